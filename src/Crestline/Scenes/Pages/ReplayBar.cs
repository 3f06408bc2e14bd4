using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Turns a race screen into the screen of a replay: the driving buttons, the pause button and the tutorial
/// go, a "REPLAY" tag takes the pause button's corner, and a bar along the bottom holds restart, pause and
/// play, the speed and leave, over a line of how far the replay has played.
/// </summary>
public static class ReplayBar
{
    /// <summary>Names of the bar's buttons, for tests and the focus.</summary>
    public const string RestartName = "ReplayRestart";

    /// <summary>The pause and play button.</summary>
    public const string PauseName = "ReplayPause";

    /// <summary>The speed button.</summary>
    public const string SpeedName = "ReplaySpeed";

    /// <summary>The leave button.</summary>
    public const string LeaveName = "ReplayLeave";

    /// <summary>Builds the replay's controls over the race screen <paramref name="ui"/>.</summary>
    public static ReplayControls Build(RaceUiParts ui, UiSprites icons)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(icons);
        var hud = ui.Hud.Transform;
        ui.DrivingButtons.SetActive(false);
        ui.PauseButton.GameObject.SetActive(false);
        ui.Manager.helpsPanel?.SetActive(false);
        ui.Manager.helpsPanel = null;

        UiKit.Ribbon(hud, "ReplayTag", new Vector2(74f, 656f), new Vector2(124f, 46f), UiTone.Red, "REPLAY", 24f);

        var bar = UiKit.Node(hud, "ReplayBar", new Vector2(640f, 80f), new Vector2(600f, 140f));
        var controls = bar.AddComponent<ReplayControls>();
        var back = UiKit.Pill(bar.Transform, "Back", new Vector2(0f, -8f), new Vector2(520f, 108f));
        back.RaycastTarget = false;

        var track = UiKit.Node(bar.Transform, "Track", new Vector2(0f, 70f), new Vector2(560f, 12f)).AddComponent<Image>();
        track.Color = new Color(0f, 0f, 0f, 0.45f);
        track.CornerRadius = 6f;
        track.RaycastTarget = false;
        var fill = UiKit.Node(track.Transform, "Played", new Vector2(-280f, 0f), new Vector2(560f, 12f));
        fill.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var played = fill.AddComponent<Image>();
        played.Type = ImageType.Filled;
        played.Color = UiKit.Gold;
        played.CornerRadius = 6f;
        played.RaycastTarget = false;
        controls.Progress = played;
        controls.Clock = UiKit.Label(bar.Transform, "Clock", new Vector2(0f, 96f), new Vector2(320f, 30f), string.Empty, 22f);

        var restart = UiKit.RoundButton(bar.Transform, RestartName, new Vector2(-180f, -8f), 80f, UiTone.Blue, icons.Replay);
        var pause = UiKit.RoundButton(bar.Transform, PauseName, new Vector2(-70f, -8f), 90f, UiTone.Green, icons.Pause, out var pauseIcon);
        var speed = UiKit.Button(bar.Transform, SpeedName, new Vector2(60f, -8f), new Vector2(124f, 76f), UiTone.Purple, label: "1x", fontSize: 36f);
        var leave = UiKit.RoundButton(bar.Transform, LeaveName, new Vector2(184f, -8f), 80f, UiTone.Red, icons.Close);
        controls.PlayPauseIcon = pauseIcon;
        controls.PauseSprite = icons.Pause;
        controls.PlaySprite = icons.Play;
        controls.SpeedLabel = speed.GetComponentInChildren<Text>();
        restart.OnClick += controls.Restart;
        pause.OnClick += controls.TogglePause;
        speed.OnClick += controls.CycleSpeed;
        leave.OnClick += controls.Leave;

        var end = UiKit.Panel(hud, "ReplayEnd", new Vector2(640f, 380f), new Vector2(480f, 170f));
        end.RaycastTarget = false;
        var title = UiKit.Title(end.Transform, "Title", new Vector2(0f, 34f), new Vector2(440f, 60f), "REPLAY OVER", 46f, UiKit.Tone(UiTone.Orange).Rim);
        title.Color = UiKit.Gold;
        controls.EndLine = UiKit.Label(end.Transform, "Outcome", new Vector2(0f, -34f), new Vector2(440f, 50f), string.Empty, 34f);
        controls.EndPanel = end.GameObject;
        return controls;
    }
}
