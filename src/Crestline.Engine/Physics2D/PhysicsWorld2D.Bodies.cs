using System.Numerics;
using Crestline.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// Moves a body to a pose set through its rigid body, waking it. The transform follows after the next
    /// step; moves of the transform made before this call are overridden.
    /// </summary>
    internal static void MoveBody(BodyLink link, Vector2 position, float angle)
    {
        Teleport(link, position, angle);
        // With the current version marked as read, ReadMovedTransforms sees no move here and does
        // not pull the body back to the old transform pose.
        link.SyncedVersion = link.Transform.Version;
        // Teleport has made the synced pose equal to the body's, and WritePoses skips static
        // bodies and unmoved root bodies, so only this flag makes sure the transform follows.
        link.WritePending = true;
    }

    internal void AddBody(Rigidbody2D rb)
    {
        _transformsRead = -1;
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
            else if (c.Link is null && c.IsActiveAndEnabled && c.GameObject == rb.GameObject)
            {
                AttachCollider(c);
            }
        }

        rb.ApplyMass();
        ConnectJoints();
    }

    internal void RemoveBody(BodyLink link)
    {
        _transformsRead = -1;

        // Only the joints on this body, found through the body's own joint list: a look at every joint of the
        // world for every body would make leaving a scene of many chain links cost the square of their number.
        var joints = new List<Joint2D>();
        for (var edge = link.Body.JointList; edge is not null; edge = edge.Next)
        {
            if (edge.Joint.Tag is Joint2D j && j.Uses(link.Body))
            {
                joints.Add(j);
            }
        }

        foreach (var j in joints)
        {
            j.Disconnect();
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
        _transformsRead = -1;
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
        else if (c.GameObject.GetComponent<Rigidbody2D>() is { Enabled: true, Link: null, IsDestroyed: false } && c.GameObject.ActiveInHierarchy)
        {
            // The object's own rigid body comes to life later in this same pass (it was added after the
            // collider) and takes the collider then: a body of its own now would be made only to be dropped.
            return;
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
        _transformsRead = -1;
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
        // A static body made for a lone collider goes with its last collider. A rigid body's stays
        // until RemoveBody and only has its mass applied again.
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
        _transformsRead = -1;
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
        // For a lone collider both owners are null and compare equal, so the second test checks
        // that the static body stands at its own transform.
        if (owner != link.Rigidbody || (owner is null && link.Transform != c.Transform))
        {
            MoveCollider(c);
        }
        else if (!PlacementOf(c, link).Matches(c.Placement))
        {
            // Scale and pose relative to the body go into the shapes when they are created, so a
            // change in either needs new fixtures. Moving together with the body changes neither.
            RebuildCollider(c);
        }
    }

    internal void AddJoint(Joint2D joint)
    {
        // A flag rather than a search of the list: a scene of many joints adds them one by one.
        if (!joint.Listed)
        {
            joint.Listed = true;
            _joints.Add(joint);
        }

        joint.TryConnect(this);
    }

    internal void RemoveJoint(Joint2D joint)
    {
        joint.Disconnect();
        if (joint.Listed)
        {
            joint.Listed = false;
            _joints.Remove(joint);
        }
    }

    /// <summary>
    /// A detached collider has no link even if its object lives on, so touches still queued for it
    /// are dropped.
    /// </summary>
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

    /// <summary>
    /// Gives the collider's scale and its pose in the body's frame, by turning the world offset
    /// back through the body's angle. With the body at (2, 0) turned 90 degrees and the collider at
    /// (2, 3), d is (0, 3), cos 0 and sin -1, so local is (3, 0).
    /// </summary>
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
        // CheckPlacement compares against this later, and the version keeps ReadMovedTransforms
        // from taking the collider for moved.
        c.Placement = placement;
        c.SyncedVersion = c.Transform.Version;
        _shapes.Clear();
        // A trigger gets density 0 so that it adds no mass. An outline too small or degenerate may
        // yield no shapes, which leaves the collider attached without fixtures.
        c.CreateShapes(_shapes, placement, c.IsTrigger ? 0f : c.Density);
        foreach (var shape in _shapes)
        {
            var f = link.Body.CreateFixture(shape);
            // The contact callbacks and Accepts get from a fixture back to its collider through
            // the tag, and pass over fixtures without one.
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
}
