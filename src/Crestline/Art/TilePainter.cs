using System.Numerics;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Paints a picture that repeats seamlessly left to right (and, for ground fills, top to bottom): every
/// shape that crosses an edge comes back in on the other side. Coordinates are pixels, x to the right and
/// y down from the top row, as the picture is mapped onto bands and fills. Colours composite over what is
/// there, alpha included, so a picture may keep transparent parts.
/// </summary>
internal sealed class TilePainter
{
    private readonly float[] _r;
    private readonly float[] _g;
    private readonly float[] _b;
    private readonly float[] _a;
    private readonly bool _wrapY;

    /// <summary>A transparent picture of <paramref name="width"/> x <paramref name="height"/> pixels; <paramref name="wrapY"/> also repeats it top to bottom.</summary>
    public TilePainter(int width, int height, bool wrapY)
    {
        Width = width;
        Height = height;
        _wrapY = wrapY;
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _a = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Covers rows <paramref name="y0"/> to <paramref name="y1"/> (exclusive) by the colour <paramref name="color"/> gives each pixel.</summary>
    public TilePainter Rows(int y0, int y1, Func<int, int, Color> color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Over((y * Width) + x, color(x, y), 1f);
            }
        }

        return this;
    }

    /// <summary>
    /// For each column, covers the pixels from row <paramref name="top"/>(x) down to row <paramref name="bottom"/>(x)
    /// with <paramref name="color"/>(x, y), both edges smoothed over a pixel.
    /// </summary>
    public TilePainter Columns(Func<int, float> top, Func<int, float> bottom, Func<int, int, Color> color)
    {
        for (var x = 0; x < Width; x++)
        {
            var t = top(x);
            var b = bottom(x);
            var y0 = Math.Max(0, (int)MathF.Floor(t));
            var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b));
            for (var y = y0; y <= y1; y++)
            {
                var cover = Math.Clamp(y + 1f - t, 0f, 1f) * Math.Clamp(b - y, 0f, 1f);
                if (cover > 0f)
                {
                    Over((y * Width) + x, color(x, y), cover);
                }
            }
        }

        return this;
    }

    /// <summary>An ellipse of radii <paramref name="radii"/> turned by <paramref name="angle"/> radians, lit from the top left.</summary>
    public TilePainter Stone(Vector2 centre, Vector2 radii, float angle, Color color, float relief = 0.35f)
    {
        var (s, c) = MathF.SinCos(angle);
        var reach = MathF.Max(radii.X, radii.Y) + 2f;
        return Shape(centre, reach, p =>
        {
            var d = p - centre;
            var local = new Vector2((d.X * c) + (d.Y * s), (-d.X * s) + (d.Y * c));
            var q = local / radii;
            var r = q.Length();

            // Signed distance, roughly in pixels: negative inside.
            var dist = (r - 1f) * MathF.Min(radii.X, radii.Y);
            if (dist > 1f)
            {
                return (0f, Color.Clear);
            }

            // Light falls from the top left: the lit side is lighter, the far rim darker.
            var light = Vector2.Dot(Vector2.Normalize(d + new Vector2(1e-3f)), new Vector2(-0.6f, -0.8f)) * MathF.Min(r, 1f);
            var rim = Math.Clamp((r - 0.75f) / 0.25f, 0f, 1f);
            var shade = Shade(color, (light * relief) - (rim * relief * 0.6f));
            return (Math.Clamp(0.5f - dist, 0f, 1f), shade);
        });
    }

    /// <summary>A round-ended stroke through <paramref name="points"/> whose width runs from <paramref name="startWidth"/> to <paramref name="endWidth"/>.</summary>
    public TilePainter Stroke(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color)
    {
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            total += Vector2.Distance(points[i - 1], points[i]);
        }

        var along = 0f;
        for (var i = 1; i < points.Length; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var length = Vector2.Distance(a, b);
            var w0 = float.Lerp(startWidth, endWidth, along / MathF.Max(total, 1e-3f)) / 2f;
            var w1 = float.Lerp(startWidth, endWidth, (along + length) / MathF.Max(total, 1e-3f)) / 2f;
            var mid = (a + b) / 2f;
            Shape(mid, (length / 2f) + MathF.Max(w0, w1) + 2f, p =>
            {
                var e = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
                var dist = Vector2.Distance(p, a + (e * t)) - float.Lerp(w0, w1, t);
                return (Math.Clamp(0.5f - dist, 0f, 1f), color);
            });
            along += length;
        }

        return this;
    }

    /// <summary>Scatters single-pixel specks: each pixel with probability <paramref name="density"/> gets <paramref name="color"/>(x, y).</summary>
    public TilePainter Specks(Random random, float density, Func<int, int, Color> color)
    {
        for (var i = 0; i < _r.Length; i++)
        {
            if (random.NextSingle() < density && _a[i] > 0.01f)
            {
                Over(i, color(i % Width, i / Width), 1f);
            }
        }

        return this;
    }

    /// <summary>The picture's RGBA bytes, row 0 at the top.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < _r.Length; i++)
        {
            rgba[(i * 4) + 0] = Byte(_r[i]);
            rgba[(i * 4) + 1] = Byte(_g[i]);
            rgba[(i * 4) + 2] = Byte(_b[i]);
            rgba[(i * 4) + 3] = Byte(_a[i]);
        }

        return rgba;
    }

    /// <summary><paramref name="color"/> lightened towards white (positive) or darkened towards black (negative) by <paramref name="amount"/>.</summary>
    public static Color Shade(Color color, float amount) =>
        amount >= 0f ? Color.Lerp(color, Color.White, amount).WithAlpha(color.A) : Color.Lerp(color, Color.Black, -amount).WithAlpha(color.A);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Composites the coverage and colour <paramref name="paint"/> gives each pixel within <paramref name="reach"/> of <paramref name="centre"/>.</summary>
    private TilePainter Shape(Vector2 centre, float reach, Func<Vector2, (float Cover, Color Color)> paint)
    {
        var x0 = (int)MathF.Floor(centre.X - reach);
        var x1 = (int)MathF.Ceiling(centre.X + reach);
        var y0 = (int)MathF.Floor(centre.Y - reach);
        var y1 = (int)MathF.Ceiling(centre.Y + reach);
        for (var y = y0; y <= y1; y++)
        {
            int row;
            if (_wrapY)
            {
                row = ((y % Height) + Height) % Height;
            }
            else if (y < 0 || y >= Height)
            {
                continue;
            }
            else
            {
                row = y;
            }

            for (var x = x0; x <= x1; x++)
            {
                var (cover, color) = paint(new Vector2(x + 0.5f, y + 0.5f));
                if (cover > 0f)
                {
                    Over((row * Width) + (((x % Width) + Width) % Width), color, cover);
                }
            }
        }

        return this;
    }

    // Straight-alpha "over".
    private void Over(int i, Color c, float cover)
    {
        var a = c.A * cover;
        if (a <= 0f)
        {
            return;
        }

        var outA = a + (_a[i] * (1f - a));
        _r[i] = ((c.R * a) + (_r[i] * _a[i] * (1f - a))) / outA;
        _g[i] = ((c.G * a) + (_g[i] * _a[i] * (1f - a))) / outA;
        _b[i] = ((c.B * a) + (_b[i] * _a[i] * (1f - a))) / outA;
        _a[i] = outA;
    }
}
