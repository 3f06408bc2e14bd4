using Crestline.Engine.Core;
using Crestline.Replays;

namespace Crestline.Race;

/// <summary>
/// The replays of this run of the game: the one the next race scene plays, the race recorded last (which the
/// end pages' REPLAY button plays) and what that race did to its level's best time.
/// </summary>
public static class RaceReplays
{
    /// <summary>The replay the next race scene plays instead of a race, or null.</summary>
    public static Replay? Next { get; set; }

    /// <summary>The race recorded last in this run, or null.</summary>
    public static Replay? Last { get; private set; }

    /// <summary>The new best time the race recorded last set, or null when it set none.</summary>
    public static BestTimeChange? LastBest { get; private set; }

    /// <summary>The level and truck the player had chosen before a replay took them over, to give back after it.</summary>
    public static (int Level, int Vehicle)? ChosenBefore { get; set; }

    /// <summary>
    /// Keeps <paramref name="run"/> as the last race (and as <c>last.crr</c> where replays are kept) and, when
    /// <paramref name="keepsBest"/>, offers it as its level's best run.
    /// </summary>
    public static void Recorded(Replay run, bool keepsBest)
    {
        ArgumentNullException.ThrowIfNull(run);
        Last = run;
        if (ReplayFiles.LastPath is { } path)
        {
            _ = ReplayFiles.TryWrite(path, run);
        }

        LastBest = keepsBest ? BestRuns.Offer(run) : null;
    }

    [ResetOnNewProcess]
    internal static void Reset()
    {
        Next = null;
        Last = null;
        LastBest = null;
        ChosenBefore = null;
    }
}
