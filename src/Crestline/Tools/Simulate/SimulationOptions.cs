using Crestline.Platform;
using Crestline.Platform.Ads;

namespace Crestline.Tools.Simulate;

/// <summary>What a simulated race asks for.</summary>
public sealed record SimulationOptions
{
    public int Level { get; init; }

    public string? LevelFile { get; init; }

    public int Vehicle { get; init; } = 1;

    public int Seed { get; init; } = 1;

    public string Driver { get; init; } = "bot";

    public float MaxSeconds { get; init; } = 600f;

    public string? DataDir { get; init; }

    /// <summary>The data directory this run holds, taken from <see cref="DataDir"/>; its lock guards the store's writes.</summary>
    public DataDirectory? Data { get; init; }

    public bool Json { get; init; }

    /// <summary>The command line asked for the help text and nothing else.</summary>
    public bool Help { get; init; }

    /// <summary>Echo the diagnostic log to the console.</summary>
    public bool Verbose { get; init; }

    public bool Campaign { get; init; }

    public int MaxAttempts { get; init; } = 5;

    /// <summary>Run the endless course of <see cref="Seed"/> (or the daily course) instead of a level.</summary>
    public bool Endless { get; init; }

    /// <summary>Endless: the daily course of today's date.</summary>
    public bool Daily { get; init; }

    /// <summary>Endless: the truck's upgrade steps (engine, suspension, tyres, fuel tank), or null for none.</summary>
    public int[]? Upgrades { get; init; }

    /// <summary>Where to write the race's replay, or null.</summary>
    public string? RecordFile { get; init; }

    /// <summary>The replay to play instead of a race, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>Service settings given on the command line (option name without dashes, value), in order.</summary>
    public IReadOnlyList<(string Option, string Value)> ServiceOptions { get; init; } = [];

    /// <summary>The desktop ad networks' settings (the environment's and the options').</summary>
    public AdSettings Ads { get; init; } = new();
}
