namespace Crestline.Platform.Ads;

/// <summary>The kinds of advertisement ad network 1 is initialised for.</summary>
public enum Net1AdKind
{
    /// <summary>Rewarded videos, which the network then loads by itself.</summary>
    RewardedVideo = 0,

    /// <summary>Interstitials, loaded on request.</summary>
    Interstitial = 1,
}
