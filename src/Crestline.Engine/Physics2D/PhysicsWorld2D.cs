using System.Numerics;
using Crestline.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// The 2D physics world of the host, over an Aether world. Components register their bodies, shapes and
/// joints here; <see cref="Step"/> runs the solver and queues the touches that began, and
/// <see cref="DispatchEvents"/> hands them to the components once the world is unlocked again.
/// </summary>
public sealed class PhysicsWorld2D
{
    // Below this a transform's rotation counts as unchanged (the quaternion round trip is not exact), radians.
    private const float AngleTolerance = 1e-5f;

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

    // State of the ray cast in progress, kept in fields so the callbacks allocate nothing.
    private int _rayMask;
    private float _rayLength;
    private RaycastHit2D _rayHit;

    internal PhysicsWorld2D()
    {
        Aether = new World(new AVector2(0f, -9.81f));
        Ground = Aether.CreateBody(AVector2.Zero, 0f, AetherBodyType.Static);
        Aether.ContactManager.BeginContact = OnBeginContact;
        Aether.ContactManager.EndContact = OnEndContact;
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

    internal World Aether { get; }

    /// <summary>A static body at the origin that world-anchored joints hold on to.</summary>
    internal Body Ground { get; }

    /// <summary>
    /// Moves a body to a pose set through its rigid body, waking it. The transform follows after the next
    /// step; moves of the transform made before this call are overridden.
    /// </summary>
    internal static void MoveBody(BodyLink link, Vector2 position, float angle)
    {
        Teleport(link, position, angle);
        link.SyncedVersion = link.Transform.Version;
        link.WritePending = true;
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

        Aether.Step(dt);
        WritePoses();
    }

    /// <summary>Hands the touches of the last step to the components of both objects.</summary>
    internal void DispatchEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers may add, move or destroy bodies, and a later step may queue new events meanwhile. A touch
        // whose collider is gone before its turn is dropped (a pickup destroyed by the first of two wheels
        // that reached it in one step is picked up once); once begun, each side still alive hears of it.
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            if (!IsLive(e.A) || !IsLive(e.B))
            {
                continue;
            }

            if (e.IsTrigger)
            {
                SendTrigger(e.A, e.B);
                if (IsLive(e.B))
                {
                    SendTrigger(e.B, e.A);
                }
            }
            else
            {
                SendCollision(e, forA: true);
                if (IsLive(e.B))
                {
                    SendCollision(e, forA: false);
                }
            }
        }

