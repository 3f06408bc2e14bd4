using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// A simple polygon given by its outline. Concave outlines and outlines of more than 8 points are split
/// into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>
    /// The outline in the collider's local space, either winding, not closed (the last point joins the first);
    /// default a unit square. The collider keeps a copy: assign a new list to change the shape.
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
        if (v.Count > 2 && v[0].Equals(v[^1]))
        {
            v.RemoveAt(v.Count - 1);
        }

        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) <= ColliderGeometry.MinArea)
        {
            return;
        }

        ColliderGeometry.AddConvexPieces(shapes, v, density);
    }
}
