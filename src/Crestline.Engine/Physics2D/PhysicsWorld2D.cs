using System.Numerics;
using Crestline.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// The 2D physics world of the host, over an Aether world. Components register their bodies, shapes and
/// joints here; <see cref="Step"/> runs the solver and queues the touches that began, and
/// <see cref="DispatchEvents"/> hands them to the components once the world is unlocked again.
/// </summary>
public sealed partial class PhysicsWorld2D
{
    // The physics library keeps scratch shapes for chains and edges in statics, so worlds of launches running
    // side by side take turns to step and to cast rays.
    private static readonly Lock AetherGate = new();

    private readonly List<BodyLink> _links = [];
    private readonly List<Joint2D> _joints = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactEvent> _dispatching = [];
    private readonly List<Shape> _shapes = [];
    private readonly List<Collider2D> _moving = [];
    private readonly List<Component> _receivers = [];
    private readonly Collision2D _collision = new();
    private readonly RayCastReportFixtureDelegate _nearestCallback;
    private readonly RayCastReportFixtureDelegate _allCallback;
    private readonly List<RaycastHit2D> _allHits = [];

    // Touching Aether contacts per collider pair: a chain course meets a wheel in one contact per segment,
    // and a split polygon in one per piece, yet the pair began touching only once.
    private readonly Dictionary<long, int> _touching = [];
    private int _matrixVersion = -1;
    private int _nextColliderId;
    private bool _linksUnsorted;

    // Transform.ChangeCount when the transforms were last read; -1 after bodies or colliders came or went.
    private long _transformsRead = -1;

    // State of the ray cast in progress, kept in fields so the callbacks allocate nothing.
    private int _rayMask;
    private float _rayLength;
    private RaycastHit2D _rayHit;

    internal PhysicsWorld2D()
    {
        (Aether, Ground) = NewSolver();
        _nearestCallback = ReportNearest;
        _allCallback = ReportAll;
    }

    /// <summary>The world's gravity, units/s².</summary>
    public Vector2 Gravity
    {
        get => Aether.Gravity.ToNumerics();
        set => Aether.Gravity = value.ToAether();
    }

    /// <summary>Number of bodies in the world (rigid bodies and the static bodies of lone colliders).</summary>
    public int BodyCount => _links.Count;

    /// <summary>Whether any dynamic body is awake (moving, or not yet come to rest).</summary>
    public bool HasAwakeBodies
    {
        get
        {
            foreach (var link in _links)
            {
                if (link.Body.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic && link.Body.Awake && link.Body.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal World Aether { get; private set; }

    /// <summary>A static body at the origin that world-anchored joints hold on to.</summary>
    internal Body Ground { get; private set; }

    /// <summary>
    /// Starts a fresh solver once every body is gone (between two scenes): a solver keeps traces of the bodies
    /// it held (the order of its contacts, the layout of its broad phase), so a scene would otherwise play a
    /// little differently after another one than it does first, and a replay would part from its race.
    /// </summary>
    internal void Renew()
    {
        if (_links.Count > 0 || _joints.Count > 0)
        {
            return;
        }

        var gravity = Gravity;
        (Aether, Ground) = NewSolver();
        Gravity = gravity;
        _touching.Clear();
        _events.Clear();
        _nextColliderId = 0;
        _matrixVersion = -1;
        _transformsRead = -1;
    }

    private (World World, Body Ground) NewSolver()
    {
        var world = new World(new AVector2(0f, -9.81f));
        var ground = world.CreateBody(AVector2.Zero, 0f, AetherBodyType.Static);
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        return (world, ground);
    }

    /// <summary>Runs one solver step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (_matrixVersion != Layers.MatrixVersion)
        {
            _matrixVersion = Layers.MatrixVersion;
            foreach (var link in _links)
            {
                foreach (var c in link.Colliders)
                {
                    c.ApplyFilter();
                }
            }
        }

        ReadMovedTransforms();
        ConnectJoints();

        var gravity = Gravity;
        foreach (var link in _links)
        {
            link.Rigidbody?.ApplyScaledGravity(gravity);
        }

        lock (AetherGate)
        {
            Aether.Step(dt);
        }

        WritePoses();
    }
}
