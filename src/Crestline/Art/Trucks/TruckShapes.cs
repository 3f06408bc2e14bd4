using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art.Trucks;

/// <summary>Small geometry and colour helpers for drawing trucks.</summary>
internal static class TruckShapes
{
    /// <summary><paramref name="c"/> blended towards black (<paramref name="amount"/> &lt; 0) or white (&gt; 0).</summary>
    public static Color Tone(Color c, float amount) =>
        amount < 0f ? Color.Lerp(c, new Color(0f, 0f, 0f, c.A), -amount) : Color.Lerp(c, new Color(1f, 1f, 1f, c.A), amount);

    /// <summary>A vertical gradient from a lighter top to a darker bottom of <paramref name="c"/>.</summary>
    public static Fill Sheen(Color c, float light = 0.22f, float dark = -0.3f) => Fill.Vertical(Tone(c, light), Tone(c, dark));

    /// <summary>
    /// A closed outline with every corner replaced by an arc of (up to) its radius; <paramref name="radii"/>
    /// gives one radius per point, 0 for a sharp corner.
    /// </summary>
    public static Vector2[] Round(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> radii)
    {
        var n = points.Length;
        var result = new List<Vector2>(n * 6);
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var r = radii[Math.Min(i, radii.Length - 1)];
            var a = points[(i + n - 1) % n];
            var b = points[(i + 1) % n];
            if (r <= 0f)
            {
                result.Add(p);
                continue;
            }

            var u = a - p;
            var v = b - p;
            var lu = u.Length();
            var lv = v.Length();
            if (lu < 1e-5f || lv < 1e-5f)
            {
                result.Add(p);
                continue;
            }

            u /= lu;
            v /= lv;
            var cos = Math.Clamp(Vector2.Dot(u, v), -1f, 1f);
            var half = MathF.Acos(cos) * 0.5f;
            if (half < 1e-3f || half > (MathF.PI / 2f) - 1e-3f)
            {
                result.Add(p);
                continue;
            }

            var t = MathF.Min(r / MathF.Tan(half), MathF.Min(lu, lv) * 0.5f);
            var rr = t * MathF.Tan(half);
            var centre = p + (Vector2.Normalize(u + v) * (rr / MathF.Sin(half)));
            var start = p + (u * t);
            var end = p + (v * t);
            var a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
            var a1 = MathF.Atan2(end.Y - centre.Y, end.X - centre.X);
            var sweep = a1 - a0;
            while (sweep > MathF.PI)
            {
                sweep -= MathF.Tau;
            }

            while (sweep < -MathF.PI)
            {
                sweep += MathF.Tau;
            }

            var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 0.2f));
            for (var s = 0; s <= steps; s++)
            {
                var ang = a0 + (sweep * s / steps);
                result.Add(centre + new Vector2(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr));
            }
        }

        return [.. result];
    }

    /// <summary>A closed outline with every corner rounded to <paramref name="radius"/>.</summary>
    public static Vector2[] Round(ReadOnlySpan<Vector2> points, float radius) => Round(points, [radius]);

    /// <summary>Points of an arc about <paramref name="centre"/> from angle <paramref name="from"/> to <paramref name="to"/>, radians.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float from, float to, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = from + ((to - from) * i / steps);
            yield return centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
    }

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Vector2 Mix(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    /// <summary>
    /// A strip across a convex four-cornered pane (corners bottom-rear, bottom-front, top-front, top-rear):
    /// from fraction <paramref name="from"/> to <paramref name="to"/> along the bottom edge, leaning by
    /// <paramref name="lean"/> towards the front at the top. Used for the glare on glass.
    /// </summary>
    public static Vector2[] Glare(ReadOnlySpan<Vector2> pane, float from, float to, float lean)
    {
        float Clamp(float x) => Math.Clamp(x, 0f, 1f);
        return
        [
            Mix(pane[0], pane[1], Clamp(from)),
            Mix(pane[0], pane[1], Clamp(to)),
            Mix(pane[3], pane[2], Clamp(to + lean)),
            Mix(pane[3], pane[2], Clamp(from + lean)),
        ];
    }

    /// <summary>The outline of a rectangle of <paramref name="size"/> about <paramref name="centre"/> turned by <paramref name="angle"/> radians.</summary>
    public static Vector2[] Box(Vector2 centre, Vector2 size, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        var ax = new Vector2(c, s) * (size.X * 0.5f);
        var ay = new Vector2(-s, c) * (size.Y * 0.5f);
        return [centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay];
    }
}
