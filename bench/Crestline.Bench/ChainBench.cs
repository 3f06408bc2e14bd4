using System.Numerics;
using System.Text.Json.Nodes;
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
/// What a chain costs: level 12, whose plank bridge is the longest chain of the campaign (38 links), raced by
/// the bot. One frame of one fixed step while the truck drives the stretch before the bridge, with the bridge
/// in the level and with it taken out of the file (the difference is the chain's own cost, hanging over its
/// pit), one while the truck crosses the bridge, and the whole race.
/// </summary>
[MemoryDiagnoser]
public class ChainBench
{
    private const float BeforeFrom = 330f;
    private const float BeforeTo = 470f;
    private const float BridgeFrom = 486f;
    private const float BridgeTo = 556f;

    private GameHost _host = null!;
    private string _file = null!;
    private float _from;
    private float _to;
    private float _y;

    [GlobalSetup(Target = nameof(StepBeforeBridge))]
    public void SetupBefore() => Setup(chain: true, BeforeFrom, BeforeTo);

    [GlobalSetup(Target = nameof(StepBeforeBridgeWithoutChain))]
    public void SetupWithout() => Setup(chain: false, BeforeFrom, BeforeTo);

    [GlobalSetup(Target = nameof(StepOnBridge))]
    public void SetupOn() => Setup(chain: true, BridgeFrom, BridgeTo);

    [GlobalCleanup(Targets = [nameof(StepBeforeBridge), nameof(StepBeforeBridgeWithoutChain), nameof(StepOnBridge)])]
    public void Cleanup()
    {
        _host.Dispose();
        LevelCatalogue.OverrideFile = null;
        File.Delete(_file);
    }

    /// <summary>One fixed step, the bot driving the stretch before the bridge, the bridge in the level.</summary>
    [Benchmark(Baseline = true)]
    public void StepBeforeBridge() => Step();

    /// <summary>The same, with the bridge taken out of the level file.</summary>
    [Benchmark]
    public void StepBeforeBridgeWithoutChain() => Step();

    /// <summary>One fixed step, the bot driving across the bridge.</summary>
    [Benchmark]
    public void StepOnBridge() => Step();

    /// <summary>The whole race of level 12, as <c>crestline simulate --level 12</c> runs it.</summary>
    [Benchmark]
    public RaceResult WholeRaceLevel12() =>
        RaceRun.Run(new SimulationOptions { Level = 12, Vehicle = 6, Seed = 1, Driver = "bot", MaxSeconds = 300f });

    private void Setup(bool chain, float from, float to)
    {
        // The level as a file of its own, raced in the place of level 1.
        var level = JsonNode.Parse(File.ReadAllText(LevelCatalogue.FileOf(12)))!;
        if (!chain)
        {
            level["chains"] = new JsonArray();
        }

        _file = Path.Combine(Path.GetTempPath(), $"crestline-chainbench-{Environment.ProcessId}.json");
        File.WriteAllText(_file, level.ToJsonString());
        var profile = new CourseProfile(LevelCatalogue.Load(12).Course);

        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed: 1);
        LevelCatalogue.OverrideFile = _file;
        GameScenes.Register(_host.Scenes);
        GameManager.selectedlevel = 1;
        GameManager.selectedvehicle = 6;
        _host.Start("LEVEL1");
        RaceRun.AddDriver(_host, "bot");
        _from = from;
        _to = to;
        _y = profile.SurfaceY(from) + 3f;

        // Past the countdown and the tutorial, then onto the stretch, with every buffer grown to its size.
        _host.Advance(20f);
        Loop(force: true);
        _host.Advance(5f);
    }

    private void Step()
    {
        _host.Frame(Time.FixedDeltaTime);
        Loop(force: false);
    }

    // Keeps the truck driving the stretch for as long as the benchmark runs: back to its start at its end, and
    // a full tank (an empty one would stop the truck and end the race after a few thousand steps).
    private void Loop(bool force)
    {
        if (TruckController.player is not { rb: { } body } truck)
        {
            return;
        }

        truck.fuel = 100f;
        if (force || truck.Transform.Position.X > _to)
        {
            var p = truck.Transform.Position;
            truck.Transform.SetPositionAndRotation(new Vector3(_from, _y, p.Z), Quaternion.Identity);
            body.Velocity = new Vector2(12f, 0f);
        }
    }
}
