using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Physics3D;

/// <summary>
/// A wheel on a ray-cast suspension, held by the nearest <see cref="Rigidbody3D"/> above it. Its transform is
/// the top of the suspension travel; every fixed step a ray along the body's down direction, of length
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>, finds the ground, and the spring and damper push
/// the body up at the wheel. The tyre then drives (<see cref="MotorTorque"/>), brakes
/// (<see cref="BrakeTorque"/>, never past a stop) and grips sideways, all within the friction circle of its
/// load. Units: metres, kilograms, newtons, N·m, degrees for the steering angle.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _spinAngle;
    private float _angularSpeed;
    private float _lastCompression;
    private float _travel;

    /// <summary>Wheel radius, m (default 0.35).</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Wheel mass, kg (default 20); only its spin in the air uses it.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Suspension travel, m (default 0.2): how far the wheel hangs below its transform at full extension.</summary>
    public float SuspensionDistance { get; set; } = 0.2f;

    /// <summary>Spring stiffness, N/m of compression (default 35,000).</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper, N per m/s of compression speed (default 4,500).</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Tyre grip along the wheel's heading, as a friction coefficient of the load (default 1).</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Tyre grip across the wheel, as a friction coefficient of the load (default 1).</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Drive torque on the axle, N·m; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (0 and up).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle about the body's up axis, degrees; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Whether the ray found ground in the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Suspension compression of the last step, 0 (hanging) to <see cref="SuspensionDistance"/>, m.</summary>
    public float Compression => SuspensionDistance - _travel;

    /// <summary>The spring and damper force of the last step, N (the tyre's load).</summary>
    public float SuspensionForce { get; private set; }

    /// <summary>Where the tyre touched the ground in the last step (world), when grounded.</summary>
    public Vector3 ContactPoint { get; private set; }

    /// <summary>The wheel's spin, revolutions per minute; positive rolls forward.</summary>
    public float Rpm => _angularSpeed * 60f / (2f * MathF.PI);

    /// <summary>The rigid body this wheel holds up, or null.</summary>
    public Rigidbody3D? AttachedRigidbody { get; internal set; }

    /// <summary>The wheel's centre and rotation (steering, then spin about its axle) as of the last step.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var rot = t.Rotation;
        position = t.Position - (Vector3.Transform(Vector3.UnitY, rot) * _travel);
        rotation = rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Angles.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _travel = SuspensionDistance;
        GameHost.Current.Physics3D.AddWheel(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => GameHost.Current.Physics3D.RemoveWheel(this);

    /// <summary>One fixed step of suspension and tyre: impulses on the body before the solver runs.</summary>
    internal void Simulate(PhysicsWorld3D world, float dt, int wheelsOnBody)
    {
        var rb = AttachedRigidbody;
        if (rb?.Body is null || rb.IsKinematic)
        {
            IsGrounded = false;
            SuspensionForce = 0f;
            _travel = SuspensionDistance;
            return;
        }

        var t = Transform;
        var mount = t.Position;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var length = SuspensionDistance + Radius;
        var hit = world.Raycast(mount, -up, length, rb);
        if (!hit.Hit)
        {
            IsGrounded = false;
            SuspensionForce = 0f;
            _travel = SuspensionDistance;
            _lastCompression = 0f;
            SpinFree(dt);
            return;
        }

        IsGrounded = true;
        ContactPoint = hit.Point;
        _travel = Math.Clamp(hit.Distance - Radius, 0f, SuspensionDistance);
        var compression = SuspensionDistance - _travel;
        var rate = (compression - _lastCompression) / dt;
        _lastCompression = compression;
        var load = MathF.Max(0f, (Spring * compression) + (Damper * rate));
        SuspensionForce = load;
        var centre = mount - (up * _travel);
        // Forces, not impulses: every wheel must see the body as the last step left it, whatever the
        // wheels before it push.
        rb.AddForceAtPosition(hit.Normal * load, centre);

        // The tyre: its heading on the ground plane, and the body's velocity where it touches.
        var n = hit.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Angles.Deg2Rad));
        heading -= n * Vector3.Dot(heading, n);
        if (heading.LengthSquared() < 1e-8f)
        {
            return;
        }

        heading = Vector3.Normalize(heading);
        var side = Vector3.Cross(n, heading);
        var v = rb.GetPointVelocity(centre);
        var vLong = Vector3.Dot(v, heading);
        var vLat = Vector3.Dot(v, side);
        var share = rb.Mass / Math.Max(1, wheelsOnBody);

        var drive = MotorTorque / Radius;
        var brakeMax = MathF.Max(0f, BrakeTorque) / Radius;
        var stop = MathF.Abs(vLong) * share / dt;
        var brake = -MathF.Sign(vLong) * MathF.Min(brakeMax, stop);
        var longitudinal = drive + brake;
        var lateral = -vLat * share / dt;

        var maxLong = ForwardFriction * load;
        var maxLat = SidewaysFriction * load;
        longitudinal = Math.Clamp(longitudinal, -maxLong, maxLong);
        lateral = Math.Clamp(lateral, -maxLat, maxLat);
        var limit = MathF.Max(maxLong, maxLat);
        var total = MathF.Sqrt((longitudinal * longitudinal) + (lateral * lateral));
        if (total > limit && total > 0f)
        {
            longitudinal *= limit / total;
            lateral *= limit / total;
        }

        rb.AddForceAtPosition((heading * longitudinal) + (side * lateral), centre);

        _angularSpeed = vLong / Radius;
        _spinAngle = WrapAngle(_spinAngle + (_angularSpeed * dt));
    }

    private void SpinFree(float dt)
    {
        var inertia = MathF.Max(0.5f * Mass * Radius * Radius, 1e-3f);
        var torque = MotorTorque - (MathF.Sign(_angularSpeed) * MathF.Max(0f, BrakeTorque));
        var next = _angularSpeed + (torque / inertia * dt);
        if (MotorTorque == 0f && MathF.Sign(next) != MathF.Sign(_angularSpeed))
        {
            next = 0f;
        }

        _angularSpeed = next * 0.995f;
        _spinAngle = WrapAngle(_spinAngle + (_angularSpeed * dt));
    }

    private static float WrapAngle(float radians) => radians % (2f * MathF.PI);
}
