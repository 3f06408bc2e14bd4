using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Trucks;

namespace Crestline.Bench;

/// <summary>
/// One frame of one fixed step (the truck controller, the solver, pose write-back, event dispatch) of the
/// starter truck held at full throttle over the proving ground's hills, a course of 2,000 edge segments: the
/// same truck and course builders as the tests use.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const float CourseLength = 2000f;
    private static readonly Vector2 Start = new(0f, 1.7f);

    private GameHost _host = null!;
    private TruckController _truck = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        _host.Scenes.Add(nameof(PhysicsStepBench), scene => ProvingGround.Build(scene, ProvingGround.Hills(CourseLength)));
        _host.Start(nameof(PhysicsStepBench));
        _truck = GameObject.Instantiate(TruckTemplates.Player[0], new Vector3(Start, 0f), Quaternion.Identity).GetComponent<TruckController>()!;
        _host.Advance(1.5f);
        _truck.PauseExit();
        _host.Input.Press(Key.Up);

        // Drive for a while, then check it really drives before anything is measured.
        _host.AdvanceFrames(500);
        if (_truck.Transform.Position.X < Start.X + 40f || _truck._iscrashed)
        {
            throw new InvalidOperationException($"The bench truck does not drive: at {_truck.Transform.Position}, crashed {_truck._iscrashed}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Steps} steps, {Respawns} respawns");
        _host.Dispose();
    }

    [Benchmark]
    public void Step()
    {
        // Keep going for as long as the benchmark runs: a full tank now and then, back to the start after a
        // crash or at the end of the course.
        if (_truck.fuel < 10f)
        {
            _truck.fuel = 100f;
        }

        if (_truck.Transform.Position.X > CourseLength - 60f || _truck._iscrashed)
        {
            Respawn();
        }

        // Throttle like a careful driver, so the truck does not flip on the crests: on when level and not too fast.
        var rb = _truck.rb!;
        var level = MathF.Abs(Angles.Wrap360(rb.Rotation + 180f) - 180f) < 20f;
        if (level && rb.Velocity.X < 12f)
        {
            _host.Input.Press(Key.Up);
        }
        else
        {
            _host.Input.Release(Key.Up);
        }

        _host.Frame(Time.FixedDeltaTime);
        Steps++;
    }

    /// <summary>Fixed steps run and trucks put back at the start, to see that the truck drives rather than respawns.</summary>
    public static long Steps { get; private set; }

    /// <summary>Trucks put back at the start because they crashed or reached the end.</summary>
    public static long Respawns { get; private set; }

    private void Respawn()
    {
        Respawns++;
        GameObject.Destroy(_truck.GameObject);
        _truck = GameObject.Instantiate(TruckTemplates.Player[0], new Vector3(Start, 0f), Quaternion.Identity).GetComponent<TruckController>()!;
        _truck.PauseExit();
    }
}
