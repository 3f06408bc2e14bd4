/*
 * Covers the main menu and the moves between the menu scene's pages: the timed intro, the way back
 * from settings, the start page a race asks for, and the music of each page. Tests advance the
 * headless host by exact amounts of time and then tap buttons, so the intro's 3 seconds and the
 * two frames of each tap matter to the sums. Start page and way back are static fields, set
 * through the host's before step when a test needs them in place as the scene opens.
 */
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class MenuTests
{
    [Fact]
    public void No_button_answers_during_the_intro_and_every_one_does_after_3_seconds()
    {
        using var log = Log.Capture();
        using var menu = MenuHost.Start();
        var page = menu.Manager.Menu!;
        // Inactive buttons are left out, so the list below also pins which buttons the menu shows.
        var buttons = page.GetComponentsInChildren<Button>();
        Assert.Equal(["Achievements", "Follow", "Leaderboards", "Like", "PlayBtn", "Rate", "RateBtn", "Settings", "Subscribe"], buttons.Select(b => b.GameObject.Name).Order());
        Assert.Equal(["Menu"], menu.ShowingPages());

        menu.Host.Advance(1.5f);
        Assert.All(buttons, b => Assert.False(b.IsInteractable, b.GameObject.Name));
        menu.Tap(MenuHost.ButtonIn(page, ButtonNames.Play));
        menu.Tap(MenuHost.ButtonIn(page, "Settings"));
        // Click is tried directly too, so a button must refuse the press itself and not merely be
        // missed by the pointer.
        Assert.All(buttons, b => Assert.False(b.Click(), b.GameObject.Name));
        // The two taps above took two frames each, 4/60 s at 60 frames a second. Taking off that
        // and the first 1.5 s brings the clock to about 2.9 s, just before the buttons wake.
        menu.Host.Advance(2.9f - 1.5f - (4f / 60f));
        menu.Tap(MenuHost.ButtonIn(page, ButtonNames.Play));
        Assert.Equal(["Menu"], menu.ShowingPages());
        Assert.False(Menu.isFromMenu);

        // The last tap used another 2/60 s, so this step passes 3 s: 2.9 + 0.033 + 0.15 is about
        // 3.08.
        menu.Host.Advance(0.15f);
        Assert.All(buttons, b => Assert.True(b.IsInteractable, b.GameObject.Name));
        menu.Tap(MenuHost.ButtonIn(page, ButtonNames.Play));
        Assert.Equal(["LevelSelection"], menu.ShowingPages());
        Assert.Contains("PlayBtnAnim", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("leftStrip localPosition=(275.0, 430.0, 0.0)leftStripTrans=(0.0, 0.0, 0.0)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_intro_brightens_the_background_from_black_and_then_the_play_button_pulses()
    {
        using var menu = MenuHost.Start();
        var bg = menu.Menu.bg!.GetComponent<Image>()!;
        var play = menu.Menu.playbtn!.Transform;
        Assert.InRange(bg.Color.R, 0f, 0.05f);
        menu.Host.Advance(1.5f);
        // Halfway through the 3 seconds the background is about half bright.
        Assert.InRange(bg.Color.G, 0.4f, 0.6f);
        menu.Host.Advance(1.6f);
        Assert.Equal(Engine.Rendering.Color.White, bg.Color);

        var scales = new List<float>();
        // Forty frames are about two thirds of a second, enough for the pulse to come near both
        // its ends, 1 and 1.1. The scale is sampled every frame because the extremes fall between
        // fixed moments.
        for (var i = 0; i < 40; i++)
        {
            menu.Host.AdvanceFrames(1);
            scales.Add(play.LocalScale.X);
        }

        Assert.InRange(scales.Max(), 1.08f, 1.1001f);
        Assert.InRange(scales.Min(), 0.999f, 1.03f);
    }

    [Fact]
    public void Back_from_settings_shows_the_menu_at_once_with_working_buttons_and_its_music_after_0_2_seconds()
    {
        using var menu = MenuHost.Start();
        menu.Host.Advance(3.2f);
        var sound = SoundManager.obj!;
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, "Settings"));
        Assert.Equal(["Setting"], menu.ShowingPages());
        Assert.True(Menu.isFromMenu);

        // The music is stopped by hand, so anything playing afterwards was started by going back.
        sound.MUSICSOURCE[0].Stop();
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Setting!, "Back"));
        Assert.Equal(["Menu"], menu.ShowingPages());
        // The clip is set and scheduled at once but is not heard yet, so the delay flag tells a
        // pending start from a real one.
        Assert.True(sound.MUSICSOURCE[0].IsDelayed);
        Assert.Same(sound.bg_music_clip[SoundManager.MenuMusic], sound.MUSICSOURCE[0].Clip);
        menu.Host.Advance(0.2f);
        Assert.True(sound.MUSICSOURCE[0].IsPlaying && !sound.MUSICSOURCE[0].IsDelayed);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play));
        Assert.Equal(["LevelSelection"], menu.ShowingPages());
    }

    /// <summary>
    /// The garage's settings button must not touch Menu.isFromMenu. Back follows whatever value it
    /// finds: false leads to level selection, true to the main menu.
    /// </summary>
    [Theory]
    [InlineData(false, "LevelSelection")]
    [InlineData(true, "Menu")]
    public void The_garage_settings_button_leaves_the_way_back_where_the_main_menu_set_it(bool menuSettingsUsedBefore, string backTo)
    {
        using var menu = MenuHost.Start(before: () => Menu.isFromMenu = menuSettingsUsedBefore);
        menu.Host.Advance(3.2f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play));
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "Level1"));
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        menu.Host.Advance(2f);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, "Settings"));
        Assert.Equal(["Setting"], menu.ShowingPages());
        Assert.Equal(menuSettingsUsedBefore, Menu.isFromMenu);
        // The 3D stage belongs to the garage page and must be hidden while settings are showing.
        Assert.False(menu.Garage.Set3D!.ActiveSelf);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Setting!, "Back"));
        Assert.Equal([backTo], menu.ShowingPages());
    }

    /// <summary>
    /// The last value is the request left afterwards. Level selection and garage requests are
    /// cleared to none once used, while menu and none stay as they were.
    /// </summary>
    [Theory]
    [InlineData(pageToShow.menu, "Menu", pageToShow.menu)]
    [InlineData(pageToShow.none, "Menu", pageToShow.none)]
    [InlineData(pageToShow.levelselection, "LevelSelection", pageToShow.none)]
    [InlineData(pageToShow.upgrade, "Upgrade", pageToShow.none)]
    public void The_scene_opens_on_the_page_a_finished_race_asked_for(pageToShow request, string page, pageToShow after)
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = request);
        Assert.Equal([page], menu.ShowingPages());
        Assert.Equal(after, UIManager._startPage);
        Assert.Equal(page == "Upgrade", menu.Garage.Set3D!.ActiveSelf);
    }

    [Fact]
    public void Opened_on_level_selection_the_menu_plays_its_intro_the_first_time_the_player_goes_back()
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = pageToShow.levelselection);
        // Five seconds on another page are longer than the whole intro, yet must not count towards
        // it.
        menu.Host.Advance(5f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "Back"));
        Assert.Equal(["Menu"], menu.ShowingPages());
        var play = MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play);
        // The intro starts when the menu is first shown, so its buttons are still locked here and
        // need their own 3 seconds.
        Assert.False(play.IsInteractable);
        menu.Host.Advance(3f);
        Assert.True(play.IsInteractable);
    }

    [Fact]
    public void Winning_a_race_and_going_home_opens_level_selection_with_the_next_level_open()
    {
        using var menu = MenuHost.Start();
        GameManager.selectedlevel = 1;
        SceneManager.LoadScene("LEVEL1");
        menu.Host.AdvanceFrames(2);
        // The race is not driven to its finish; showing the completion page is enough to save the
        // win that the checks below read.
        UIManager.Instance!.ShowComplete();
        UIManager.Instance.LevelComplete!.GetComponent<LevelComplete>()!.HomeClick();
        menu.Host.AdvanceFrames(2);

        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.Equal(["LevelSelection"], menu.ShowingPages());
        var root = menu.Levels.LRoot!.Transform;
        var tiles = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.GetComponent<Button>()!);
        // Winning level 1 opens level 2 and nothing further.
        Assert.Equal([true, true, false], tiles.Take(3).Select(b => b.Interactable));
        // No coins were seeded, so the 100 is the reward for winning level 1, and every display
        // has to agree on it.
        Assert.All(menu.Manager.allCoinsStatus, c => Assert.Equal("100", c.coinsTxt!.Value));
    }

    [Theory]
    [InlineData("Menu", SoundManager.MenuMusic)]
    [InlineData("LevelSelection", SoundManager.LevelSelectionMusic)]
    [InlineData("Upgrade", SoundManager.GarageMusic)]
    public void Each_page_starts_its_own_music(string page, int clip)
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = page switch
        {
            "LevelSelection" => pageToShow.levelselection,
            "Upgrade" => pageToShow.upgrade,
            _ => pageToShow.menu,
        });
        // The wait leaves room for a delayed start, such as the 0.2 s used for the menu's music on
        // the way back from settings.
        menu.Host.Advance(0.3f);
        var music = SoundManager.obj!.MUSICSOURCE[0];
        Assert.Same(SoundManager.obj.bg_music_clip[clip], music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        // Only the first music source may play; a second one running would mix two pages' tracks.
        Assert.False(SoundManager.obj.MUSICSOURCE[1].IsPlaying);
    }
}
