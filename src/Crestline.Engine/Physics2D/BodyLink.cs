using System.Numerics;
using Crestline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// One Aether body and the transform it follows or drives: a <see cref="Rigidbody2D"/>'s body, or the
/// static body of a collider that has no rigid body above it.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public Body Body { get; }

    public Transform Transform { get; }

    /// <summary>The component owning the body; null for a collider's own static body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The colliders whose fixtures sit on the body.</summary>
    public List<Collider2D> Colliders { get; } = [];

    /// <summary>How many of <see cref="Colliders"/> sit on a descendant object rather than the body's own.</summary>
    public int ForeignColliders { get; set; }

    /// <summary>The transform's version when the world last matched body and transform.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Hierarchy depth, refreshed every step for the parents-first write.</summary>
    public int Depth { get; set; }

    /// <summary>The body was moved through its rigid body: write its pose to the transform after the next step.</summary>
    public bool WritePending { get; set; }

    /// <summary>The body pose last written to or read from the transform.</summary>
    public Vector2 SyncedPosition { get; set; }

    /// <summary>The body angle, radians, last written to or read from the transform.</summary>
    public float SyncedAngle { get; set; }
}
