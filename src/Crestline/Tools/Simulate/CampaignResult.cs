namespace Crestline.Tools.Simulate;

/// <summary>How a simulated campaign ended: the figures after its last race, each race, and why it stopped.</summary>
public sealed record CampaignResult(
    int LevelsWon,
    int Attempts,
    int Balance,
    int[] LevelLocks,
    int[] Vehicles,
    IReadOnlyList<RaceResult> Races,
    string Stop)
{
    /// <summary>The balance when the campaign began.</summary>
    public int StartBalance { get; init; }

    /// <summary>The coins the won levels paid (level number x 100 each).</summary>
    public int Rewards { get; init; }

    /// <summary>The coins picked up on the courses (10 each).</summary>
    public int CoinsEarned { get; init; }

    /// <summary>What the trucks bought during the campaign cost.</summary>
    public int Spent { get; init; }

    /// <summary>What the upgrade steps bought during the campaign cost.</summary>
    public int UpgradeSpent { get; init; }

    /// <summary>The upgrade steps each truck has when the campaign stopped: per truck (from 1) engine, suspension, tyres, fuel tank.</summary>
    public IReadOnlyList<int[]> Upgrades { get; init; } = [];

    /// <summary>Interstitials shown during the campaign.</summary>
    public int Interstitials { get; init; }

    /// <summary>Rewarded videos shown during the campaign.</summary>
    public int Videos { get; init; }

    /// <summary>The coins the rewarded videos paid.</summary>
    public int VideoCoins { get; init; }

    /// <summary>Each double-reward video watched to its end: the level won and what the video paid.</summary>
    public IReadOnlyList<(int Level, int Coins)> DoubleRewards { get; init; } = [];

    /// <summary>The titles of the game services' achievements unlocked when the campaign stopped, in the console's order.</summary>
    public IReadOnlyList<string> Achievements { get; init; } = [];

    /// <summary>The services layer's pages the player answered, and what they paid.</summary>
    public CampaignPrompts Prompts { get; init; } = new();
}
