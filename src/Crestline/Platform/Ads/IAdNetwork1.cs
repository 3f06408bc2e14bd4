namespace Crestline.Platform.Ads;

/// <summary>
/// Ad network 1: interstitials loaded on request and rewarded videos it loads by itself. Events arrive on
/// the game's main thread.
/// </summary>
public interface IAdNetwork1
{
    /// <summary>An interstitial has loaded and can be shown.</summary>
    event Action? InterstitialAdReady;

    /// <summary>An interstitial failed to load; the argument describes why.</summary>
    event Action<string>? InterstitialAdLoadFailed;

    /// <summary>An interstitial is on screen.</summary>
    event Action? InterstitialAdShowSucceeded;

    /// <summary>An interstitial could not be shown; the argument describes why.</summary>
    event Action<string>? InterstitialAdShowFailed;

    /// <summary>The viewer clicked the interstitial.</summary>
    event Action? InterstitialAdClicked;

    /// <summary>An interstitial opened.</summary>
    event Action? InterstitialAdOpened;

    /// <summary>An interstitial closed.</summary>
    event Action? InterstitialAdClosed;

    /// <summary>A rewarded video opened.</summary>
    event Action? RewardedVideoAdOpened;

    /// <summary>A rewarded video closed.</summary>
    event Action? RewardedVideoAdClosed;

    /// <summary>Whether a rewarded video is ready changed; the argument is the new answer.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>A rewarded video started playing.</summary>
    event Action? RewardedVideoAdStarted;

    /// <summary>A rewarded video played to its end.</summary>
    event Action? RewardedVideoAdEnded;

    /// <summary>The viewer earned the reward of the placement named in the argument.</summary>
    event Action<string>? RewardedVideoAdRewarded;

    /// <summary>A rewarded video could not be shown; the argument describes why.</summary>
    event Action<string>? RewardedVideoAdShowFailed;

    /// <summary>Initialises the network with the application key <paramref name="appKey"/> for <paramref name="kinds"/>.</summary>
    void Init(string appKey, params Net1AdKind[] kinds);

    /// <summary>Lets the network follow the device's connection (it stops loading while offline).</summary>
    void ShouldTrackNetworkState(bool track);

    /// <summary>Tells the network that the application was paused or resumed.</summary>
    void OnApplicationPause(bool paused);

    /// <summary>Whether an interstitial is loaded.</summary>
    bool IsInterstitialReady();

    /// <summary>Starts loading an interstitial.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstitial();

    /// <summary>Whether a rewarded video is loaded.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows the loaded rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Checks the integration and writes what it finds to the diagnostic log.</summary>
    void ValidateIntegration();
}
