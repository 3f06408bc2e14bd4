/*
 * Drives the service pages over a headless main menu: the more-games panel, the exit and web
 * pages, the rate prompt, the social buttons and sharing. Tests seed the settings store or the
 * AdManager lists, act through buttons, the back key or the pages' own methods, and read back what
 * is showing, what was saved and which addresses the backend was asked to open. The pages are
 * reached through static instances, which is why a MenuHost has to be started first. Delayed
 * effects such as rewards need the host's clock to be advanced.
 */
using Crestline.Common;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Platform.WebView;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes.Pages;
using Crestline.Services;
using Crestline.Tests.Screens;

namespace Crestline.Tests.Services;

public sealed class ServicePagesTests
{
    /// <summary>
    /// Three games are promoted, so valid positions are 0 to 2. From -1 the next is 0, from 0 it is
    /// 1, from 2 it wraps to 0, and a saved 7, beyond the list, also gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    public void The_more_games_panel_shows_the_next_game_each_time_and_wraps(int lastShown, int shown)
    {
        // The saved position goes into the store as the menu starts, before the panel exists.
        using var menu = MenuHost.Start(store => store.SetInt(SavedKeys.LastShownMGIndex.Name, lastShown));
        Promote(3);
        var panel = ServicePages.MoreGamesPanel(menu.Manager.Transform.GetChild(0));
        menu.Host.AdvanceFrames(1);
        AdManager.instance!.ShowLCMoreGames();

        Assert.True(panel.IsShowing);
        // Exactly one of the ten entries may be active, so this also catches an earlier game left
        // showing.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == shown), panel.MGList.Select(e => e.ActiveSelf));
        Assert.Equal(shown, menu.Store.GetInt(SavedKeys.LastShownMGIndex.Name));
        Assert.True(MenuHost.ButtonIn(panel.MGList[shown], ButtonNames.GetGame).Click());
        // The promoted link uses the store scheme; the button must open it as a web address.
        Assert.Equal($"https://store.crestline.example/app/com.example.g{shown}", Opened(menu.Host)[^1]);
    }

    [Fact]
    public void The_panel_offers_only_games_with_both_a_picture_and_a_link_and_a_lost_picture_shows_the_placeholder()
    {
        using var menu = MenuHost.Start(store => store.SetInt(SavedKeys.LastShownMGIndex.Name, 0));
        Promote(3);
        var ads = AdManager.instance!;
        // The third game keeps its picture but loses its link, while the first two still line up
        // by index.
        ads.MgLinkToList.RemoveAt(2);
        // Set to null rather than removed, so the pictures after it keep their positions.
        ads.MgImgList[1] = null;
        var panel = ServicePages.MoreGamesPanel(menu.Manager.Transform.GetChild(0));
        menu.Host.AdvanceFrames(1);

        // The second game's picture did not arrive: its entry shows the placeholder and its button still leads to its store page.
        ads.ShowLCMoreGames();
        Assert.True(panel.MGList[1].ActiveSelf);
        var picture = panel.MGList[1].GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.GameObject.Name == "Picture");
        Assert.Same(panel.Placeholder, picture.Sprite);
        // Assert.Same also passes when both sides are null, so the placeholder itself is checked
        // to exist.
        Assert.NotNull(picture.Sprite);
        Assert.True(MenuHost.ButtonIn(panel.MGList[1], ButtonNames.GetGame).Click());
        Assert.Equal("https://store.crestline.example/app/com.example.g1", Opened(menu.Host)[^1]);

