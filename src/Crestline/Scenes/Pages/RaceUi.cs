using System.Globalization;
using System.Numerics;
using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;
using Crestline.Platform;
using Crestline.Race;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>
/// Builds the race scene's screen: the page manager with its canvas, the head-up display (race header,
/// coins, pause button, fuel gauge, the four driving buttons) and the pages of a race (pause, settings,
/// level complete, level failed, crash, loading). The head-up display is drawn first, so an open page
/// covers it and takes the pointer from it.
/// </summary>
public static class RaceUi
{
    /// <summary>Resting scale of the accelerator; pressing it tweens to 0.7 and back to this.</summary>
    public const float AcceleratorScale = 0.8f;

    /// <summary>Resting scale of the brake; pressing it tweens to 0.6 and back to this.</summary>
    public const float BrakeScale = 0.7f;

    /// <summary>Colour of the full fuel bar; the controls raise its red channel as the tank empties.</summary>
    public static readonly Color FuelColor = new(0f, 0.8f, 0.22f);

    /// <summary>Builds the screen of the race of level <paramref name="level"/> into <paramref name="scene"/>; level 0 is a race of no level (the endless run), without the tutorial.</summary>
    public static RaceUiParts Build(Scene scene, int level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var icons = UiSprites.Shared;
        var root = new GameObject("UI");
        var manager = root.AddComponent<UIManager>();
        root.AddComponent<RaceBackKey>();
        var canvasObject = new GameObject("PageCanvas");
        canvasObject.Transform.SetParent(root.Transform, false);
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;

        // Under everything else, so the head-up display and the pages draw over the slides.
        if (level > 0)
        {
            TutorialPanel.Build(canvas, manager, icons);
        }

        var hud = new GameObject("Hud");
        hud.Transform.SetParent(canvas, false);
        var hudGroup = hud.AddComponent<CanvasGroup>();
        var (header, timePanel, levelTag) = BuildHeader(hud.Transform, icons, level);
        var (controls, drivingButtons, gauge, notice) = BuildControls(hud.Transform, icons);
        // The head-up display keeps to the window's corners and edges, whatever its shape.
        var topLeft = UiKit.Edge(hud.Transform, "TopLeft", -1f, 1f);
        var hudCoins = CoinsPill.Build(topLeft, "Coins", new Vector2(252f, 656f), 220f, icons.Coin, 58f);
        var feedback = BuildFeedback(hud, topLeft, hudCoins, gauge);
        var pauseButton = UiKit.RoundButton(topLeft, "PauseButton", new Vector2(66f, 656f), 84f, UiTone.Orange, icons.Pause);
        pauseButton.OnClick += () => UIManager.Instance?.ShowPause();

        // The arrow keys drive the truck, so the keyboard focus never lands on the head-up display.
        pauseButton.Navigable = false;

        var pause = RacePages.Pause(canvas, icons);
        var setting = RacePages.Setting(canvas, icons);
        var complete = EndPages.LevelComplete(canvas, icons);
        var fail = EndPages.Fail(canvas, icons);
        var crash = RacePages.Crash(canvas, icons);
        var loading = RacePages.Loading(canvas, icons);
        complete.GameObject.AddComponent<HudCover>().Hud = hudGroup;
        fail.GameObject.AddComponent<HudCover>().Hud = hudGroup;
        ServicePages.Rate(canvas, ServiceSettings.Current.PackageId);
        ServicePages.Share(canvas);
        ServicePages.MoreGamesPanel(canvas);
        CoinsAddedPage.Build(canvas, icons);
        NoticeBanner.Build(canvas);

        manager.Pause = pause.GameObject;
        manager.Setting = setting.GameObject;
        manager.LevelComplete = complete.GameObject;
        manager.Fail = fail.GameObject;
        manager.Crash = crash.GameObject;
        manager.Loading = loading;
        manager.Header = header.GameObject;
        manager.showingpage = DefaultPage.None;
        manager.ShowHeader = true;
        manager.allCoinsStatus =
        [
            hudCoins,
            complete.coins!.GetComponent<CoinsStatus>()!,
            fail.coins!.GetComponent<CoinsStatus>()!,
        ];

        var yield = YieldPanels(hud, timePanel, levelTag, hudCoins.Transform, pauseButton.Transform, gauge, notice);

        scene.Add(root);
        return new RaceUiParts(manager, controls, header, feedback, yield)
        {
            Canvas = canvas,
            Hud = hudGroup,
            LevelTag = levelTag,
            DrivingButtons = drivingButtons,
            PauseButton = pauseButton,
        };
    }

    // The top panels that turn see-through when the course passes under them; the fuel gauge keeps its out-of-fuel notice.
    private static HudYield YieldPanels(GameObject hud, Transform timePanel, Transform levelTag, Transform coins, Transform pauseButton, Transform gauge, GameObject notice)
    {
        var yield = hud.AddComponent<HudYield>();
        foreach (var (panel, keeper) in new[]
        {
            (timePanel, (GameObject?)null),
            (levelTag, null),
            (coins, null),
            (pauseButton, null),
            (gauge, notice),
        })
        {
            yield.Panels.Add((panel.GameObject.GetComponent<RectTransform>()!, panel.GameObject.AddComponent<CanvasGroup>(), keeper));
        }

        return yield;
    }

