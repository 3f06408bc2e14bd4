using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The sky's vector shapes: the sun or the moon, stars, and flat-bottomed clouds. Positions are metres
/// from the centre of the view for what stays fixed on screen (sun, moon, stars), layer metres for clouds.
/// </summary>
public static class SkyShapes
{
    /// <summary>The disc of <paramref name="light"/>'s sun or moon, centred on the mesh origin.</summary>
    public static void Disc(ShapeMesh mesh, RaceLight light)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(light);
        var r = light.SunRadius;
        if (light.IsMoon)
        {
            var shade = TilePainter.Shade(light.Sun, -0.16f);
            mesh.AddCircle(Vector2.Zero, r, Fill.Vertical(light.Sun, TilePainter.Shade(light.Sun, -0.06f)))
                .AddCircle(new Vector2(-0.3f * r, 0.25f * r), 0.22f * r, shade)
                .AddCircle(new Vector2(0.35f * r, 0.35f * r), 0.14f * r, shade)
                .AddCircle(new Vector2(0.15f * r, -0.4f * r), 0.26f * r, shade)
                .AddCircle(new Vector2(-0.45f * r, -0.3f * r), 0.1f * r, shade);
            return;
        }

        mesh.AddCircle(Vector2.Zero, r, Fill.Vertical(TilePainter.Shade(light.Sun, 0.3f), light.Sun));
    }

    /// <summary><paramref name="count"/> stars across the upper part of a view, brightest few with four points.</summary>
    public static void Stars(ShapeMesh mesh, int count, Random random)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2((random.NextSingle() - 0.5f) * 30f, 0.2f + (MathF.Sqrt(random.NextSingle()) * 7.6f));
            var bright = random.NextSingle();
            var size = 0.025f + (bright * bright * 0.06f);
            var color = new Color(1f, 1f, 0.95f, 0.45f + (bright * 0.55f));
            if (bright > 0.92f)
            {
                var l = size * 3.2f;
                var w = size * 0.5f;
                mesh.AddPolygon([at + new Vector2(0f, l), at + new Vector2(w, w), at + new Vector2(l, 0f), at + new Vector2(w, -w), at + new Vector2(0f, -l), at + new Vector2(-w, -w), at + new Vector2(-l, 0f), at + new Vector2(-w, w)], color);
            }
            else
            {
                mesh.AddCircle(at, size, color, 8);
            }
        }
    }

    /// <summary>Clouds from <paramref name="x0"/> to <paramref name="x1"/> (layer metres), between heights <paramref name="yLow"/> and <paramref name="yHigh"/>.</summary>
    public static void Clouds(ShapeMesh mesh, RaceLight light, float x0, float x1, float yLow, float yHigh, Random random)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(random);
        var x = x0 + (random.NextSingle() * 12f);
        while (x < x1)
        {
            var size = 0.8f + (random.NextSingle() * 0.9f);
            var at = new Vector2(x, float.Lerp(yLow, yHigh, random.NextSingle()));
            var alpha = light.Cloud.A * (0.9f + (random.NextSingle() * 0.1f));
            Cloud(mesh, at, size, light.Cloud.WithAlpha(alpha), random);
            x += (size * 4f) + 5f + (random.NextSingle() * 12f);
        }
    }

    private static void Cloud(ShapeMesh mesh, Vector2 at, float s, Color color, Random random)
    {
        // One outline for the whole cloud, the upper envelope of its puffs, so overlaps never show.
        var puffs = 3 + random.Next(3);
        var width = puffs * 0.9f * s;
        var left = at.X - (width / 2f);
        var centres = new (float X, float R)[puffs];
        for (var i = 0; i < puffs; i++)
        {
            var r = (0.55f + (0.5f * MathF.Sin(MathF.PI * (i + 0.5f) / puffs)) + (random.NextSingle() * 0.15f)) * s;
            centres[i] = (left + ((i + 0.5f) * width / puffs), r);
        }

        var from = centres[0].X - centres[0].R;
        var to = centres[^1].X + centres[^1].R;
        const int Samples = 36;
        var outline = new Vector2[Samples + 3];
        outline[0] = new Vector2(to, at.Y);
        outline[1] = new Vector2(from, at.Y);
        for (var k = 0; k <= Samples; k++)
        {
            var x = float.Lerp(from, to, k / (float)Samples);
            var y = at.Y;
            foreach (var (cx, r) in centres)
            {
                var d = x - cx;
                if (MathF.Abs(d) < r)
                {
                    y = MathF.Max(y, at.Y + (0.15f * s) + (MathF.Sqrt((r * r) - (d * d)) * 0.85f));
                }
            }

            outline[k + 2] = new Vector2(x, y);
        }

        var lit = TilePainter.Shade(color, 0.2f).WithAlpha(color.A);
        mesh.AddPolygon(outline, Fill.Vertical(lit, TilePainter.Shade(color, -0.04f).WithAlpha(color.A)));
    }
}
