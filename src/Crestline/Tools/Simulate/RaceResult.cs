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
    long WallMs);
