/*
 * Checks how the ad controller picks one of three ad networks, falls back when one has nothing to
 * show, and keeps track of requests until a result arrives. ServicesRig starts the services on
 * fake networks: a test sets what is ready, calls a show method through InterstitialShownBy or
 * VideoShownBy to learn which network showed, and then fires the network's result by hand. Tests
 * about payment go through rig.Ads instead, because it remembers the reward; they set the rotation
 * list and then call SetInitialAdIndex. A video counts as on screen until its result comes, and
 * further video requests are refused until then.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Platform.Ads;
using Crestline.Services;

namespace Crestline.Tests.Services;

public sealed class AdControllerTests
{
    [Fact]
    public void The_window_losing_and_regaining_the_focus_pauses_and_resumes_network_1()
    {
        using var rig = ServicesRig.Start();
        var backend = (HeadlessBackend)rig.Host.Backend;
        backend.HasFocus = false;
        // A frame has to run between the two focus changes, since the host compares the focus as
        // it runs; without it the loss would go unnoticed and no pause would be sent.
        rig.Host.AdvanceFrames(1);
        backend.HasFocus = true;
        rig.Host.AdvanceFrames(2);
        // Calls also holds the start-up calls, so the list is filtered. What remains must be one
        // pause and one resume, in that order.
        Assert.Equal(["Pause True", "Pause False"], rig.Net1.Calls.Where(c => c.StartsWith("Pause", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_initialises_the_three_networks_with_their_identifiers()
    {
        using var rig = ServicesRig.Start();
        // Compares the whole list, so an extra call, a lost one or a changed order in the start-up
        // of network 1 fails here.
        Assert.Equal(["Init 5c1e9a7d RewardedVideo", "Init 5c1e9a7d Interstitial", "Track True"], rig.Net1.Calls);
        Assert.Equal(["Initialize crestline-interstitial"], rig.Net2.Calls);
        Assert.Equal(["Initialize crestline"], rig.Net3.Calls);
        // The controller must hold the very object the rig drives; otherwise results fired on
        // rig.Net2.Video in the other tests would not reach it.
        Assert.Same(rig.Net2.Video, rig.Controller.Net2RewardBasedVideo);
    }

    // The rotation's entry, what is ready (network 1, network 2, network 3 allowed, network 3 ready), and
    // which network shows.
    [Theory]
    [InlineData(1, true, true, true, true, "net1")]
    [InlineData(1, false, true, true, true, "net2")]
    [InlineData(1, false, false, true, true, "net3")]
    [InlineData(1, false, false, false, true, "none")]
    [InlineData(2, true, true, true, true, "net2")]
    [InlineData(2, true, false, true, true, "net1")]
    [InlineData(2, false, false, true, true, "net3")]
    [InlineData(2, false, false, false, true, "none")]
    [InlineData(3, true, true, false, true, "net3")]
    [InlineData(3, true, true, true, false, "none")]
    public void An_interstitial_falls_back_through_the_other_networks(int entry, bool net1, bool net2, bool net3Allowed, bool net3Ready, string expected)
    {
        using var rig = ServicesRig.Start();
        using var log = Log.Capture();
        rig.Net1.InterstitialReady = net1;
        // Network 2 has no ready switch for interstitials: one has to be requested and loaded, so
        // the rig does that only for rows that need it.
        if (net2)
        {
            rig.LoadNet2Interstitial();
        }

        // This switch limits network 3 only as a fallback. With entry 1 and nothing else ready,
        // turning it off gives none, while entry 3 shows net3 even when it is off.
        rig.Controller.IsEnableNet3Interstital = net3Allowed;
        rig.Net3.Ready = net3Ready;
        var c = rig.Controller;
        Action show = entry switch { 1 => c.ShowNet1Interstitial, 2 => c.ShowNet2Interstitial, _ => c.ShowNet3Ad };

        // In the last row network 3 is not ready and nothing shows, although networks 1 and 2 are
        // ready: entry 3 does not fall back at this point, only after a failed result.
        Assert.Equal(expected, rig.InterstitialShownBy(show));
        // The message belongs to entry 1 alone; entry 2 can also end with none, but does not log
        // it.
        Assert.Equal(entry == 1 && expected == "none", log.Contains("------- Interstital ads not ready to display"));
    }

    [Theory]
    [InlineData(true, false, "net2")]
    [InlineData(false, true, "net1")]
    [InlineData(false, false, "none")]
    public void A_failed_network_3_interstitial_falls_back_to_network_2_then_network_1(bool net2, bool net1, string expected)
    {
        using var rig = ServicesRig.Start();
        using var log = Log.Capture();
        rig.Net3.Ready = true;
        rig.Controller.ShowNet3Ad();
        Assert.True(rig.Controller.IsNet3AdRequested);
        // While the first request waits for its result, a second call must not show another
        // interstitial.
        Assert.Equal("none", rig.InterstitialShownBy(rig.Controller.ShowNet3Ad));

        if (net2)
        {
            // Readiness changes only after network 3 was asked, so the fallback must look at the
            // other networks when the failure arrives and not when the show began.
            rig.LoadNet2Interstitial();
        }

        rig.Net1.InterstitialReady = net1;
        Assert.Equal(expected, rig.InterstitialShownBy(() => rig.Net3.Result(Net3ShowResult.Failed)));
        // The failure ends the request whether or not another network took over, so network 3 can
        // be asked again.
        Assert.False(rig.Controller.IsNet3AdRequested);
        Assert.Equal(expected == "none", log.Contains("-------- Net3 Ads Failed"));
    }

    [Fact]
    public void A_network_2_interstitial_that_failed_to_load_or_closed_is_made_anew_on_the_next_request()
    {
        using var rig = ServicesRig.Start();
        rig.Controller.RequestNet2Interstitial();
        // The second request finds the interstitial that the first one created and returns; Single
        // on the next line proves that no second one was made.
        Assert.Contains("------ Net2 Ad Ready Already(interstitial) so returning", Captured(rig.Controller.RequestNet2Interstitial));
        var first = rig.Net2.Interstitials.Single();
        first.FailLoad();
        Assert.True(first.Destroyed);
        // A failed load destroys the interstitial and clears the reference. That is what lets the
        // next request create number two, and closing number two lets a further request create
        // number three.
        Assert.Null(rig.Controller.Net2Interstitial);

        var second = rig.LoadNet2Interstitial();
        Assert.Equal(2, rig.Net2.Interstitials.Count);
        second.Close();
        Assert.True(second.Destroyed);
        rig.Controller.RequestNet2Interstitial();
        Assert.Equal(3, rig.Net2.Interstitials.Count);
    }

    // The entry, what has a video (network 1, network 2, network 3 allowed), and which network shows or the toast.
    [Theory]
    [InlineData(1, true, true, true, "net1")]
    [InlineData(1, false, true, true, "net2")]
    [InlineData(1, false, false, true, "net3")]
    [InlineData(1, false, false, false, "toast")]
    [InlineData(2, true, true, true, "net2")]
    [InlineData(2, true, false, true, "net1")]
    [InlineData(2, false, false, true, "net3")]
    [InlineData(2, false, false, false, "toast")]
    [InlineData(3, false, false, false, "net3")]
    public void A_rewarded_video_falls_back_through_the_other_networks(int entry, bool net1, bool net2, bool net3Allowed, string expected)
    {
        using var rig = ServicesRig.Start();
        // Unlike interstitials, videos on networks 1 and 2 are made ready with a plain flag.
        // Network 3 has none here: the last row starts it directly, with its fallback switch off
        // and nothing else ready.
        rig.Net1.VideoReady = net1;
        rig.Net2.Video.Loaded = net2;
        rig.Controller.IsEnableNet3Reward = net3Allowed;
        var c = rig.Controller;
        Action show = entry switch { 1 => c.ShowNet1RewardVideo, 2 => c.ShowNet2RewardBasedVideo, _ => c.ShowNet3RewardedVideoAd };

        // The word toast stands for no network at all, so that row expects none here and the
        // message on the next line.
        Assert.Equal(expected == "toast" ? "none" : expected, rig.VideoShownBy(show));
        Assert.Equal(expected == "toast" ? ["Video not ready to display"] : [], rig.Toasts);
        // The request flag may be set only if a video really started; left set after a toast, it
        // would block later videos.
        Assert.Equal(expected != "toast", c.IsRewardVideoRequested);
    }

    [Fact]
    public void A_second_video_request_while_one_is_on_screen_is_ignored()
    {
        using var rig = ServicesRig.Start();
        rig.Net1.VideoReady = true;
        rig.Net2.Video.Loaded = true;
        Assert.Equal("net1", rig.VideoShownBy(rig.Controller.ShowNet1RewardVideo));
        using var log = Log.Capture();
        Assert.Equal("none", rig.VideoShownBy(rig.Controller.ShowNet2RewardBasedVideo));
        Assert.Equal("none", rig.VideoShownBy(rig.Controller.ShowNet3RewardedVideoAd));
        Assert.True(log.Contains("------ A rewarded video is on screen already, so returning"));
        // A refused request stays silent for the player: network 2 had a video loaded, so a
        // message about no video would be untrue.
        Assert.Empty(rig.Toasts);

        // Finishing the first video clears the on-screen state, and the same call that was refused
        // before now shows network 2.
        rig.Net1.FinishVideo();
        Assert.Equal("net2", rig.VideoShownBy(rig.Controller.ShowNet2RewardBasedVideo));
    }

    [Fact]
    public void A_failed_network_1_show_leaves_no_video_counted_as_on_screen()
    {
        using var rig = ServicesRig.Start();
        rig.Net1.VideoReady = true;
        rig.Controller.ShowNet1RewardVideo();
        rig.Net1.FailVideoShow();
        Assert.False(rig.Controller.IsRewardVideoRequested);
        // VideoReady is still true, so only a request flag left behind by the failed show could
        // stop this second attempt.
        Assert.Equal("net1", rig.VideoShownBy(rig.Controller.ShowNet1RewardVideo));
    }

    // Network 3's result, what else has a video, and then: the coins paid, the network whose video replaced
    // it, and whether the toast came.
    [Theory]
    [InlineData(Net3ShowResult.Finished, false, false, 50, "none", false)]
    [InlineData(Net3ShowResult.Skipped, true, true, 0, "none", false)]
    [InlineData(Net3ShowResult.Failed, true, true, 0, "net1", false)]
    [InlineData(Net3ShowResult.Failed, false, true, 0, "net2", false)]
    [InlineData(Net3ShowResult.Failed, false, false, 0, "none", true)]
    public void A_network_3_video_pays_when_finished_not_when_skipped_and_falls_back_when_it_fails(Net3ShowResult result, bool net1, bool net2, int paid, string replacement, bool toast)
    {
        using var rig = ServicesRig.Start();
        rig.Ads.RotationVideoAdsList = [3];
        rig.Ads.SetInitialAdIndex();
        // Goes through the ad manager and not the controller, so that 50 coins are on record for
        // whichever video finishes.
        rig.Ads.ShowRewardVideo(50, RewardType.Coins);
        Assert.True(rig.Controller.IsNet3VideoRequested);
        // Set after network 3 has started, so these values matter only to the fallback. With both
        // ready, a failure goes to network 1 first.
        rig.Net1.VideoReady = net1;
        rig.Net2.Video.Loaded = net2;

        Assert.Equal(replacement, rig.VideoShownBy(() => rig.Net3.Result(result)));
        Assert.Equal(paid, rig.Coins);
        Assert.Equal(paid > 0, rig.PopUpOpen);
        Assert.Equal(toast, rig.Toasts.Contains("Video not ready to display"));
        Assert.False(rig.Controller.IsNet3VideoRequested);

        if (replacement == "net1")
        {
            // The replacement was not counted as on screen, but its result still pays.
            Assert.False(rig.Controller.IsRewardVideoRequested);
            rig.Net1.FinishVideo();
            // The reward of the original request survives the change of network: network 3 failed
            // without paying, and the 50 coins come from network 1's video.
            Assert.Equal(50, rig.Coins);
        }
    }

    /// <summary>
    /// The load count tells the story: 1 for the request, 2 for the single retry, still 2 after the
    /// second failure, 3 for the later request, 4 for the preload after a finished video, and 5
    /// because that video has earned a fresh retry.
    /// </summary>
    [Fact]
    public void Network_2_reloads_a_failed_video_once_and_loads_the_next_at_once_after_each_video()
    {
        using var rig = ServicesRig.Start();
        var video = rig.Net2.Video;
        rig.Controller.RequestNet2RewardBasedVideo();
        Assert.Equal(1, video.Loads);
        video.FailLoad();
        Assert.Equal(2, video.Loads);
        video.FailLoad();
        Assert.Equal(2, video.Loads);
        // Giving up clears the request flag; if it stayed set, the later request would be taken
        // for one still loading.
        Assert.False(rig.Controller.IsRequestedNet2RewardBasedVideo);

        // A later request from the scheduler tries again; a finished video resets the retry and asks for the next one.
        rig.Controller.RequestNet2RewardBasedVideo();
        video.Loaded = true;
        rig.Ads.RotationVideoAdsList = [2];
        rig.Ads.SetInitialAdIndex();
        rig.Ads.ShowRewardVideo(50, RewardType.Coins);
        video.Finish();
        Assert.Equal(50, rig.Coins);
        Assert.Equal(4, video.Loads);
        Assert.Equal(0, rig.Controller.RequestCount);
        video.FailLoad();
        Assert.Equal(5, video.Loads);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_a_double_or_resume_video_without_a_callback_pays_nothing()
    {
        using var rig = ServicesRig.Start();
        rig.Ads.RotationVideoAdsList = [1];
        rig.Ads.SetInitialAdIndex();
        rig.Net1.VideoReady = true;
        rig.Ads.ShowRewardVideo(50, RewardType.Coins);
        rig.Net1.SkipVideo();
        Assert.Equal(0, rig.Coins);

        // Neither type pays coins or opens the pop-up by itself; the log line is the only sign
        // that the reward was reached. Finishing the first video also frees the screen for the
        // second pass of the loop.
        foreach (var (type, line) in new[] { (RewardType.DoubleCoins, "----- Give Double coins as reward"), (RewardType.Resume, "----- Resume Game play") })
        {
            using var log = Log.Capture();
            rig.Ads.ShowRewardVideo(50, type);
            rig.Net1.FinishVideo();
            Assert.True(log.Contains(line));
            Assert.Equal(0, rig.Coins);
            Assert.False(rig.PopUpOpen);
        }
    }

    private static List<string> Captured(Action act)
    {
        using var log = Log.Capture();
        act();
        // Copies the lines while the capture is still open, so the result does not depend on it
        // after the method returns.
        return [.. log.Lines];
    }
}
