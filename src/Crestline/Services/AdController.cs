using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Platform.Ads;

namespace Crestline.Services;

/// <summary>
/// The one component that talks to the three ad networks. It initialises them, keeps the state of their
/// interstitials and rewarded videos, shows the network the rotation of <see cref="AdManager"/> names and,
/// when that one has nothing ready, falls back to another in a fixed order. When a rewarded video ends it
/// reports to <see cref="AdManager.VideoWatchedSuccessfully"/> whether the viewer earned the reward.
/// </summary>
public sealed class AdController : Component
{
    /// <summary>The toast shown when no network has a rewarded video ready.</summary>
    public const string VideoNotReady = "Video not ready to display";

    /// <summary>The single instance of the run.</summary>
    public static AdController? instance
    {
        get => SceneSingleton<AdController>.Current;
        set => SceneSingleton<AdController>.Current = value;
    }

    /// <summary>Ad network 1 (set in the scene).</summary>
    public IAdNetwork1? Net1;

    /// <summary>Ad network 2 (set in the scene).</summary>
    public IAdNetwork2? Net2;

    /// <summary>Ad network 3 (set in the scene).</summary>
    public IAdNetwork3? Net3;

    /// <summary>The current network-2 interstitial; none before a request, after it closed or after its load failed.</summary>
    public INet2Interstitial? Net2Interstitial;

    /// <summary>Network 2's single rewarded-video object, taken at start.</summary>
    public INet2RewardBasedVideo? Net2RewardBasedVideo;

    /// <summary>Network 2's identifier: it initialises the network and names the interstitial unit.</summary>
    public string Net2AdUnitID = string.Empty;

    /// <summary>Network 2's rewarded-video unit.</summary>
    public string Net2RewardID = string.Empty;

    /// <summary>Network 3's game identifier.</summary>
    public string Net3GameID = string.Empty;

    /// <summary>Network 1's application key, 8 hexadecimal characters.</summary>
    public string Net1ID = "5c1e9a7d";

    /// <summary>Network 3's placement for rewarded videos.</summary>
    public string Net3PlacementId = "rewardedVideo";

    /// <summary>A network-3 rewarded video is on screen.</summary>
    public bool IsNet3VideoRequested;

    /// <summary>A network-3 interstitial is on screen.</summary>
    public bool IsNet3AdRequested;

    /// <summary>A network-2 rewarded video is loading or loaded.</summary>
    public bool IsRequestedNet2RewardBasedVideo;

    /// <summary>A rewarded video of some network is on screen; further video requests are ignored.</summary>
    public bool IsRewardVideoRequested;

    /// <summary>The video on screen has granted its reward.</summary>
    public bool IsVideoRewarded;

    /// <summary>Network 3 may serve interstitials (set by the scheduler when its code is in the rotation; never cleared).</summary>
    public bool IsEnableNet3Interstital;

    /// <summary>Network 3 may serve rewarded videos (set by the scheduler when its code is in the rotation; never cleared).</summary>
    public bool IsEnableNet3Reward;

    /// <summary>Automatic reloads of network 2's rewarded video after a failed load.</summary>
    public int RequestCount;

    private bool _net1Hooked;
    private bool _net2VideoHooked;
    private bool _net2VideoOpened;

    /// <summary>Network 1's own answer: is an interstitial ready.</summary>
    public bool IsNet1InterstitialAvailable() => Net1?.IsInterstitialReady() == true;

    /// <summary>Network 1's own answer: is a rewarded video ready.</summary>
    public bool IsNet1RewardVideoAvailable() => Net1?.IsRewardedVideoAvailable() == true;

    /// <summary>A new, empty network-2 request.</summary>
    public static Net2AdRequest CreateAdRequest() => new();

