/*
 * Mirrors scene components into a Jitter world and carries poses both ways. Components enter and
 * leave through the add and remove methods, while AttachShape and DetachShape alone link a
 * collider to a Jitter body, either its rigid body's or a static one of its own. Step reads
 * transforms that changed, runs wheels and forces, advances the solver and writes the results
 * back, with version numbers telling outside moves from its own writes. Jitter bodies sit at the
 * centre of mass rather than the object's origin, so PlaceBody, AttachShape and WritePoses must
 * apply the same offset.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Crestline.Engine.Physics3D;

/// <summary>
/// The 3D physics world of the host, over a Jitter world made when the first body or collider arrives (a
/// race never pays for it). Each fixed step, after the 2D world: bodies moved by code are teleported, the
/// wheels run their suspension and tyres, gathered forces become impulses, the solver steps, and every
/// dynamic body's transform takes its new pose.
/// </summary>
public sealed class PhysicsWorld3D
{
    private readonly List<Rigidbody3D> _bodies = [];
    /// <summary>
    /// Colliders that own a static body. Step polls them for moved transforms, as no rigid body
    /// carries them.
    /// </summary>
    private readonly List<Collider3D> _statics = [];
    private readonly List<WheelCollider> _wheels = [];
    /// <summary>
    /// Leads from an attached Jitter shape back to its collider, which is how cast results are
    /// translated. Its keys are the TransformedShape wrappers, not the inner shapes made by
    /// CreateShape.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider3D> _colliders = [];
    /// <summary>
    /// Derived from _wheels by CountWheels, so it has to be rebuilt after any change to a wheel's
    /// attachment.
    /// </summary>
    private readonly Dictionary<Rigidbody3D, int> _wheelCounts = [];
    /// <summary>
    /// The two filter delegates are made once and reused, so a cast does not allocate one per call.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private readonly DynamicTree.SweepCastFilterPre _staticFilter;
    private World? _world;
    /// <summary>
    /// Passes the body to skip from Raycast to RayFilter, whose signature has no room for it. It is
    /// set only while a cast runs, so two raycasts must not overlap on one world.
    /// </summary>
    private RigidBody? _rayIgnore;

    internal PhysicsWorld3D()
    {
        _rayFilter = RayFilter;
        _staticFilter = StaticFilter;
    }

    /// <summary>Gravity, m/s² (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        // Reading gravity does not create the world, whereas setting it does.
        get => _world?.Gravity.ToNumerics() ?? new Vector3(0f, -9.81f, 0f);
        set => World.Gravity = value.ToJitter();
    }

    private World World
    {
        get
        {
            if (_world is null)
            {
                _world = new World();
                // Jitter divides each step by this count: a dt of 0.02 s is solved as two slices
                // of 0.01 s.
                _world.SubstepCount = 2;
            }

            return _world;
        }
    }

    /// <summary>
    /// The nearest collider that a ray from <paramref name="origin"/> along <paramref name="direction"/> meets
    /// within <paramref name="maxDistance"/> metres, leaving out the colliders of <paramref name="ignore"/>.
    /// </summary>
    public RaycastHit3D Raycast(Vector3 origin, Vector3 direction, float maxDistance, Rigidbody3D? ignore = null)
    {
        // Stays null when there is nothing to ignore or the ignored component has no body yet;
        // RayFilter then accepts every shape attached to a body.
        _rayIgnore = ignore?.Body;
        var hit = Cast(origin, direction, maxDistance, _rayFilter);
        _rayIgnore = null;
        return hit;
    }

    /// <summary>
    /// The first collider that belongs to no rigid body (the fixed surroundings: floors, walls, a stage, never
    /// what moves on them) that a ball of <paramref name="radius"/> metres, moved from <paramref name="origin"/>
    /// along <paramref name="direction"/>, touches within <paramref name="maxDistance"/> metres; the distance
    /// is how far the ball's centre got. A ball that starts touching one reports it at distance 0.
    /// </summary>
    public RaycastHit3D SphereCastStatic(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        // The direction test works on the squared length, so it turns away vectors shorter than
        // 1e-6, which could not be normalised reliably.
        if (_world is null || maxDistance <= 0f || radius <= 0f || direction.LengthSquared() < 1e-12f)
        {
            return default;
        }

        var dir = Vector3.Normalize(direction);
        var from = origin.ToJitter();
        var along = dir.ToJitter();
        var found = _world.DynamicTree.SweepCastSphere(radius, from, along, maxDistance, _staticFilter, null, out var proxy, out _, out var point, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !_colliders.TryGetValue(shape, out var collider))
        {
            return default;
        }

        var n = normal.ToNumerics();
        // A normal too short to normalise is replaced by one pointing back against the travel, so
        // callers still get a unit vector.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return new RaycastHit3D(collider, point.ToNumerics(), n, lambda);
    }

    private RaycastHit3D Cast(Vector3 origin, Vector3 direction, float maxDistance, DynamicTree.RayCastFilterPre filter)
    {
        if (_world is null || maxDistance <= 0f || direction.LengthSquared() < 1e-12f)
        {
            return default;
        }

        // With a unit direction lambda is a distance in metres: direction (0, 0, 5) with a
        // maxDistance of 10 reaches 10 metres, not 50.
        var dir = Vector3.Normalize(direction);
        var found = _world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, filter, null, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !_colliders.TryGetValue(shape, out var collider))
        {
            return default;
        }

        var n = normal.ToNumerics();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return new RaycastHit3D(collider, origin + (dir * lambda), n, lambda);
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider whose bounding box comes within <paramref name="radius"/>
    /// metres of <paramref name="center"/>; allocates nothing once the list has grown.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider3D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Walks all attached colliders and appends to the list without clearing it. A centre
        // inside a box has distance 0, and a box exactly radius away still counts.
        foreach (var (shape, collider) in _colliders)
        {
            if (Vector3.Distance(Closest(shape, center), center) <= radius)
            {
                results.Add(collider);
            }
        }
    }

    internal void AddBody(Rigidbody3D rb)
    {
        if (rb.Body is not null)
        {
            return;
        }

        var body = World.CreateRigidBody();
        // Configure must leave rb.Body set, because PlaceBody and AttachShape use it straight
        // away.
        rb.Configure(body);
        PlaceBody(rb);
        _bodies.Add(rb);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider3D>())
        {
            // A collider enabled earlier may be static or on another body, so it is attached anew.
            // Those without a shape arrive later through AddCollider, and those nearer to another
            // rigid body stay with it.
            if (c.Shape is not null && c.GetComponentInParent<Rigidbody3D>() == rb)
            {
                DetachShape(c);
                AttachShape(c);
            }
        }

        foreach (var w in _wheels)
        {
            if (w.GetComponentInParent<Rigidbody3D>() == rb)
            {
                w.AttachedRigidbody = rb;
            }
        }

        CountWheels();
        // AttachShape sets the mass only when it adds a collider, so this call also covers a body
        // that gained none.
        body.SetMassInertia(rb.Mass);
    }

    internal void RemoveBody(Rigidbody3D rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        // The list is gathered up front because DetachShape clears AttachedRigidbody, after which
        // the body's colliders could no longer be recognised.
        var orphans = new List<Collider3D>();
        foreach (var (_, c) in _colliders)
        {
            if (c.AttachedRigidbody == rb)
            {
                orphans.Add(c);
            }
        }

        foreach (var c in orphans)
        {
            DetachShape(c);
        }

        _bodies.Remove(rb);
        World.Remove(body);
        // Has to come before the colliders are attached again: AttachShape sees the missing body
        // and makes them static instead of adding them to the removed one.
        rb.Body = null;
        foreach (var w in _wheels)
        {
            if (w.AttachedRigidbody == rb)
            {
                w.AttachedRigidbody = null;
            }
        }

        CountWheels();
        foreach (var c in orphans)
        {
            if (c.IsActiveAndEnabled)
            {
                AttachShape(c);
            }
        }
    }

    /// <summary>Rebuilds every shape of <paramref name="rb"/> after its centre of mass moved.</summary>
    internal void RebuildBody(Rigidbody3D rb)
    {
        // Shape offsets are stored relative to the centre of mass, so moving it makes all of them
        // stale. The body must exist when this is called.
        var mine = new List<Collider3D>();
        foreach (var (_, c) in _colliders)
        {
            if (c.AttachedRigidbody == rb)
            {
                mine.Add(c);
            }
        }

        foreach (var c in mine)
        {
            DetachShape(c);
        }

        PlaceBody(rb);
        foreach (var c in mine)
        {
            AttachShape(c);
        }

        rb.Body!.SetMassInertia(rb.Mass);
    }

    internal void AddCollider(Collider3D c)
    {
        if (c.Shape is null)
        {
            AttachShape(c);
        }
    }

    internal void RemoveCollider(Collider3D c) => DetachShape(c);

    internal void RebuildCollider(Collider3D c)
    {
        // Detaching first drops the old dictionary key. Attaching then looks up the owner and the
        // scale afresh, so changes to either are picked up too.
        DetachShape(c);
        AttachShape(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!_wheels.Contains(w))
        {
            _wheels.Add(w);
        }

        var rb = w.GetComponentInParent<Rigidbody3D>();
        // A wheel enabled before its rigid body has a body waits with null here, and AddBody fills
        // it in.
        w.AttachedRigidbody = rb?.Body is not null ? rb : null;
        CountWheels();
    }

    internal void RemoveWheel(WheelCollider w)
    {
        _wheels.Remove(w);
        w.AttachedRigidbody = null;
        CountWheels();
    }

    /// <summary>The point of <paramref name="rb"/>'s colliders (their bounding boxes) nearest to <paramref name="point"/>.</summary>
    internal Vector3 NearestPoint(Rigidbody3D rb, Vector3 point)
    {
        // The centre of mass is the answer when there is no body or it has no shapes.
        var best = rb.WorldCenterOfMass;
        var bestDistance = float.PositiveInfinity;
        if (rb.Body is not { } body)
        {
            return best;
        }

        foreach (var shape in body.Shapes)
        {
            var p = Closest(shape, point);
            var d = Vector3.DistanceSquared(p, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }

    /// <summary>Runs one step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (_world is null)
        {
            return;
        }

        // Moved transforms are read first so that wheels work from the new poses. Wheels run
        // before ApplyGathered so that forces they gather count in this same step.
        ReadMovedTransforms();
        foreach (var w in _wheels)
        {
            if (w.IsActiveAndEnabled && w.AttachedRigidbody is { } rb)
            {
                w.Simulate(this, dt, _wheelCounts.GetValueOrDefault(rb, 1));
            }
        }

        foreach (var rb in _bodies)
        {
            rb.ApplyGathered(dt);
        }

        _world.Step(dt, multiThread: false);
        WritePoses();
    }

    private static Vector3 Closest(RigidBodyShape shape, Vector3 point)
    {
        var box = shape.WorldBoundingBox;
        // Clamps each axis on its own: for a box from (0, 0, 0) to (1, 1, 1), the point (3, 0.5,
        // -2) gives (1, 0.5, 0). A point inside comes back unchanged.
        return Vector3.Clamp(point, box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    private bool RayFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && s.RigidBody is not null && s.RigidBody != _rayIgnore;

    /// <summary>
    /// A non-null StaticBody is what marks a collider as attached to no rigid body.
    /// </summary>
    private bool StaticFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && _colliders.TryGetValue(s, out var c) && c.StaticBody is not null;

    private void CountWheels()
    {
        _wheelCounts.Clear();
        foreach (var w in _wheels)
        {
            if (w.AttachedRigidbody is { } rb)
            {
                _wheelCounts[rb] = _wheelCounts.GetValueOrDefault(rb) + 1;
            }
        }
    }

    private static void PlaceBody(Rigidbody3D rb)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        // The offset turns with the object. With the transform at (0, 1, 0) and a centre of mass
        // of (0, -0.5, 0), the body goes to (0, 0.5, 0), or to (0, 1.5, 0) once rolled 180 degrees
        // about z.
        rb.Body!.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, rot)).ToJitter();
        rb.Body.Orientation = rot.ToJitter();
        rb.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Expects a detached collider, since it overwrites c.Shape without removing an earlier shape
    /// from the world.
    /// </summary>
    private void AttachShape(Collider3D c)
    {
        var t = c.Transform;
        var owner = c.GetComponentInParent<Rigidbody3D>();
        // A rigid body that has no Jitter body yet, or is disabled, cannot carry shapes, so the
        // collider is made static.
        if (owner is { Body: null } || owner?.IsActiveAndEnabled == false)
        {
            owner = null;
        }

        // The scale is baked into the shape here; later moves copy only position and rotation.
        var inner = c.CreateShape(t.LossyScale);
        var scaledCenter = c.Center * t.LossyScale;
        RigidBody body;
        RigidBodyShape shape;
        if (owner is not null)
        {
            body = owner.Body!;
            var ot = owner.Transform;
            var inverse = Quaternion.Inverse(ot.Rotation);
            var rel = Quaternion.Normalize(inverse * t.Rotation);
            var at = t.Position + Vector3.Transform(scaledCenter, t.Rotation);
            // Brings the centre into the owner's frame, then measures it from the centre of mass.
            // Unrotated, an owner at (10, 0, 0) with centre of mass (0, 0.5, 0) and a shape
            // centred at (11, 2, 0) give (1, 1.5, 0).
            var local = Vector3.Transform(at - ot.Position, inverse) - owner.CenterOfMass;
            shape = new TransformedShape(inner, local.ToJitter(), JMatrix.CreateFromQuaternion(rel.ToJitter()));
            c.StaticBody = null;
        }
        else
        {
            body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.Position.ToJitter();
            body.Orientation = t.Rotation.ToJitter();
            // The static body sits at the object's origin and the shape holds the offset, so
            // following a moved transform needs no rebuild.
            shape = new TransformedShape(inner, scaledCenter.ToJitter());
            c.StaticBody = body;
            c.SyncedVersion = t.Version;
            _statics.Add(c);
        }

        body.Friction = c.Friction;
        body.AddShape(shape);
        if (owner is not null)
        {
            // Inertia depends on the set of shapes, so it is worked out again with the component's
            // mass as the total.
            body.SetMassInertia(owner.Mass);
        }

        c.Shape = shape;
        c.AttachedRigidbody = owner;
        _colliders[shape] = c;
    }

    private void DetachShape(Collider3D c)
    {
        // Makes detaching twice harmless, so callers need not check.
        if (c.Shape is not { } shape)
        {
            return;
        }

        _colliders.Remove(shape);
        if (c.StaticBody is { } lone)
        {
            _statics.Remove(c);
            World.Remove(lone);
            c.StaticBody = null;
        }
        else if (shape.RigidBody is { } body)
        {
            body.RemoveShape(shape);
            // With the last shape gone there is nothing to derive inertia from, so the mass is
            // left as it was.
            if (c.AttachedRigidbody is { } owner && body.Shapes.Count > 0)
            {
                body.SetMassInertia(owner.Mass);
            }
        }

        c.Shape = null;
        c.AttachedRigidbody = null;
    }

    private void ReadMovedTransforms()
    {
        foreach (var rb in _bodies)
        {
            // WritePoses and PlaceBody store the version they leave behind, so a difference means
            // other code changed the transform. The teleport sets only the pose and does not touch
            // velocity.
            if (rb.Transform.Version != rb.SyncedVersion)
            {
                PlaceBody(rb);
            }
        }

        foreach (var c in _statics)
        {
            var t = c.Transform;
            if (t.Version != c.SyncedVersion && c.StaticBody is { } body)
            {
                body.Position = t.Position.ToJitter();
                body.Orientation = t.Rotation.ToJitter();
                c.SyncedVersion = t.Version;
            }
        }
    }

    private void WritePoses()
    {
        foreach (var rb in _bodies)
        {
            // For a kinematic body the transform leads, so the solver's pose is not written over
            // it.
            if (rb.IsKinematic || rb.Body is not { } body)
            {
                continue;
            }

            var rot = body.Orientation.ToNumerics();
            var t = rb.Transform;
            // Undoes the offset of PlaceBody: a body at (0, 0.5, 0) with centre of mass (0, -0.5,
            // 0) puts the transform back at (0, 1, 0).
            t.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, rot), rot);
            // Must be read after the write, or the next step would take this pose for an outside
            // move and teleport the body.
            rb.SyncedVersion = t.Version;
        }
    }
}
