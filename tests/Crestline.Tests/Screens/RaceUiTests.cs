/*
 * Plays the race screen without a window and checks what a player would see or have saved. Most
 * tests start a RaceUiHost, which loads the race scene and runs one frame, then feed it pointer,
 * key or stick input and advance the host before asserting, because input is only acted on in a
 * stepped frame. The level-unlock and first-launch tests build a bare GameHost over a memory store
 * instead. Coins, the time scale and the selected level are static, so each test disposes its host
 * through using; RaceUiHost puts the time scale back to 1 on the way out.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class RaceUiTests
{
    /// <summary>
    /// Each row pairs a button's object name with a delegate rather than a value, so the test can
    /// read the live flag again after every step.
    /// </summary>
    public static TheoryData<string, Func<MobileControls, bool>> DrivingButtons => new()
    {
        { "Accelerate", mc => mc.acc },
        { "Brake", mc => mc.brake },
        { "LeanBack", mc => mc.leftlean },
        { "LeanForward", mc => mc.rightlean },
    };

    [Theory]
    [MemberData(nameof(DrivingButtons))]
    public void Each_driving_button_holds_its_control_while_pressed(string name, Func<MobileControls, bool> held)
    {
        using var race = RaceUiHost.Start();
        var mc = race.Ui.Controls;
        race.PressDown(RaceUiHost.ButtonIn(mc.GameObject, name));
        Assert.True(held(mc));
        // No new input arrives during these 0.3 s, so a control that was set only for the frame of
        // the press would fail the second check.
        race.Host.Advance(0.3f);
        Assert.True(held(mc));
        race.Release();
        Assert.False(held(mc));
    }

    [Fact]
    public void The_brake_button_is_labelled_and_the_pedals_rest_at_their_pressed_and_released_scales()
    {
        using var race = RaceUiHost.Start();
        var mc = race.Ui.Controls;
        Assert.Equal("Brake", mc.brke!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(0.8f, mc.acclr!.Transform.LocalScale.X);
        Assert.Equal(0.7f, mc.brke.Transform.LocalScale.X);
        // The accelerator rests at 0.8 and shrinks to 0.7 while held. Each change is given 0.6 s
        // to finish and is then compared to three decimals, where the untouched scales above are
        // compared exactly.
        race.PressDown(mc.acclr.GetComponent<Button>()!);
        race.Host.Advance(0.6f);
        Assert.Equal(0.7f, mc.acclr.Transform.LocalScale.X, 3);
        race.Release();
        race.Host.Advance(0.6f);
        Assert.Equal(0.8f, mc.acclr.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_fuel_gauge_is_the_controls_fuel_bar_with_the_notice_hidden_below_it()
    {
        using var race = RaceUiHost.Start();
        var mc = race.Ui.Controls;
        Assert.NotNull(mc.fuelui);
        Assert.Equal(MobileControls.FuelBarName, mc.fuelui.GameObject.Name);
        Assert.Equal(ImageType.Filled, mc.fuelui.Type);
        var notice = mc.fuelui.Transform.GetChild(0).GameObject;
        Assert.False(notice.ActiveSelf);
        // The notice is still inactive here, so the search has to include inactive objects to find
        // its text.
        Assert.Contains(notice.GetComponentsInChildren<Text>(includeInactive: true), t => t.Value == "OUT OF FUEL!");

        mc.ShowOutofFuelUI();
        Assert.True(notice.ActiveInHierarchy);
        // The fail page follows the notice within 3.1 s. ShowingPages lists just the active pages,
        // so this equality also proves that no other page opened with it.
        race.Host.Advance(3.1f);
        Assert.Equal(["Fail"], race.ShowingPages());
    }

    [Fact]
    public void The_pause_button_pauses_and_coins_displays_follow_the_balance()
    {
        // The seed runs before the game host is built, so 90 is the balance the displays start
        // from rather than a change they have to follow.
        using var race = RaceUiHost.Start(seed: store => store.SetInt(SavedKeys.Coins.Name, 90));
        var hudCoins = race.Manager.allCoinsStatus[0];
        Assert.Equal("90", hudCoins.coinsTxt!.Value);
        GameManager.AddCoins(10);
        // 90 + 10 = 100 must reach every registered coins display, including those on pages that
        // are not open, and not just the first one read above.
        Assert.All(race.Manager.allCoinsStatus, s => Assert.Equal("100", s.coinsTxt!.Value));

        race.Tap(RaceUiHost.ButtonIn(race.Manager.GameObject, "PauseButton"));
        Assert.Equal(["Pause"], race.ShowingPages());
        Assert.Equal(0f, Time.TimeScale);
    }

    public static TheoryData<string> Pages => new() { "", "Pause", "Setting", "LevelComplete", "Fail", "Crash" };

    /// <summary>Once a page has come to rest, a tap at each of its buttons reaches that button and nothing else does.</summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_button_on_show_can_be_tapped_at_its_centre(string page)
    {
        using var race = RaceUiHost.Start();
        var m = race.Manager;
        Action? show = page switch
        {
            "Pause" => m.ShowPause,
            "Setting" => m.ShowSettings,
            "LevelComplete" => m.ShowComplete,
            "Fail" => m.ShowFail,
            "Crash" => m.ShowCrash,
            _ => null,
        };
        // With no page to show, the delegate is null and the race display itself is examined.
        show?.Invoke();
        // Pages move into place after opening, so the button centres are read only after 3.2 s;
        // earlier positions would not be where the buttons come to rest.
        race.Host.Advance(3.2f);
        // A page name of length zero selects the Hud object; any other name must match a child of
        // the canvas object, or Find's result fails here.
        var owner = m.Transform.GetChild(0).Find(page.Length == 0 ? "Hud" : page)!.GameObject;
        var buttons = owner.GetComponentsInChildren<Button>();
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var at = button.CanvasCenter;
            Assert.True(at.X is > 0f and < UiKit.Width && at.Y is > 0f and < UiKit.Height, button.GameObject.Name + " lies off the screen");
            // Asking the UI which button lies at the point catches overlaps: a button covered by
            // another at its centre is on the screen but cannot be tapped.
            Assert.Same(button, race.Host.Ui.ButtonAt(at));
        }

        if (page.Length > 0)
        {
            // The pause button is still active under an open page, or ButtonIn would throw, yet
            // the page must cover it so that a tap there cannot reach it.
            var pause = RaceUiHost.ButtonIn(m.GameObject, "PauseButton");
            Assert.NotSame(pause, race.Host.Ui.ButtonAt(pause.CanvasCenter));
        }
    }

    [Fact]
    public void Unlocking_level_2_on_a_fresh_store_writes_the_84_character_array()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        // The store holds no lock array yet, so unlocking has to start from the default one. A
        // level sits at index level - 1 and 0 means open: level 2 clears index 1, beside level 1
        // which is already 0, and the other 13 of the 15 entries stay 1.
        SelectLevel.UnlockLevel(2);
        var text = host.Settings.GetString(SavedKeys.LevelLocks.Name);
        Assert.Equal(84, text.Length);
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1], SavedArrays.Decode(SavedKeys.LevelLocks.Name, text));
    }

    /// <summary>
    /// The array covers levels 1 to 15, so 0 and 16 are the nearest values outside each end. The
    /// missing key shows that not even the default array gets saved.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(0)]
    public void Unlocking_a_level_beyond_the_array_writes_nothing(int level)
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        SelectLevel.UnlockLevel(level);
        Assert.False(host.Settings.HasKey(SavedKeys.LevelLocks.Name));
    }

    [Fact]
    public void The_first_launch_switches_to_full_screen_a_second_later_and_only_once()
    {
        var store = new MemorySettingsStore();
        var backend = new HeadlessBackend();
        using (var host = new GameHost(backend, store))
        {
            host.Scenes.Add("Loader", s => s.Add(new GameObject("FullScreen")).AddComponent<FullScreenController>());
            // The window begins in full screen so that the assertion after Start proves the launch
            // turned it off. The checks at 0.9 s and 1.1 s then bracket the one-second delay.
            backend.SetFullScreen(true);
            host.Start("Loader");
            Assert.False(backend.IsFullScreen);
            host.Advance(0.9f);
            Assert.False(backend.IsFullScreen);
            host.Advance(0.2f);
            Assert.True(backend.IsFullScreen);
            Assert.Equal(1, store.GetInt(SavedKeys.EnableFullScreen.Name));
            backend.SetFullScreen(false);
            // A new controller in a second scene finds the saved flag at 1. Two seconds is well
            // past the delay, so a window that stays as it was proves the switch is not repeated.
            host.Scenes.Add("Again", s => s.Add(new GameObject("FullScreen")).AddComponent<FullScreenController>());
            SceneManager.LoadScene("Again");
            host.Advance(2f);
            Assert.False(backend.IsFullScreen);
        }
    }

    [Fact]
    public void The_driving_buttons_fade_while_the_keys_drive_and_come_back_at_the_first_touch_which_also_drives()
    {
        using var race = RaceUiHost.Start();
        var mc = race.Ui.Controls;
        var group = mc.GetComponentInChildren<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);

        race.Host.Input.Press(Engine.Input.Key.Up);
        // Halfway through the fade the alpha should be somewhere around 0.5; the wide range leaves
        // room for easing and frame rounding. A further full FadeSeconds then carries it to
        // exactly 0.
        race.Host.Advance(DrivingButtonsFade.FadeSeconds / 2f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        race.Host.Advance(DrivingButtonsFade.FadeSeconds);
        Assert.Equal(0f, group.Alpha);
        race.Host.Input.Release(Engine.Input.Key.Up);
        // Letting go of the key is not enough to bring the buttons back; they stay hidden until
        // the pointer is used.
        race.Host.Advance(1f);
        Assert.Equal(0f, group.Alpha);

        // A touch on the faded accelerator presses it, and the buttons return.
        race.PressDown(RaceUiHost.ButtonIn(mc.GameObject, "Accelerate"));
        Assert.True(mc.acc);
        // The extra 0.05 s covers frame rounding, so that the exact comparison with 1 is made
        // after the fade has ended.
        race.Host.Advance(DrivingButtonsFade.FadeSeconds + 0.05f);
        Assert.Equal(1f, group.Alpha);
        race.Release();

        // A gamepad fades them too, and moving the mouse brings them back.
        race.Host.Input.GamepadStick = new System.Numerics.Vector2(0f, 1f);
        race.Host.Advance(DrivingButtonsFade.FadeSeconds + 0.05f);
        Assert.Equal(0f, group.Alpha);
        // The stick is centred before the pointer moves, so the gamepad is no longer driving when
        // the buttons are asked to return. The pointer is moved without being pressed.
        race.Host.Input.GamepadStick = System.Numerics.Vector2.Zero;
        race.Host.Input.SetPointer(new System.Numerics.Vector2(600f, 400f), false);
        race.Host.Advance(DrivingButtonsFade.FadeSeconds + 0.05f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_settings_set_and_save_each_volume_and_full_screen_by_pointer_and_keys()
    {
        // The sound manager is built only on request, and the volume check below reads
        // SoundManager.obj.
        using var race = RaceUiHost.Start(sound: true);
        race.Manager.ShowSettings();
        race.Host.Advance(1f);
        var setting = race.Manager.Setting!.GetComponent<Setting>()!;
        var music = setting.MusicSlider!;
        Assert.Equal(1f, music.Value);

        // Dragging along the track sets the value under the pointer.
        var track = music.Track!.GetComponent<RectTransform>()!.CanvasRect;
        // The press lands at 90% of the track and the pointer then moves to 30% while still down,
        // so a slider that only heeded the first press would end at 0.9. The store keeps whole
        // percents: 0.3 is saved as 30.
        race.Host.Input.SetPointer(new System.Numerics.Vector2(track.XMin + (track.Width * 0.9f), track.Center.Y), true);
        race.Host.AdvanceFrames(2);
        race.Host.Input.SetPointer(new System.Numerics.Vector2(track.XMin + (track.Width * 0.3f), track.Center.Y), true);
        race.Host.AdvanceFrames(2);
        race.Release();
        Assert.Equal(0.3f, music.Value, 2);
        Assert.Equal(0.3f, Crestline.Audio.SoundVolumes.Music.Volume, 2);
        Assert.Equal(30, race.Store.GetInt(SavedKeys.MusicVolume.Name));
        // What is heard is the source's volume times its group's, so the product is compared: the
        // template's own music level scaled by 0.3.
        Assert.Equal(0.3f * Crestline.Scenes.SoundManagerTemplate.MusicVolume, Crestline.Audio.SoundManager.obj!.MUSICSOURCE[0].Volume * Crestline.Audio.SoundManager.obj.MUSICSOURCE[0].Group!.Volume, 3);

        // Minus and plus step a tenth, the effects on their own.
        var effects = setting.EffectsSlider!;
        // From 1.0, two steps down and one up give 0.9, saved as 90. The music value is read again
        // afterwards to show that these buttons leave it at 0.3.
        race.Tap(RaceUiHost.ButtonIn(effects.GameObject, "Minus"));
        race.Tap(RaceUiHost.ButtonIn(effects.GameObject, "Minus"));
        race.Tap(RaceUiHost.ButtonIn(effects.GameObject, "Plus"));
        Assert.Equal(0.9f, effects.Value, 2);
        Assert.Equal(90, race.Store.GetInt(SavedKeys.EffectsVolume.Name));
        Assert.Equal(0.3f, music.Value, 2);
        Assert.Equal("90%", effects.ValueText!.Value);

        // The full-screen switch works the window and is saved; a switch made elsewhere (F11) shows on it.
        var backend = race.Host.Backend;
        Assert.False(backend.IsFullScreen);
        // FullOffBtn is the one on show while the window is not full screen, so tapping it turns
        // full screen on and FullOnBtn takes its place.
        race.Tap(RaceUiHost.ButtonIn(race.Manager.Setting!, "FullOffBtn"));
        Assert.True(backend.IsFullScreen);
        Assert.Equal(1, race.Store.GetInt(SavedKeys.FullScreen.Name));
        Assert.True(setting.FullOnBtn!.ActiveSelf);
        backend.SetFullScreen(false);
        // The backend is changed directly here, and the page needs a frame to notice and swap its
        // buttons.
        race.Host.AdvanceFrames(1);
        Assert.True(setting.FullOffBtn!.ActiveSelf);

        // The keyboard reaches the sliders' buttons like any other.
        var seen = new List<string>();
        // Focus is moved up at most eight times, stopping once the focused button is a child of
        // the music slider. The names passed on the way go into the failure message.
        for (var i = 0; i < 8 && race.Host.Ui.FocusedButton?.Transform.Parent != music.Transform; i++)
        {
            race.PressKey(Engine.Input.Key.Up);
            seen.Add(race.Host.Ui.FocusedButton?.GameObject.Name ?? "none");
        }

        Assert.True(race.Host.Ui.FocusedButton?.Transform.Parent == music.Transform, "the keys never reach the music slider: " + string.Join(", ", seen));
        var before = music.Value;
        // Focus may be on either Minus or Plus, so only a change is required; at about 0.3 a tenth
        // in either direction alters the value.
        race.PressKey(Engine.Input.Key.Enter);
        Assert.NotEqual(before, music.Value);
    }
}
