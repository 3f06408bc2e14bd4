/*
 * Checks the scheduling of ads: which pages preload or show one, how far apart interstitials must
 * be, how the rotation lists choose a network, and what happens to a reward when a video fails to
 * start. Tests change the public settings on rig.Ads, call SetInitialAdIndex after replacing a
 * rotation list, and move the host's clock, because shows, preloads, coins and prompts can run as
 * delayed calls. The rig then tells which network showed and which coins, toasts and pop-ups
 * resulted. Delayed coins and the rate and share prompts are covered at the end.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Web;
using Crestline.Progress;
using Crestline.Services;

namespace Crestline.Tests.Services;

public sealed class AdManagerTests
{
    // Page, level, then what follows with the default page switches 1, 0, 0, 4, 0, 6: whether network 1
    // is asked to load an interstitial, whether network 2 is asked for a rewarded video, and the delay
    // after which an interstitial shows (-1: none).
    [Theory]
    [InlineData(PageType.Menu, 1, false, true, -1f)]
    [InlineData(PageType.LvlSelection, 1, false, true, -1f)]
    [InlineData(PageType.Upgrade, 1, false, true, -1f)]
    [InlineData(PageType.InGame, 1, true, true, -1f)]
    [InlineData(PageType.LC, 7, false, false, 1f)]
    [InlineData(PageType.LF, 1, false, false, 1f)]
    [InlineData(PageType.PreLF, 1, false, false, -1f)]
    public void Each_page_preloads_or_shows_as_the_default_page_switches_say(PageType page, int level, bool loadsInterstitial, bool asksForVideo, float showAfter)
    {
        using var rig = ServicesRig.Start();
        using var log = Log.Capture();
        // Network 1 starts out empty, so a preload has to ask it to load. It becomes ready only
        // after RunActions, which lets a delayed show succeed without hiding that request.
        rig.Net1.InterstitialReady = false;
        var shown = rig.InterstitialShownBy(() =>
        {
            rig.Ads.RunActions(page, level, 0);
            rig.Net1.InterstitialReady = true;
            if (showAfter > 0f)
            {
                rig.Host.Advance(showAfter - 0.1f);
                Assert.Equal("none", rig.InterstitialShownBy(() => { }));
            }

            // For a delay of 1 s the clock stops at 0.9 s and then at 1.1 s, on either side of the
            // due time. Rows with -1 run for 3 s, long enough to notice a show that should not
            // come.
            rig.Host.Advance(showAfter > 0f ? 0.2f : 3f);
        });

        Assert.Contains($"----- RunActions pageType={page}:::LvlNo={level}", log.Lines);
        Assert.Equal(loadsInterstitial, rig.Net1.Calls.Contains("LoadInterstitial"));
        Assert.Equal(asksForVideo ? 1 : 0, rig.Net2.Video.Loads);
        Assert.Equal(showAfter > 0f ? "net1" : "none", shown);
    }

    [Theory]
    [InlineData(PageType.Menu, -1f)]
    [InlineData(PageType.LvlSelection, 0.5f)]
    [InlineData(PageType.Upgrade, 0.5f)]
    [InlineData(PageType.PreLF, 0.5f)]
    public void Switching_a_page_on_gives_it_its_interstitial(PageType page, float showAfter)
    {
        using var rig = ServicesRig.Start();
        // Fills the slots that are 0 by default with their position plus one, which switches the
        // remaining pages on.
        rig.Ads.AdInPages = [1, 2, 3, 4, 5, 6];
        var shown = rig.InterstitialShownBy(() =>
        {
            rig.Ads.RunActions(page, 1, 0);
            rig.Net1.InterstitialReady = true;
            // Just past the 0.5 s delay. The menu row expects nothing to show even so, since a
            // switched-on menu only preloads.
            rig.Host.Advance(0.6f);
        });

        Assert.Equal(page == PageType.Menu, rig.Net1.Calls.Contains("LoadInterstitial"));
        Assert.Equal(showAfter > 0f ? "net1" : "none", shown);
    }

    [Fact]
    public void The_first_interstitial_shows_at_once_and_no_two_come_within_the_spacing()
    {
        using var rig = ServicesRig.Start();
        using var log = Log.Capture();
        rig.Net1.InterstitialReady = true;
        // Network 2 is loaded too, so a refusal during the spacing cannot be explained by the next
        // network in the rotation being empty.
        rig.LoadNet2Interstitial();

        Assert.Equal("net1", rig.InterstitialShownBy(rig.Ads.ShowAd));
        var first = rig.Ads.LastAdShownTime;
        rig.Host.Advance(60f);
        Assert.Equal("none", rig.InterstitialShownBy(rig.Ads.ShowAd));
        Assert.Contains("------- Wait for addelay or Ads Not Activated", log.Lines);
        // A refused show must not move this time; otherwise repeated attempts would keep pushing
        // the next interstitial away.
        Assert.Equal(first, rig.Ads.LastAdShownTime);

        // Several pending shows each check the spacing again when they run: only the first one shows.
        rig.Ads.Invoke(rig.Ads.ShowAd, 31f);
        // Counted from the first interstitial, the two calls run at about 91 s and 100 s. The
        // first is past the spacing and shows network 2; the second comes only 9 s after that one
        // and is refused.
        rig.Ads.Invoke(rig.Ads.ShowAd, 40f);
        Assert.Equal("net2", rig.InterstitialShownBy(() => rig.Host.Advance(45f)));
    }

    [Fact]
    public void A_menu_visit_60_seconds_after_an_interstitial_preloads_half_way_through_the_rest_of_the_spacing()
    {
        using var rig = ServicesRig.Start();
        // Switches the menu page on, which is off by default, so that visiting it preloads.
        rig.Ads.AdInPages[1] = 2;
        rig.Net1.InterstitialReady = true;
        rig.Ads.ShowAd();
        rig.Host.Advance(60f);

        // The rotation moved on to network 2: its interstitial is created when the preload runs.
        rig.Ads.RunActions(PageType.Menu, 1, 0);
        Assert.True(rig.Ads.IsInvoking(nameof(AdManager.RequestAdWithDelay)));
        // After 60 s of a 90 s spacing, 30 s remain, and half of that is 15 s. At 14.8 s nothing
        // may exist yet; 0.4 s later, at 15.2 s, the interstitial must have been created.
        rig.Host.Advance(14.8f);
        Assert.Empty(rig.Net2.Interstitials);
        rig.Host.Advance(0.4f);
        Assert.Single(rig.Net2.Interstitials);

        // After the spacing the preload is immediate, and a second request does not make a second interstitial.
        rig.Host.Advance(20f);
        // About 95 s have now passed since the interstitial, so the request goes straight to
        // network 2, which keeps the one it already has.
        rig.Ads.RequestAd();
        Assert.Single(rig.Net2.Interstitials);
    }

    [Fact]
    public void Without_a_connection_nothing_is_preloaded_but_a_show_still_asks_the_networks()
    {
        using var rig = ServicesRig.Start();
        ((HeadlessBackend)rig.Host.Backend).Reachability = InternetReachability.NotReachable;
        Assert.False(AdManager.isWifi_OR_Data_Availble());
        rig.Ads.RunActions(PageType.InGame, 1, 0);
        // The in-game page does load an interstitial when there is a connection, so its absence
        // here is due to the connection alone.
        Assert.DoesNotContain("LoadInterstitial", rig.Net1.Calls);
        rig.Net1.InterstitialReady = true;
        // The connection check guards preloading only; a show relies on what the networks report
        // as ready.
        Assert.Equal("net1", rig.InterstitialShownBy(rig.Ads.ShowAd));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { "net1", "net2", "net3", "net1" })]
    [InlineData(new[] { 0, 2, 0 }, new[] { "net2", "net2", "net2", "net2" })]
    [InlineData(new[] { 3, 0, 1 }, new[] { "net3", "net1", "net3", "net1" })]
    public void The_interstitial_rotation_takes_its_networks_in_turn_and_skips_zero_slots(int[] rotation, string[] expected)
    {
        using var rig = ServicesRig.Start();
        // Removes the spacing, so the shows in the loop can follow each other directly and only
        // the rotation decides the result.
        rig.Ads.AdDelay = 0;
        rig.Ads.RotationAdsList = [.. rotation];
        rig.Ads.SetInitialAdIndex();
        rig.Net1.InterstitialReady = true;
        rig.Net3.Ready = true;
        var shown = new List<string>();
        foreach (var _ in expected)
        {
            // Done in each round because the loop closes the newest interstitial at its end, and a
            // closed one is destroyed. Network 2 is thus ready whenever its turn comes.
            rig.LoadNet2Interstitial();
            shown.Add(rig.InterstitialShownBy(rig.Ads.ShowAd));
            // A network 3 show stays pending until its result arrives, and a pending one would
            // block its next turn.
            if (rig.Net3.Pending is not null)
            {
                rig.Net3.Result(Crestline.Platform.Ads.Net3ShowResult.Finished);
            }

            rig.Net2.Interstitials[^1].Close();
            rig.Host.AdvanceFrames(1);
        }

        // With 3, 0, 1 the zero is stepped over and the list wraps around, giving net3, net1,
        // net3, net1. With 0, 2, 0 only network 2 remains, so it takes every turn.
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_run_of_zeros_leaves_the_rotation_on_a_zero_slot_which_a_show_reports_as_not_activated()
    {
        using var rig = ServicesRig.Start();
        using var log = Log.Capture();
        rig.Ads.AdDelay = 0;
        rig.Ads.RotationAdsList = [0, 0, 0, 0, 2];
        rig.Ads.SetInitialAdIndex();
        // Skipping is limited: from slot 0 the index moves on to slot 2 and rests there, although
        // that slot holds 0 as well.
        Assert.Equal(2, rig.Ads.AdIndexAtRAdsList);

        rig.LoadNet2Interstitial();
        rig.Host.AdvanceFrames(1);
        Assert.Equal("none", rig.InterstitialShownBy(rig.Ads.ShowAd));
        Assert.Contains("----------- Ads Not Activated", log.Lines);
        // A turn spent on a zero slot still counts as a show for the spacing. It also moves the
        // index from 2 to 4, where the 2 lets network 2 show on the next call.
        Assert.Equal(Time.Scaled, rig.Ads.LastAdShownTime);
        Assert.Equal(4, rig.Ads.AdIndexAtRAdsList);
        Assert.Equal("net2", rig.InterstitialShownBy(rig.Ads.ShowAd));
    }

    [Fact]
    public void The_video_rotation_takes_its_networks_in_turn()
    {
        using var rig = ServicesRig.Start();
        rig.Ads.RotationVideoAdsList = [3, 0, 1];
        rig.Ads.SetInitialAdIndex();
        rig.Net1.VideoReady = true;

        Assert.Equal("net3", rig.VideoShownBy(() => rig.Ads.ShowRewardVideo(50, RewardType.Coins)));
        // The video must end before the next request, since a video on screen would make the
        // manager refuse it. Skipping ends it without paying.
        rig.Net3.Result(Crestline.Platform.Ads.Net3ShowResult.Skipped);
        Assert.Equal("net1", rig.VideoShownBy(() => rig.Ads.ShowRewardVideo(50, RewardType.Coins)));
        rig.Net1.SkipVideo();
        // The third request wraps around to the first slot; the zero in the middle was stepped
        // over on the way to network 1.
        Assert.Equal("net3", rig.VideoShownBy(() => rig.Ads.ShowRewardVideo(50, RewardType.Coins)));
    }

    [Fact]
    public void A_video_request_asks_network_2_once_per_entry_and_allows_network_3()
    {
        using var rig = ServicesRig.Start();
        rig.Ads.RotationVideoAdsList = [2, 1, 2];
        rig.Ads.RequestRewardVideo();
        // Network 2 is listed twice but loads once: the second entry finds the request still
        // running and only logs that.
        Assert.Equal(1, rig.Net2.Video.Loads);
        // Network 3 is not in this list, so it may not serve as a fallback; the list 1, 3 further
        // down switches it on.
        Assert.False(rig.Controller.IsEnableNet3Reward);
        Assert.Contains("---- Request Net2 Reward based video alreay loaded so returing", Captured(() => rig.Ads.RequestRewardVideo()));

        rig.Ads.RotationVideoAdsList = [1, 3];
        rig.Ads.RequestRewardVideo();
        Assert.True(rig.Controller.IsEnableNet3Reward);
    }

    // How a video request can end with nothing on screen: every network empty, an empty rotation, a zero
    // slot, network 1 failing to start its video, network 2 closing a video it never opened.
    [Theory]
    [InlineData("nothing ready")]
    [InlineData("empty rotation")]
    [InlineData("zero slot")]
    [InlineData("net1 show fails")]
    [InlineData("net2 show fails")]
    public void A_video_that_never_starts_drops_its_request_so_the_next_video_pays_only_its_own(string how)
    {
        using var rig = ServicesRig.Start();
        var results = new List<bool>();
        // Prepares the way in which the video will fail to start. The case "nothing ready" needs
        // no setup, because no network has a video in a fresh rig, and it falls to the default
        // branch.
        switch (how)
        {
            case "empty rotation":
                rig.Ads.RotationVideoAdsList = [];
                break;
            case "zero slot":
                // The run of zeros is longer than the rotation skips, so it rests on a zero slot
                // although a usable entry follows.
                rig.Ads.RotationVideoAdsList = [0, 0, 0, 0, 1];
                rig.Ads.SetInitialAdIndex();
                break;
            case "net1 show fails":
                rig.Net1.VideoReady = true;
                break;
            case "net2 show fails":
                rig.Net2.Video.Loaded = true;
                rig.Ads.RotationVideoAdsList = [2];
                rig.Ads.SetInitialAdIndex();
                break;
            default:
                break;
        }

        rig.Ads.ShowRewardVideoWithCallback(results.Add);
        // In these two cases a network accepts the show and only afterwards reports that it
        // failed, so the report has to be fired by hand. The other three are over when the call
        // returns.
        if (how == "net1 show fails")
        {
            rig.Net1.FailVideoShow();
        }
        else if (how == "net2 show fails")
        {
            rig.Net2.Video.FailShow();
        }

        Assert.Equal(["Video not ready to display"], rig.Toasts);
        // The callback must be let go as soon as the attempt fails. If it stayed, the next
        // finished video would answer it instead of paying its own coins.
        Assert.Null(rig.Ads.RewardSuccessEvent);

        // The next request's video pays what that request asked for, with the pop-up, and the dropped callback hears nothing.
        rig.Ads.RotationVideoAdsList = [1];
        rig.Ads.SetInitialAdIndex();
        rig.Net1.VideoReady = true;
        rig.Ads.ShowRewardVideo(200, RewardType.Coins);
        rig.Net1.FinishVideo();
        Assert.Equal(200, rig.Coins);
        Assert.True(rig.PopUpOpen);
        // The dropped callback is not told about the failure either: it receives neither true nor
        // false.
        Assert.Empty(results);
    }

    [Fact]
    public void A_new_video_request_replaces_a_waiting_callback_and_a_request_while_a_video_is_on_screen_changes_nothing()
    {
        using var rig = ServicesRig.Start();
        var results = new List<string>();
        rig.Ads.RotationVideoAdsList = [1];
        rig.Ads.SetInitialAdIndex();
        rig.Net1.VideoReady = true;

        // A callback waiting for a video that is on screen keeps it, whatever is asked meanwhile.
        rig.Ads.ShowRewardVideoWithCallback(r => results.Add("first " + r));
        // Refused because the first video is still on screen. It must not touch the waiting
        // callback or record its 200 coins, and the same holds for the callback request after it.
        rig.Ads.ShowRewardVideo(200, RewardType.Coins);
        rig.Ads.ShowRewardVideoWithCallback(r => results.Add("second " + r));
        rig.Net1.FinishVideo();
        Assert.Equal(["first True"], results);
        // The finished video answered the callback, which replaces payment in coins, and the
        // refused request for 200 left no trace.
        Assert.Equal(0, rig.Coins);

        // A callback left waiting by hand (as the ad test page does) is replaced by the next request: its video pays 50.
        rig.Ads.RewardSuccessEvent = r => results.Add("stale " + r);
        // A request that does start a video clears the leftover callback first, so the video pays
        // 50 coins and the list of results stays as it was.
        rig.Ads.ShowRewardVideo(50, RewardType.Coins);
        rig.Net1.FinishVideo();
        Assert.Equal(50, rig.Coins);
        Assert.Equal(["first True"], results);
    }

    [Fact]
    public void Coins_with_a_delay_are_paid_later_with_the_pop_up()
    {
        using var rig = ServicesRig.Start();
        rig.Ads.AddCoinsWithDelay(2f, 120, RewardDescType.Sharing);
        // Stops at 1.9 s, just before the 2 s delay ends; the next step, to 2.1 s, crosses it.
        rig.Host.Advance(1.9f);
        Assert.Equal(0, rig.Coins);
        rig.Host.Advance(0.2f);
        Assert.Equal(120, rig.Coins);
        Assert.True(rig.PopUpOpen);
        Assert.Equal("Thank you for Sharing!", rig.PopUp!.Desc!.Value);
    }

    [Fact]
    public void Rate_and_share_prompts_open_only_for_listed_levels_unanswered_and_online_the_rate_prompt_first()
    {
        using var rig = ServicesRig.Start();
        // Level 4 is in neither list, level 3 only in this one and level 5 in both, which is what
        // lets the test check the order of the prompts.
        rig.Ads.RatingPopInLevels = [3, 5];
        rig.Ads.SharingPopInLevels = [5];
        Assert.False(rig.Ads.CheckAndDisplayPopUp(4));
        Assert.True(rig.Ads.CheckAndDisplayPopUp(5));
        // The prompt is only scheduled when the method returns, so the test looks for the pending
        // call and not for an open pop-up.
        Assert.True(rig.Ads.IsInvoking(nameof(AdManager.ShowRatePopUp)));
        Assert.False(rig.Ads.IsInvoking(nameof(AdManager.ShowSharePopUp)));

        SavedKeys.IsRated.Value = true;
        // With the rate prompt answered, level 5 moves on to the share prompt. Level 3 has no
        // share entry to fall back on, so it yields false.
        Assert.True(rig.Ads.CheckAndDisplayPopUp(5));
        Assert.True(rig.Ads.IsInvoking(nameof(AdManager.ShowSharePopUp)));
        Assert.False(rig.Ads.CheckAndDisplayPopUp(3));

        ((HeadlessBackend)rig.Host.Backend).Reachability = InternetReachability.NotReachable;
        // Makes level 3 due for the rate prompt again, which leaves the lost connection as the
        // only reason for the refusal.
        SavedKeys.IsRated.Value = false;
        Assert.False(rig.Ads.CheckAndDisplayPopUp(3));
    }

    private static List<string> Captured(Action act)
    {
        using var log = Log.Capture();
        act();
        // The spread builds a new list before the capture is disposed, so callers can search the
        // lines afterwards.
        return [.. log.Lines];
    }
}
