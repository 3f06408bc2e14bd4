using System.Diagnostics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tools.Simulate;

/// <summary>Runs one race headless with the real scene, components and physics, and observes how it ended.</summary>
public static class RaceRun
{
    /// <summary>Races the level headless and reports how it ended.</summary>
    public static RaceResult Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var watch = Stopwatch.StartNew();
        var store = OpenStore(options);
        try
        {
            // One fixed step per frame: the race plays as it would at 50 frames a second.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            LevelCatalogue.OverrideFile = options.LevelFile;
            AdSettings.Current = options.Ads;
            GameScenes.Register(host.Scenes);
            GameManager.selectedlevel = options.Level;
            GameManager.selectedvehicle = options.Vehicle;
            var start = RaceStart.Now(watch);
            host.Start(SceneNames.Level(options.Level));
            AddDriver(host, options.Driver);

            var ended = host.AdvanceUntil(EndPageOpen, options.MaxSeconds);
            return Observe(options.Level, options.Vehicle, options.Seed, ended, start, watch);
        }
        finally
        {
            LevelCatalogue.OverrideFile = null;
        }
    }

    /// <summary>Puts the chosen driver into the race scene now loaded.</summary>
    public static void AddDriver(GameHost host, string driver)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.Scenes.Active.Add(new GameObject("Driver"));
        switch (driver)
        {
            case "bot":
                go.AddComponent<DrivingBot>();
                break;
            case "throttle":
                host.Input.Press(Engine.Input.Key.Up);
                break;
        }
    }

    /// <summary>How the race that just ended went, from the state of its scene.</summary>
    internal static RaceResult Observe(int level, int vehicle, int seed, bool ended, RaceStart start, Stopwatch watch)
    {
        var ui = UIManager.Instance;
        var page = ui?.LevelComplete?.ActiveSelf == true ? "LevelComplete" : ui?.Fail?.ActiveSelf == true ? "Fail" : null;
        var crashed = GameObject.FindObjectsOfType<TruckController>().Any(t => t.controlss == CONTROLS.manual && t._iscrashed);
        var truck = GameManager.obj?.player;
        var fuel = truck.Exists() ? truck.fuel : 0f;
        var outcome = !ended ? "timeout"
            : page == "LevelComplete" ? "won"
            : GameManager.PlayerFinished && GameManager.OpponentFinished ? "opponent-won"
            : crashed ? "crashed"
            : "out-of-fuel";
        var reward = page == "LevelComplete" ? level * LevelComplete.RewardPerLevel : 0;
        return new RaceResult(
            level,
            vehicle,
            seed,
            outcome,
            page,
            Header.obj?.GetFinishedTime() ?? Header.TimeText(0),
            Time.Scaled - start.GameSeconds,
            (GameManager.Coins - start.Coins - reward) / 10,
            fuel,
            GameManager.OpponentFinished,
            Time.FixedStepCount - start.FixedSteps,
            watch.ElapsedMilliseconds - start.WallMs);
    }

    internal static ISettingsStore OpenStore(SimulationOptions options)
    {
        if (options.DataDir is { } dataDir)
        {
            return new SqliteSettingsStore(GamePaths.SettingsFile(GamePaths.DataDirectory(dataDir))) { WriteGuard = options.Data is { } data ? data.CheckLock : null };
        }

        // A fresh store thrown away at the end has nothing to keep safe: holding it in memory spares a file and
        // a disk flush at every coin picked up, and plays the same.
        return new MemorySettingsStore();
    }

    internal static bool EndPageOpen() =>
        UIManager.Instance is { } ui && ((ui.LevelComplete?.ActiveSelf ?? false) || (ui.Fail?.ActiveSelf ?? false));
}
