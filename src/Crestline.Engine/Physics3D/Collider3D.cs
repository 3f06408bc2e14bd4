using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Jitter2.Collision.Shapes;

namespace Crestline.Engine.Physics3D;

/// <summary>
/// A solid shape in the 3D physics world. It belongs to the nearest <see cref="Rigidbody3D"/> on its object or
/// an ancestor and moves with it; without one it stands still where its transform puts it (moving the
/// transform moves it). Sizes are world units, scaled by the object's scale when the collider is enabled.
/// </summary>
public abstract class Collider3D : Component
{
    private Vector3 _center;

    /// <summary>Offset of the shape from the object's origin, local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    /// <summary>Friction against other colliders, 0 (ice) and up; default 0.6.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody3D? AttachedRigidbody { get; internal set; }

    internal RigidBodyShape? Shape { get; set; }

    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }

    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Makes the Jitter shape for a world scale of <paramref name="scale"/>, centred on the shape's own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Rebuilds the shape after a change of its size.</summary>
    private protected void Rebuild()
    {
        if (Shape is not null && GameHost.HasCurrent)
        {
            GameHost.Current.Physics3D.RebuildCollider(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => GameHost.Current.Physics3D.AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => GameHost.Current.Physics3D.RemoveCollider(this);

    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
