using System.Diagnostics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tools.Simulate;

/// <summary>Runs one race headless with the real scene, components and physics, and observes how it ended.</summary>
public static class RaceRun
{
    /// <summary>Races the level headless and reports how it ended; <paramref name="recorded"/>, when given, gets the race's replay.</summary>
    public static RaceResult Run(SimulationOptions options, Action<Replay>? recorded = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var watch = Stopwatch.StartNew();
        var store = OpenStore(options);
        try
        {
            // One fixed step per frame: the race plays as it would at 50 frames a second.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            Prepare(options);
            var start = RaceStart.Now(watch);
            host.Start(SceneNames.Level(options.Level));
            AddDriver(host, options.Driver);

            var ended = host.AdvanceUntil(EndPageOpen, options.MaxSeconds);
            if (recorded is not null && RaceRecorder.Obj is { } recorder)
            {
                recorded(recorder.Result ?? recorder.Snapshot());
            }

            return Observe(options.Level, options.Vehicle, options.Seed, ended, start, watch);
        }
        finally
        {
            LevelCatalogue.OverrideFile = null;
        }
    }

    /// <summary>Plays <paramref name="replay"/> headless (checked with <c>ReplayLaunch.Problem</c> first) and reports how it went against its recording.</summary>
    public static (RaceResult Race, ReplayVerdict Verdict) Play(SimulationOptions options, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(replay);
        var watch = Stopwatch.StartNew();
        var store = OpenStore(options);
        try
        {
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            options = options with { Level = replay.Level, Vehicle = replay.Vehicle };
            Prepare(options);
            var start = RaceStart.Now(watch);
            RaceReplays.Next = replay;
            host.Start(SceneNames.Level(options.Level));

            // The countdown, the race and a little more: a replay that parted may never reach its end.
            var limit = 5f + (replay.Steps * Time.FixedDeltaTime) + 5f;
            var ended = host.AdvanceUntil(() => RaceRecorder.Obj is not { } r || r.Ended, Math.Min(limit, options.MaxSeconds + 5f));
            var verdict = RaceRecorder.Obj?.Verdict()
                ?? new ReplayVerdict(false, 0, replay.Checksums.Count, 0, ReplayOutcome.Unfinished, -1, 0);
            var race = Observe(options.Level, options.Vehicle, replay.Seed, ended, start, watch) with
            {
                Outcome = OutcomeName(verdict.Outcome),
                CoinsCollected = verdict.Coins,
            };
            return (race, verdict);
        }
        finally
        {
            LevelCatalogue.OverrideFile = null;
        }
    }

    /// <summary>The name <c>simulate</c> gives an outcome.</summary>
    public static string OutcomeName(ReplayOutcome outcome) => outcome switch
    {
        ReplayOutcome.Won => "won",
        ReplayOutcome.OpponentWon => "opponent-won",
        ReplayOutcome.Crashed => "crashed",
        ReplayOutcome.OutOfFuel => "out-of-fuel",
        _ => "timeout",
    };

    private static void Prepare(SimulationOptions options)
    {
        Clock.Provider = new HostClock(HostClock.TodayAtNoon());
        LevelCatalogue.OverrideFile = options.LevelFile;
        AdSettings.Current = options.Ads;
        ReplayFiles.Directory = options.DataDir is { } dir ? GamePaths.ReplayDirectory(dir) : null;
        GameScenes.Register(GameHost.Current.Scenes);
        GameManager.selectedlevel = options.Level;
        GameManager.selectedvehicle = options.Vehicle;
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
            watch.ElapsedMilliseconds - start.WallMs)
        {
            FinishSeconds = RaceRecorder.Obj is { FinishStep: >= 0 } r ? r.FinishStep * Time.FixedDeltaTime : null,
            OpponentSeconds = RaceRecorder.Obj is { RivalFinishStep: >= 0 } o ? o.RivalFinishStep * Time.FixedDeltaTime : null,
        };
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
