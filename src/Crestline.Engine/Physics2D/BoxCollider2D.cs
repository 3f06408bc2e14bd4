/*
 * Holds a local width and height and turns them into at most one four-corner polygon in the body's
 * frame; a new size requests a rebuild only while the collider is linked to a body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Crestline.Engine.Physics2D;

/// <summary>A rectangle centred on the collider's <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in the collider's local space, units (default 1 x 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // Both parts are checked before the store, so a negative, NaN or infinite value throws
            // and leaves the old size.
            NonNegative(value.X, nameof(Size));
            NonNegative(value.Y, nameof(Size));
            _size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<Shape> shapes, in ShapePlacement placement, float density)
    {
        var h = _size * 0.5f;
        // Tests the scaled size, without sign: width 1 at scale -0.004 gives 0.004, under 0.005,
        // so no shape is added.
        if (MathF.Abs(_size.X * placement.Scale.X) <= ColliderGeometry.MinExtent || MathF.Abs(_size.Y * placement.Scale.Y) <= ColliderGeometry.MinExtent)
        {
            return;
        }

        var o = Offset;
        var v = new Vertices(4)
        {
            placement.Map(o + new Vector2(-h.X, -h.Y)),
            placement.Map(o + new Vector2(h.X, -h.Y)),
            placement.Map(o + new Vector2(h.X, h.Y)),
            placement.Map(o + new Vector2(-h.X, h.Y)),
        };
        // Mirroring by a negative scale on one axis reverses the corner order, so the winding is
        // restored here.
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, density));
    }
}
