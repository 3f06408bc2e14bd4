namespace Crestline.Platform.Ads;

/// <summary>What a finished network-2 rewarded video grants, as the network describes it.</summary>
public sealed record Net2Reward(string Type, double Amount);
