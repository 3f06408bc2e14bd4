using nkast.Aether.Physics2D.Collision.Shapes;

namespace Crestline.Engine.Physics2D;

/// <summary>A circle; an uneven scale takes the larger of its x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the collider's local space, units (default 0.5); 0 makes no shape.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(value, nameof(Radius));
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<Shape> shapes, in ShapePlacement placement, float density)
    {
        var r = _radius * placement.RadiusScale;
        if (r <= ColliderGeometry.MinExtent)
        {
            return;
        }

        shapes.Add(new CircleShape(r, density) { Position = placement.Map(Offset) });
    }
}
