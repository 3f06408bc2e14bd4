/*
 * Runs the desktop ad networks inside a headless game host. The tests that need a host start one
 * whose scene received the loader's services, then reach the networks through
 * AdController.instance and the drawn card through HouseAdScreen.Instance. Both are read only
 * after the host has started, because the scene creates what stands behind them. Loads, countdowns
 * and close delays are crossed by advancing the host by stated seconds, so nothing sleeps. The
 * tests of the setting parser need no host and call AdSettings directly.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Platform.Ads;
using Crestline.Scenes;
using Crestline.Services;
using Crestline.Tests.Screens;

namespace Crestline.Tests.Platform.Ads;

/// <summary>The desktop ad networks and the screen they draw on, in a host of their own.</summary>
public sealed class HouseAdTests
{
    [Fact]
    public void An_interstitial_pauses_and_mutes_the_game_takes_every_input_and_gives_both_back_as_they_were()
    {
        using var race = RaceUiHost.Start(extra: scene => LoaderScene.AddServices(scene));
        var screen = HouseAdScreen.Instance!;
        var net1 = (HouseAdNetwork1)AdController.instance!.Net1!;
        // Neither 0.5 nor 0.8 is a plain full value, so the checks at the end can tell a restored
        // value from one that was merely reset to 1.
        Time.TimeScale = 0.5f;
        race.Host.Audio.MasterVolume = 0.8f;
        net1.LoadInterstitial();
        race.Host.Advance(1.1f);
        Assert.True(net1.IsInterstitialReady());

        net1.ShowInterstitial();
        Assert.True(screen.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, race.Host.Audio.MasterVolume);

        // Neither the pointer nor the back key reaches the race beneath, and the card cannot be closed yet.
        var pause = RaceUiHost.ButtonIn(race.Manager.Header!.Transform.Parent!.GameObject, "PauseButton");
        // A tap that got through would open a page of the race, so the empty page list below is
        // the proof that the card took it.
        race.Tap(pause);
        race.PressKey(Key.Escape);
        Assert.Empty(race.ShowingPages());
        Assert.True(screen.IsShowing);
        Assert.Null(screen.CloseButton);

        // The close button appears although TimeScale is 0, so the delay must not be counted in
        // scaled time.
        race.Host.Advance(HouseAdScreen.CloseDelaySeconds);
        Assert.NotNull(screen.CloseButton);
        // The key that did nothing before now closes the card. The page list must still be empty
        // afterwards: one press may not both close the card and act on the race.
        race.PressKey(Key.Escape);
        Assert.False(screen.IsShowing);
        Assert.Empty(race.ShowingPages());
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.8f, race.Host.Audio.MasterVolume);
        Assert.Equal(1, screen.InterstitialsShown);
        // Showing uses up the loaded interstitial, and another has to be loaded before the next
        // show.
        Assert.False(net1.IsInterstitialReady());
    }

    [Theory]
    [InlineData(900, 900)]
    [InlineData(2560, 1080)]
    public void In_a_window_of_another_shape_the_cards_cover_it_to_its_edges_so_nothing_beneath_shows_or_takes_a_tap(int width, int height)
    {
        using var race = RaceUiHost.Start(extra: scene => LoaderScene.AddServices(scene));
        // The scaler is built for the row's window size and turns two opposite window corners into
        // canvas coordinates. A rectangle that contains both contains the whole window.
        var scaler = new CanvasScaler(width, height);
        var topLeft = scaler.ScreenToCanvas(Vector2.Zero);
        var bottomRight = scaler.ScreenToCanvas(new Vector2(width, height));
        foreach (var name in new[] { "Veil", "Backing" })
        {
            // No advertisement has been shown here, so inactive objects are searched too. Single
            // also fails when a name is missing or used twice.
            var cover = HouseAdScreen.Instance!.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
                .Single(r => r.GameObject.Name == name).CanvasRect;
            Assert.True(cover.Contains(topLeft) && cover.Contains(bottomRight), $"the {name} leaves the window's edges uncovered");
        }
    }

    [Fact]
    public void A_video_counts_down_can_be_skipped_after_a_moment_and_closed_with_its_reward_once_it_has_played()
    {
        // The two advances below depend on this 4 s video: SkipDelaySeconds + 0.1 must end before
        // it does, and the further 2 s must carry past its end.
        using var rig = Rig(net1: "video=4");
        var screen = HouseAdScreen.Instance!;
        var net1 = (HouseAdNetwork1)AdController.instance!.Net1!;
        // No load is requested: the network fetches its first rewarded video by itself.
        rig.Advance(1.1f);
        Assert.True(net1.IsRewardedVideoAvailable());
        // One list collects both events, so their order is checked as well as their number.
        var events = new List<string>();
        net1.RewardedVideoAdRewarded += p => events.Add("rewarded " + p);
        net1.RewardedVideoAdClosed += () => events.Add("closed");

        net1.ShowRewardedVideo();
        Assert.True(screen.IsShowingVideo);
        Assert.Null(screen.SkipButton);
        rig.Advance(HouseAdScreen.SkipDelaySeconds + 0.1f);
        Assert.NotNull(screen.SkipButton);
        Assert.Null(screen.CloseButton);
        rig.Advance(2f);
        Assert.Null(screen.SkipButton);
        Assert.NotNull(screen.CloseButton);
        // The reward is given when the video has played out, before the player closes the card;
        // closing only adds "closed".
        Assert.Equal(["rewarded DefaultRewardedVideo"], events);

        Assert.True(screen.CloseButton!.Click());
        Assert.Equal(["rewarded DefaultRewardedVideo", "closed"], events);
        Assert.False(net1.IsRewardedVideoAvailable());
        // Closing leaves no video ready, and the next one loads again without a request.
        rig.Advance(1.1f);
        Assert.True(net1.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Loads_wait_on_real_time_while_the_game_is_paused()
    {
        using var rig = Rig(net2: "latency=2");
        var video = AdController.instance!.Net2RewardBasedVideo!;
        // At scale 0 a load timed in game time would never finish. With latency=2, 1.9 s is just
        // too short and 2.1 s is enough.
        Time.TimeScale = 0f;
        AdController.instance.RequestNet2RewardBasedVideo();
        rig.Advance(1.9f);
        Assert.False(video.IsLoaded());
        rig.Advance(0.2f);
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void Fills_come_from_a_generator_of_their_own_seeded_from_the_game()
    {
        // Plays twelve requests in a host of its own and returns which were filled, together with
        // the next number of the game's generator.
        static (List<bool> Fills, int Draw) Run(int seed)
        {
            // With latency=0 the outcome of a request is known within the two frames run after it,
            // and fill=0.5 leaves each outcome to chance.
            using var rig = Rig(net2: "fill=0.5,latency=0", seed: seed);
            var video = AdController.instance!.Net2RewardBasedVideo!;
            var fills = new List<bool>();
            for (var i = 0; i < 12; i++)
            {
                // The count is put back before each request, so all twelve start from the same
                // value.
                AdController.instance.RequestCount = 1;
                AdController.instance.RequestNet2RewardBasedVideo();
                rig.AdvanceFrames(2);
                fills.Add(video.IsLoaded());
                // A filled video is shown and skipped at once. Left loaded, it would make the next
                // round read as filled whatever that request brought.
                if (video.IsLoaded())
                {
                    AdController.instance.ShowNet2RewardBasedVideo();
                    HouseAdScreen.Instance!.OnSkipClick();
                    rig.AdvanceFrames(1);
                }
            }

            // Drawn after all the requests, so any number the ads had taken from GameRandom would
            // shift this one.
            return (fills, GameRandom.Range(0, 1_000_000));
        }

        var first = Run(5);
        var again = Run(5);
        Assert.Equal(first.Fills, again.Fills);
        // Both outcomes must occur, or two equal lists could come from a network that always or
        // never fills.
        Assert.Contains(true, first.Fills);
        Assert.Contains(false, first.Fills);

        // The game's own generator is where a fresh host leaves it: the ads drew nothing from it.
        using (new GameHost(new HeadlessBackend(), new MemorySettingsStore(), 5))
        {
            Assert.Equal(GameRandom.Range(0, 1_000_000), first.Draw);
        }
    }

    [Theory]
    [InlineData("1", "fill=0")]
    [InlineData("3", "fill=0")]
    [InlineData("1", "")]
    public void A_network_without_fill_or_a_connection_never_has_an_advertisement(string network, string spec)
    {
        // An empty spec stands for the row without a connection: the networks keep their default
        // settings and the backend is made unreachable instead.
        using var rig = Rig(net1: network == "1" ? spec : "", net3: network == "3" ? spec : "");
        if (spec.Length == 0)
        {
            ((HeadlessBackend)rig.Backend).Reachability = InternetReachability.NotReachable;
        }

        AdController.instance!.LoadNet1Interstitial();
        // 8 s is far beyond the load times, so a network that is not ready has nothing to show
        // rather than a load still under way.
        rig.Advance(8f);
        var ads = AdController.instance;
        if (network == "1")
        {
            Assert.False(ads.Net1!.IsInterstitialReady());
            Assert.False(ads.Net1.IsRewardedVideoAvailable());
        }
        else
        {
            Assert.False(ads.Net3!.IsReady());
            Assert.False(((HouseAdNetwork3)ads.Net3).IsReady(HouseAdNetwork3.RewardedPlacement));
        }
    }

    [Fact]
    public void A_failed_show_puts_nothing_on_screen_and_a_failed_network_3_video_falls_back()
    {
        // Network 1's shows fail: nothing is on screen, nothing is paid and the next request is not refused.
        using (var rig = Rig(net1: "fail-show"))
        {
            rig.Advance(1.1f);
            AdController.instance!.ShowNet1RewardVideo();
            rig.AdvanceFrames(2);
            Assert.False(HouseAdScreen.Instance!.IsShowing);
            // The flag has to fall after a failed show, since a request left standing would block
            // the next one.
            Assert.False(AdController.instance.IsRewardVideoRequested);
        }

        // Network 3's video fails and network 1 has none: network 2's takes its place.
        using (var rig = Rig(net1: "fill=0", net3: "fail-show"))
        {
            var ads = AdController.instance!;
            var manager = AdManager.instance!;
            // With 3 as the only entry, the rotation must begin at network 3. The initial index is
            // set after the list is replaced so that it refers to the new list.
            manager.RotationVideoAdsList = [3];
            manager.SetInitialAdIndex();
            // The fallback can only show a video that is already loaded, so it is requested first.
            // The 2.5 s cover the default loads of network 2 (1.5 s) and network 3 (2 s).
            ads.RequestNet2RewardBasedVideo();
            rig.Advance(2.5f);
            manager.ShowRewardVideo(50, RewardType.Coins);
            rig.AdvanceFrames(2);
            Assert.Equal(2, HouseAdScreen.Instance!.ShowingNetwork);
        }
    }

    /// <summary>
    /// The second row names only fill and fail-show, with spaces around them, so its 1.5 s load and
    /// 15 s video are network 2's defaults. In the first row a bare fail-show means yes.
    /// </summary>
    [Theory]
    [InlineData("latency=2.5,fill=0.25,video=30,fail-show", 1, 2.5f, 0.25f, 30f, true)]
    [InlineData(" fill = 1 , fail-show=no ", 2, 1.5f, 1f, 15f, false)]
    [InlineData("", 3, 2f, 1f, 15f, false)]
    public void A_network_setting_changes_only_what_it_names(string spec, int network, float latency, float fill, float video, bool fails)
    {
        var s = new AdSettings().With(network, spec).For(network);
        Assert.Equal((latency, fill, video, fails), (s.LoadSeconds, s.Fill, s.VideoSeconds, s.ShowFails));
    }

    /// <summary>
    /// An item without "=" is read as having an empty value, hence the '' in the third row. Which
    /// names are known depends on the network: unit is refused for network 1 but checked for
    /// network 2.
    /// </summary>
    [Theory]
    [InlineData(1, "fill=2", "option --ad-net1: fill needs a number from 0 to 1, not '2'")]
    [InlineData(2, "latency=-1", "option --ad-net2: latency needs a number from 0 to 600, not '-1'")]
    [InlineData(3, "video", "option --ad-net3: video needs a number from 1 to 600, not ''")]
    [InlineData(1, "speed=3", "option --ad-net1: 'speed' is not a setting of ad network 1")]
    [InlineData(1, "unit=x", "option --ad-net1: 'unit' is not a setting of ad network 1")]
    [InlineData(1, "key=12345", "option --ad-net1: key needs 8 hexadecimal digits, not '12345'")]
    [InlineData(2, "unit=a b", "option --ad-net2: unit needs up to 100 letters, digits or - _ . ~ / :, not 'a b'")]
    [InlineData(3, "fail-show=maybe", "option --ad-net3: fail-show takes yes or no, not 'maybe'")]
    public void A_bad_network_setting_says_what_is_wrong_and_where(int network, string spec, string message)
    {
        var e = Assert.Throws<FormatException>(() => AdSettings.Resolve(_ => null, [(network, spec)]));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Options_come_after_the_environment_which_comes_after_the_defaults()
    {
        var env = new Dictionary<string, string> { ["CRESTLINE_AD_NET2"] = "fill=0.5,latency=4,unit=env-unit" };
        // The sources are merged item by item, not network by network: fill becomes 0.75 from the
        // option, while latency 4 and the unit stay as the environment set them.
        var s = AdSettings.Resolve(name => env.GetValueOrDefault(name), [(2, "fill=0.75")]);
        Assert.Equal((0.75f, 4f, "env-unit"), (s.Net2.Fill, s.Net2.LoadSeconds, s.Net2AdUnit));
        Assert.Equal(new AdSettings().Net1, s.Net1);

        // The error names the variable, so a bad value can be traced to its source even when no
        // option was given.
        env["CRESTLINE_AD_NET3"] = "fill=x";
        Assert.StartsWith("environment variable CRESTLINE_AD_NET3: fill", Assert.Throws<FormatException>(() => AdSettings.Resolve(name => env.GetValueOrDefault(name), [])).Message);
    }

    /// <summary>A host whose scene holds the services over the desktop networks, set as the items say.</summary>
    private static GameHost Rig(string net1 = "", string net2 = "", string net3 = "", int seed = 1)
    {
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore(), seed);
        // The settings must be in place before the scene starts, because the services are created
        // during Start. The caller disposes the returned host.
        AdSettings.Current = new AdSettings().With(1, net1).With(2, net2).With(3, net3);
        host.Scenes.Add("Test", scene => LoaderScene.AddServices(scene));
        host.Start("Test");
        host.AdvanceFrames(1);
        return host;
    }
}
