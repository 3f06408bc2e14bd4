using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Crestline.Engine.Physics2D;

/// <summary>Outline handling shared by the polygon and edge colliders.</summary>
internal static class ColliderGeometry
{
    /// <summary>Smallest width of a shape, units: thinner ones are dropped rather than fed to the solver.</summary>
    public const float MinExtent = 0.005f;

    /// <summary>Smallest polygon area, units².</summary>
    public const float MinArea = 1e-5f;

    /// <summary>The points mapped into the body's frame, without points closer than <see cref="MinExtent"/> to the previous.</summary>
    public static Vertices MapPoints(Vector2[] points, Vector2 offset, in ShapePlacement placement)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            var q = placement.Map(offset + p);
            if (v.Count > 0 && Vector2.DistanceSquared(v[^1].ToNumerics(), q.ToNumerics()) <= MinExtent * MinExtent)
            {
                continue;
            }

            v.Add(q);
        }

        return v;
    }

    /// <summary>Adds <paramref name="outline"/> as one convex polygon, or as convex pieces when it is concave or too long.</summary>
    public static void AddConvexPieces(List<Shape> shapes, Vertices outline, float density)
    {
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }

        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) > MinArea)
            {
                shapes.Add(new PolygonShape(piece, density));
            }
        }
    }
}
