namespace Crestline.Tools.Simulate;

/// <summary>The pages of the services layer a simulated player answered during a campaign, and the coins they paid.</summary>
public sealed class CampaignPrompts
{
    /// <summary>Welcome gifts claimed.</summary>
    public int Gifts { get; set; }

    /// <summary>Cross-promotion banners closed.</summary>
    public int Banners { get; set; }

    /// <summary>Rate prompts answered with five stars.</summary>
    public int Ratings { get; set; }

    /// <summary>Share prompts answered by sharing.</summary>
    public int Shares { get; set; }

    /// <summary>The coins the gift, the ratings and the shares paid.</summary>
    public int Coins { get; set; }
}
