using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crestline.Engine.Physics3D;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider3D : Collider3D
{
    private float _radius = 0.5f;

    /// <summary>Radius, local units (default 0.5), scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)))));
}
