using System.Numerics;
using Crestline.Engine.Core;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Crestline.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    // Below this a transform's rotation counts as unchanged (the quaternion round trip is not exact), radians.
    private const float AngleTolerance = 1e-5f;

    /// <summary>Moves a body to the pose its transform was given, waking it.</summary>
    private static void Teleport(BodyLink link, Vector2 position, float angle)
    {
        link.Body.SetTransform(position.ToAether(), angle);
        link.Body.Awake = true;
        link.SyncedPosition = position;
        link.SyncedAngle = angle;
    }

    /// <summary>
    /// Teleports bodies whose transform code moved, and re-places colliders whose transform changed apart from
    /// their body's (moved, scaled or put under another body).
    /// </summary>
    private void ReadMovedTransforms()
    {
        // A query reads them too, many times a frame: when no transform has changed since, there is nothing to read.
        var changes = Transform.ChangeCount;
        if (changes == _transformsRead)
        {
            return;
        }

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
        _transformsRead = changes;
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
}
