namespace Crestline.Platform.Ads;

/// <summary>One network-2 interstitial for one ad unit: loaded once, shown once, then destroyed.</summary>
public interface INet2Interstitial
{
    /// <summary>The interstitial has loaded.</summary>
    event Action? OnAdLoaded;

    /// <summary>The interstitial failed to load; the argument describes why.</summary>
    event Action<string>? OnAdFailedToLoad;

    /// <summary>The interstitial is opening on screen.</summary>
    event Action? OnAdOpening;

    /// <summary>The interstitial closed.</summary>
    event Action? OnAdClosed;

    /// <summary>The viewer followed the interstitial out of the game.</summary>
    event Action? OnAdLeavingApplication;

    /// <summary>Starts loading with <paramref name="request"/>.</summary>
    void LoadAd(Net2AdRequest request);

    /// <summary>Whether it has loaded and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows it, when loaded.</summary>
    void Show();

    /// <summary>Releases it; it raises no further events.</summary>
    void Destroy();
}
