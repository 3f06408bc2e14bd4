/*
 * Records loads and shows in the call list passed in by FakeNet2, while Load, FailLoad and Close
 * let the test raise the outcome.
 */
using Crestline.Platform.Ads;

namespace Crestline.Tests.Services;

/// <summary>A scripted network-2 interstitial.</summary>
internal sealed class FakeNet2Interstitial(List<string> calls) : INet2Interstitial
{
    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public bool Loaded { get; set; }

    public bool Destroyed { get; private set; }

    /// <summary>
    /// Only records the request; Loaded stays false until the test calls Load.
    /// </summary>
    public void LoadAd(Net2AdRequest request) => calls.Add("Interstitial.LoadAd");

    public bool IsLoaded() => Loaded;

    public void Show() => calls.Add("Interstitial.Show");

    public void Destroy() => Destroyed = true;

    public void Load()
    {
        // Set before the event, so a handler that asks IsLoaded already gets true.
        Loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailLoad() => OnAdFailedToLoad?.Invoke("no fill");

    public void Close()
    {
        OnAdOpening?.Invoke();
        OnAdClosed?.Invoke();
    }
}
