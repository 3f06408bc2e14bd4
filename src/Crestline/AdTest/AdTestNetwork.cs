using Crestline.Engine.UI;

namespace Crestline.AdTest;

/// <summary>The labels of one network's column on the ad test page.</summary>
public sealed class AdTestNetwork
{
    /// <summary>The network, 1 to 3.</summary>
    public int Number { get; init; }

    /// <summary>How the network is set (load time, fill, video length, shows).</summary>
    public Text? Settings { get; init; }

    /// <summary>The state of its interstitial.</summary>
    public Text? Interstitial { get; init; }

    /// <summary>The state of its rewarded video.</summary>
    public Text? Video { get; init; }

    /// <summary>The last thing it did.</summary>
    public Text? LastEvent { get; init; }
}
