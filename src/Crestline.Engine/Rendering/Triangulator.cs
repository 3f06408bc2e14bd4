using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>Splits a simple polygon (convex or concave, no holes) into triangles by ear clipping.</summary>
internal static class Triangulator
{
    /// <summary>Twice the signed area: positive for counter-clockwise points (y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            area += (points[j].X * points[i].Y) - (points[i].X * points[j].Y);
        }

        return area;
    }

    /// <summary>
    /// Appends to <paramref name="triangles"/> the index triples (into <paramref name="points"/>, which must be
    /// counter-clockwise) covering the polygon. A self-intersecting remainder is closed with a fan.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        var n = points.Length;
        if (n < 3)
        {
            return;
        }

        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            remaining.Add(i);
        }

        var guard = 0;
        var cursor = 0;
        while (remaining.Count > 3)
        {
            var count = remaining.Count;
            var found = false;
            for (var k = 0; k < count; k++)
            {
                var ip = remaining[(cursor + k + count - 1) % count];
                var ic = remaining[(cursor + k) % count];
                var inx = remaining[(cursor + k + 1) % count];
                if (!IsEar(points, remaining, ip, ic, inx))
                {
                    continue;
                }

                triangles.Add(ip);
                triangles.Add(ic);
                triangles.Add(inx);
                var removeAt = (cursor + k) % count;
                remaining.RemoveAt(removeAt);
                cursor = removeAt % remaining.Count;
                found = true;
                break;
            }

            if (!found || ++guard > n * 2)
            {
                // Degenerate or self-intersecting: cover what is left with a fan rather than loop forever.
                for (var i = 1; i < remaining.Count - 1; i++)
                {
                    triangles.Add(remaining[0]);
                    triangles.Add(remaining[i]);
                    triangles.Add(remaining[i + 1]);
                }

                return;
            }
        }

        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ip, int ic, int inx)
    {
        var a = p[ip];
        var b = p[ic];
        var c = p[inx];
        var cross = Cross(b - a, c - b);
        if (cross <= 0f)
        {
            // Reflex or straight corner.
            return cross == 0f && IsCollinearSpike(a, b, c);
        }

        foreach (var i in remaining)
        {
            if (i == ip || i == ic || i == inx)
            {
                continue;
            }

            var q = p[i];
            if (q == a || q == b || q == c)
            {
                continue;
            }

            if (InTriangle(q, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    // A straight-through corner can be dropped as a zero-area ear without changing the outline.
    private static bool IsCollinearSpike(Vector2 a, Vector2 b, Vector2 c) => Vector2.Dot(b - a, c - b) >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;
}
