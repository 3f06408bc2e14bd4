/*
 * Drives a box-shaped car on four sprung wheels to check suspension, motor, brakes, steering and
 * behaviour in the air. Each test starts a host, places the car with Car, advances frames and
 * reads the wheels and the body. Host also serves the explosion and sphere cast tests, so a change
 * to its floor or frame time affects them too.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Storage;

namespace Crestline.Engine.Tests.Physics3D;

public sealed class WheelColliderTests
{
    private const float Mass = 1200f;
    private const float Spring = 30000f;

    [Fact]
    public void A_box_on_four_wheels_settles_at_the_compression_its_weight_calls_for()
    {
        using var host = Host();
        var (car, wheels) = Car(host, new Vector3(0f, 0.9f, 0f));
        host.AdvanceFrames(150);

        // Each spring carries a quarter of the weight: 1200 x 9.81 / 4 / 30000 is about 0.098 m.
        // The damper plays no part once the car is still.
        var expected = Mass * 9.81f / 4f / Spring;
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(expected, w.Compression, 2);
        }

        // Matching compression is not enough: half a second later the car may have crept by 2 mm
        // at most.
        var rest = car.Transform.Position;
        host.AdvanceFrames(25);
        Assert.InRange(Vector3.Distance(rest, car.Transform.Position), 0f, 0.002f);
        Assert.InRange(rest.Y, 0.3f, 0.9f);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_brake_torque_stops_it_and_steering_turns_it()
    {
        using var host = Host();
        var (car, wheels) = Car(host, new Vector3(0f, 0.9f, 0f));
        host.AdvanceFrames(60);
        foreach (var w in wheels)
        {
            w.MotorTorque = 400f;
        }

        host.AdvanceFrames(120);
        var speed = Vector3.Dot(car.Velocity, car.Transform.Forward);
        Assert.True(speed > 1.5f, $"driving forward at {speed} m/s");
        Assert.True(wheels[0].Rpm > 0f);
        // Equal torque on all wheels without steering must not pull the car sideways from its
        // start at x = 0.
        Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, 0.05f);

        foreach (var w in wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = 3000f;
        }

        host.AdvanceFrames(120);
        // Measured only after the braking time, so the check is that the car holds still, not how
        // far it slid.
        var stopped = car.Transform.Position;
        host.AdvanceFrames(25);
        Assert.InRange(Vector3.Distance(stopped, car.Transform.Position), 0f, 0.005f);

        foreach (var w in wheels)
        {
            w.BrakeTorque = 0f;
            w.MotorTorque = 400f;
        }

        // The first two wheels are the front pair, at z = 1.3, so this relies on the order in
        // which Car creates them.
        wheels[0].SteerAngle = 25f;
        wheels[1].SteerAngle = 25f;
        host.AdvanceFrames(120);
        Assert.True(car.Transform.Position.X > 0.3f, $"a right turn moves the car to +x ({car.Transform.Position.X})");
    }

    [Fact]
    public void A_wheel_without_ground_hangs_at_full_travel_and_pushes_nothing()
    {
        using var host = Host(withFloor: false);
        var (car, wheels) = Car(host, new Vector3(0f, 5f, 0f));
        host.AdvanceFrames(5);
        foreach (var w in wheels)
        {
            Assert.False(w.IsGrounded);
            Assert.Equal(0f, w.SuspensionForce);
            w.GetWorldPose(out var centre, out _);
            // With nothing below, the wheel hangs the full 0.3 below its mount.
            Assert.Equal(w.Transform.Position.Y - w.SuspensionDistance, centre.Y, 3);
        }

        // Five frames of free fall give about -1, so any lift from the wheels would show.
        Assert.True(car.Velocity.Y < -0.5f, "the car falls");
    }

    internal static GameHost Host(bool withFloor = true)
    {
        // A frame lasts exactly one fixed step, which lets tests count AdvanceFrames as physics
        // steps. The caller disposes the returned host.
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        host.Scenes.Add("Test", scene =>
        {
            if (withFloor)
            {
                var floor = scene.Add(new GameObject("Floor"));
                // The box is 1 thick, so its top lies at y = 0.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider3D>().Size = new Vector3(100f, 1f, 100f);
            }
        });
        host.Start("Test");
        return host;
    }

    private static (Rigidbody3D Car, WheelCollider[] Wheels) Car(GameHost host, Vector3 at)
    {
        var root = new GameObject("Car");
        root.Transform.Position = at;
        var rb = root.AddComponent<Rigidbody3D>();
        rb.Mass = Mass;
        rb.CenterOfMass = new Vector3(0f, -0.1f, 0f);
        root.AddComponent<BoxCollider3D>().Size = new Vector3(1.7f, 0.5f, 4f);
        var wheels = new List<WheelCollider>();
        // Front left, front right, back left, back right, with forward along +z.
        foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
        {
            var go = new GameObject("Wheel");
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            var w = go.AddComponent<WheelCollider>();
            w.Spring = Spring;
            w.Damper = 3500f;
            w.SuspensionDistance = 0.3f;
            wheels.Add(w);
        }

        // The car is added once, after its wheels are parented and set up; the host must already
        // have an active scene.
        host.Scenes.Active.Add(root);
        return (rb, [.. wheels]);
    }
}
