/*
 * Records each shape call as a step and turns the list into pixels only when the sprite asks Paint
 * for them. A shape method pairs a distance field with a colour and a bounding box; Fill stores
 * them, and FillNow later turns distance into coverage and blends the colour over what earlier
 * steps left. The steps share four float planes that exist only while Paint runs, so they cannot
 * run outside it. Order matters throughout: a later shape covers an earlier one, and an erase cuts
 * only what was painted before it.
 */
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Paints anti-aliased vector shapes into a square RGBA picture. Shapes are given on a 100 x 100 design
/// grid with y up (0 at the bottom) and composited in painting order; edges are smoothed over one pixel
/// from each shape's signed distance, so icons stay crisp at any picture size. The shapes are only noted down
/// as they are given: the pixels are painted when the sprite is first drawn, so art that is never shown (a
/// headless run, a page not opened) costs nothing.
/// </summary>
internal sealed class IconPainter
{
    private const float Grid = 100f;
    /// <summary>
    /// Paint reads this list without clearing it, so painting again starts afresh and gives the
    /// same picture.
    /// </summary>
    private readonly List<Action> _steps = [];
    /// <summary>
    /// The planes hold colour already multiplied by alpha, which lets a fill or an erase scale all
    /// four by one factor.
    /// </summary>
    private float[] _r = [];
    private float[] _g = [];
    private float[] _b = [];
    private float[] _a = [];
    private readonly int _size;
    /// <summary>
    /// Side of one pixel in design units: 0.5 for a 200-pixel picture.
    /// </summary>
    private readonly float _pixel;

    public IconPainter(int size)
    {
        _size = size;
        _pixel = Grid / size;
    }

    /// <summary>A distance field: negative inside the shape, in design units.</summary>
    public delegate float Field(Vector2 p);

