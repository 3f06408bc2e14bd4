using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Bench;

/// <summary>
/// The race as the game runs it: a whole headless race of level 3 driven by the bot (compare its time with
/// the race's game time, printed by <c>crestline simulate --level 3 --json</c>), and one frame of one fixed
/// step while the bot drives, whose allocation is the figure that matters.
/// </summary>
[MemoryDiagnoser]
public class RaceBench
{
    private GameHost _host = null!;
    private float _loopFromX;
    private float _loopToX;
    private float _loopY;

    [GlobalSetup(Target = nameof(DrivingStep))]
    public void SetupDriving()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed: 1);
        GameScenes.Register(_host.Scenes);
        GameManager.selectedlevel = 3;
        _host.Start("LEVEL3");
        RaceRun.AddDriver(_host, "bot");
        var level = LevelCatalogue.Load(3);
        _loopFromX = level.PlayerStart[0] + 20f;
        _loopToX = level.FinishX - 30f;
        _loopY = new CourseProfile(level.Course).SurfaceY(_loopFromX) + 3f;

        // Past the countdown and into steady driving, with every buffer grown to its size.
        _host.Advance(12f);
    }

    [GlobalCleanup(Target = nameof(DrivingStep))]
    public void CleanupDriving() => _host.Dispose();

    /// <summary>One frame holding exactly one fixed step, the bot at the wheel.</summary>
    [Benchmark]
    public void DrivingStep()
    {
        _host.Frame(Time.FixedDeltaTime);
        if (TruckController.player is { } truck && truck.Transform.Position.X > _loopToX)
        {
            // Keep the race going for as long as the benchmark runs: back to the start of the course.
            var p = truck.Transform.Position;
            truck.Transform.SetPositionAndRotation(new Vector3(_loopFromX, _loopY, p.Z), Quaternion.Identity);
        }
    }

    /// <summary>A whole race of level 3 from the scene load to its end page, as <c>crestline simulate</c> runs it.</summary>
    [Benchmark]
    public RaceResult WholeRaceLevel3() =>
        RaceRun.Run(new SimulationOptions { Level = 3, Seed = 1, Driver = "bot", MaxSeconds = 300f });
}
