namespace Crestline.Platform.Ads;

/// <summary>Ad network 2: an interstitial object per request and one rewarded-video object. Events arrive on the main thread.</summary>
public interface IAdNetwork2
{
    /// <summary>The network's single rewarded-video object.</summary>
    INet2RewardBasedVideo RewardBasedVideo { get; }

    /// <summary>Initialises the network with the identifier <paramref name="appId"/>.</summary>
    void Initialize(string appId);

    /// <summary>A new, unloaded interstitial of the ad unit <paramref name="adUnitId"/>.</summary>
    INet2Interstitial CreateInterstitial(string adUnitId);
}
