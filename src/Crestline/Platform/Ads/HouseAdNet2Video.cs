/*
 * Keeps the load state of the network's one rewarded video and turns the screen's callbacks into
 * events. LoadAd must succeed before Show does anything, and each Show uses that load up.
 */
namespace Crestline.Platform.Ads;

/// <summary>The rewarded-video object of the desktop ad network 2: loaded again for each video.</summary>
internal sealed class HouseAdNet2Video(HouseAdNetwork2 network) : INet2RewardBasedVideo
{
    private bool _loading;
    private bool _loaded;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<Net2Reward>? OnAdRewarded;

    public event Action? OnAdClosed;

    // A house advertisement leads nowhere outside the game: this never fires.
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public void LoadAd(Net2AdRequest request, string adUnitId)
    {
        if (_loading || _loaded)
        {
            return;
        }

        _loading = true;
        network.Screen.After(network.Settings.LoadSeconds, () =>
        {
            // Cleared before the events, so a handler of OnAdFailedToLoad can call LoadAd again
            // straight away.
            _loading = false;
            if (network.Answer() is { } problem)
            {
                OnAdFailedToLoad?.Invoke(problem);
                return;
            }

            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded)
        {
            return;
        }

        _loaded = false;
        // The reward comes when the video has played to its end, while its card is still up;
        // OnAdClosed follows when the viewer closes it. Skipping gives OnAdClosed alone, because
        // the flag passed to the last callback is ignored.
        var shown = !network.Settings.ShowFails && network.Screen.ShowVideo(
            2,
            network.NextGame(),
            network.Settings.VideoSeconds,
            () => OnAdOpening?.Invoke(),
            () => OnAdStarted?.Invoke(),
            () => OnAdRewarded?.Invoke(new Net2Reward("coins", 1)),
            _ => OnAdClosed?.Invoke());
        if (!shown)
        {
            // A show that could not start still reports a close, so callers waiting for OnAdClosed
            // go on.
            network.Screen.After(0f, () => OnAdClosed?.Invoke());
        }
    }
}
