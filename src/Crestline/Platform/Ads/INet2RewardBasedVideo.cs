namespace Crestline.Platform.Ads;

/// <summary>Ad network 2's single rewarded-video object, loaded again for each video.</summary>
public interface INet2RewardBasedVideo
{
    /// <summary>A video has loaded.</summary>
    event Action? OnAdLoaded;

    /// <summary>A video failed to load; the argument describes why.</summary>
    event Action<string>? OnAdFailedToLoad;

    /// <summary>A video is opening on screen.</summary>
    event Action? OnAdOpening;

    /// <summary>A video started playing.</summary>
    event Action? OnAdStarted;

    /// <summary>The viewer earned the reward.</summary>
    event Action<Net2Reward>? OnAdRewarded;

    /// <summary>A video closed.</summary>
    event Action? OnAdClosed;

    /// <summary>The viewer followed the video out of the game.</summary>
    event Action? OnAdLeavingApplication;

    /// <summary>Starts loading a video of the ad unit <paramref name="adUnitId"/> with <paramref name="request"/>.</summary>
    void LoadAd(Net2AdRequest request, string adUnitId);

    /// <summary>Whether a video has loaded and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded video.</summary>
    void Show();
}
