using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Pictures for the pages' moving decorations, painted once and shared: a cloud to drift, a tyre to turn and
/// a tile of road that repeats seamlessly from left to right, to scroll.
/// </summary>
public static class MotionArt
{
    private static readonly Lazy<Sprite> CloudSprite = new(() => new IconPainter(192)
        .RoundRect(new Vector2(50, 38), new Vector2(86, 22), 11f, new Color(1f, 1f, 1f), new Color(0.86f, 0.92f, 0.98f))
        .Circle(new Vector2(30, 46), 17f, new Color(1f, 1f, 1f), new Color(0.9f, 0.95f, 1f))
        .Circle(new Vector2(52, 56), 23f, new Color(1f, 1f, 1f), new Color(0.9f, 0.95f, 1f))
        .Circle(new Vector2(72, 47), 16f, new Color(1f, 1f, 1f), new Color(0.88f, 0.93f, 0.99f))
        .ToSprite("Cloud"));

    private static readonly Lazy<Sprite> WheelSprite = new(PaintWheel);

    private static readonly Lazy<Sprite> RoadSprite = new(PaintRoad);

    /// <summary>A white cumulus cloud on a flat base.</summary>
    public static Sprite Cloud => CloudSprite.Value;

    /// <summary>A tyre with a five-spoke rim, seen side on.</summary>
    public static Sprite Wheel => WheelSprite.Value;

    /// <summary>One tile of road: asphalt with a dashed centre line, edges that meet when repeated.</summary>
    public static Sprite Road => RoadSprite.Value;

    private static Sprite PaintWheel()
    {
        var c = new Vector2(50, 50);
        var p = new IconPainter(128)
            .Circle(c, 46f, new Color(0.13f, 0.14f, 0.17f))
            .Ring(c, 40f, 3f, new Color(0.25f, 0.26f, 0.3f))
            .Circle(c, 27f, new Color(0.85f, 0.87f, 0.9f), new Color(0.6f, 0.63f, 0.68f));
        for (var i = 0; i < 5; i++)
        {
            var a = (90f + (i * 72f)) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Segment(c + (d * 8f), c + (d * 24f), 7f, new Color(0.4f, 0.42f, 0.47f));
        }

        return p.Circle(c, 8f, new Color(0.3f, 0.32f, 0.36f)).ToSprite("Wheel");
    }

    private static Sprite PaintRoad()
    {
        const int Width = 128;
        const int Height = 32;
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Asphalt, lighter towards the top; a dash over the middle half of the tile.
                var shade = 0.22f + (0.06f * (1f - (y / (float)Height)));
                var dash = y is >= 14 and < 18 && x is >= Width / 4 and < Width * 3 / 4;
                var edge = y < 3 || y >= Height - 3;
                var (r, g, b) = dash ? (1f, 0.83f, 0.28f) : edge ? (0.75f, 0.77f, 0.8f) : (shade, shade, shade + 0.02f);
                var i = ((y * Width) + x) * 4;
                rgba[i] = (byte)(r * 255f);
                rgba[i + 1] = (byte)(g * 255f);
                rgba[i + 2] = (byte)(b * 255f);
                rgba[i + 3] = 255;
            }
        }

        return new Sprite("Road", Width, Height, rgba) { Repeat = true };
    }
}
