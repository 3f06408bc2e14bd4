using System.Globalization;
using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// The endless run the player has chosen, process-wide like the level choice: whether the garage's race
/// button starts one, its seed, and whether it is the daily course.
/// </summary>
public static class EndlessMode
{
    /// <summary>Whether the garage's race button starts an endless run rather than the chosen level.</summary>
    public static bool Selected
    {
        get => LaunchState.Of<Launched>().Selected;
        set => LaunchState.Of<Launched>().Selected = value;
    }

    /// <summary>Whether the run is the daily course (the same for everyone on a date).</summary>
    public static bool Daily
    {
        get => LaunchState.Of<Launched>().Daily;
        set => LaunchState.Of<Launched>().Daily = value;
    }

    /// <summary>The seed of the course of the run chosen (or run last).</summary>
    public static int Seed
    {
        get => LaunchState.Of<Launched>().Seed;
        set => LaunchState.Of<Launched>().Seed = value;
    }

    private static int Runs
    {
        get => LaunchState.Of<Launched>().Runs;
        set => LaunchState.Of<Launched>().Runs = value;
    }

    /// <summary>Chooses an endless run on a new course, seeded from the calendar clock and the runs so far.</summary>
    public static void ChooseNew()
    {
        Selected = true;
        Daily = false;
        Runs++;
        Seed = NewSeed(Clock.UtcNow.Ticks, Runs);
    }

    /// <summary>Chooses the daily course of today's local date.</summary>
    public static void ChooseDaily()
    {
        Selected = true;
        Daily = true;
        Seed = DailySeed(DateOnly.FromDateTime(Clock.LocalNow));
    }

    /// <summary>The seed of the daily course of <paramref name="date"/>: the same for every player on that date.</summary>
    public static int DailySeed(DateOnly date) => Mix(int.Parse(date.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>A seed of its own for the run numbered <paramref name="run"/> started at <paramref name="ticks"/>.</summary>
    public static int NewSeed(long ticks, int run) => Mix(unchecked((int)(ticks ^ (ticks >> 32)) + (run * 7919)));

    // A fixed integer hash, so neighbouring dates or ticks give unrelated courses (string hashes differ per process).
    private static int Mix(int x)
    {
        unchecked
        {
            var h = (uint)x;
            h ^= h >> 16;
            h *= 0x7feb352d;
            h ^= h >> 15;
            h *= 0x846ca68b;
            h ^= h >> 16;
            return (int)(h & 0x7fffffff);
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public bool Selected;

        public bool Daily;

        public int Seed = 1;

        public int Runs;
    }
}
