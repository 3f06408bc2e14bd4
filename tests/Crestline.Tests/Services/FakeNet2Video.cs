/*
 * Plays network 2's rewarded video for tests, which take the network's part by calling FailLoad,
 * Finish, FailShow or Skip. LoadAd and Show just append to the call list shared with FakeNet2 and
 * raise nothing, so a test decides when each outcome arrives.
 */
using Crestline.Platform.Ads;

namespace Crestline.Tests.Services;

/// <summary>A scripted network-2 rewarded-video object.</summary>
internal sealed class FakeNet2Video(List<string> calls) : INet2RewardBasedVideo
{
    public event Action? OnAdLoaded
    {
        // Handlers are dropped, so a test makes a video ready by setting Loaded.
        add { }
        remove { }
    }

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdStarted;

    public event Action<Net2Reward>? OnAdRewarded;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public bool Loaded { get; set; }

    public int Loads => calls.Count(c => c.StartsWith("Video.LoadAd", StringComparison.Ordinal));

    public void LoadAd(Net2AdRequest request, string adUnitId) => calls.Add("Video.LoadAd " + adUnitId);

    public bool IsLoaded() => Loaded;

    public void Show() => calls.Add("Video.Show");

    public void FailLoad() => OnAdFailedToLoad?.Invoke("no fill");

    public void Finish()
    {
        // Cleared before the events, so a handler that asks IsLoaded already sees the video used
        // up.
        Loaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
        OnAdRewarded?.Invoke(new Net2Reward("coins", 1));
        OnAdClosed?.Invoke();
    }

    /// <summary>The video could not start: the network closes it at once, never having opened it.</summary>
    public void FailShow()
    {
        Loaded = false;
        OnAdClosed?.Invoke();
    }

    /// <summary>
    /// Same sequence as Finish without the reward.
    /// </summary>
    public void Skip()
    {
        Loaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
        OnAdClosed?.Invoke();
    }
}