    /// <summary>Loads a network-2 interstitial unless one exists already.</summary>
    public void RequestNet2Interstitial()
    {
        Log.Line("------ RequestNet2Interstitial");
        if (Net2Interstitial is not null)
        {
            Log.Line("------ Net2 Ad Ready Already(interstitial) so returning");
            return;
        }

        if (Net2 is null)
        {
            return;
        }

        var ad = Net2.CreateInterstitial(Net2AdUnitID);
        ad.OnAdLoaded += HandleOnAdLoaded;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdOpening += HandleOnAdOpened;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeftApplication;
        Net2Interstitial = ad;
        ad.LoadAd(CreateAdRequest());
    }

    /// <summary>Asks network 1 for an interstitial unless it has one ready.</summary>
    public void LoadNet1Interstitial()
    {
        var ready = IsNet1InterstitialAvailable();
        Log.Line("------ LoadNet1Interstitial ready=" + (ready ? "true" : "false"));
        if (!ready)
        {
            Net1?.LoadInterstitial();
        }
    }

    /// <summary>Loads network 2's rewarded video unless one is loading or loaded.</summary>
    public void RequestNet2RewardBasedVideo()
    {
        if (IsRequestedNet2RewardBasedVideo)
        {
            Log.Line("---- Request Net2 Reward based video alreay loaded so returing");
            return;
        }

        if (Net2RewardBasedVideo is null)
        {
            return;
        }

        IsRequestedNet2RewardBasedVideo = true;
        Net2RewardBasedVideo.LoadAd(CreateAdRequest(), Net2RewardID);
    }

    /// <summary>Shows network 1's interstitial, else network 2's, else network 3's when allowed.</summary>
    public void ShowNet1Interstitial()
    {
        if (IsNet1InterstitialAvailable())
        {
            Net1!.ShowInterstitial();
        }
        else if (Net2InterstitialLoaded())
        {
            Net2Interstitial!.Show();
        }
        else if (IsEnableNet3Interstital)
        {
            ShowNet3Ad();
        }
        else
        {
            Log.Line("------- Interstital ads not ready to display");
        }
    }

    /// <summary>Shows network 2's interstitial, else network 1's, else network 3's when allowed.</summary>
    public void ShowNet2Interstitial()
    {
        if (Net2InterstitialLoaded())
        {
            Net2Interstitial!.Show();
        }
        else if (IsNet1InterstitialAvailable())
        {
            ShowNet1Interstitial();
        }
        else if (IsEnableNet3Interstital)
        {
            ShowNet3Ad();
        }
    }

    /// <summary>Shows network 3's interstitial when it is ready and none of its own is on screen; no other network is tried.</summary>
    public void ShowNet3Ad()
    {
        if (!IsNet3AdRequested && Net3?.IsReady() == true)
        {
            // Set before the show: a network may report its result before the call returns.
            IsNet3AdRequested = true;
            Net3.Show(AdCallbackhandler);
        }
    }

    /// <summary>Shows network 1's rewarded video, else network 2's, else network 3's when allowed; else says none is ready.</summary>
    public void ShowNet1RewardVideo()
    {
        if (VideoOnScreen())
        {
            return;
        }

        if (IsNet1RewardVideoAvailable())
        {
            IsRewardVideoRequested = true;
            Net1!.ShowRewardedVideo();
        }
        else if (Net2VideoLoaded())
        {
            IsRewardVideoRequested = true;
            ShowNet2Video();
        }
        else if (IsEnableNet3Reward)
        {
            ShowNet3RewardedVideoAd();
        }
        else
        {
            NoVideo();
        }
    }

    /// <summary>Shows network 2's rewarded video, else network 1's, else network 3's when allowed; else says none is ready.</summary>
    public void ShowNet2RewardBasedVideo()
    {
        if (VideoOnScreen())
        {
            return;
        }

        if (Net2VideoLoaded())
        {
            IsRewardVideoRequested = true;
            ShowNet2Video();
        }
        else if (IsNet1RewardVideoAvailable())
        {
            IsRewardVideoRequested = true;
            Net1!.ShowRewardedVideo();
        }
        else if (IsEnableNet3Reward)
        {
            ShowNet3RewardedVideoAd();
        }
        else
        {
            NoVideo();
        }
    }

