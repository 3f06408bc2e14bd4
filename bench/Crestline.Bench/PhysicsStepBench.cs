using System.Numerics;
using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;

namespace Crestline.Bench;

/// <summary>
/// One fixed physics step (solver, pose write-back, event dispatch) of a truck driving over a hilly course
/// of 2,000 edge segments: a 3 x 1 chassis on two wheel joints, pushed along its heading.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Segments = 2000;
    private const float DriveForce = 150f;
    private static readonly Vector2 Start = new(5f, 0f);

    private GameHost _host = null!;
    private Rigidbody2D _chassis = null!;
    private float _courseEnd;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        _host.Scenes.Add("Bench", scene =>
        {
            scene.Add(BuildCourse());
            var truck = BuildTruck(Start + new Vector2(0f, Ground(Start.X) + 1.6f));
            _chassis = truck.GetComponent<Rigidbody2D>()!;
            scene.Add(truck);
        });
        _host.Start("Bench");
        _courseEnd = Segments - 60f;

        // Settle, then check it really drives before anything is measured.
        for (var i = 0; i < 500; i++)
        {
            Step();
        }

        if (_chassis.Position.X < Start.X + 40f || MathF.Abs(SignedDegrees(_chassis.Rotation)) > 90f)
        {
            throw new InvalidOperationException($"The bench truck does not drive: at {_chassis.Position}, rotation {_chassis.Rotation}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // Near the end of the course the truck is put back at the start (a teleport every few thousand steps).
        if (_chassis.Position.X > _courseEnd)
        {
            var p = _chassis.Transform.Position;
            _chassis.Transform.Position = new Vector3(Start.X, Ground(Start.X) + 1.6f, p.Z);
            _chassis.Transform.Rotation = Quaternion.Identity;
        }

        var heading = _chassis.Transform.Right;
        _chassis.AddForce(new Vector2(heading.X, heading.Y) * DriveForce);
        _chassis.Velocity *= 0.99f;
        _host.Physics.Step(Time.FixedDeltaTime);
        _host.Physics.DispatchEvents();
    }

    private static float SignedDegrees(float degrees) => Angles.Wrap360(degrees + 180f) - 180f;

    /// <summary>Rolling hills, slopes up to about 25 degrees.</summary>
    private static float Ground(float x) => (3f * MathF.Sin(x / 15f)) + (1.2f * MathF.Sin(x / 5.3f));

    private static GameObject BuildCourse()
    {
        var points = new Vector2[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            points[i] = new Vector2(i, Ground(i));
        }

        var go = new GameObject("course");
        var edge = go.AddComponent<EdgeCollider2D>();
        edge.Points = points;
        edge.Friction = 0.8f;
        return go;
    }

    private static GameObject BuildTruck(Vector2 position)
    {
        var root = new GameObject("truck");
        root.Transform.Position = new Vector3(position, 0f);
        root.AddComponent<Rigidbody2D>();
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(3f, 1f);
        box.Density = 4f;
        foreach (var (name, x) in new[] { ("BackWheel", -1.1f), ("FrontWheel", 1.1f) })
        {
            var wheel = new GameObject(name);
            wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
            wheel.Transform.LocalPosition = new Vector3(x, -0.9f, 0f);
            var rb = wheel.AddComponent<Rigidbody2D>();
            var circle = wheel.AddComponent<CircleCollider2D>();
            circle.Radius = 0.5f;
            circle.Friction = 0.9f;
            var joint = root.AddComponent<WheelJoint2D>();
            joint.Anchor = new Vector2(x, -0.9f);
            joint.ConnectedBody = rb;
        }

        return root;
    }
}
