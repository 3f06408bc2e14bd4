using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Crestline.Engine.Physics3D;

/// <summary>A box collider.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the local x, y and z axes, local units (default 1 x 1 x 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));
}