    /// <summary>Leaves the race for the garage of the menu scene.</summary>
    public static void OpenGarage()
    {
        UIManager._startPage = pageToShow.upgrade;
        SceneManager.LoadScene(SceneNames.Menu);
    }

    /// <summary>The pickup feedback: the "+10" beside the coins display and the flash over the fuel gauge.</summary>
    private static PickupFeedback BuildFeedback(GameObject hud, Transform topLeft, CoinsStatus coins, Transform gauge)
    {
        var feedback = hud.AddComponent<PickupFeedback>();
        feedback.CoinsDisplay = coins.GameObject;

        // Beside the display, not inside it: the display's only label is its balance.
        var gain = UiKit.Title(topLeft, "CoinGain", new Vector2(410f, 650f), new Vector2(110f, 50f), "+10", 38f, UiKit.Tone(UiTone.Orange).Rim);
        gain.Color = UiKit.Gold;
        feedback.CoinGain = gain;

        var flash = UiKit.Node(gauge, "Flash", new Vector2(22f, 0f), new Vector2(298f, 50f)).AddComponent<Image>();
        flash.Color = new Color(1f, 1f, 0.75f, 0.85f);
        flash.CornerRadius = 25f;
        flash.ShadowColor = new Color(1f, 0.95f, 0.5f, 0.6f);
        flash.ShadowOffset = Vector2.Zero;
        flash.ShadowSoftness = 18f;
        flash.RaycastTarget = false;
        feedback.FuelFlash = flash;
        return feedback;
    }

    // The header, with the timer's panel and the level's tag that yield to the course.
    private static (Header Header, Transform TimePanel, Transform LevelTag) BuildHeader(Transform hud, UiSprites icons, int level)
    {
        var go = new GameObject("Header");
        go.Transform.SetParent(hud, false);
        var header = go.AddComponent<Header>();

        var top = UiKit.Edge(go.Transform, "Top", 0f, 1f);
        var pill = UiKit.Pill(top, "TimePanel", new Vector2(640f, 664f), new Vector2(268f, 64f));
        UiKit.Icon(pill.Transform, "Clock", new Vector2(-98f, 0f), 44f, icons.Clock, UiKit.Gold);
        header._time = UiKit.Label(pill.Transform, "Time", new Vector2(22f, 0f), new Vector2(200f, 64f), Header.TimeText(0), 36f);
        var tag = UiKit.Pill(top, "LevelTag", new Vector2(640f, 614f), new Vector2(150f, 34f));
        UiKit.Label(tag.Transform, "Level", Vector2.Zero, new Vector2(150f, 34f), "LEVEL " + level.ToString(CultureInfo.InvariantCulture), 20f, UiKit.Gold);

        // Under the timer and the level tag: the split against the best run, then the gap to the rival.
        var splits = go.AddComponent<SplitTimes>();
        splits.GhostLine = UiKit.Title(go.Transform, "GhostSplit", new Vector2(640f, 570f), new Vector2(300f, 44f), string.Empty, 34f);
        splits.RivalLine = UiKit.Title(go.Transform, "RivalGap", new Vector2(640f, 532f), new Vector2(300f, 36f), string.Empty, 26f);

        var counter = UiKit.Title(go.Transform, "StartCounter", new Vector2(640f, 490f), new Vector2(640f, 280f), string.Empty, 200f, UiKit.Tone(UiTone.Orange).Rim);
        counter.Color = UiKit.Gold;
        header.startcounter = counter;
        return (header, pill.Transform, tag.Transform);
    }

