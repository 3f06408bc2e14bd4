using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// A 2D rigid body. Its body joins the world when the component comes to life, at the transform's world
/// position and z rotation, and leaves it when the component is disabled or destroyed. After every step the
/// body's pose is written to its transform (x, y and the rotation about z; z is kept). Moving the transform
/// from code teleports the body before the next step. Colliders on the object, and on descendants without a
/// rigid body of their own, make up its shape. Angles are degrees, counter-clockwise positive.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float? _mass;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private PhysicsWorld2D? _world;

    /// <summary>Dynamic (default), kinematic or static; may change at any time (a dynamic body keeps its velocity).</summary>
    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (Body is { } b)
            {
                b.BodyType = ToAether(value);
                ApplyMass();
            }
        }
    }

    /// <summary>Velocity of the centre of mass, units/s. Static bodies ignore a new value.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            if (Body is { } b)
            {
                b.LinearVelocity = value.ToAether();
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity, degrees/s, counter-clockwise positive; stays 0 while <see cref="FreezeRotation"/> is on.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * Angles.Rad2Deg : _angularVelocity;
        set
        {
            if (_freezeRotation)
            {
                value = 0f;
            }

            if (Body is { } b)
            {
                b.AngularVelocity = value * Angles.Deg2Rad;
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Length of <see cref="Velocity"/>, units/s.</summary>
    public float Speed => Velocity.Length();

    /// <summary>
    /// Mass, kg. Unless set, the sum of the colliders' density times area (a dynamic body with no area
    /// weighs 1). Once set it is kept whatever colliders come and go; the rotational inertia keeps the
    /// colliders' distribution, scaled to the mass.
    /// </summary>
    public float Mass
    {
        get
        {
            if (_mass is float m)
            {
                return m;
            }

            if (Body is not { } b)
            {
                return 1f;
            }

            if (b.BodyType == AetherBodyType.Dynamic)
            {
                return b.Mass;
            }

            var sum = 0f;
            foreach (var f in b.FixtureList)
            {
                sum += f.Shape.MassData.Mass;
            }

            return sum;
        }

        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above 0.");
            }

            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>True while the mass comes from the colliders; set true to drop a mass given by <see cref="Mass"/>.</summary>
    public bool UseAutoMass
    {
        get => _mass is null;
        set
        {
            if (value)
            {
                _mass = null;
                ApplyMass();
            }
            else
            {
                _mass ??= Mass;
            }
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (default 1; 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The gravity scale must be finite.");
            }

            _gravityScale = value;
            if (Body is { } b)
            {
                b.IgnoreGravity = value != 1f;
            }
        }
    }

    /// <summary>Linear damping, 1/s (default 0): the velocity shrinks by the factor 1 − dt · drag each step (never below 0).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = NonNegative(value);
            if (Body is { } b)
            {
                b.LinearDamping = _linearDrag;
            }
        }
    }

    /// <summary>Angular damping, 1/s (default 0.05), applied like <see cref="LinearDrag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value);
            if (Body is { } b)
            {
                b.AngularDamping = _angularDrag;
            }
        }
    }

    /// <summary>When true the body does not turn: torques and contacts leave its rotation alone.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
            {
                return;
            }

            _freezeRotation = value;
            if (Body is { } b)
            {
                b.FixedRotation = value;
                ApplyMass();
            }
        }
    }

    /// <summary>
    /// World position of the body's origin (its object's position), units. Setting it teleports the body; the
    /// transform follows after the next step. Before the body exists it reads and moves the transform.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            if (Body is { } b)
            {
                return b.Position.ToNumerics();
            }

            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            if (Link is { } link)
            {
                PhysicsWorld2D.MoveBody(link, value, link.Body.Rotation);
            }
            else
            {
                Transform.Position = new Vector3(value, Transform.Position.Z);
            }
        }
    }

    /// <summary>
    /// Rotation about z, degrees, counter-clockwise positive (not wrapped: a body that turned twice reads 720).
    /// Setting it teleports the body; the transform follows after the next step.
    /// </summary>
    public float Rotation
    {
        get => Body is { } b ? b.Rotation * Angles.Rad2Deg : Angles.ZOf(Transform.Rotation);
        set
        {
            if (Link is { } link)
            {
                PhysicsWorld2D.MoveBody(link, link.Body.Position.ToNumerics(), value * Angles.Deg2Rad);
            }
            else
            {
                Transform.Rotation = Angles.Z(value);
            }
        }
    }

    /// <summary>World position of the centre of mass, units.</summary>
    public Vector2 WorldCenterOfMass => Body is { } b ? b.WorldCenter.ToNumerics() : Position;

    /// <summary>Whether the body is simulated this step (a body at rest falls asleep; forces and contacts wake it).</summary>
    public bool IsAwake => Body is { Awake: true };

    internal BodyLink? Link { get; private set; }

    private Body? Body => Link?.Body;

    /// <summary>
    /// Whether one of the body's colliders touches, after the last step, a solid collider on one of the layers
    /// of <paramref name="layerMask"/> (bit n for layer n); triggers do not count.
    /// </summary>
    public bool IsTouchingLayers(int layerMask)
    {
        if (Body is not { } b)
        {
            return false;
        }

        for (var edge = b.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor)
            {
                continue;
            }

            var other = c.FixtureA.Body == b ? c.FixtureB : c.FixtureA;
            if (((int)other.CollisionCategories & layerMask) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (Body is { } b)
        {
            b.Awake = true;
        }
    }

    /// <summary>Adds a force at the centre of mass for the next step, newtons (kg·units/s²).</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is { } b)
        {
            b.ApplyForce(force.ToAether(), b.WorldCenter);
        }
    }

    /// <summary>Adds a force at <paramref name="worldPoint"/> for the next step: it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint) => Body?.ApplyForce(force.ToAether(), worldPoint.ToAether());

    /// <summary>Adds a torque for the next step, N·units, counter-clockwise positive.</summary>
    public void AddTorque(float torque) => Body?.ApplyTorque(torque);

    /// <summary>The velocity of the body at <paramref name="worldPoint"/>, units/s.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body is { } b ? b.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() : _velocity;

    /// <summary>Applies the component's settings to its new body.</summary>
    internal void Configure(BodyLink link)
    {
        Link = link;
        var b = link.Body;
        b.FixedRotation = _freezeRotation;
        b.LinearDamping = _linearDrag;
        b.AngularDamping = _angularDrag;
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearVelocity = _velocity.ToAether();
        b.AngularVelocity = _freezeRotation ? 0f : _angularVelocity * Angles.Deg2Rad;
    }

    /// <summary>Puts the given mass back after Aether recomputed it from the fixtures.</summary>
    internal void ApplyMass()
    {
        if (Body is not { BodyType: AetherBodyType.Dynamic } b)
        {
            return;
        }

        b.ResetMassData();
        if (_mass is not float m)
        {
            return;
        }

        var autoMass = b.Mass;
        var c2 = b.LocalCenter.LengthSquared();
        var centreInertia = b.Inertia - (autoMass * c2);
        b.Mass = m;
        if (!b.FixedRotation && centreInertia > 0f)
        {
            b.Inertia = (centreInertia * (m / autoMass)) + (m * c2);
        }
    }

    /// <summary>Applies the gravity scale as a force; Aether only knows all or none of gravity.</summary>
    internal void ApplyScaledGravity(Vector2 gravity)
    {
        if (_gravityScale != 1f && _gravityScale != 0f && Body is { BodyType: AetherBodyType.Dynamic, Awake: true } b)
        {
            b.ApplyForce((gravity * (_gravityScale * b.Mass)).ToAether(), b.WorldCenter);
        }
    }

    internal static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _world = GameHost.Current.Physics;
        _world.AddBody(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (Link is not { } link)
        {
            return;
        }

        // Keep the motion, so a body enabled again carries on.
        _velocity = link.Body.LinearVelocity.ToNumerics();
        _angularVelocity = link.Body.AngularVelocity * Angles.Rad2Deg;
        _world?.RemoveBody(link);
        Link = null;
    }

    private static float NonNegative(float value) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be 0 or more.");
}
