/*
 * Drives the page manager of the UI without a window and checks which page is open, whether game
 * time runs, and where Escape and the Back button lead. Page-choice tests build bare pages with
 * PagesScene inside their own GameHost, and Showing reads back the visible ones; race tests use
 * RaceUiHost, which supplies taps, key presses and scene load counts. Requests and flags such as
 * UIManager._startPage, Menu.isFromMenu, the mute flags and Time.TimeScale are static, so they
 * outlive a scene. A test therefore sets them after its host exists and before the step that reads
 * them.
 */
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class UIManagerTests
{
    /// <summary>
    /// Showing returns names in this order, whatever the order of the children, so expected arrays
    /// must follow it. The help panel and the header are left out on purpose and are asserted
    /// separately.
    /// </summary>
    private static readonly string[] PageNames = ["Menu", "Setting", "LevelSelection", "Upgrade", "LevelComplete", "Fail", "Crash", "Pause", "Loading"];

    /// <summary>
    /// The columns are the scene's own page, the static request, the page expected to show, and the
    /// request left afterwards. With showMenu, a request for levelselection opens LevelSelection
    /// and is used up, leaving none. With showLevels, a request for upgrade does not change the
    /// page, yet it is still cleared to none. Fail, complete, crash and setting scenes leave the
    /// menu request as it was.
    /// </summary>
    [Theory]
    [InlineData(DefaultPage.showMenu, pageToShow.menu, "Menu", pageToShow.menu)]
    [InlineData(DefaultPage.showMenu, pageToShow.none, "Menu", pageToShow.none)]
    [InlineData(DefaultPage.showMenu, pageToShow.levelselection, "LevelSelection", pageToShow.none)]
    [InlineData(DefaultPage.showMenu, pageToShow.upgrade, "Upgrade", pageToShow.none)]
    [InlineData(DefaultPage.showLevels, pageToShow.upgrade, "LevelSelection", pageToShow.none)]
    [InlineData(DefaultPage.showLevels, pageToShow.menu, "LevelSelection", pageToShow.none)]
    [InlineData(DefaultPage.showUpgrade, pageToShow.levelselection, "Upgrade", pageToShow.none)]
    [InlineData(DefaultPage.showSetting, pageToShow.menu, "Setting", pageToShow.menu)]
    [InlineData(DefaultPage.showFail, pageToShow.menu, "Fail", pageToShow.menu)]
    [InlineData(DefaultPage.showComplete, pageToShow.menu, "LevelComplete", pageToShow.menu)]
    [InlineData(DefaultPage.showCrash, pageToShow.menu, null, pageToShow.menu)]
    [InlineData(DefaultPage.None, pageToShow.menu, null, pageToShow.menu)]
    [InlineData(DefaultPage.None, pageToShow.levelselection, "LevelSelection", pageToShow.none)]
    public void A_scene_opens_on_its_page_or_on_the_requested_one(DefaultPage showing, pageToShow request, string? expected, pageToShow after)
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        UIManager? manager = null;
        // The lambda runs when the scene loads, so manager stays null until Start has been called.
        host.Scenes.Add("Menu", s => manager = PagesScene(s, showing, showHeader: false));
        // Set between creating the host and starting the scene: a fresh host begins with the menu
        // request, and the manager reads the value as its scene opens.
        UIManager._startPage = request;
        host.Start("Menu");

        Assert.Same(manager, UIManager.Instance);
        Assert.Equal(expected is null ? [] : new[] { expected }, Showing(manager!));
        Assert.Equal(after, UIManager._startPage);
        // The help panel opens only when the scene names no page and the request opens none
        // either. The showCrash row also expects no page, but there the panel must stay hidden.
        Assert.Equal(showing == DefaultPage.None && expected is null, manager!.helpsPanel!.ActiveSelf);
        Assert.False(manager.Header!.ActiveSelf);
    }

    [Fact]
    public void A_new_process_asks_for_the_main_menu_again()
    {
        // The first host is disposed before the second is created, so the changed statics would
        // carry over if nothing reset them between the two.
        using (new GameHost(new HeadlessBackend(), new MemorySettingsStore()))
        {
            UIManager._startPage = pageToShow.levelselection;
            Menu.isFromMenu = true;
        }

        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        Assert.Equal(pageToShow.menu, UIManager._startPage);
        Assert.False(Menu.isFromMenu);
        // No scene has been started on the second host, so there must be no manager, not even one
        // from an earlier test.
        Assert.Null(UIManager.Instance);
    }

    [Fact]
    public void A_race_scene_opens_on_no_page_with_its_header()
    {
        using var race = RaceUiHost.Start();
        Assert.Empty(race.ShowingPages());
        Assert.True(race.Ui.Header.GameObject.ActiveInHierarchy);
        Assert.True(race.Ui.Controls.GameObject.ActiveInHierarchy);
        Assert.Same(race.Ui.Header, Header.obj);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Separates the two clocks. About 0.6 s of game time passes before the pause and 0.6 s after
    /// it, with 2 s of frozen time between them. The race timer goes from 1 to 2 only when game
    /// time passes one second, while the fade finishes during the freeze.
    /// </summary>
    [Fact]
    public void Pause_freezes_timed_calls_while_a_real_time_fade_runs_on()
    {
        CrossFade fade = null!;
        Text label = null!;
        using var race = RaceUiHost.Start(extra: scene =>
        {
            var go = new GameObject("Blink");
            label = go.AddComponent<Text>();
            fade = go.AddComponent<CrossFade>();
            // Set before the object joins the scene, so the fade already knows that it loops when
            // it starts.
            fade.loop = true;
            scene.Add(go);
        });
        Assert.Equal(0f, label.FadeAlpha);
        var header = race.Ui.Header;
        header.RunTimer();

        race.Host.Advance(0.6f);
        Assert.InRange(label.FadeAlpha, 0.01f, 0.99f);
        race.Manager.ShowPause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(["Pause"], race.ShowingPages());

        race.Host.Advance(2f);
        // The fade reached full strength although the time scale was 0, and then stayed there: the
        // wait before fading out counts game time, which stands still.
        Assert.Equal(1f, label.FadeAlpha);
        Assert.Equal(1, header.timersec);

        race.Tap(RaceUiHost.ButtonIn(race.Manager.Pause!, "Continue"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(race.ShowingPages());
        race.Host.Advance(0.6f);
        Assert.Equal(2, header.timersec);
        Assert.Equal(1f, label.FadeAlpha);
        race.Host.Advance(0.5f);
        // Around 1.7 s of game time has now passed, enough to end the wait. Had the frozen 2 s
        // counted, the fade would have started out earlier and the check above for exactly 1 would
        // fail.
        Assert.True(label.FadeAlpha < 1f, "the loop fades out once game time reaches its wait");
    }

    /// <summary>
    /// The numbers are total loads, and the race's first load counts as one. Continue therefore
    /// leaves 0 and 1, Home adds a menu load, and Replay raises the race count to 2.
    /// </summary>
    [Theory]
    [InlineData("Continue", 0, 1)]
    [InlineData("Home", 1, 1)]
    [InlineData("Replay", 0, 2)]
    public void Every_pause_button_sets_time_running_again(string button, int menuLoads, int raceLoads)
    {
        using var race = RaceUiHost.Start();
        race.Tap(RaceUiHost.ButtonIn(race.Manager.GameObject, "PauseButton"));
        Assert.Equal(0f, Time.TimeScale);
        race.Host.Advance(0.5f);

        race.Tap(RaceUiHost.ButtonIn(race.Manager.Pause!, button));
        // Gives a scene load asked for by the button a frame to take place before the counts and
        // the active scene are read.
        race.Host.AdvanceFrames(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(menuLoads, race.MenuLoads);
        Assert.Equal(raceLoads, race.RaceLoads);
        Assert.Equal(menuLoads == 1 ? "Menu" : RaceUiHost.RaceScene, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Escape_pauses_a_running_race_and_continues_it()
    {
        using var race = RaceUiHost.Start();
        race.PressKey(Key.Escape);
        Assert.Equal(["Pause"], race.ShowingPages());
        Assert.Equal(0f, Time.TimeScale);

        race.PressKey(Key.Escape);
        Assert.Empty(race.ShowingPages());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Fail", pageToShow.menu)]
    [InlineData("LevelComplete", pageToShow.levelselection)]
    public void Escape_on_a_finished_race_presses_the_end_page_s_home_button(string page, pageToShow startPage)
    {
        using var race = RaceUiHost.Start();
        // Clears the request first. A new host starts with menu, so without this the Fail row
        // would pass even if the home button set nothing.
        UIManager._startPage = pageToShow.none;
        if (page == "Fail")
        {
            race.Manager.ShowFail();
        }
        else
        {
            race.Manager.ShowComplete();
        }

        race.Host.Advance(0.2f);
        race.PressKey(Key.Escape);
        Assert.Equal(1, race.MenuLoads);
        Assert.Equal(startPage, UIManager._startPage);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Escape goes back one step only: the crash pop-up gives way to the Fail page, and the menu
    /// must not load on the same key press.
    /// </summary>
    [Fact]
    public void Escape_on_the_crash_pop_up_closes_it_onto_the_failed_page()
    {
        using var race = RaceUiHost.Start();
        race.Manager.ShowCrash();
        race.Host.Advance(0.8f);
        race.PressKey(Key.Escape);
        Assert.Equal(["Fail"], race.ShowingPages());
        Assert.Equal(0, race.MenuLoads);
    }

    [Fact]
    public void The_sound_switch_shows_one_face_and_turns_sound_off_and_on()
    {
        using var race = RaceUiHost.Start(sound: true);
        race.Manager.ShowPause();
        race.Host.Advance(0.5f);
        race.Tap(RaceUiHost.ButtonIn(race.Manager.Pause!, "Settings"));
        var setting = race.Manager.Setting!.GetComponent<Setting>()!;
        Assert.Equal(["Setting"], race.ShowingPages());
        Assert.True(setting.OnBtn!.ActiveSelf);
        Assert.False(setting.OffBtn!.ActiveSelf);
        race.Host.Advance(0.5f);

        race.Tap(setting.OnBtn.GetComponent<Button>()!);
        Assert.False(setting.OnBtn.ActiveSelf);
        Assert.True(setting.OffBtn.ActiveSelf);
        // One button switches both flags. The check needs both to be true here, and the one after
        // the second tap needs both to be false.
        Assert.True(SoundManager.ismutemusic && SoundManager.ismutesound);

        race.Tap(setting.OffBtn.GetComponent<Button>()!);
        Assert.True(setting.OnBtn.ActiveSelf);
        Assert.False(setting.OffBtn.ActiveSelf);
        Assert.False(SoundManager.ismutemusic || SoundManager.ismutesound);

        race.Tap(RaceUiHost.ButtonIn(race.Manager.Setting, "Back"));
        Assert.Equal(["Pause"], race.ShowingPages());
        // Settings were opened from the pause page, so Back returns there and the race has to stay
        // frozen.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_settings_page_shows_the_off_face_while_music_is_muted()
    {
        using var race = RaceUiHost.Start();
        // Only the music flag is set, and before the page is shown, because the visible face has
        // to be right as soon as ShowSettings returns.
        SoundManager.ismutemusic = true;
        race.Manager.ShowSettings();
        var setting = race.Manager.Setting!.GetComponent<Setting>()!;
        Assert.False(setting.OnBtn!.ActiveSelf);
        Assert.True(setting.OffBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Menu", pageToShow.levelselection)]
    [InlineData(false, "LevelSelection", pageToShow.none)]
    public void Settings_back_follows_where_the_page_was_opened_from(bool fromMenu, string expected, pageToShow after)
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        UIManager? manager = null;
        host.Scenes.Add("Menu", s => manager = PagesScene(s, DefaultPage.showSetting, showHeader: false));
        host.Start("Menu");
        // PagesScene makes bare pages, so the component whose Back handler is tested has to be
        // added by hand.
        var setting = manager!.Setting!.AddComponent<Setting>();
        Menu.isFromMenu = fromMenu;
        // Set after Start so that opening the scene cannot use it up. Coming from the menu, Back
        // ignores the request and keeps it; otherwise Back opens the requested page and clears it
        // to none.
        UIManager._startPage = pageToShow.levelselection;

        setting.OnBackClick();
        Assert.Equal([expected], Showing(manager));
        Assert.Equal(after, UIManager._startPage);
    }

    [Fact]
    public void A_fade_hidden_midway_starts_afresh_when_shown_again()
    {
        using var race = RaceUiHost.Start(extra: scene =>
        {
            var go = new GameObject("Blink");
            go.AddComponent<Text>();
            go.AddComponent<CrossFade>();
            scene.Add(go);
        });
        var label = GameObject.Find("Blink")!;
        var text = label.GetComponent<Text>()!;
        race.Host.Advance(0.2f);
        label.SetActive(false);
        // Hiding the object midway restores full opacity instead of leaving the alpha where the
        // fade stopped.
        Assert.Equal(1f, text.FadeAlpha);

        label.SetActive(true);
        Assert.Equal(0f, text.FadeAlpha);
        race.Host.Advance(0.4f);
        // Shows that the delay restarts. The fade becomes visible by 0.6 s after being shown, so
        // if the 0.2 s from before hiding still counted, the alpha would already be above 0 here.
        Assert.Equal(0f, text.FadeAlpha);
        race.Host.Advance(0.2f);
        Assert.True(text.FadeAlpha > 0f);
    }

    /// <summary>
    /// Relies on the canvas being the manager's first child and on a child existing for each name
    /// in PageNames; a wrong name fails with a null reference. An empty result means that no page
    /// is open.
    /// </summary>
    private static string[] Showing(UIManager manager) =>
        PageNames.Select(n => manager.Transform.GetChild(0).Find(n)!.GameObject)
            .Where(g => g.ActiveSelf)
            .Select(g => g.Name)
            .ToArray();

    /// <summary>A page manager over plain page objects, all hidden, a header and a help panel.</summary>
    private static UIManager PagesScene(Scene scene, DefaultPage showing, bool showHeader)
    {
        var root = new GameObject("UI");
        var manager = root.AddComponent<UIManager>();
        var canvas = new GameObject("Canvas");
        // Must stay the first child of the root, because Showing looks for the pages under
        // GetChild(0).
        canvas.Transform.SetParent(root.Transform, false);
        canvas.AddComponent<Canvas>();
        GameObject Page(string name) => UiKit.Page(canvas.Transform, name);

        manager.Menu = Page("Menu");
        manager.Setting = Page("Setting");
        manager.LevelSelection = Page("LevelSelection");
        manager.Upgrade = Page("Upgrade");
        manager.LevelComplete = Page("LevelComplete");
        manager.Fail = Page("Fail");
        manager.Crash = Page("Crash");
        manager.Pause = Page("Pause");
        manager.Loading = Page("Loading");
        manager.helpsPanel = Page("Help");
        manager.Header = UiKit.Node(canvas.Transform, "Header", UiKit.Centre, new(10f, 10f));
        // The opening page and the header switch are set before scene.Add, so they are in place
        // when the manager starts with the scene.
        manager.showingpage = showing;
        manager.ShowHeader = showHeader;
        scene.Add(root);
        return manager;
    }
}