    /// <summary>Shows network 3's rewarded placement without asking whether it is ready (a failure falls back).</summary>
    public void ShowNet3RewardedVideoAd()
    {
        if (VideoOnScreen() || IsNet3VideoRequested)
        {
            return;
        }

        if (Net3 is null)
        {
            NoVideo();
            return;
        }

        IsNet3VideoRequested = true;
        IsRewardVideoRequested = true;
        Net3.Show(Net3PlacementId, VideoAdCallbackhandler);
    }

    /// <summary>Network 3's interstitial result: a failure falls back to network 2, then network 1.</summary>
    public void AdCallbackhandler(Net3ShowResult result)
    {
        IsNet3AdRequested = false;
        Log.Line("------- Net3 interstitial result=" + result);
        if (result != Net3ShowResult.Failed)
        {
            return;
        }

        if (Net2InterstitialLoaded())
        {
            Net2Interstitial!.Show();
        }
        else if (IsNet1InterstitialAvailable())
        {
            ShowNet1Interstitial();
        }
        else
        {
            Log.Line("-------- Net3 Ads Failed");
        }
    }

    /// <summary>Network 3's rewarded-video result: finished pays, skipped does not, a failure falls back to network 1, then network 2.</summary>
    public void VideoAdCallbackhandler(Net3ShowResult result)
    {
        IsNet3VideoRequested = false;
        IsRewardVideoRequested = false;
        Log.Line("------- Net3 video result=" + result);
        switch (result)
        {
            case Net3ShowResult.Finished:
                Report(true);
                break;
            case Net3ShowResult.Skipped:
                Report(false);
                break;
            default:
                if (IsNet1RewardVideoAvailable())
                {
                    Net1!.ShowRewardedVideo();
                }
                else if (Net2VideoLoaded())
                {
                    ShowNet2Video();
                }
                else
                {
                    NoVideo();
                }

                break;
        }
    }

