namespace Crestline.Platform.Ads;

/// <summary>
/// How one desktop ad network behaves: how long a load takes, how often a load finds an advertisement, how
/// long its videos run and whether its shows fail. Seconds are real seconds (an advertisement pauses the game).
/// </summary>
public sealed record HouseAdSettings
{
    /// <summary>Time from a load request to its answer, seconds (0 to 600).</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>Chance that a load finds an advertisement, 0 (never) to 1 (always).</summary>
    public float Fill { get; init; } = 1f;

    /// <summary>Length of a rewarded video, seconds (1 to 600).</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>Every show fails, as when the network's player cannot start.</summary>
    public bool ShowFails { get; init; }
}
