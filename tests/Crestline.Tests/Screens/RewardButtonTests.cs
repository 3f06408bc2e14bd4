/*
 * Checks that each reward button pays the coins it promises, and only after a video has been
 * watched to its end. Tests shorten the videos through the static AdSettings.Current, open a menu
 * or race page, wait for a video to load, tap the button and hand over to Watch, which sits the
 * video out and closes it. The balance, the pop-up and its text are then compared with the
 * promised amount. Other tests cover a video that is skipped, one that is not ready, the back key,
 * and which buttons are on show.
 */
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Services;

namespace Crestline.Tests.Screens;

/// <summary>The reward buttons of the pages, pressed as a player would, over the desktop ad networks with short videos.</summary>
public sealed class RewardButtonTests
{
    /// <summary>
    /// Also sets the limit in Watch, which allows one second more than this for the close button to
    /// appear.
    /// </summary>
    private const float VideoSeconds = 3f;

    [Theory]
    [InlineData(pageToShow.levelselection, 200)]
    [InlineData(pageToShow.upgrade, 50)]
    public void The_menu_scenes_video_buttons_pay_what_they_say_after_a_watched_video(pageToShow page, int coins)
    {
        // The start page is static and decides which page the menu opens on, so it has to be the
        // same page whose button is looked up below.
        using var menu = MenuHost.Start(before: () =>
        {
            ShortVideos();
            UIManager._startPage = page;
        });
        var root = page == pageToShow.levelselection ? menu.Manager.LevelSelection! : menu.Manager.Upgrade!;
        // These three seconds give a network time to load a video; the button has nothing to play
        // before that.
        menu.Host.Advance(3f);

        menu.Tap(MenuHost.ButtonIn(root, "WatchVideo"));
        Assert.True(HouseAdScreen.Instance!.IsShowingVideo);
        Watch(menu.Host, menu.Tap);

        // The balance starts at zero, so it can be compared with the reward directly.
        Assert.Equal(coins, GameManager.Coins);
        Assert.True(CoinsAddedPopUp.instance!.GameObject.ActiveSelf);
        Assert.Equal($"Your reward {coins} Coins", CoinsAddedPopUp.instance.RewardDesc!.Value);
        Assert.Equal(coins.ToString(), menu.Manager.allCoinsStatus[0].coinsTxt!.Value);
    }

    [Fact]
    public void A_follow_up_video_that_was_not_ready_leaves_the_next_video_to_pay_its_own_200()
    {
        // Network 1 is slow to fill and the others never do, so the follow-up finds nothing ready.
        using var menu = MenuHost.Start(before: () =>
        {
            ShortVideos();
            // The with expression builds on the current settings, so ShortVideos has to run first
            // for its video length to carry over.
            AdSettings.Current = AdSettings.Current with
            {
                Net1 = AdSettings.Current.Net1 with { LoadSeconds = 25f },
                Net2 = AdSettings.Current.Net2 with { Fill = 0f },
                Net3 = AdSettings.Current.Net3 with { Fill = 0f },
            };
            UIManager._startPage = pageToShow.levelselection;
        });
        var levels = menu.Manager.LevelSelection!;
        var popUp = CoinsAddedPopUp.instance!;
        // 26 s is just past the 25 s load time, so exactly one video is ready for the first tap.
        menu.Host.Advance(26f);
        menu.Tap(MenuHost.ButtonIn(levels, "WatchVideo"));
        Watch(menu.Host, menu.Tap);
        Assert.Equal(200, GameManager.Coins);

        // Only three of the next 25 loading seconds have gone by, so the follow-up offered in the
        // pop-up finds no video and shows the toast instead.
        menu.Host.Advance(3f);
        menu.Tap(MenuHost.ButtonIn(popUp.GameObject, "WatchVideo"));
        Assert.False(HouseAdScreen.Instance!.IsShowing);
        Assert.Equal("Video not ready to display", Toasts().Showing);
        // The pop-up lies over the page and must be closed before the page's own button can be
        // tapped.
        menu.Tap(MenuHost.ButtonIn(popUp.GameObject, "Close"));

        menu.Host.Advance(26f);
        menu.Tap(MenuHost.ButtonIn(levels, "WatchVideo"));
        Watch(menu.Host, menu.Tap);
        // 200 + 200 = 400: the refused follow-up must not leave its own reward waiting to be paid
        // in place of the next one.
        Assert.Equal(400, GameManager.Coins);
        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.Equal("Your reward 200 Coins", popUp.RewardDesc!.Value);
    }

