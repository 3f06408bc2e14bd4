using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Replays;

namespace Crestline.Screens;

/// <summary>Checks that a replay can be played on this game's levels and trucks, opens it, and leaves it.</summary>
public static class ReplayLaunch
{
    /// <summary>Why <paramref name="replay"/> cannot be played here (its level file differs, its truck is unknown ...), or null.</summary>
    public static string? Problem(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.Level > LevelCatalogue.Count || !LevelCatalogue.Exists(replay.Level))
        {
            return $"was raced on level {replay.Level}, which this game does not have";
        }

        LevelFile level;
        try
        {
            level = LevelCatalogue.Load(replay.Level);
        }
        catch (LevelFormatException e)
        {
            return $"cannot be played: its level file is refused ({e.Message})";
        }

        if (!string.Equals(level.ContentHash, replay.LevelHash, StringComparison.OrdinalIgnoreCase))
        {
            return $"was raced on another version of level {replay.Level}'s file (its content differs)";
        }

        return TunedTruck(replay, out _);
    }

    /// <summary>The truck <paramref name="replay"/> was raced with, built back from its tuning; the problem, or null.</summary>
    public static string? TunedTruck(Replay replay, out TruckDesign tuned)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var designs = TruckDesigns.Player;
        tuned = designs[0];
        if (replay.Vehicle > designs.Count || designs[replay.Vehicle - 1].Id != replay.Truck)
        {
            return $"was raced with the truck {replay.Truck}, which this garage does not have as truck {replay.Vehicle}";
        }

        return TruckTunings.Apply(designs[replay.Vehicle - 1], replay.Tuning, out tuned);
    }

    /// <summary>Opens the race scene of <paramref name="replay"/>'s level to play it (checked with <see cref="Problem"/> first).</summary>
    public static void Watch(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        RaceReplays.ChosenBefore ??= (GameManager.selectedlevel, GameManager.selectedvehicle);
        RaceReplays.Next = replay;
        GameManager.selectedlevel = replay.Level;
        GameManager.selectedvehicle = replay.Vehicle;
        SceneManager.LoadScene(SceneNames.Level(replay.Level));
    }

    /// <summary>Leaves a replay for level selection, giving back the level and truck the player had chosen.</summary>
    public static void Leave()
    {
        if (RaceReplays.ChosenBefore is var (level, vehicle))
        {
            GameManager.selectedlevel = level;
            GameManager.selectedvehicle = vehicle;
        }

        RaceReplays.ChosenBefore = null;
        RaceReplays.Next = null;
        Time.TimeScale = 1f;
        UIManager._startPage = pageToShow.levelselection;
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
