namespace Crestline.Platform.Ads;

/// <summary>How a network-3 advertisement ended.</summary>
public enum Net3ShowResult
{
    /// <summary>It could not be shown.</summary>
    Failed = 0,

    /// <summary>The viewer skipped it.</summary>
    Skipped = 1,

    /// <summary>The viewer watched it to its end.</summary>
    Finished = 2,
}