    [Fact]
    public void The_back_key_on_the_reward_pop_up_closes_it_once_its_close_button_is_out_and_never_leaves_the_page_beneath()
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = pageToShow.levelselection);
        menu.Host.Advance(3f);
        var popUp = CoinsAddedPopUp.instance!;
        // Opening the pop-up directly avoids the need for a video; at 0.5 s its close button is
        // not out yet.
        popUp.Open(100, RewardDescType.Sharing);
        menu.Host.Advance(0.5f);

        // Before its close button has popped in, the pop-up keeps the key and stays.
        menu.PressKey(Engine.Input.Key.Escape);
        Assert.True(popUp.GameObject.ActiveSelf);
        // The level page still showing means the key did not pass through the pop-up and send the
        // player back.
        Assert.Equal([menu.Manager.LevelSelection!.Name], menu.ShowingPages());

        menu.Host.Advance(3f);
        menu.PressKey(Engine.Input.Key.Escape);
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Equal([menu.Manager.LevelSelection!.Name], menu.ShowingPages());
    }

    [Fact]
    public void A_skipped_video_pays_nothing()
    {
        using var menu = MenuHost.Start(before: () =>
        {
            ShortVideos();
            UIManager._startPage = pageToShow.levelselection;
        });
        menu.Host.Advance(3f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "WatchVideo"));
        var screen = HouseAdScreen.Instance!;
        // SkipButton is null until the screen offers it, so the test waits for it before tapping.
        Assert.True(menu.Host.AdvanceUntil(() => screen.SkipButton is not null, 3f));
        menu.Tap(screen.SkipButton!);
        Assert.False(screen.IsShowing);
        Assert.Equal(0, GameManager.Coins);
        Assert.False(CoinsAddedPopUp.instance!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("LevelComplete", "WatchVideo", 50)]
    [InlineData("LevelComplete", "WatchDouble", 400)]
    [InlineData("Fail", "WatchVideo", 50)]
    [InlineData("Crash", "WatchVideo", 50)]
    public void The_race_pages_video_buttons_pay_what_they_say(string pageName, string button, int coins)
    {
        // The race scene does not bring the ad services with it, so they are added while it is
        // built; AdManager.instance is used straight afterwards.
        using var race = RaceUiHost.Start(4, extra: scene =>
        {
            ShortVideos();
            LoaderScene.AddServices(scene);
        });
        var ui = race.Manager;

        // Only the videos here: the end pages' interstitials are switched off.
        AdManager.instance!.AdInPages = [0, 0, 0, 0, 0, 0];
        race.Host.Advance(3f);
        var page = pageName switch { "LevelComplete" => ui.LevelComplete!, "Fail" => ui.Fail!, _ => ui.Crash! };
        (pageName switch { "LevelComplete" => (Action)ui.ShowComplete, "Fail" => ui.ShowFail, _ => ui.ShowCrash })();
        // The balance is read after the page opens, so any coins paid for finishing the level are
        // not mistaken for the video's reward.
        var before = GameManager.Coins;
        race.Host.Advance(2.5f);

        race.Tap(RaceUiHost.ButtonIn(page, button));
        Watch(race.Host, race.Tap);
        Assert.Equal(before + coins, GameManager.Coins);
        Assert.True(CoinsAddedPopUp.instance!.GameObject.ActiveSelf);
        // Doubling is offered once per result, so its button must be gone after it has paid.
        if (button == "WatchDouble")
        {
            Assert.False(page.GetComponent<LevelComplete>()!.watchdouble!.ActiveSelf);
        }
    }

    [Fact]
    public void Buttons_whose_services_are_not_in_the_game_are_hidden_and_the_others_shown()
    {
        using var menu = MenuHost.Start();
        // Lists the active buttons by name, leaving out those that start with "Level" so the level
        // tiles do not count. Sorting makes the comparison independent of their order in the
        // scene.
        string[] Shown(GameObject page) => [.. page.GetComponentsInChildren<Button>().Select(b => b.GameObject.Name).Where(n => !n.StartsWith("Level", StringComparison.Ordinal)).Order()];

        // No more-games page without a remote configuration.
        Assert.Equal(["Achievements", "Follow", "Leaderboards", "Like", "PlayBtn", "Rate", "RateBtn", "Settings", "Subscribe"], Shown(menu.Manager.Menu!));
        menu.Manager.ShowLevelSelection();
        Assert.Equal(["Back", "Endless", "QuillonBtn", "WatchVideo"], Shown(menu.Manager.LevelSelection!));
        menu.Manager.ShowUpgrade();
        Assert.DoesNotContain("MG", Shown(menu.Manager.Upgrade!));
        Assert.Contains("Rate", Shown(menu.Manager.Upgrade!));
        Assert.Contains("WatchVideo", Shown(menu.Manager.Upgrade!));
    }

    private static Crestline.Platform.WebView.ToastTray Toasts() => GameObject.FindObjectOfType<Crestline.Platform.WebView.ToastTray>()!;

    /// <summary>
    /// Changes the video length of all three networks and keeps their other settings, so it does
    /// not matter which one supplies the video.
    /// </summary>
    private static void ShortVideos() =>
        AdSettings.Current = AdSettings.Current with
        {
            Net1 = AdSettings.Current.Net1 with { VideoSeconds = VideoSeconds },
            Net2 = AdSettings.Current.Net2 with { VideoSeconds = VideoSeconds },
            Net3 = AdSettings.Current.Net3 with { VideoSeconds = VideoSeconds },
        };

    /// <summary>Waits out the video on screen and closes it.</summary>
    private static void Watch(Engine.Hosting.GameHost host, Action<Button> tap)
    {
        // The tap is passed in because the menu and race hosts each have their own. The time scale
        // is 0 while the video plays, so its countdown must run on unscaled time for the close
        // button to appear; closing has to bring the scale back to 1.
        var screen = HouseAdScreen.Instance!;
        Assert.True(screen.IsShowingVideo);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(host.AdvanceUntil(() => screen.CloseButton is not null, VideoSeconds + 1f));
        tap(screen.CloseButton!);
        Assert.False(screen.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
    }
}