    // The driving controls, with the group of their four buttons, the fuel gauge and its out-of-fuel notice.
    private static (MobileControls Controls, GameObject Buttons, Transform Gauge, GameObject OutOfFuel) BuildControls(Transform hud, UiSprites icons)
    {
        var go = new GameObject("Controls");
        go.Transform.SetParent(hud, false);
        var mc = go.AddComponent<MobileControls>();

        // The four buttons share a group, which fades them while the player drives with keys or a gamepad.
        var buttons = new GameObject("DrivingButtons");
        buttons.Transform.SetParent(go.Transform, false);
        var fade = buttons.AddComponent<DrivingButtonsFade>();
        fade.Group = buttons.AddComponent<CanvasGroup>();
        var left = UiKit.Edge(buttons.Transform, "BottomLeft", -1f, -1f);
        var right = UiKit.Edge(buttons.Transform, "BottomRight", 1f, -1f);
        var leanBack = DrivingButton(left, "LeanBack", new Vector2(112f, 122f), 178f, UiTone.Blue, icons.LeanBack, "Lean back", "\u2190 / A");
        var leanForward = DrivingButton(left, "LeanForward", new Vector2(306f, 122f), 178f, UiTone.Blue, icons.LeanForward, "Lean forward", "\u2192 / D");
        var brake = DrivingButton(right, "Brake", new Vector2(990f, 112f), 232f, UiTone.Red, icons.BrakePedal, "Brake", "\u2193 / S");
        var gas = DrivingButton(right, "Accelerate", new Vector2(1168f, 132f), 232f, UiTone.Green, icons.GasPedal, "Gas", "\u2191 / W");
        UiKit.SetScale(brake.GameObject, BrakeScale);
        UiKit.SetScale(gas.GameObject, AcceleratorScale);

        gas.OnPress += mc.Accelerate;
        gas.OnRelease += mc.AccRelease;
        brake.OnPress += mc.BrakePressed;
        brake.OnRelease += mc.BrakeRelease;
        leanBack.OnPress += mc.LeftLeanPress;
        leanBack.OnRelease += mc.LeftLeanRelease;
        leanForward.OnPress += mc.RightLeanPress;
        leanForward.OnRelease += mc.RightLeanRelease;
        mc.acclr = gas.GameObject;
        mc.brke = brake.GameObject;
        mc.llean = leanBack.GameObject;
        mc.rlean = leanForward.GameObject;

        var (gauge, notice) = BuildFuelGauge(go.Transform, icons);
        return (mc, buttons, gauge, notice);
    }

    /// <summary>A driving button: pedal or arrow, its name, and a chip with its keys below.</summary>
    private static Button DrivingButton(Transform parent, string name, Vector2 position, float size, UiTone tone, Engine.Rendering.Sprite icon, string caption, string keys)
    {
        var button = UiKit.Button(parent, name, position, new Vector2(size, size), tone, icon, caption, size * (caption.Length > 8 ? 0.13f : 0.17f), size * 0.24f, clickSound: false);
        button.FadeDuration = 0.05f;
        button.Navigable = false;
        var chip = UiKit.Pill(button.Transform, "Keys", new Vector2(0f, (-size / 2f) + 2f), new Vector2(size * 0.56f, size * 0.17f));
        chip.RaycastTarget = false;
        UiKit.Label(chip.Transform, "Label", Vector2.Zero, chip.RectTransform!.Size, keys, size * 0.115f, new Color(1f, 1f, 1f, 0.92f));
        return button;
    }

    /// <summary>The fuel gauge: a can, a trough and the bar (named <see cref="MobileControls.FuelBarName"/>), whose first child is the out-of-fuel notice.</summary>
    private static (Transform Gauge, GameObject OutOfFuel) BuildFuelGauge(Transform controls, UiSprites icons)
    {
        var gauge = UiKit.Node(UiKit.Edge(controls, "TopRight", 1f, 1f), "FuelGauge", new Vector2(1080f, 656f), new Vector2(330f, 64f));
        var trough = UiKit.Pill(gauge.Transform, "Trough", new Vector2(22f, 0f), new Vector2(286f, 42f));
        trough.RaycastTarget = false;

        var bar = UiKit.Node(gauge.Transform, MobileControls.FuelBarName, new Vector2(-114f, 0f), new Vector2(266f, 26f));
        bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var fill = bar.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.Color = FuelColor;
        fill.CornerRadius = 13f;
        fill.RaycastTarget = false;

        // The notice hangs from the bar, but shows in the middle of the screen.
        var notice = UiKit.Node(bar.Transform, "OutOfFuel", new Vector2(640f, 500f) - new Vector2(966f, 656f), new Vector2(470f, 96f));

        // The notice belongs in the middle of the screen, not with the gauge in its corner.
        GameHost.Current.Ui.AnchorToEdge(notice.Transform, new Vector2(-1f, -1f));
        var band = notice.AddComponent<Image>();
        var (top, bottom, rim) = UiKit.Tone(UiTone.Red);
        band.Color = top;
        band.GradientBottom = bottom;
        band.CornerRadius = 30f;
        band.OutlineWidth = 4f;
        band.OutlineColor = rim;
        band.ShadowColor = UiKit.DropShadow;
        band.ShadowOffset = new Vector2(0f, -8f);
        band.ShadowSoftness = 16f;
        band.RaycastTarget = false;
        UiKit.Icon(notice.Transform, "Can", new Vector2(-180f, 2f), 70f, icons.FuelCan);
        UiKit.Title(notice.Transform, "Label", new Vector2(38f, 0f), new Vector2(380f, 96f), "OUT OF FUEL!", 48f, rim);
        notice.SetActive(false);

        var gloss = UiKit.Node(gauge.Transform, "Gloss", new Vector2(22f, 7f), new Vector2(270f, 12f)).AddComponent<Image>();
        gloss.Color = new Color(1f, 1f, 1f, 0.3f);
        gloss.GradientBottom = new Color(1f, 1f, 1f, 0.05f);
        gloss.CornerRadius = 6f;
        gloss.RaycastTarget = false;
        UiKit.Icon(gauge.Transform, "Can", new Vector2(-138f, 2f), 62f, icons.FuelCan);
        return (gauge.Transform, notice);
    }
}
