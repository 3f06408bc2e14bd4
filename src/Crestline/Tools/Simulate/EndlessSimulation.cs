/*
 * Drives one endless course in a headless host and turns the state left behind into a result
 * record. The truck, its upgrades and the course are chosen through shared static state, so all of
 * them are set before the scene starts. The store and the driver come from the same RaceRun
 * helpers that single races use.
 */
using System.Diagnostics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Platform.Ads;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Endless;
using Crestline.Screens;

namespace Crestline.Tools.Simulate;

/// <summary>Runs an endless run headless with the chosen driver until its result page opens, and observes how it ended.</summary>
public static class EndlessSimulation
{
    /// <summary>Runs the endless course of <paramref name="options"/> and reports how far the truck got.</summary>
    public static EndlessRunResult Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var watch = Stopwatch.StartNew();
        var store = RaceRun.OpenStore(options);
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
        AdSettings.Current = options.Ads;
        GameScenes.Register(host.Scenes);
        if (options.Upgrades is { } upgrades)
        {
            // The saved steps form one flat array with Kinds entries per truck, so truck 2 starts
            // at index Kinds. The resize only ever lengthens a short array, and the other trucks
            // keep their steps.
            var saved = SavedKeys.TruckUpgrades.Get(VehicleCatalogue.Count * TruckUpgrades.Kinds);
            Array.Resize(ref saved, Math.Max(saved.Length, VehicleCatalogue.Count * TruckUpgrades.Kinds));
            upgrades.CopyTo(saved, (options.Vehicle - 1) * TruckUpgrades.Kinds);
            SavedKeys.TruckUpgrades.Set(saved);
        }

        GameManager.selectedvehicle = options.Vehicle;
        if (options.Daily)
        {
            EndlessMode.ChooseDaily();
        }
        else
        {
            EndlessMode.Selected = true;
            EndlessMode.Seed = options.Seed;
        }

        // Taken after the setup and before the scene starts, so the differences below leave out
        // the cost of opening the store and building the host.
        var start = RaceStart.Now(watch);
        host.Start(SceneNames.Endless);
        RaceRun.AddDriver(host, options.Driver);
        var ended = host.AdvanceUntil(RaceRun.EndPageOpen, options.MaxSeconds);
        var run = EndlessRun.Obj!;
        var track = GameObject.FindObjectsOfType<EndlessTrack>().Single();
        // The time limit is tested first because a fail reason says how the run ended only once an
        // end page is open. Any reason other than a fall or a crash counts as an empty tank.
        var outcome = !ended ? "timeout"
            : Fail.failreason == GapFall.FellReason ? "fell"
            : Fail.failreason == Fail.CrashedReason ? "crashed"
            : "out-of-fuel";
        return new EndlessRunResult(
            EndlessMode.Seed,
            EndlessMode.Daily,
            options.Vehicle,
            UpgradeShop.Steps(options.Vehicle),
            run.Land,
            EndlessScene.LightOf(EndlessMode.Seed),
            outcome,
            run.Distance,
            run.Coins / 10,
            Time.Scaled - start.GameSeconds,
            track.PiecesBuilt,
            track.PiecesBuilt - track.PiecesRemoved,
            Time.FixedStepCount - start.FixedSteps,
            watch.ElapsedMilliseconds - start.WallMs);
    }
}