        _dispatching.Clear();
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Link is not null)
        {
            return;
        }

        var t = rb.Transform;
        var p = t.Position;
        var body = Aether.CreateBody(new AVector2(p.X, p.Y), Angles.ZOf(t.Rotation) * Angles.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        var link = new BodyLink(body, t, rb)
        {
            SyncedVersion = t.Version,
            SyncedPosition = new Vector2(p.X, p.Y),
            SyncedAngle = body.Rotation,
        };
        rb.Configure(link);
        _links.Add(link);
        _linksUnsorted = true;

        // Colliders already live on this object or below it now belong to the new body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider2D>())
        {
            if (c.Link is not null && c.Enabled && OwnerOf(c) == rb)
            {
                MoveCollider(c);
            }
        }

        rb.ApplyMass();
        ConnectJoints();
    }

    internal void RemoveBody(BodyLink link)
    {
        foreach (var j in _joints)
        {
            if (j.Uses(link.Body))
            {
                j.Disconnect();
            }
        }

        var orphans = link.Colliders.ToArray();
        foreach (var c in orphans)
        {
            RemoveFixtures(c);
            c.Link = null;
        }

        link.Colliders.Clear();
        _links.Remove(link);
        Aether.Remove(link.Body);

        // Colliders that stay enabled fall to the next body up, or stand alone.
        foreach (var c in orphans)
        {
            if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                AttachCollider(c);
            }
        }
    }

    internal void AttachCollider(Collider2D c)
    {
        if (c.Link is not null)
        {
            return;
        }

        if (c.Id == 0)
        {
            c.Id = ++_nextColliderId;
        }

        BodyLink link;
        if (OwnerOf(c) is { Link: { } owned })
        {
            link = owned;
        }
        else
        {
            var t = c.Transform;
            var p = t.Position;
            var body = Aether.CreateBody(new AVector2(p.X, p.Y), Angles.ZOf(t.Rotation) * Angles.Deg2Rad, AetherBodyType.Static);
            link = new BodyLink(body, t, null)
            {
                SyncedVersion = t.Version,
                SyncedPosition = new Vector2(p.X, p.Y),
                SyncedAngle = body.Rotation,
            };
            _links.Add(link);
            _linksUnsorted = true;
        }

        c.Link = link;
        link.Colliders.Add(c);
        if (c.Transform != link.Transform)
        {
            link.ForeignColliders++;
        }

        BuildFixtures(c);
        link.Rigidbody?.ApplyMass();
    }

    internal void DetachCollider(Collider2D c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        RemoveFixtures(c);
        link.Colliders.Remove(c);
        if (c.Transform != link.Transform)
        {
            link.ForeignColliders--;
        }

        c.Link = null;
        if (link.Rigidbody is null)
        {
            if (link.Colliders.Count == 0)
            {
                _links.Remove(link);
                Aether.Remove(link.Body);
            }
        }
        else
        {
            link.Rigidbody.ApplyMass();
        }
    }

    internal void RebuildCollider(Collider2D c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        RemoveFixtures(c);
        BuildFixtures(c);
        link.Rigidbody?.ApplyMass();
    }

    /// <summary>After a change of parent: moves the collider to the body that now owns it, or rebuilds its shape.</summary>
    internal void CheckPlacement(Collider2D c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        var owner = OwnerOf(c);
        if (owner != link.Rigidbody || (owner is null && link.Transform != c.Transform))
        {
            MoveCollider(c);
        }
        else if (!PlacementOf(c, link).Matches(c.Placement))
        {
            RebuildCollider(c);
        }
    }

    internal void AddJoint(Joint2D joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        joint.TryConnect(this);
    }

    internal void RemoveJoint(Joint2D joint)
    {
        joint.Disconnect();
        _joints.Remove(joint);
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _rayHit = default;
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return default;
        }

        Aether.RayCast(_nearestCallback, origin.ToAether(), end.ToAether());
        return _rayHit;
    }

    internal RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _allHits.Clear();
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return [];
        }

        Aether.RayCast(_allCallback, origin.ToAether(), end.ToAether());
        _allHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var result = _allHits.ToArray();
        _allHits.Clear();
        return result;
    }

    private static bool IsLive(Collider2D c) => !c.IsDestroyed && c.Link is not null;

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    private static Rigidbody2D? OwnerOf(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody2D>() is { Enabled: true, Link: not null } rb)
            {
                return rb;
            }
        }

        return null;
    }

    private static ShapePlacement PlacementOf(Collider2D c, BodyLink link)
    {
        var ct = c.Transform;
        var s = ct.LossyScale;
        var scale = new Vector2(s.X, s.Y);
        if (ct == link.Transform)
        {
            return new ShapePlacement(scale, Vector2.Zero, 0f);
        }

        var bp = link.Transform.Position;
        var cp = ct.Position;
        var bodyAngle = Angles.ZOf(link.Transform.Rotation) * Angles.Deg2Rad;
        var d = new Vector2(cp.X - bp.X, cp.Y - bp.Y);
        var cos = MathF.Cos(-bodyAngle);
        var sin = MathF.Sin(-bodyAngle);
        var local = new Vector2((cos * d.X) - (sin * d.Y), (sin * d.X) + (cos * d.Y));
        var angle = AetherConvert.WrapPi((Angles.ZOf(ct.Rotation) * Angles.Deg2Rad) - bodyAngle);
        return new ShapePlacement(scale, local, angle);
    }

    private void MoveCollider(Collider2D c)
    {
        DetachCollider(c);
        AttachCollider(c);
    }

    private void BuildFixtures(Collider2D c)
    {
        var link = c.Link!;
        var placement = PlacementOf(c, link);
        c.Placement = placement;
        c.SyncedVersion = c.Transform.Version;
        _shapes.Clear();
        c.CreateShapes(_shapes, placement, c.IsTrigger ? 0f : c.Density);
        foreach (var shape in _shapes)
        {
            var f = link.Body.CreateFixture(shape);
            f.Tag = c;
            c.ApplyMaterial(f);
            c.Fixtures.Add(f);
        }

        _shapes.Clear();
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        foreach (var f in c.Fixtures)
        {
            link.Body.Remove(f);
        }

        c.Fixtures.Clear();
    }

    /// <summary>Moves a body to the pose its transform was given, waking it.</summary>
    private static void Teleport(BodyLink link, Vector2 position, float angle)
    {
        link.Body.SetTransform(position.ToAether(), angle);
        link.Body.Awake = true;
        link.SyncedPosition = position;
        link.SyncedAngle = angle;
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Teleports bodies whose transform code moved, and re-places colliders whose transform changed apart from
    /// their body's (moved, scaled or put under another body).
    /// </summary>
    private void ReadMovedTransforms()
    {
        foreach (var link in _links)
        {
            var t = link.Transform;
            var moved = t.Version != link.SyncedVersion;
            if (moved)
            {
                var p = t.Position;
                var pos = new Vector2(p.X, p.Y);

                // Keep the body's unwrapped angle: the transform only knows it modulo a turn.
                var turn = AetherConvert.WrapPi((Angles.ZOf(t.Rotation) * Angles.Deg2Rad) - link.SyncedAngle);
                var angle = MathF.Abs(turn) > AngleTolerance ? link.SyncedAngle + turn : link.SyncedAngle;
                if (pos != link.SyncedPosition || angle != link.SyncedAngle)
                {
                    Teleport(link, pos, angle);
                }

                link.SyncedVersion = t.Version;
            }
            else if (link.ForeignColliders == 0)
            {
                continue;
            }

            foreach (var c in link.Colliders)
            {
                if (c.Transform.Version != c.SyncedVersion)
                {
                    _moving.Add(c);
                }
            }
        }

        foreach (var c in _moving)
        {
            c.SyncedVersion = c.Transform.Version;
            CheckPlacement(c);
        }

        _moving.Clear();
    }

    private void ConnectJoints()
    {
        foreach (var j in _joints)
        {
            if (!j.IsConnected)
            {
                j.TryConnect(this);
            }
        }
    }

    /// <summary>Writes the solver's poses to the transforms, parents before children.</summary>
    private void WritePoses()
    {
        // Objects may have changed parent since the last step.
        var sorted = !_linksUnsorted;
        var previous = 0;
        foreach (var link in _links)
        {
            link.Depth = link.Transform.Depth;
            sorted &= link.Depth >= previous;
            previous = link.Depth;
        }

        if (!sorted)
        {
            _links.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }

        _linksUnsorted = false;
        foreach (var link in _links)
        {
            var b = link.Body;
            if (link.Rigidbody is null || (b.BodyType == AetherBodyType.Static && !link.WritePending))
            {
                continue;
            }

            // A body below another body's object is carried along when that parent's transform moves, so it
            // is always written back; a root body only when it moved. A static body below a moving object is
            // left where it is and teleported to its transform before the next step.
            var pos = b.Position.ToNumerics();
            var angle = b.Rotation;
            if (!link.WritePending && link.Depth == 0 && pos == link.SyncedPosition && angle == link.SyncedAngle)
            {
                continue;
            }

            var t = link.Transform;
            t.SetPositionAndRotation(new Vector3(pos, t.Position.Z), Angles.Z(angle * Angles.Rad2Deg));
            link.SyncedPosition = pos;
            link.SyncedAngle = angle;
            link.SyncedVersion = t.Version;
            link.WritePending = false;
            foreach (var c in link.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        var key = PairKey(a, b);
        _touching.TryGetValue(key, out var count);
        _touching[key] = count + 1;
        if (count > 0)
        {
            return true;
        }

        var e = new ContactEvent
        {
            A = a,
            B = b,
            IsTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
        };
        if (!e.IsTrigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            e.Normal = normal.ToNumerics();
            e.PointCount = contact.Manifold.PointCount;
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
            var at = points[0];
            e.VelocityA = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(at).ToNumerics();
            e.VelocityB = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(at).ToNumerics();
        }

        _events.Add(e);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        var key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out var count))
        {
            return;
        }

        if (count > 1)
        {
            _touching[key] = count - 1;
        }
        else
        {
            _touching.Remove(key);
        }
    }

    private void SendTrigger(Collider2D receiver, Collider2D other)
    {
        CollectReceivers(receiver);
        foreach (var r in _receivers)
        {
            if (!r.IsDestroyed)
            {
                r.OnTriggerEnter2D(other);
            }
        }

        _receivers.Clear();
    }

    private void SendCollision(in ContactEvent e, bool forA)
    {
        var receiver = forA ? e.A : e.B;
        CollectReceivers(receiver);
        foreach (var r in _receivers)
        {
            if (!r.IsDestroyed)
            {
                _collision.Set(e, forA);
                r.OnCollisionEnter2D(_collision);
            }
        }

        _receivers.Clear();
    }

    /// <summary>The components of the collider's object, then those of its rigid body's object when that is another one.</summary>
    private void CollectReceivers(Collider2D c)
    {
        c.GameObject.GetComponents(_receivers);
        if (c.AttachedRigidbody is { } rb && rb.GameObject != c.GameObject)
        {
            rb.GameObject.GetComponents(_receivers);
        }
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out Vector2 end)
    {
        end = origin;
        var len = direction.Length();
        if (!(len > 0f) || !(distance > 0f) || !float.IsFinite(distance))
        {
            return false;
        }

        ReadMovedTransforms();
        _rayMask = layerMask;
        _rayLength = distance;
        end = origin + (direction / len * distance);
        return true;
    }

    private bool Accepts(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        return c is not null
            && (!f.IsSensor || Physics.QueriesHitTriggers)
            && (_rayMask & (1 << c.GameObject.Layer)) != 0;
    }

    private float ReportNearest(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c))
        {
            return -1f;
        }

        var p = point.ToNumerics();
        _rayHit = new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _rayLength, fraction);
        return fraction;
    }

    private float ReportAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c))
        {
            return -1f;
        }

        // A chain reports each segment it crosses: keep the collider's nearest.
        var hit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        for (var i = 0; i < _allHits.Count; i++)
        {
            if (_allHits[i].Collider == c)
            {
                if (hit.Distance < _allHits[i].Distance)
                {
                    _allHits[i] = hit;
                }

                return 1f;
            }
        }

        _allHits.Add(hit);
        return 1f;
    }
}
