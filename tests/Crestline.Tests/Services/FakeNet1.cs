/*
 * Plays ad network 1 for the tests: readiness is two flags the test sets, and calls are written to
 * one list in order. Showing a video only records the call; FinishVideo, SkipVideo or
 * FailVideoShow then raises the matching events synchronously, so the handlers have run when it
 * returns. The interstitial events accept subscribers but are never raised.
 */
using Crestline.Platform.Ads;

namespace Crestline.Tests.Services;

/// <summary>A scripted ad network 1: the test says what is ready and raises the events; shows are recorded.</summary>
internal sealed class FakeNet1 : IAdNetwork1
{
    public event Action? InterstitialAdReady
    {
        add { }
        remove { }
    }

    public event Action<string>? InterstitialAdLoadFailed
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdShowSucceeded
    {
        add { }
        remove { }
    }

    public event Action<string>? InterstitialAdShowFailed
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdClicked
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdOpened
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdClosed
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoAdOpened;

    public event Action? RewardedVideoAdClosed;

    /// <summary>
    /// Handlers are discarded, so changing VideoReady notifies nobody; callers learn of it by
    /// asking IsRewardedVideoAvailable.
    /// </summary>
    public event Action<bool>? RewardedVideoAvailabilityChanged
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoAdStarted;

    public event Action? RewardedVideoAdEnded;

    public event Action<string>? RewardedVideoAdRewarded;

    public event Action<string>? RewardedVideoAdShowFailed;

    public bool InterstitialReady { get; set; }

    public bool VideoReady { get; set; }

    public List<string> Calls { get; } = [];

    /// <summary>
    /// The tests compare these strings exactly, as in "Init 5c1e9a7d RewardedVideo", so the wording
    /// and spacing are part of their expectations.
    /// </summary>
    public void Init(string appKey, params Net1AdKind[] kinds) => Calls.Add("Init " + appKey + " " + string.Join(",", kinds));

    public void ShouldTrackNetworkState(bool track) => Calls.Add("Track " + track);

    public void OnApplicationPause(bool paused) => Calls.Add("Pause " + paused);

    public bool IsInterstitialReady() => InterstitialReady;

    public void LoadInterstitial() => Calls.Add("LoadInterstitial");

    public void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public bool IsRewardedVideoAvailable() => VideoReady;

    /// <summary>
    /// VideoReady stays as it was, so a test can show a second video without setting it again.
    /// </summary>
    public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");

    public void ValidateIntegration() => Calls.Add("ValidateIntegration");

    /// <summary>The video on screen plays to its end and the viewer closes it.</summary>
    public void FinishVideo()
    {
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdStarted?.Invoke();
        RewardedVideoAdEnded?.Invoke();
        // The reward arrives before the close, so the receiver must settle it while the video
        // still counts as open.
        RewardedVideoAdRewarded?.Invoke("DefaultRewardedVideo");
        RewardedVideoAdClosed?.Invoke();
    }

    /// <summary>The viewer closes the video on screen before its end.</summary>
    public void SkipVideo()
    {
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAdClosed?.Invoke();
    }

    /// <summary>
    /// Raises the failure alone, without opened or closed.
    /// </summary>
    public void FailVideoShow() => RewardedVideoAdShowFailed?.Invoke("cannot start");
}
