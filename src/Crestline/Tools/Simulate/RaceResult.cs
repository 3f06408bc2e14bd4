namespace Crestline.Tools.Simulate;

/// <summary>How a simulated race ended.</summary>
public sealed record RaceResult(
    int Level,
    int Vehicle,
    int Seed,
    string Outcome,
    string? Page,
    string TimerText,
    float GameSeconds,
    int CoinsCollected,
    float FuelLeft,
    bool OpponentFinished,
    long FixedSteps,
    long WallMs)
{
    /// <summary>The player's time from the release to the finish line, seconds, or null when it never crossed.</summary>
    public float? FinishSeconds { get; init; }

    /// <summary>The opponent's time from the release to the finish line, seconds, or null when it had not crossed when the race ended.</summary>
    public float? OpponentSeconds { get; init; }
}
