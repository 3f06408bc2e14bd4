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
    public static Replay? Next
    {
        get => LaunchState.Of<Launched>().Next;
        set => LaunchState.Of<Launched>().Next = value;
    }

    /// <summary>The race recorded last in this run, or null.</summary>
    public static Replay? Last
    {
        get => LaunchState.Of<Launched>().Last;
        private set => LaunchState.Of<Launched>().Last = value;
    }

    /// <summary>The new best time the race recorded last set, or null when it set none.</summary>
    public static BestTimeChange? LastBest
    {
        get => LaunchState.Of<Launched>().LastBest;
        private set => LaunchState.Of<Launched>().LastBest = value;
    }

    /// <summary>The level and truck the player had chosen before a replay took them over, to give back after it.</summary>
    public static (int Level, int Vehicle)? ChosenBefore
    {
        get => LaunchState.Of<Launched>().ChosenBefore;
        set => LaunchState.Of<Launched>().ChosenBefore = value;
    }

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

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public Replay? Next;

        public Replay? Last;

        public BestTimeChange? LastBest;

        public (int Level, int Vehicle)? ChosenBefore;
    }
}
