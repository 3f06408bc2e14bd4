using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// An open chain of line segments (a course's ground line of a few thousand points works well). Both sides
/// collide; inner joints are smooth, so wheels roll over them without catching. Adds no mass.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>
    /// The chain's points in the collider's local space, at least 2 (default a unit segment along x); points
    /// closer than 0.005 units to the previous one are skipped. The collider keeps a copy: assign a new list
    /// to change the shape.
    /// </summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<Shape> shapes, in ShapePlacement placement, float density)
    {
        var v = ColliderGeometry.MapPoints(_points, Offset, placement);
        if (v.Count == 2)
        {
            shapes.Add(new EdgeShape(v[0], v[1]));
        }
        else if (v.Count > 2)
        {
            shapes.Add(new ChainShape(v));
        }
    }
}