    public IconPainter Circle(Vector2 c, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, c) - radius, color, Bounds(c, radius));

    /// <summary>
    /// The radius runs to the middle of the stroke, half the width lying on either side.
    /// </summary>
    public IconPainter Ring(Vector2 c, float radius, float width, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, c) - radius) - (width / 2f), color, Bounds(c, radius + width));

    /// <summary>
    /// Half the diagonal reaches every corner, so one box serves whatever the rotation.
    /// </summary>
    public IconPainter RoundRect(Vector2 c, Vector2 size, float radius, Color color, float degrees = 0f) =>
        Fill(RoundRectField(c, size, radius, degrees), color, Bounds(c, size.Length() / 2f));

    public IconPainter RoundRect(Vector2 c, Vector2 size, float radius, Color top, Color bottom) =>
        Fill(RoundRectField(c, size, radius, 0f), Vertical(top, bottom, c.Y + (size.Y / 2f), c.Y - (size.Y / 2f)), Bounds(c, size.Length() / 2f));

    /// <summary>
    /// Distance to a segment is also measured around its ends, so the stroke gets round caps.
    /// </summary>
    public IconPainter Segment(Vector2 a, Vector2 b, float width, Color color) =>
        Fill(p => SegmentDistance(p, a, b) - (width / 2f), color, BoundsOf([a, b], width));

    /// <summary>
    /// Subtracting the rounding moves the edge outwards: the shape grows by that much beyond its
    /// points, and its corners turn round. The array is kept by reference and read at painting
    /// time, so it must not be changed after the call.
    /// </summary>
    public IconPainter Polygon(Vector2[] points, Color color, float rounding = 0f) =>
        Fill(p => PolygonDistance(p, points) - rounding, color, BoundsOf(points, rounding * 2f));

    public IconPainter Polygon(Vector2[] points, Color top, Color bottom, float rounding = 0f)
    {
        // The gradient spans the bare points; the rim added by the rounding lies beyond both ends.
        var yMax = points.Max(q => q.Y);
        var yMin = points.Min(q => q.Y);
        return Fill(p => PolygonDistance(p, points) - rounding, Vertical(top, bottom, yMax, yMin), BoundsOf(points, rounding * 2f));
    }

    /// <summary>A stroked circular arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (counter-clockwise, 0 = +x), round ends.</summary>
    public IconPainter Arc(Vector2 c, float radius, float width, float fromDegrees, float toDegrees, Color color) =>
        Fill(ArcField(c, radius, width, fromDegrees, toDegrees), color, Bounds(c, radius + width));

    /// <summary>A filled disc whose colour runs from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public IconPainter Circle(Vector2 c, float radius, Color top, Color bottom) =>
        Fill(p => Vector2.Distance(p, c) - radius, Vertical(top, bottom, c.Y + radius, c.Y - radius), Bounds(c, radius));

    /// <summary>A star of <paramref name="points"/> tips between radii <paramref name="outer"/> and <paramref name="inner"/>, one tip straight up.</summary>
    public IconPainter Star(Vector2 c, float outer, float inner, Color color, int points = 5, float rounding = 0f) =>
        Polygon(StarPoints(c, outer, inner, points), color, rounding);

    /// <summary>Paints the shape of <paramref name="field"/>, each point in the colour <paramref name="color"/> gives it.</summary>
    public IconPainter Fill(Field field, Func<Vector2, Color> color) => Fill(field, color, (0f, 0f, Grid, Grid));

    /// <summary>Clears the picture inside <paramref name="field"/> (holes, cut-outs).</summary>
    public IconPainter Erase(Field field)
    {
        // An arbitrary field has no known box, so the erase visits the whole picture.
        _steps.Add(() => EraseNow(field));
        return this;
    }

    private void EraseNow(Field field)
    {
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                var cover = Coverage(field(DesignPoint(x, y)));
                if (cover <= 0f)
                {
                    continue;
                }

                var i = (y * _size) + x;
                // Scaling colour and alpha alike thins the pixel without shifting its hue: a cover
                // of 0.25 leaves 0.75 of each.
                var keep = 1f - cover;
                _r[i] *= keep;
                _g[i] *= keep;
                _b[i] *= keep;
                _a[i] *= keep;
            }
        }
    }

    /// <summary>The picture as a sprite named <paramref name="name"/>, painted when it is first needed.</summary>
    public Sprite ToSprite(string name) => new(name, _size, _size, Paint);

    /// <summary>
    /// Runs the steps in order, then converts the planes to RGBA bytes. The planes belong to the
    /// painter, so two sprites made from one painter must not be painted at the same time.
    /// </summary>
    private byte[] Paint()
    {
        var n = _size * _size;
        (_r, _g, _b, _a) = (new float[n], new float[n], new float[n], new float[n]);
        foreach (var step in _steps)
        {
            step();
        }

        var rgba = new byte[_size * _size * 4];
        for (var i = 0; i < _a.Length; i++)
        {
            var a = _a[i];
            // Untouched pixels stay at four zero bytes, which also avoids dividing by a zero
            // alpha.
            if (a <= 0f)
            {
                continue;
            }

            // Stored straight (not premultiplied), as the window blends it.
            rgba[(i * 4) + 0] = Byte(_r[i] / a);
            rgba[(i * 4) + 1] = Byte(_g[i] / a);
            rgba[(i * 4) + 2] = Byte(_b[i] / a);
            rgba[(i * 4) + 3] = Byte(a);
        }

        (_r, _g, _b, _a) = ([], [], [], []);
        return rgba;
    }

    public static Field RoundRectField(Vector2 c, Vector2 size, float radius, float degrees)
    {
        // Half extents of the box left after taking the radius off each side; the radius is added
        // back as distance. A 62 x 50 box with radius 11 gives (20, 14).
        var half = (size / 2f) - new Vector2(radius);
        // Turning the point backwards equals turning the box counter-clockwise, and keeps the
        // distance test axis-aligned.
        var turn = -degrees * MathF.PI / 180f;
        var cos = MathF.Cos(turn);
        var sin = MathF.Sin(turn);
        return p =>
        {
            var d = p - c;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            var q = Vector2.Abs(local) - half;
            // The first term is the distance outside the inner box, the second the negative depth
            // inside it; at most one of them is non-zero.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>
    /// Needs toDegrees no lower than fromDegrees: a negative span matches no angle and would leave
    /// just the two end dots.
    /// </summary>
    public static Field ArcField(Vector2 c, float radius, float width, float fromDegrees, float toDegrees)
    {
        var from = fromDegrees * MathF.PI / 180f;
        var span = (toDegrees - fromDegrees) * MathF.PI / 180f;
        var start = c + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = c + (radius * new Vector2(MathF.Cos(from + span), MathF.Sin(from + span)));
        return p =>
        {
            var d = p - c;
            var angle = MathF.Atan2(d.Y, d.X) - from;
            // Wraps the angle into one positive turn so it can be compared with the span. For an
            // arc from 110 to 160 degrees, a point at 90 gives -20, wraps to 340, exceeds 50 and
            // is measured to the nearer end.
            angle -= MathF.Floor(angle / (2f * MathF.PI)) * 2f * MathF.PI;
            var onArc = angle <= span
                ? MathF.Abs(d.Length() - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return onArc - (width / 2f);
        };
    }

    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int points)
    {
        var list = new Vector2[points * 2];
        for (var i = 0; i < list.Length; i++)
        {
            // Starts straight up and steps half a tip at a time; five tips make ten vertices 36
            // degrees apart, even ones on the outer radius.
            var angle = (MathF.PI / 2f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            list[i] = c + (r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return list;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends; the small floor avoids 0 / 0 when
        // both ends coincide, leaving the distance to that point.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Signed distance to a simple polygon (either winding): negative inside.</summary>
    public static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        // The index j trails i and begins at the last vertex, so the closing edge is included.
        // Distances stay squared until the end, needing a single square root.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            // Counts edges crossed by a ray towards +x; an odd count means inside. Comparing both
            // ends with the same strict test counts a shared vertex once and skips horizontal
            // edges, whose height difference would divide by zero.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>
    /// Gives 0 at yBottom and 1 at yTop; the floor guards a shape with no height. Values beyond the
    /// ends are passed to Lerp unclamped.
    /// </summary>
    private static Func<Vector2, Color> Vertical(Color top, Color bottom, float yTop, float yBottom) =>
        p => Color.Lerp(bottom, top, (p.Y - yBottom) / MathF.Max(yTop - yBottom, 1e-3f));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The 2 units of margin keep the smoothed edge inside the box: it reaches half a pixel, 50 /
    /// size units, beyond the shape, which fits from size 25 up.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) Bounds(Vector2 c, float radius) =>
        (c.X - radius - 2f, c.Y - radius - 2f, c.X + radius + 2f, c.Y + radius + 2f);

    /// <summary>
    /// Needs at least one point, since Aggregate without a seed throws on an empty array.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) BoundsOf(Vector2[] points, float pad)
    {
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return (min.X - pad - 2f, min.Y - pad - 2f, max.X + pad + 2f, max.Y + pad + 2f);
    }

    /// <summary>
    /// Samples pixel centres and flips y, as row 0 is the top: at size 100, pixel (0, 0) maps to
    /// (0.5, 99.5).
    /// </summary>
    private Vector2 DesignPoint(int x, int y) => new((x + 0.5f) * _pixel, Grid - ((y + 0.5f) * _pixel));

    /// <summary>
    /// Falls from 1 at half a pixel inside to 0 at half a pixel outside, with 0.5 on the edge
    /// itself.
    /// </summary>
    private float Coverage(float distance) => Math.Clamp(0.5f - (distance / _pixel), 0f, 1f);

    private IconPainter Fill(Field field, Color color, (float X0, float Y0, float X1, float Y1) bounds) =>
        Fill(field, _ => color, bounds);

    private IconPainter Fill(Field field, Func<Vector2, Color> color, (float X0, float Y0, float X1, float Y1) bounds)
    {
        _steps.Add(() => FillNow(field, color, bounds));
        return this;
    }

    private void FillNow(Field field, Func<Vector2, Color> color, (float X0, float Y0, float X1, float Y1) bounds)
    {
        // Rounds the box outwards and clips it to the picture; a shape wholly outside leaves an
        // empty range and paints nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X0 / _pixel));
        var x1 = Math.Min(_size - 1, (int)MathF.Ceiling(bounds.X1 / _pixel));
        // The upper design bound gives the first row, because rows count downwards.
        var y0 = Math.Max(0, (int)MathF.Floor((Grid - bounds.Y1) / _pixel));
        var y1 = Math.Min(_size - 1, (int)MathF.Ceiling((Grid - bounds.Y0) / _pixel));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = DesignPoint(x, y);
                var cover = Coverage(field(p));
                if (cover <= 0f)
                {
                    continue;
                }

                var c = color(p);
                var a = c.A * cover;
                var i = (y * _size) + x;
                var keep = 1f - a;
                // Source-over blending on premultiplied values: white at alpha 0.5 over opaque
                // black gives 0.5 in each colour and an alpha of 1.
                _r[i] = (c.R * a) + (_r[i] * keep);
                _g[i] = (c.G * a) + (_g[i] * keep);
                _b[i] = (c.B * a) + (_b[i] * keep);
                _a[i] = a + (_a[i] * keep);
            }
        }
    }
}
