/*
 * Checks that a delayed interstitial appears only while the page that asked for it is still open.
 * One theory drives the real menu along two paths, staying on level selection or hurrying on to
 * the race, and reads the outcome from the advertisement screen and the captured log.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Platform.Ads;
using Crestline.Services;

namespace Crestline.Tests.Screens;

/// <summary>An interstitial that a page asks for after a delay belongs to that page.</summary>
public sealed class PageInterstitialTests
{
    [Theory]
    [InlineData("stay on level selection")]
    [InlineData("pick a level, then RACE!")]
    public void A_delayed_interstitial_shows_over_its_own_page_and_never_over_the_next_page_or_the_race(string player)
    {
        using var menu = MenuHost.Start();
        using var log = Log.Capture();
        var ads = AdManager.instance!;
        var screen = HouseAdScreen.Instance!;
        ads.AdInPages = [0, 2, 3, 0, 0, 0];
        ads.LsAdDelay = 2f;
        ads.AdDelay = 0;
        ads.RequestAd();
        menu.Host.Advance(3f);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, ButtonNames.Play));
        if (player == "stay on level selection")
        {
            // Just past the 2 s delay, so the request of a page that stayed open has come due.
            menu.Host.Advance(2.1f);
            Assert.True(screen.IsShowing);
            return;
        }

        // Leaving after 1 s, short of the 2 s delay, closes the page with its request still
        // waiting.
        menu.Host.Advance(1f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "Level1"));
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        // By now 2.5 s have passed since level selection opened, so its request would already have
        // shown over this page had it not been cancelled.
        menu.Host.Advance(1.5f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, ButtonNames.Race));
        menu.Host.AdvanceFrames(2);
        Assert.Equal(SceneNames.Level(1), SceneManager.ActiveScene.Name);

        // Through the countdown and the start: nothing comes up and the race's clock runs.
        menu.Host.Advance(5f);
        Assert.Equal(0, screen.InterstitialsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("------ Interstitial of LvlSelection cancelled: its page closed", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("------ Interstitial of Upgrade cancelled", StringComparison.Ordinal));
    }
}
