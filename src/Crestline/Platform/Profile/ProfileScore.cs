namespace Crestline.Platform.Profile;

/// <summary>A score the player posted, and when (universal time).</summary>
public sealed record ProfileScore(long Score, DateTime AtUtc);
