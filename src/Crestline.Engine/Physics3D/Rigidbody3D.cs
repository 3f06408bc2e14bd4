using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crestline.Engine.Physics3D;

/// <summary>
/// A body moved by the 3D physics: the colliders on its object and below it are its shape, and after every
/// fixed step its transform takes the body's pose. Moving the transform by code teleports the body (its
/// velocity stays). Forces given outside an impulse mode are gathered and act over the next fixed step.
/// Units: kilograms, metres, seconds, newtons; angles in radians where rates are concerned.
/// </summary>
public sealed class Rigidbody3D : Component
{
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _force;
    private Vector3 _torque;

    /// <summary>Mass, kilograms (default 1; values below 0.001 are raised to it).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-3f);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>
    /// The centre of mass in the object's local frame, local units (default the origin). Forces at a point,
    /// torques and the body's rotation act about it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            if (_centerOfMass == value)
            {
                return;
            }

            _centerOfMass = value;
            if (Body is not null)
            {
                GameHost.Current.Physics3D.RebuildBody(this);
            }
        }
    }

    /// <summary>Moved only by code (its transform), never by forces or contacts; it still pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null)
            {
                Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            }
        }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear damping, fraction of the velocity lost per second (0 to 50; default 0).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Clamp(value, 0f, 50f);
            ApplyDamping();
        }
    }

    /// <summary>Angular damping, fraction of the spin lost per second (0 to 50; default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Clamp(value, 0f, 50f);
            ApplyDamping();
        }
    }

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Body is { } b)
            {
                b.Velocity = value.ToJitter();
            }
        }
    }

    /// <summary>Angular velocity, radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToNumerics() : Vector3.Zero;
        set
        {
            if (Body is { } b)
            {
                b.AngularVelocity = value.ToJitter();
            }
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position.ToNumerics() : Transform.TransformPoint(_centerOfMass);

    /// <summary>Whether the body is in the world and awake.</summary>
    public bool IsAwake => Body is { IsActive: true };

    internal RigidBody? Body { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Adds <paramref name="force"/> (world axes) at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode3D mode = ForceMode3D.Force)
    {
        switch (mode)
        {
            case ForceMode3D.Force:
                _force += force;
                break;
            case ForceMode3D.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode3D.Impulse:
                ApplyImpulse(force, null);
                break;
            case ForceMode3D.VelocityChange:
                ApplyImpulse(force * _mass, null);
                break;
        }
    }

    /// <summary>Adds <paramref name="force"/> (world axes) at <paramref name="worldPoint"/>, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode3D mode = ForceMode3D.Force)
    {
        switch (mode)
        {
            case ForceMode3D.Force or ForceMode3D.Acceleration:
                var f = mode == ForceMode3D.Force ? force : force * _mass;
                _force += f;
                _torque += Vector3.Cross(worldPoint - WorldCenterOfMass, f);
                break;
            default:
                ApplyImpulse(mode == ForceMode3D.Impulse ? force : force * _mass, worldPoint);
                break;
        }
    }

    /// <summary>Adds a torque about the world axes, N·m (or the matching impulse mode).</summary>
    public void AddTorque(Vector3 torque, ForceMode3D mode = ForceMode3D.Force)
    {
        if (mode is ForceMode3D.Force or ForceMode3D.Acceleration)
        {
            _torque += torque;
            return;
        }

        ApplyAngularImpulse(torque);
    }

    /// <summary>Adds a torque about the body's own axes, N·m.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode3D mode = ForceMode3D.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="explosionPosition"/>: <paramref name="explosionForce"/>
    /// (in the units of <paramref name="mode"/>) falling off linearly to nothing at <paramref name="explosionRadius"/>
    /// metres from the body's nearest collider point, along the line from a point
    /// <paramref name="upwardsModifier"/> metres below the blast (so bodies are also thrown upwards), acting at
    /// that nearest point. A body beyond the radius is not touched.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode3D mode = ForceMode3D.Force)
    {
        if (Body is null || explosionRadius <= 0f)
        {
            return;
        }

        var nearest = GameHost.Current.Physics3D.NearestPoint(this, explosionPosition);
        var distance = Vector3.Distance(nearest, explosionPosition);
        if (distance > explosionRadius)
        {
            return;
        }

        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = nearest - from;
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var strength = explosionForce * (1f - (distance / explosionRadius));
        AddForceAtPosition(direction * strength, nearest, mode);
    }

    /// <summary>Velocity of the body's material at <paramref name="worldPoint"/>, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <inheritdoc />
    protected internal override void OnEnable() => GameHost.Current.Physics3D.AddBody(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _force = Vector3.Zero;
        _torque = Vector3.Zero;
        GameHost.Current.Physics3D.RemoveBody(this);
    }

    /// <summary>Turns the gathered forces of this step into impulses, just before the solver runs.</summary>
    internal void ApplyGathered(float dt)
    {
        if (Body is null || _isKinematic)
        {
            _force = Vector3.Zero;
            _torque = Vector3.Zero;
            return;
        }

        if (_force != Vector3.Zero)
        {
            ApplyImpulse(_force * dt, null);
        }

        if (_torque != Vector3.Zero)
        {
            ApplyAngularImpulse(_torque * dt);
        }

        _force = Vector3.Zero;
        _torque = Vector3.Zero;
    }

    internal void Configure(RigidBody body)
    {
        Body = body;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Tag = this;
        ApplyDamping();
    }

    /// <summary>Per-step damping factors for Jitter from per-second fractions.</summary>
    private void ApplyDamping()
    {
        if (Body is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        Body.Damping = (Math.Clamp(_drag * dt, 0f, 1f), Math.Clamp(_angularDrag * dt, 0f, 1f));
    }

    private void ApplyImpulse(Vector3 impulse, Vector3? worldPoint)
    {
        if (Body is null || _isKinematic)
        {
            return;
        }

        var j = impulse.ToJitter();
        if (worldPoint is Vector3 p)
        {
            var at = p.ToJitter();
            Body.ApplyImpulse(j, at);
        }
        else
        {
            Body.ApplyImpulse(j);
        }
    }

    private void ApplyAngularImpulse(Vector3 impulse)
    {
        if (Body is null || _isKinematic)
        {
            return;
        }

        var inverse = Body.Data.InverseInertiaWorld;
        var dw = JVector.Transform(impulse.ToJitter(), inverse);
        Body.AngularVelocity += dw;
        Body.SetActivationState(true);
    }
}
