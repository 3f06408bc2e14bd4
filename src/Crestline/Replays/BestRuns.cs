using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Replays;

/// <summary>
/// Each level's best time (saved with the progress) and the run that set it (a replay file beside the progress,
/// <c>replays/levelNN-best.crr</c>). Only a faster finish of a won race replaces a best.
/// </summary>
public static class BestRuns
{
    /// <summary>Whether the ghost of a level's best run drives beside the player (the settings page's switch).</summary>
    public static bool GhostShown
    {
        get => SavedKeys.GhostShown.Value != 0;
        set => SavedKeys.GhostShown.Value = value ? 1 : 0;
    }

    /// <summary>Level <paramref name="level"/>'s best time in milliseconds, or 0 while it has none.</summary>
    public static int BestMilliseconds(int level)
    {
        var times = SavedKeys.BestTimes.Get();
        return level >= 1 && level <= times.Length ? Math.Max(0, times[level - 1]) : 0;
    }

    /// <summary>
    /// Offers the run <paramref name="run"/>: when it won and finished faster than the level's best (or the level
    /// has none), its time becomes the best and its replay the best run. Returns the change, or null.
    /// </summary>
    public static BestTimeChange? Offer(Replay run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.Outcome != ReplayOutcome.Won || run.FinishStep <= 0 || run.Level < 1 || run.Level > SavedKeys.LevelCount)
        {
            return null;
        }

        var ms = (int)Math.Round(run.FinishStep * Time.FixedDeltaTime * 1000.0);
        var times = SavedKeys.BestTimes.Get();
        var old = times[run.Level - 1];
        if (old > 0 && ms >= old)
        {
            return null;
        }

        times[run.Level - 1] = ms;
        SavedKeys.BestTimes.Set(times);
        if (ReplayFiles.BestPath(run.Level) is { } path)
        {
            _ = ReplayFiles.TryWrite(path, run);
        }

        return new BestTimeChange(run.Level, ms, old > 0 ? old : null);
    }

    /// <summary>
    /// Level <paramref name="level"/>'s best run, when one is kept and it was raced on the level file whose
    /// content hash is <paramref name="levelHash"/>; null otherwise (a refused file is one log line).
    /// </summary>
    public static Replay? Load(int level, string levelHash)
    {
        if (ReplayFiles.BestPath(level) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var run = ReplayFiles.Read(path);
            if (!string.Equals(run.LevelHash, levelHash, StringComparison.OrdinalIgnoreCase))
            {
                Log.Line($"Best run {path} was raced on another version of level {level}'s file; no ghost this race");
                return null;
            }

            return run;
        }
        catch (ReplayFormatException e)
        {
            Log.Line($"Best run {path} {e.Message}; no ghost this race");
            return null;
        }
    }
}