    /// <summary>Passes the application's pause state to network 1.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
        Log.Line("---- OnApplicationPause " + (pauseStatus ? "true" : "false"));
        Net1?.OnApplicationPause(pauseStatus);
    }

    /// <summary>A diagnostic: network 1 checks its integration.</summary>
    public void ValidateIntegration()
    {
        Log.Line("---- Net1 Validate Integration");
        Net1?.ValidateIntegration();
    }

    // Network 2, interstitial.
    public void HandleOnAdLoaded() => Log.Line("------ Net2 interstitial loaded");

    public void HandleOnAdFailedToLoad(string message)
    {
        Log.Line("------ Net2 interstitial failed to load: " + message);
        DropNet2Interstitial();
    }

    public void HandleOnAdOpened() => Log.Line("------ Net2 interstitial opened");

    public void HandleOnAdClosed()
    {
        Log.Line("------ Net2 interstitial closed");
        DropNet2Interstitial();
    }

    public void HandleOnAdLeftApplication() => Log.Line("------ Net2 interstitial left the application");

    // Network 2, rewarded video.
    public void HandleRewardBasedVideoLoaded() => Log.Line("------ Net2 video loaded");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Line("------ Net2 video failed to load: " + message);
        IsRequestedNet2RewardBasedVideo = false;
        if (RequestCount == 0)
        {
            RequestCount = 1;
            RequestNet2RewardBasedVideo();
        }
    }

    public void HandleRewardBasedVideoOpened()
    {
        Log.Line("------ Net2 video opened");
        IsVideoRewarded = false;
        _net2VideoOpened = true;
    }

    public void HandleRewardBasedVideoStarted()
    {
        Log.Line("------ Net2 video started");
        IsVideoRewarded = false;
    }

    public void HandleRewardBasedVideoRewarded(Net2Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Log.Line(string.Create(CultureInfo.InvariantCulture, $"------ Net2 video rewarded type={reward.Type} amount={reward.Amount}"));
        IsVideoRewarded = true;
        RequestCount = 0;
        IsRequestedNet2RewardBasedVideo = false;
        IsRewardVideoRequested = false;
    }

    public void HandleRewardBasedVideoClosed()
    {
        Log.Line("------ Net2 video closed");
        RequestCount = 0;
        IsRequestedNet2RewardBasedVideo = false;
        IsRewardVideoRequested = false;
        if (_net2VideoOpened)
        {
            Report(IsVideoRewarded);
        }
        else
        {
            // Closed without ever opening: the show failed, and the player is told as when none is ready.
            NoVideo();
        }

        _net2VideoOpened = false;
        RequestNet2RewardBasedVideo();
    }

    public void HandleRewardBasedVideoLeftApplication() => Log.Line("------ Net2 video left the application");

    // Network 1.
    public void InterstitialAdReadyEvent() => Log.Line("------ Net1 interstitial ready");

    public void InterstitialAdLoadFailedEvent(string error) => Log.Line("------ Net1 interstitial load failed: " + error);

    public void InterstitialAdShowSucceededEvent() => Log.Line("------ Net1 interstitial shown");

    public void InterstitialAdShowFailedEvent(string error) => Log.Line("------ Net1 interstitial show failed: " + error);

    public void InterstitialAdClickedEvent() => Log.Line("------ Net1 interstitial clicked");

    public void InterstitialAdOpenedEvent() => Log.Line("------ Net1 interstitial opened");

    public void InterstitialAdClosedEvent() => Log.Line("------ Net1 interstitial closed");

    public void RewardedVideoAdOpenedEvent()
    {
        Log.Line("------ Net1 video opened");
        IsVideoRewarded = false;
    }

    public void RewardedVideoAdClosedEvent()
    {
        Log.Line("------ Net1 video closed");
        IsRewardVideoRequested = false;
        Report(IsVideoRewarded);
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available) => Log.Line("------ Net1 video available=" + (available ? "true" : "false"));

    public void RewardedVideoAdStartedEvent() => Log.Line("------ Net1 video started");

    public void RewardedVideoAdEndedEvent() => Log.Line("------ Net1 video ended");

    public void RewardedVideoAdRewardedEvent(string placement)
    {
        Log.Line("------ Net1 video rewarded placement=" + placement);
        IsVideoRewarded = true;
        IsRewardVideoRequested = false;
    }

    public void RewardedVideoAdShowFailedEvent(string error)
    {
        Log.Line("------ Net1 video show failed: " + error);

        // Nothing is on screen after a failed show; left set, the flag would refuse every video of the run.
        IsRewardVideoRequested = false;
        NoVideo();
    }

    protected override void Awake() => SceneSingleton<AdController>.Claim(this);

    // The window losing the focus or being minimised is the desktop's application pause, which network 1 hears of.
    protected override void OnEnable() => GameHost.Current.FocusChanged += OnFocusChanged;

    protected override void OnDisable()
    {
        if (GameHost.HasCurrent)
        {
            GameHost.Current.FocusChanged -= OnFocusChanged;
        }
    }

    protected override void Start()
    {
        IsRequestedNet2RewardBasedVideo = false;
        IsRewardVideoRequested = false;
        if (Net2 is not null)
        {
            Net2.Initialize(Net2AdUnitID);
            Net2RewardBasedVideo = Net2.RewardBasedVideo;
            HookNet2Video(true);
        }

        HookNet1(true);
        if (Net3 is { IsSupported: true })
        {
            Net3.Initialize(Net3GameID);
        }

        if (Net1 is not null)
        {
            Net1.Init(Net1ID, Net1AdKind.RewardedVideo);
            Net1.Init(Net1ID, Net1AdKind.Interstitial);
            Net1.ShouldTrackNetworkState(true);
        }
    }

    protected override void OnDestroy()
    {
        HookNet1(false);
        HookNet2Video(false);
        DropNet2Interstitial();
        SceneSingleton<AdController>.Release(this);
    }

    private void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    private bool Net2InterstitialLoaded() => Net2Interstitial?.IsLoaded() == true;

    private bool Net2VideoLoaded() => Net2RewardBasedVideo?.IsLoaded() == true;

    private bool VideoOnScreen()
    {
        if (IsRewardVideoRequested)
        {
            Log.Line("------ A rewarded video is on screen already, so returning");
        }

        return IsRewardVideoRequested;
    }

    private static void Report(bool rewarded) => AdManager.instance?.VideoWatchedSuccessfully(rewarded);

    /// <summary>No video is on screen for the pending request: the player is told, and the request is dropped so no later video pays it.</summary>
    private static void NoVideo()
    {
        AdManager.instance?.ShowToast(VideoNotReady);
        AdManager.instance?.DropVideoRequest();
    }

    private void ShowNet2Video()
    {
        _net2VideoOpened = false;
        Net2RewardBasedVideo!.Show();
    }

    private void DropNet2Interstitial()
    {
        if (Net2Interstitial is not { } ad)
        {
            return;
        }

        ad.OnAdLoaded -= HandleOnAdLoaded;
        ad.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        ad.OnAdOpening -= HandleOnAdOpened;
        ad.OnAdClosed -= HandleOnAdClosed;
        ad.OnAdLeavingApplication -= HandleOnAdLeftApplication;
        ad.Destroy();
        Net2Interstitial = null;
    }

    private void HookNet2Video(bool on)
    {
        if (Net2RewardBasedVideo is not { } video || on == _net2VideoHooked)
        {
            return;
        }

        _net2VideoHooked = on;
        if (on)
        {
            video.OnAdLoaded += HandleRewardBasedVideoLoaded;
            video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            video.OnAdOpening += HandleRewardBasedVideoOpened;
            video.OnAdStarted += HandleRewardBasedVideoStarted;
            video.OnAdRewarded += HandleRewardBasedVideoRewarded;
            video.OnAdClosed += HandleRewardBasedVideoClosed;
            video.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
        }
        else
        {
            video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            video.OnAdOpening -= HandleRewardBasedVideoOpened;
            video.OnAdStarted -= HandleRewardBasedVideoStarted;
            video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            video.OnAdClosed -= HandleRewardBasedVideoClosed;
            video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
        }
    }

    private void HookNet1(bool on)
    {
        if (Net1 is not { } n || on == _net1Hooked)
        {
            return;
        }

        _net1Hooked = on;
        if (on)
        {
            n.InterstitialAdReady += InterstitialAdReadyEvent;
            n.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
            n.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
            n.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
            n.InterstitialAdClicked += InterstitialAdClickedEvent;
            n.InterstitialAdOpened += InterstitialAdOpenedEvent;
            n.InterstitialAdClosed += InterstitialAdClosedEvent;
            n.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
            n.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
            n.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            n.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
            n.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
            n.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
            n.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        }
        else
        {
            n.InterstitialAdReady -= InterstitialAdReadyEvent;
            n.InterstitialAdLoadFailed -= InterstitialAdLoadFailedEvent;
            n.InterstitialAdShowSucceeded -= InterstitialAdShowSucceededEvent;
            n.InterstitialAdShowFailed -= InterstitialAdShowFailedEvent;
            n.InterstitialAdClicked -= InterstitialAdClickedEvent;
            n.InterstitialAdOpened -= InterstitialAdOpenedEvent;
            n.InterstitialAdClosed -= InterstitialAdClosedEvent;
            n.RewardedVideoAdOpened -= RewardedVideoAdOpenedEvent;
            n.RewardedVideoAdClosed -= RewardedVideoAdClosedEvent;
            n.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
            n.RewardedVideoAdStarted -= RewardedVideoAdStartedEvent;
            n.RewardedVideoAdEnded -= RewardedVideoAdEndedEvent;
            n.RewardedVideoAdRewarded -= RewardedVideoAdRewardedEvent;
            n.RewardedVideoAdShowFailed -= RewardedVideoAdShowFailedEvent;
        }
    }
}
