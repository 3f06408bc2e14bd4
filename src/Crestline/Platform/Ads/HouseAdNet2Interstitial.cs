/*
 * Runs the load, show and close cycle of one interstitial. LoadAd waits on the screen's real-time
 * timer, then asks the network's Answer whether an advertisement came. Show uses up the loaded
 * state, after which LoadAd may run again, until Destroy ends the cycle for good.
 */
namespace Crestline.Platform.Ads;

/// <summary>One interstitial of the desktop ad network 2: loaded once, shown once.</summary>
internal sealed class HouseAdNet2Interstitial(HouseAdNetwork2 network) : INet2Interstitial
{
    private bool _loading;
    private bool _loaded;
    private bool _destroyed;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    // A house advertisement leads nowhere outside the game: this never fires.
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public void LoadAd(Net2AdRequest request)
    {
        if (_destroyed || _loading || _loaded)
        {
            return;
        }

        _loading = true;
        network.Screen.After(network.Settings.LoadSeconds, () =>
        {
            _loading = false;
            // Destroy does not cancel the timer, so a load still pending ends here without raising
            // either load event.
            if (_destroyed)
            {
                return;
            }

            if (network.Answer() is { } problem)
            {
                OnAdFailedToLoad?.Invoke(problem);
                return;
            }

            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        _loaded = false;
        // With ShowFails set, NextGame is not called, so the shared game counter stays put. A
        // failed show raises OnAdClosed in the next frame, without OnAdOpening before it.
        if (network.Settings.ShowFails || !network.Screen.ShowInterstitial(2, network.NextGame(), () => OnAdOpening?.Invoke(), Closed))
        {
            network.Screen.After(0f, Closed);
        }
    }

    public void Destroy()
    {
        _destroyed = true;
        _loaded = false;
    }

    private void Closed()
    {
        if (!_destroyed)
        {
            OnAdClosed?.Invoke();
        }
    }
}