        // The third has no link: the next opening goes round to the first instead of a dead GET IT.
        panel.Close();
        ads.ShowLCMoreGames();
        // The last shown was 1; 2 has no link, so the search goes on to 0.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i == 0), panel.MGList.Select(e => e.ActiveSelf));
    }

    [Fact]
    public void Without_promoted_games_the_panel_stays_shut()
    {
        using var menu = MenuHost.Start();
        var panel = ServicePages.MoreGamesPanel(menu.Manager.Transform.GetChild(0));
        menu.Host.AdvanceFrames(1);
        AdManager.instance!.ShowLCMoreGames();
        Assert.False(panel.IsShowing);
    }

    /// <summary>
    /// Page and bridge flag are checked together, because a flag left set after closing would make
    /// the next back press hide a page that is already gone instead of opening the exit page.
    /// </summary>
    [Fact]
    public void Back_hides_the_more_games_page_then_opens_the_exit_page_and_after_either_page_s_own_close_the_first_back_works()
    {
        using var menu = Menu();
        // With a connection and an exit link, back leads to the web exit page; lacking either, it
        // leads to the in-game dialog.
        AdManager.instance!.ExitLink = "https://e.example/bye";
        var bridge = WebViewController.instance!;
        var views = AdManager.instance.GetComponent<WebViewOverlays>()!;

        AdManager.instance.ShowMoreGames();
        Assert.True(views.ShowingMoreGames);
        Back(menu);
        Assert.False(views.ShowingMoreGames);
        Assert.False(bridge.showWebView);

        Back(menu);
        Assert.True(views.ShowingExit);
        Assert.True(bridge.showExitView);

        // Closed with its own Cancel, the page takes its flag with it: the next back press opens it again.
        Assert.True(views.CancelButton!.Click());
        Assert.False(views.ShowingExit);
        Assert.False(bridge.showExitView);
        Back(menu);
        Assert.True(views.ShowingExit);
        Assert.True(views.CancelButton.Click());

        // The same after the more-games page's own close button.
        AdManager.instance.ShowMoreGames();
        Assert.True(views.MoreGamesClose!.Click());
        Assert.False(bridge.showWebView);
        Back(menu);
        Assert.True(views.ShowingExit);
        // The in-game dialog must not have opened along with the web page.
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened);
        Assert.True(views.ExitButton!.Click());
        Assert.True(menu.Host.QuitRequested);
    }

    /// <summary>
    /// Each row removes one of the two conditions for the web exit page: the connection first, then
    /// the link.
    /// </summary>
    [Theory]
    [InlineData(false, "https://e.example/bye")]
    [InlineData(true, "")]
    public void Without_a_connection_or_an_exit_page_back_opens_and_closes_the_in_game_dialog(bool online, string exitLink)
    {
        using var menu = Menu(online);
        AdManager.instance!.ExitLink = exitLink;
        var exit = ExitPopUp.instance!;
        Back(menu);
        Assert.True(exit.isNativeExtiOpened);
        Assert.True(exit.ExitInNoNet!.ActiveInHierarchy);
        Assert.False(AdManager.instance.GetComponent<WebViewOverlays>()!.ShowingExit);
        // The same key closes the dialog it opened.
        Back(menu);
        Assert.False(exit.isNativeExtiOpened);
        Assert.False(exit.ExitInNoNet.ActiveSelf);

        Back(menu);
        menu.Host.Advance(1f);
        Assert.True(MenuHost.ButtonIn(exit.ExitInNoNet, ButtonNames.Yes).Click());
        Assert.True(menu.Host.QuitRequested);
    }

    [Fact]
    public void The_banner_takes_the_back_key_before_the_exit_dialog()
    {
        // Offline, a back press with nothing else showing opens the in-game dialog, so the closed
        // dialog below proves that the banner used up the key.
        using var menu = Menu(online: false);
        var banner = MenuAdPage.instance!;
        banner.showMenuAd();
        Back(menu);
        Assert.False(banner.IsShowing);
        Assert.False(ExitPopUp.instance!.isNativeExtiOpened);
    }

    [Fact]
    public void Stars_light_up_to_the_one_tapped_and_a_low_rating_thanks_without_paying_for_good()
    {
        using var menu = Menu();
        var rate = RatePage.instance!;
        AdManager.instance!.ShowRatePopUp();
        Assert.True(rate.IsShowing);
        // Five first, then two: the later, lower tap has to put stars three to five out again.
        rate.StarClick(5);
        rate.StarClick(2);
        Assert.Equal([true, true, false, false, false], rate.FillStars.Select(s => s.ActiveSelf));
        Assert.True(rate.ThankYouBtn!.ActiveSelf);
        Assert.False(rate.RateBtn!.ActiveSelf);

        var coins = GameManager.Coins;
        Assert.True(MenuHost.ButtonIn(rate.GameObject, ButtonNames.ThankYou).Click());
        // Longer than the two seconds after which a high rating pays, so an unchanged balance
        // means no payment is still on its way.
        menu.Host.Advance(3f);
        Assert.False(rate.IsShowing);
        Assert.Equal(coins, GameManager.Coins);
        Assert.Equal("true", menu.Store.GetString(SavedKeys.IsRated.Name));
        Assert.Empty(Opened(menu.Host));
        Assert.False(MenuHost.ButtonIn(menu.Manager.Menu!, "RateBtn").IsInteractable);
        // Once rated, the prompt after a level is not offered again.
        Assert.False(AdManager.instance.CheckAndDisplayPopUp(3));

        // Both rate buttons of the menu look locked, not only are.
        menu.Host.Advance(0.5f);
        Assert.All(["RateBtn", "Rate"], name => Assert.NotEqual(Color.White, MenuHost.ButtonIn(menu.Manager.Menu!, name).TargetGraphic!.Tint));
    }

    /// <summary>
    /// The row with 0 coins checks that five stars still open the store page when there is nothing
    /// to pay.
    /// </summary>
    [Theory]
    [InlineData(4, 200)]
    [InlineData(5, 0)]
    public void Four_or_five_stars_open_the_store_page_and_pay_two_seconds_later(int stars, int rateCoins)
    {
        using var menu = Menu();
        AdManager.instance!.RateCoins = rateCoins;
        var rate = RatePage.instance!;
        AdManager.instance.ShowRatePopUp();
        rate.StarClick(stars);
        Assert.True(rate.RateBtn!.ActiveSelf);
        var coins = GameManager.Coins;
        rate.RateClick();
        Assert.Equal(["https://store.crestline.example/app/com.kelmora.crestline"], Opened(menu.Host));
        // 1.9 seconds is just short of the payment and 0.2 more is just past it, which pins the
        // delay near two seconds.
        menu.Host.Advance(1.9f);
        Assert.Equal(coins, GameManager.Coins);
        menu.Host.Advance(0.2f);
        Assert.Equal(coins + rateCoins, GameManager.Coins);
    }

    [Fact]
    public void The_social_button_skips_the_sites_used_and_goes_round_from_the_saved_position()
    {
        // Position 1 is the second site, already used, so the button goes on to position 2 and
        // saves 3 as the place to start next time.
        using var menu = MenuHost.Start(store =>
        {
            store.SetString(SavedKeys.YoutubeUsed.Name, "true");
            store.SetInt(SavedKeys.ScocialBtnType.Name, 1);
        });
        menu.Host.Advance(3.2f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play));
        var social = SocialBtnsController.instance!;
        Assert.Equal([false, false, true, false], Shown(social));
        Assert.Equal(3, menu.Store.GetInt(SavedKeys.ScocialBtnType.Name));

        var coins = GameManager.Coins;
        menu.Tap(MenuHost.ButtonIn(social.GameObject, ButtonNames.SocialFollow));
        Assert.Equal("https://microblog.example/kelmora", Opened(menu.Host)[^1]);
        // The button moves on to the next site at once, while the coins for this one arrive about
        // two seconds later.
        Assert.Equal([false, false, false, true], Shown(social));
        menu.Host.Advance(2.1f);
        Assert.Equal(coins + ServiceButtons.SocialCoins, GameManager.Coins);

        // With these two all four sites are used: one was seeded in the store and one was just
        // followed.
        SavedKeys.QuillonUsed.Value = true;
        SavedKeys.InstagramUsed.Value = true;

        // With no site left the search must end and show no button.
        social.GetBtnDisplay();
        Assert.Equal([false, false, false, false], Shown(social));
    }

    [Fact]
    public void The_fixed_social_row_opens_the_page_and_leaves_the_site_on_offer_for_the_rotating_button()
    {
        using var menu = MenuHost.Start();
        menu.Host.Advance(3.2f);
        var coins = GameManager.Coins;
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, "Follow"));
        // Past the delay of the rotating button's reward, so the unchanged balance shows that this
        // row pays nothing.
        menu.Host.Advance(2.5f);
        Assert.Equal("https://microblog.example/kelmora", Opened(menu.Host)[^1]);
        Assert.Equal(coins, GameManager.Coins);
        Assert.False(SavedKeys.TwitterUsed.Value);

        // The rotating button still offers the site, and pays for it.
        SavedKeys.ScocialBtnType.Value = 2;
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play));
        var social = SocialBtnsController.instance!;
        Assert.Equal([false, false, true, false], Shown(social));
        menu.Tap(MenuHost.ButtonIn(social.GameObject, ButtonNames.SocialFollow));
        menu.Host.Advance(2.1f);
        Assert.Equal(coins + ServiceButtons.SocialCoins, GameManager.Coins);
        Assert.True(SavedKeys.TwitterUsed.Value);
    }

    [Fact]
    public void The_native_share_copies_the_link_and_says_so()
    {
        using var menu = Menu();
        AdManager.instance!.ShareUrl = "https://crestline.example/get";
        AdManager.instance.ShareIT();
        // The headless backend keeps the clipboard text in memory, so the copied link can be read
        // back.
        Assert.Equal("https://crestline.example/get", ((HeadlessBackend)menu.Host.Backend).ClipboardText);
        Assert.Equal(DesktopWebView.CopiedMessage, AdManager.instance.GetComponent<ToastTray>()!.Showing);
    }

    /// <summary>
    /// Starts the menu and lets 3.2 seconds pass before handing it over. The connection is switched
    /// off after the start but before that time runs, so the pages meet the offline state. The
    /// caller disposes the result.
    /// </summary>
    private static MenuHost Menu(bool online = true)
    {
        var menu = MenuHost.Start(before: () => { });
        if (!online)
        {
            ((HeadlessBackend)menu.Host.Backend).Reachability = InternetReachability.NotReachable;
        }

        menu.Host.Advance(3.2f);
        return menu;
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that consecutive calls count as separate
    /// presses.
    /// </summary>
    private static void Back(MenuHost menu)
    {
        menu.Host.Input.Press(Key.Escape);
        menu.Host.AdvanceFrames(1);
        menu.Host.Input.Release(Key.Escape);
        menu.Host.AdvanceFrames(1);
    }

    /// <summary>
    /// Appends to three parallel lists in which one index stands for one game, numbered from 0. The
    /// sprites are 2 by 2 at four bytes a pixel, hence 16 bytes. Existing entries are not cleared.
    /// </summary>
    private static void Promote(int games)
    {
        var ads = AdManager.instance!;
        for (var i = 0; i < games; i++)
        {
            ads.MgImgList.Add(new Sprite("g" + i, 2, 2, new byte[16]));
            ads.MgImgLinkList.Add("img/g" + i + ".png");
            ads.MgLinkToList.Add(Links.StoreScheme + "com.example.g" + i);
        }
    }

    /// <summary>
    /// Oldest first, so the last element is the most recent request. Needs a host on the headless
    /// backend.
    /// </summary>
    private static List<string> Opened(GameHost host) => ((HeadlessBackend)host.Backend).OpenedUrls;

    /// <summary>
    /// The order matches the positions saved in ScocialBtnType: index 2 here is the button shown
    /// for position 2.
    /// </summary>
    private static bool[] Shown(SocialBtnsController social) =>
        [social.QuillonBtn!.ActiveSelf, social.YoutubeBtn!.ActiveSelf, social.TwitterBtn!.ActiveSelf, social.InstagramBtn!.ActiveSelf];
}
