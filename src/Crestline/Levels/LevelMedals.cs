using Crestline.Engine.Core;

namespace Crestline.Levels;

/// <summary>Which medal a time earns on a level, from the medal times in its level file (kept once read).</summary>
public static class LevelMedals
{
    // The medal times read in this launch, by level (level 1's may come from a designer's file).
    private static Dictionary<int, float[]> Kept => LaunchState.Of<Launched>().Kept;

    /// <summary>The medal <paramref name="milliseconds"/> (0 for no time) earns against <paramref name="medals"/> ([gold, silver, bronze] seconds).</summary>
    public static Medal Of(IReadOnlyList<float> medals, int milliseconds)
    {
        ArgumentNullException.ThrowIfNull(medals);
        if (milliseconds <= 0 || medals.Count != 3)
        {
            return Medal.None;
        }

        var seconds = milliseconds / 1000f;
        return seconds <= medals[0] ? Medal.Gold : seconds <= medals[1] ? Medal.Silver : seconds <= medals[2] ? Medal.Bronze : Medal.None;
    }

    /// <summary>The medal <paramref name="milliseconds"/> earns on level <paramref name="level"/> (none when its file is missing or refused).</summary>
    public static Medal Of(int level, int milliseconds) => Of(TimesOf(level), milliseconds);

    /// <summary>Level <paramref name="level"/>'s medal times, [gold, silver, bronze] seconds, or none.</summary>
    public static float[] TimesOf(int level)
    {
        if (Kept.TryGetValue(level, out var times))
        {
            return times;
        }

        try
        {
            times = LevelCatalogue.Exists(level) ? LevelCatalogue.Load(level).Medals : [];
        }
        catch (LevelFormatException e)
        {
            Log.Line($"Medal times of level {level} not read: {e.Message}");
            times = [];
        }

        Kept[level] = times;
        return times;
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public Dictionary<int, float[]> Kept { get; } = [];
    }
}
