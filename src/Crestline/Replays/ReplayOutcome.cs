namespace Crestline.Replays;

/// <summary>How a recorded race ended. The numbers are the replay file's.</summary>
public enum ReplayOutcome
{
    /// <summary>The recording stopped before the race was decided.</summary>
    Unfinished = 0,

    /// <summary>The player crossed the finish line first.</summary>
    Won = 1,

    /// <summary>The player crossed the finish line after the opponent.</summary>
    OpponentWon = 2,

    /// <summary>Something touched the player's cab.</summary>
    Crashed = 3,

    /// <summary>The tank ran dry.</summary>
    OutOfFuel = 4,
}
