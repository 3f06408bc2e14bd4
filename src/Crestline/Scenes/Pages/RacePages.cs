using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Pages;

/// <summary>Builders of the race's pop-up pages: pause, settings, crash and loading. Each page is built hidden.</summary>
public static class RacePages
{
    /// <summary>The pause page: continue, restart, home, and the way to the settings.</summary>
    public static Pause Pause(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Pause");
        var pause = page.AddComponent<Pause>();
        UiKit.Backdrop(page.Transform);
        var panel = UiKit.Panel(page.Transform, "PausePanel", new Vector2(640f, 340f), new Vector2(600f, 410f));
        page.AddComponent<PagePop>().target = panel.GameObject;
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 200f), new Vector2(340f, 86f), UiTone.Orange, "PAUSED", 50f);

        var home = UiKit.RoundButton(p, "Home", new Vector2(-182f, 52f), 112f, UiTone.Orange, icons.Home);
        var resume = UiKit.RoundButton(p, "Continue", new Vector2(0f, 62f), 156f, UiTone.Green, icons.Play);
        var replay = UiKit.RoundButton(p, ButtonNames.Replay, new Vector2(182f, 52f), 112f, UiTone.Blue, icons.Replay);
        Caption(p, new Vector2(-182f, -22f), "HOME");
        Caption(p, new Vector2(0f, -32f), "CONTINUE");
        Caption(p, new Vector2(182f, -22f), "RESTART");
        var settings = UiKit.RoundButton(p, "Settings", new Vector2(262f, 166f), 78f, UiTone.Blue, icons.Gear);

        var plate = UiKit.Plate(p, "Keys", new Vector2(0f, -136f), new Vector2(520f, 96f));
        UiKit.Label(plate.Transform, "Line1", new Vector2(0f, 20f), new Vector2(500f, 34f), "\u2191 W  gas        \u2193 S  brake        Esc  pause", 21f, UiKit.TextDark);
        UiKit.Label(plate.Transform, "Line2", new Vector2(0f, -18f), new Vector2(500f, 34f), "\u2190 A  lean back        \u2192 D  lean forward", 21f, UiKit.TextDark);

        resume.OnClick += pause.OnContinueClick;
        home.OnClick += pause.OnHomeClick;
        replay.OnClick += pause.OnReplayClick;
        settings.OnClick += () => UIManager.Instance?.ShowSettings();
        return pause;
    }

    /// <summary>
    /// The settings page: the sound switch (its two faces) and a back button. In a race the page is opened
    /// from the pause page, so back returns there, with the game still paused.
    /// </summary>
    public static Setting Setting(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Setting");
        var setting = page.AddComponent<Setting>();
        UiKit.Backdrop(page.Transform);
        var back = SettingsPanel(page.Transform, setting, icons);
        back.OnClick += () => UIManager.Instance?.ShowPause();
        return setting;
    }

    /// <summary>The settings pop-up on <paramref name="page"/>: title, the sound switch wired to <paramref name="setting"/>; returns its back button, unbound.</summary>
    internal static Button SettingsPanel(Transform page, Setting setting, UiSprites icons)
    {
        var panel = UiKit.Panel(page, "SettingPanel", new Vector2(640f, 344f), new Vector2(560f, 370f));
        page.GameObject.AddComponent<PagePop>().target = panel.GameObject;
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 184f), new Vector2(360f, 86f), UiTone.Orange, "SETTINGS", 48f);

        var row = UiKit.Plate(p, "SoundRow", new Vector2(0f, 44f), new Vector2(480f, 120f));
        UiKit.Icon(row.Transform, "Speaker", new Vector2(-180f, 8f), 66f, icons.SpeakerOn, UiKit.TextDark);
        UiKit.Label(row.Transform, "Name", new Vector2(-62f, 16f), new Vector2(150f, 44f), "SOUND", 34f, UiKit.TextDark, TextAlignment.Left);
        UiKit.Label(row.Transform, "Hint", new Vector2(-62f, -22f), new Vector2(170f, 30f), "music and effects", 18f, UiKit.TextDark.WithAlpha(0.7f), TextAlignment.Left, bold: false);
        var on = Switch(row.Transform, "OnBtn", UiTone.Green, "ON", knobRight: true);
        var off = Switch(row.Transform, "OffBtn", UiTone.Grey, "OFF", knobRight: false);
        setting.OnBtn = on.GameObject;
        setting.OffBtn = off.GameObject;
        on.OnClick += setting.Off_Click;
        off.OnClick += setting.On_Click;

        return UiKit.Button(p, ButtonNames.Back, new Vector2(0f, -112f), new Vector2(240f, 84f), UiTone.Orange, icons.Back, "BACK", 34f);
    }

    /// <summary>The crash pop-up: its heading, resume, watch-video and close.</summary>
    public static Crash Crash(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Crash");
        var crash = page.AddComponent<Crash>();
        UiKit.Backdrop(page.Transform, 1.25f);
        var panel = UiKit.Panel(page.Transform, "Popup", new Vector2(640f, 322f), new Vector2(580f, 390f));
        var p = panel.Transform;
        var (_, _, redRim) = UiKit.Tone(UiTone.Red);
        var head = UiKit.Title(p, "Head", new Vector2(0f, 244f), new Vector2(760f, 90f), "OH NO! YOU CRASHED!", 58f, redRim);
        head.Color = Color.FromHex("#FFE3D6");

        UiKit.Icon(p, "Cone", new Vector2(-196f, 92f), 110f, icons.Cone);
        UiKit.Label(p, "Question", new Vector2(50f, 104f), new Vector2(400f, 40f), "Back on the course?", 32f);
        UiKit.Label(p, "Hint", new Vector2(50f, 66f), new Vector2(400f, 30f), "a fresh truck, just behind the wreck", 20f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        var resume = UiKit.Button(p, "Resume", new Vector2(0f, -26f), new Vector2(330f, 96f), UiTone.Green, icons.Play, "RESUME", 40f);
        var video = UiKit.Button(p, "WatchVideo", new Vector2(0f, -134f), new Vector2(330f, 76f), UiTone.Purple, icons.Video, "WATCH VIDEO +50", 24f);
        var close = UiKit.RoundButton(p, "Close", new Vector2(266f, 170f), 78f, UiTone.Red, icons.Close);

        crash.Head = head;
        crash.popup = panel.GameObject;
        crash.close = close.GameObject;
        resume.OnClick += crash.ResumeLevelClick;
        video.OnClick += crash.WatchVideoToResume;
        close.OnClick += crash.OnCloseClick;
        return crash;
    }

    /// <summary>The loading page: a full-screen card with a truck and a breathing "LOADING..." label.</summary>
    public static GameObject Loading(Transform canvas, UiSprites icons)
    {
        var page = UiKit.Page(canvas, "Loading");
        var card = UiKit.Node(page.Transform, "Card", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height)).AddComponent<Image>();
        card.Color = UiKit.Night;
        card.GradientBottom = UiKit.Ink;
        UiKit.Icon(page.Transform, "Glow", new Vector2(640f, 400f), 420f, icons.Glow, UiKit.Gold.WithAlpha(0.35f));
        UiKit.Icon(page.Transform, "Truck", new Vector2(640f, 400f), 220f, icons.Truck, UiKit.Gold);
        var label = UiKit.Title(page.Transform, "Label", new Vector2(640f, 250f), new Vector2(600f, 70f), "LOADING...", 48f);
        var fade = label.GameObject.AddComponent<CrossFade>();
        fade.loop = true;
        fade.delayTime = 0.1f;
        fade.duration = 0.6f;
        fade.waitTime = 0.6f;
        return page;
    }

    private static void Caption(Transform parent, Vector2 position, string text) =>
        UiKit.Label(parent, text + "Caption", position, new Vector2(180f, 30f), text, 22f, new Color(1f, 1f, 1f, 0.92f));

    /// <summary>One face of the sound switch: a pill with its knob on one side and its state on the other.</summary>
    private static Button Switch(Transform parent, string name, UiTone tone, string state, bool knobRight)
    {
        var face = UiKit.Button(parent, name, new Vector2(150f, 0f), new Vector2(150f, 72f), tone, cornerRadius: 36f);
        var side = knobRight ? 1f : -1f;
        var knob = UiKit.Node(face.Transform, "Knob", new Vector2(side * 38f, 3f), new Vector2(52f, 52f)).AddComponent<Image>();
        knob.Color = Color.White;
        knob.GradientBottom = Color.FromHex("#D5DDEA");
        knob.CornerRadius = 26f;
        knob.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        knob.ShadowOffset = new Vector2(0f, -3f);
        knob.ShadowSoftness = 6f;
        knob.RaycastTarget = false;
        UiKit.Title(face.Transform, "State", new Vector2(-side * 26f, 3f), new Vector2(80f, 60f), state, 28f, UiKit.Tone(tone).Rim);
        return face;
    }
}
