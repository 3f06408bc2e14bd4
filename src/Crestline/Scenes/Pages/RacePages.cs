/*
 * Builds the race's pop-ups as object trees and wires each to the component that runs it: Pause,
 * Setting, Crash or LoadingCover. The page methods lay out a panel, store the parts the component
 * needs and bind button clicks to it; the settings panel is a method of its own, so its caller
 * decides where the back button leads. The loading page has two forms from one private builder:
 * without a cover it gets components that animate it, and with one its moving parts are handed to
 * the cover instead. Small helpers draw the repeated rows, switches, sliders and captions.
 */
using System.Numerics;
using Crestline.Art;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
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
        // The target is the panel and not the page, so the backdrop is left out of the pop effect.
        page.AddComponent<PagePop>().Target = panel.GameObject;
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 200f), new Vector2(340f, 86f), UiTone.Orange, "PAUSED", 50f);

        var home = UiKit.RoundButton(p, "Home", new Vector2(-182f, 52f), 112f, UiTone.Orange, icons.Home);
        var resume = UiKit.RoundButton(p, "Continue", new Vector2(0f, 62f), 156f, UiTone.Green, icons.Play);
        // The name comes from a shared constant, unlike the literals beside it, so a rename
        // belongs in ButtonNames and not here.
        var replay = UiKit.RoundButton(p, ButtonNames.Replay, new Vector2(182f, 52f), 112f, UiTone.Blue, icons.Replay);
        // Captions are placed by the lower edge of their buttons. The side buttons end at 52 - 56
        // = -4 and their captions start at -7; the larger middle one ends at 62 - 78 = -16 and its
        // caption starts at -17. Resizing a button means moving its caption.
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
        // The manager is looked up at each click and not when the page is built, so it may be
        // created later; with no manager the click does nothing.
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
        // SettingsPanel leaves the back button without a handler, and this page binds it to the
        // pause page. Another caller can send it elsewhere.
        var back = SettingsPanel(page.Transform, setting, icons);
        back.OnClick += () => UIManager.Instance?.ShowPause();
        return setting;
    }

    /// <summary>The settings pop-up on <paramref name="page"/>: title, the sound switch wired to <paramref name="setting"/>; returns its back button, unbound.</summary>
    internal static Button SettingsPanel(Transform page, Setting setting, UiSprites icons)
    {
        var panel = UiKit.Panel(page, "SettingPanel", new Vector2(640f, 338f), new Vector2(640f, 600f));
        page.GameObject.AddComponent<PagePop>().Target = panel.GameObject;
        var p = panel.Transform;
        UiKit.Ribbon(p, "Title", new Vector2(0f, 298f), new Vector2(360f, 86f), UiTone.Orange, "SETTINGS", 48f);

        // The five rows step down by 88 from 196 to -156, and the back button follows one more
        // step below at -244. Rows are 84 high, which leaves gaps of 4, so a new row means
        // shifting the rest or enlarging the panel.
        var row = SettingsRow(p, "SoundRow", 196f, icons.SpeakerOn, "SOUND", "music and effects");
        // Both faces are built at the same spot on the row, and neither is hidden here. The
        // Setting component receives both objects and has to show just the one that matches the
        // current state.
        var on = Switch(row, "OnBtn", UiTone.Green, "ON", knobRight: true);
        var off = Switch(row, "OffBtn", UiTone.Grey, "OFF", knobRight: false);
        setting.OnBtn = on.GameObject;
        setting.OffBtn = off.GameObject;
        // The handlers are crossed on purpose: a face shows the present state, so clicking ON asks
        // for sound off and clicking OFF asks for it on.
        on.OnClick += setting.Off_Click;
        off.OnClick += setting.On_Click;

        // Arguments are evaluated from left to right, so the row is built and musicHint assigned
        // before it is passed as the third argument. The "100%" is only a starting text, and the
        // slider gets that label to show its value. The lambda reads the current volume when
        // called, while Changed carries a new value back to SoundVolumes.
        setting.MusicSlider = Slider(SettingsRow(p, "MusicRow", 108f, icons.SpeakerOn, "MUSIC", "100%", out var musicHint), "MusicSlider", musicHint, () => SoundVolumes.Music.Volume);
        setting.MusicSlider.Changed += SoundVolumes.SetMusic;
        setting.EffectsSlider = Slider(SettingsRow(p, "EffectsRow", 20f, icons.Star, "EFFECTS", "100%", out var effectsHint), "EffectsSlider", effectsHint, () => SoundVolumes.Effects.Volume);
        setting.EffectsSlider.Changed += SoundVolumes.SetEffects;

        var ghost = SettingsRow(p, "GhostRow", -68f, icons.Truck, "GHOST", "your best run beside you");
        var ghostOn = Switch(ghost, "GhostOnBtn", UiTone.Green, "ON", knobRight: true);
        var ghostOff = Switch(ghost, "GhostOffBtn", UiTone.Grey, "OFF", knobRight: false);
        setting.GhostOnBtn = ghostOn.GameObject;
        setting.GhostOffBtn = ghostOff.GameObject;
        // The argument is the state being asked for, the opposite of the face clicked: ON passes
        // false and OFF passes true. The full-screen switch below follows the same rule.
        ghostOn.OnClick += () => setting.Ghost_Click(false);
        ghostOff.OnClick += () => setting.Ghost_Click(true);

        var screen = SettingsRow(p, "ScreenRow", -156f, icons.Grid, "FULL SCREEN", "or press F11");
        var fullOn = Switch(screen, "FullOnBtn", UiTone.Green, "ON", knobRight: true);
        var fullOff = Switch(screen, "FullOffBtn", UiTone.Grey, "OFF", knobRight: false);
        setting.FullOnBtn = fullOn.GameObject;
        setting.FullOffBtn = fullOff.GameObject;
        fullOn.OnClick += () => setting.FullScreen_Click(false);
        fullOff.OnClick += () => setting.FullScreen_Click(true);

        return UiKit.Button(p, ButtonNames.Back, new Vector2(0f, -244f), new Vector2(240f, 80f), UiTone.Orange, icons.Back, "BACK", 34f);
    }

    /// <summary>One row of the settings panel: a plate with an icon, a name and a line under it; returns the plate.</summary>
    private static Transform SettingsRow(Transform panel, string name, float y, Engine.Rendering.Sprite icon, string title, string hint) =>
        SettingsRow(panel, name, y, icon, title, hint, out _);

    /// <summary>A row of the settings panel whose line under the name (<paramref name="line"/>) shows a value.</summary>
    private static Transform SettingsRow(Transform panel, string name, float y, Engine.Rendering.Sprite icon, string title, string hint, out Text line)
    {
        // The left part of the row is for the icon and texts and the right part for a control. The
        // texts are 180 wide around -130, so they end at -40, exactly where a slider's 320-wide
        // node around 120 begins. Longer texts need room taken from the control.
        var row = UiKit.Plate(panel, name, new Vector2(0f, y), new Vector2(580f, 84f));
        UiKit.Icon(row.Transform, "Icon", new Vector2(-248f, 0f), 50f, icon, UiKit.TextDark);
        UiKit.Label(row.Transform, "Name", new Vector2(-130f, 12f), new Vector2(180f, 36f), title, 28f, UiKit.TextDark, TextAlignment.Left);
        line = UiKit.Label(row.Transform, "Hint", new Vector2(-130f, -20f), new Vector2(180f, 26f), hint, 17f, UiKit.TextDark.WithAlpha(0.7f), TextAlignment.Left, bold: false);
        return row.Transform;
    }

    /// <summary>A volume slider on a settings row: minus, the track with its fill and knob, plus; the row's line <paramref name="value"/> shows the value.</summary>
    private static VolumeSlider Slider(Transform row, string name, Text value, Func<float> read)
    {
        var go = UiKit.Node(row, name, new Vector2(120f, 0f), new Vector2(320f, 84f));
        var slider = go.AddComponent<VolumeSlider>();
        // The slider is given a way to ask for the volume, not a number fixed at build time, so it
        // can follow changes made elsewhere.
        slider.Read = read;
        slider.ValueText = value;

        // The step buttons are 56 wide at -128 and 128, so their inner edges lie at -100 and 100.
        // The track ends at 90 on either side, and the invisible grip at 98, which leaves 2 before
        // it would cover the buttons.
        var minus = StepButton(go.Transform, "Minus", -128f, plus: false);
        var plus = StepButton(go.Transform, "Plus", 128f, plus: true);
        minus.OnClick += slider.Down;
        plus.OnClick += slider.Up;

        var track = UiKit.Pill(go.Transform, "Track", Vector2.Zero, new Vector2(180f, 22f));
        // The pill itself becomes a button so that it can be pressed, but it is kept out of
        // navigation.
        var trackButton = track.GameObject.AddComponent<Button>();
        trackButton.TargetGraphic = track;
        trackButton.Navigable = false;
        slider.Track = trackButton;

        // A taller invisible strip over the track, so the pointer need not hit the thin bar exactly.
        var grip = UiKit.Node(track.Transform, "Grip", Vector2.Zero, new Vector2(196f, 56f)).AddComponent<Image>();
        grip.Color = Color.Clear;

        var bar = UiKit.Node(track.Transform, "Fill", new Vector2(-84f, 0f), new Vector2(168f, 12f));
        // With the pivot on the left edge, the x of -84 marks where the bar starts, so it runs
        // from -84 to 84 and leaves 6 free at each end of the track. A centred pivot would place
        // it from -168 to 0.
        bar.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        var fill = bar.AddComponent<Image>();
        var (top, bottom, _) = UiKit.Tone(UiTone.Green);
        // A filled image can be drawn in part, so the slider can show its level through
        // slider.Fill without resizing the bar.
        fill.Type = ImageType.Filled;
        fill.Color = top;
        fill.GradientBottom = bottom;
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        slider.Fill = fill;

        // The centre is only a starting place and stands for no volume; the slider positions the
        // knob through slider.Knob.
        var knob = UiKit.Node(track.Transform, "Knob", Vector2.Zero, new Vector2(34f, 34f));
        var face = knob.AddComponent<Image>();
        face.Color = Color.White;
        face.GradientBottom = Color.FromHex("#D5DDEA");
        face.CornerRadius = 17f;
        face.OutlineWidth = 2f;
        face.OutlineColor = UiKit.PanelRim.WithAlpha(0.6f);
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        face.ShadowOffset = new Vector2(0f, -3f);
        face.ShadowSoftness = 6f;
        // The knob lets the pointer through, so a press on it still reaches the grip and track
        // beneath.
        face.RaycastTarget = false;
        slider.Knob = knob.GetComponent<RectTransform>();
        return slider;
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
        // The heading stands above the panel, not in it: its box ends at 244 - 45 = 199, just over
        // the panel's top edge at 195. That is why it can be 760 wide on a panel of 580.
        var head = UiKit.Title(p, "Head", new Vector2(0f, 244f), new Vector2(760f, 90f), "OH NO! YOU CRASHED!", 58f, redRim);
        head.Color = Color.FromHex("#FFE3D6");

        UiKit.Icon(p, "Cone", new Vector2(-196f, 92f), 110f, icons.Cone);
        UiKit.Label(p, "Question", new Vector2(50f, 104f), new Vector2(400f, 40f), "Back on the course?", 32f);
        UiKit.Label(p, "Hint", new Vector2(50f, 66f), new Vector2(400f, 30f), "a fresh truck, just behind the wreck", 20f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        var resume = UiKit.Button(p, "Resume", new Vector2(0f, -26f), new Vector2(330f, 96f), UiTone.Green, icons.Play, "RESUME", 40f);
        // The +50 is only text on the button. What a click gives is up to
        // crash.WatchVideoToResume, so the two have to be changed together.
        var video = UiKit.Button(p, "WatchVideo", new Vector2(0f, -134f), new Vector2(330f, 76f), UiTone.Purple, icons.Video, "WATCH VIDEO +50", 24f);
        var close = UiKit.RoundButton(p, "Close", new Vector2(266f, 170f), 78f, UiTone.Red, icons.Close);

        crash.Head = head;
        // The component gets the panel without its backdrop, and the close button as an object of
        // its own, so either can be shown or hidden separately from the page.
        crash.popup = panel.GameObject;
        crash.close = close.GameObject;
        resume.OnClick += crash.ResumeLevelClick;
        video.OnClick += crash.WatchVideoToResume;
        close.OnClick += crash.OnCloseClick;
        return crash;
    }

    /// <summary>The loading page: a full-screen card with a truck driving on a scrolling road, its wheels turning, and a breathing "LOADING..." label.</summary>
    public static GameObject Loading(Transform canvas, UiSprites icons) => Loading(canvas, icons, null);

    /// <summary>
    /// The loading page kept alive across scene loads, hidden, on a canvas of its own under <paramref name="parent"/>:
    /// it moves only in the frames a long build shows, so its parts are moved by the cover, not by frames.
    /// </summary>
    public static LoadingCover BuildLoadingCover(Transform parent, UiSprites icons)
    {
        // Nothing here makes the cover outlast a scene, so the caller must pass a parent that
        // does.
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new GameObject("LoadingCover");
        holder.Transform.SetParent(parent, false);
        holder.AddComponent<Canvas>().SortingOrder = LoadingCover.SortingOrder;
        var cover = holder.AddComponent<LoadingCover>();
        // The cover component must exist before the page is built, because the builder stores the
        // wheels, road and label on it.
        cover.Page = Loading(holder.Transform, icons, cover);
        // Only the page is switched off. The holder with its canvas and the cover component stays
        // active, ready to show the page again.
        cover.Page.SetActive(false);
        return cover;
    }

    /// <summary>
    /// A null cover means a page that animates itself through attached components. With a cover
    /// those components are left out, since otherwise two drivers would move the same parts.
    /// </summary>
    private static GameObject Loading(Transform canvas, UiSprites icons, LoadingCover? cover)
    {
        var page = UiKit.Page(canvas, "Loading");
        var card = UiKit.Node(page.Transform, "Card", UiKit.Centre, new Vector2(UiKit.Width, UiKit.Height)).AddComponent<Image>();
        card.Color = UiKit.Night;
        card.GradientBottom = UiKit.Ink;
        UiKit.Icon(page.Transform, "Glow", new Vector2(640f, 400f), 420f, icons.Glow, UiKit.Gold.WithAlpha(0.35f));
        var road = UiKit.Node(page.Transform, "Road", new Vector2(640f, 322f), new Vector2(520f, 28f)).AddComponent<Image>();
        road.Sprite = MotionArt.Road;
        road.CornerRadius = 6f;
        // The road gets a new material of its own, so its scale does not touch other images. A
        // scale of 4 across repeats the texture four times over 520 units, one repeat per 130.
        road.SharedMaterial = new Material { TextureScale = new Vector2(4f, 1f) };
        road.RaycastTarget = false;
        UiKit.Icon(page.Transform, "Truck", new Vector2(640f, 400f), 220f, icons.Truck, UiKit.Gold);
        var wheels = new List<Transform>();

        // The glyph's wheels lie 21 and 26 units either side of its middle, 16 below, on its 100-unit grid.
        foreach (var (name, x) in new[] { ("RearWheel", -21f), ("FrontWheel", 26f) })
        {
            // The truck is drawn 220 wide from a 100-unit grid, hence the factor 2.2. The rear
            // wheel lands at x = 640 - 46.2 = 593.8, the front at 640 + 57.2 = 697.2, both at y =
            // 400 - 35.2 = 364.8. Their lower edge, 337.8, sits just above the road's top at 336.
            // Moving or resizing the truck means changing the centre and factor here too.
            var wheel = UiKit.Icon(page.Transform, name, new Vector2(640f + (x * 2.2f), 400f - (16f * 2.2f)), 54f, MotionArt.Wheel);
            wheels.Add(wheel.Transform);
            if (cover is null)
            {
                wheel.GameObject.AddComponent<RotateObject>().speed = -9f;
            }
        }

        var label = UiKit.Title(page.Transform, "Label", new Vector2(640f, 250f), new Vector2(600f, 70f), "LOADING...", 48f);
        if (cover is not null)
        {
            // The wheels are handed over rear first, then front, in the order of the loop above.
            // The early return then keeps the frame-driven components below off the cover's page.
            cover.Wheels = [.. wheels];
            cover.Road = road;
            cover.Label = label;
            return page;
        }

        // The rate is the cover's own constant, so both forms of the page take their road speed
        // from one place.
        road.GameObject.AddComponent<ScrollingUVs_Layers>().uvAnimationRate = LoadingCover.RoadRate;
        var fade = label.GameObject.AddComponent<CrossFade>();
        // Looping makes the label fade again and again, where a single fade would leave it still
        // during a long load.
        fade.loop = true;
        fade.delayTime = 0.1f;
        fade.duration = 0.6f;
        fade.waitTime = 0.6f;
        return page;
    }

    /// <summary>
    /// The object's name is made from the text, as in "HOMECaption", so changing the wording also
    /// renames the object.
    /// </summary>
    private static void Caption(Transform parent, Vector2 position, string text) =>
        UiKit.Label(parent, text + "Caption", position, new Vector2(180f, 30f), text, 22f, new Color(1f, 1f, 1f, 0.92f));

    /// <summary>A round minus or plus button of a slider, its sign drawn as bars.</summary>
    private static Button StepButton(Transform parent, string name, float x, bool plus)
    {
        // A radius of 28 is half of the 56 side, which makes the button round.
        var button = UiKit.Button(parent, name, new Vector2(x, 0f), new Vector2(56f, 56f), UiTone.Blue, cornerRadius: 28f);
        // A plus is two crossed bars, 24 by 6 and 6 by 24, and a minus is the first alone. The
        // bars ignore the pointer, so a click on the sign goes to the button.
        foreach (var size in plus ? new[] { new Vector2(24f, 6f), new Vector2(6f, 24f) } : [new Vector2(24f, 6f)])
        {
            var bar = UiKit.Node(button.Transform, "Sign", new Vector2(0f, 3f), size).AddComponent<Image>();
            bar.Color = Color.White;
            bar.CornerRadius = 3f;
            bar.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>One face of the sound switch: a pill with its knob on one side and its state on the other.</summary>
    private static Button Switch(Transform parent, string name, UiTone tone, string state, bool knobRight)
    {
        var face = UiKit.Button(parent, name, new Vector2(196f, 0f), new Vector2(150f, 64f), tone, cornerRadius: 32f);
        // The side sets the knob and the text apart by sign: with the knob on the right it sits at
        // 40 and the text at -26, and on the left at -40 and 26. The 46-wide knob then ends at 63,
        // which leaves 12 before the pill's edge at 75.
        var side = knobRight ? 1f : -1f;
        var knob = UiKit.Node(face.Transform, "Knob", new Vector2(side * 40f, 3f), new Vector2(46f, 46f)).AddComponent<Image>();
        knob.Color = Color.White;
        knob.GradientBottom = Color.FromHex("#D5DDEA");
        knob.CornerRadius = 23f;
        knob.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        knob.ShadowOffset = new Vector2(0f, -3f);
        knob.ShadowSoftness = 6f;
        knob.RaycastTarget = false;
        UiKit.Title(face.Transform, "State", new Vector2(-side * 26f, 3f), new Vector2(80f, 60f), state, 28f, UiKit.Tone(tone).Rim);
        return face;
    }
}
