using Crestline.Platform.Ads;

namespace Crestline.Tests.Services;

/// <summary>A scripted ad network 2: it records the interstitials made and the loads and shows asked of them.</summary>
internal sealed class FakeNet2 : IAdNetwork2
{
    public FakeNet2()
    {
        Video = new FakeNet2Video(Calls);
    }

    public List<string> Calls { get; } = [];

    public List<FakeNet2Interstitial> Interstitials { get; } = [];

    public FakeNet2Video Video { get; }

    public INet2RewardBasedVideo RewardBasedVideo => Video;

    public void Initialize(string appId) => Calls.Add("Initialize " + appId);

    public INet2Interstitial CreateInterstitial(string adUnitId)
    {
        Calls.Add("CreateInterstitial " + adUnitId);
        var ad = new FakeNet2Interstitial(Calls);
        Interstitials.Add(ad);
        return ad;
    }
}
