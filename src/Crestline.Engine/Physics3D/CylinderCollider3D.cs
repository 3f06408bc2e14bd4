using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crestline.Engine.Physics3D;

/// <summary>A cylinder collider standing on its local y axis (a stage, a post).</summary>
public sealed class CylinderCollider3D : Collider3D
{
    private float _radius = 0.5f;
    private float _height = 1f;

    /// <summary>Radius, local units (default 0.5), scaled by the object's x scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>Full height along local y, local units (default 1).</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new CylinderShape(Positive(_height * scale.Y), Positive(_radius * scale.X));
}
