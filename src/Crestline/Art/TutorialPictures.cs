/*
 * Paints five small scenes, one per tutorial slide, and hands them out as shared sprites. The
 * first call to Of makes Pictures run Paint for each index; later calls only look up the finished
 * array. Paint lays down a sky, then combines the Hill, Truck, arrow, FuelCan and Flag helpers
 * with a few marks of its own. Coordinates run from 0 to 100 on both axes with y pointing up,
 * whatever the pixel size, and later shapes cover earlier ones, so the order of calls is the order
 * of layers.
 */
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The pictures of the tutorial slides: small scenes of a truck on a hill, painted once and shared. Slide 0
/// drives off, 1 brakes, 2 leans in the air, 3 takes a fuel can, 4 keeps its cab up on the way to the flag.
/// </summary>
public static class TutorialPictures
{
    /// <summary>Number of pictures.</summary>
    public const int Count = 5;

    private const int Size = 256;

    /// <summary>
    /// Static fields are set in textual order, so the colours below are still unset when this line
    /// runs. Painting works only because the lambda waits for the first read of Value, after they
    /// are all filled in.
    /// </summary>
    private static readonly Lazy<Sprite[]> Pictures = new(() => [.. Enumerable.Range(0, Count).Select(Paint)]);

    private static readonly Color Sky = Rgb(0x8F, 0xD3, 0xFF);
    private static readonly Color SkyLow = Rgb(0xD8, 0xF1, 0xFF);
    private static readonly Color Grass = Rgb(0x6C, 0xC2, 0x3E);
    private static readonly Color Soil = Rgb(0x8A, 0x5A, 0x2E);
    private static readonly Color Body = Rgb(0xF0, 0x7A, 0x1A);
    private static readonly Color BodyDark = Rgb(0xA8, 0x4A, 0x0C);
    private static readonly Color Tyre = Rgb(0x22, 0x24, 0x2B);
    private static readonly Color Hub = Rgb(0xD9, 0xDD, 0xE4);
    private static readonly Color Glass = Rgb(0xBF, 0xE8, 0xFF);
    private static readonly Color Arrow = Rgb(0xFF, 0xD4, 0x47);
    private static readonly Color Red = Rgb(0xE8, 0x3A, 0x2C);
    private static readonly Color Blue = Rgb(0x2A, 0x8B, 0xF2);
    private static readonly Color Ink = Rgb(0x0E, 0x19, 0x34);

    /// <summary>The picture of slide <paramref name="index"/> (0 to <see cref="Count"/> - 1).</summary>
    public static Sprite Of(int index) => Pictures.Value[Math.Clamp(index, 0, Count - 1)];

    private static Sprite Paint(int index)
    {
        var p = new IconPainter(Size).RoundRect(V(50, 50), V(100, 100), 12f, Sky, SkyLow);
        switch (index)
        {
            case 0:
                Hill(p, 22f, 0f);
                Truck(p, V(44, 36), 0f);
                for (var i = 0; i < 3; i++)
                {
                    p.Segment(V(8, 40 + (i * 7)), V(20 - (i * 3), 40 + (i * 7)), 3.5f, Color.White.WithAlpha(0.85f));
                }

                ArrowRight(p, V(76, 72), Arrow);
                break;
            case 1:
                Hill(p, 22f, 0f);
                Truck(p, V(52, 36), 0f);
                p.Segment(V(20, 24), V(34, 24), 4f, Ink.WithAlpha(0.5f)).Segment(V(14, 21), V(30, 21), 3f, Ink.WithAlpha(0.35f));
                ArrowLeft(p, V(26, 72), Red);
                break;
            case 2:
                Hill(p, 14f, 0f);
                Truck(p, V(50, 56), 18f);
                // The second arc and arrowhead are the first pair turned half a circle about the
                // truck's centre (50, 56): a point (x, y) becomes (100 - x, 112 - y), so (10, 43)
                // becomes (90, 69). Move both together.
                p.Arc(V(50, 56), 36f, 6f, 120f, 170f, Blue).Arc(V(50, 56), 36f, 6f, 300f, 350f, Blue);
                p.Polygon([V(10, 43), V(22, 44), V(14, 54)], Blue, 1f).Polygon([V(90, 69), V(78, 68), V(86, 58)], Blue, 1f);
                p.Segment(V(20, 18), V(80, 30), 2.5f, Color.White.WithAlpha(0.6f));
                break;
            case 3:
                Hill(p, 22f, 0f);
                Truck(p, V(34, 36), 0f);
                FuelCan(p, V(74, 40));
                // The gauge fill starts at x = 17, 2 inside the track's left end at 15. For
                // another fill width w, the centre must be 17 + w / 2, here 17 + 21 = 38.
                p.RoundRect(V(50, 84), V(70, 10), 5f, Ink.WithAlpha(0.75f)).RoundRect(V(38, 84), V(42, 6), 3f, Grass);
                break;
            // Raising Count without adding a case repeats this scene for the new slides.
            default:
                Hill(p, 22f, 0f);
                Flag(p, V(82, 30));
                Truck(p, V(40, 36), 0f);
                p.Circle(V(36, 76), 11f, Color.White.WithAlpha(0.9f)).Segment(V(31, 76), V(35, 72), 3.5f, Grass).Segment(V(35, 72), V(42, 81), 3.5f, Grass);
                break;
        }

        return p.ToSprite("Slide" + index);
    }

    // A grassy hill whose top runs along y = top, rising by lift from left to right.
    private static void Hill(IconPainter p, float top, float lift)
    {
        Vector2[] ground = [V(0, 0), V(100, 0), V(100, top + lift), V(70, top + (lift * 0.7f) + 2f), V(30, top + (lift * 0.3f) - 1f), V(0, top)];
        p.Polygon(ground, Soil, Rgb(0x5E, 0x3A, 0x1A), 0f);
        // The grass reuses the four top points of the soil and adds the same four lowered by 4, so
        // both outlines must change together.
        p.Polygon([V(0, top - 4f), V(30, top + (lift * 0.3f) - 5f), V(70, top + (lift * 0.7f) - 2f), V(100, top + lift - 4f), V(100, top + lift), V(70, top + (lift * 0.7f) + 2f), V(30, top + (lift * 0.3f) - 1f), V(0, top)], Grass, 0f);
    }

    // A little pickup with its chassis centre at c, turned by degrees (nose up positive).
    private static void Truck(IconPainter p, Vector2 c, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        // The truck's own axes: ax points to its nose, ay to its roof. At 18 degrees ax is about
        // (0.95, 0.31), which puts the front wheel about 6.8 higher than the rear one.
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ay = new Vector2(-ax.Y, ax.X);
        Vector2 At(float x, float y) => c + (ax * x) + (ay * y);
        // At turns only positions, so each rounded rectangle also needs the angle itself; polygons
        // and segments turn through their points.
        p.RoundRect(At(-2, 4), V(40, 10), 3f, BodyDark, degrees)
            .RoundRect(At(-2, 5), V(37, 7.5f), 2.5f, Body, degrees)
            .Polygon([At(4, 8), At(6, 17), At(15, 17), At(19, 8)], Body, 1.5f)
            .Polygon([At(7.5f, 9.5f), At(8.5f, 15), At(14, 15), At(16.5f, 9.5f)], Glass, 0.5f)
            .Segment(At(-20, 10), At(-2, 10), 1.8f, BodyDark);
        foreach (var x in new[] { -12f, 10f })
        {
            p.Circle(At(x, -3), 7f, Tyre).Circle(At(x, -3), 3f, Hub);
        }
    }

    /// <summary>
    /// The shaft runs 2 past the base of the head, so no gap shows between them.
    /// </summary>
    private static void ArrowRight(IconPainter p, Vector2 at, Color color) =>
        p.Segment(at - V(16, 0), at + V(2, 0), 6f, color).Polygon([at + V(0, 9), at + V(14, 0), at + V(0, -9)], color, 1.5f);

    private static void ArrowLeft(IconPainter p, Vector2 at, Color color) =>
        p.Segment(at + V(16, 0), at - V(2, 0), 6f, color).Polygon([at + V(0, 9), at - V(14, 0), at + V(0, -9)], color, 1.5f);

    private static void FuelCan(IconPainter p, Vector2 c) =>
        p.RoundRect(c, V(18, 22), 3f, Red, Rgb(0x9E, 0x1A, 0x14))
            .RoundRect(c + V(4, 13), V(6, 5), 1.5f, Ink)
            .Segment(c + V(-5, 8), c + V(1, 8), 2.5f, Rgb(0x9E, 0x1A, 0x14))
            .RoundRect(c + V(0, -1), V(11, 11), 1f, Rgb(0xFF, 0xE0, 0x6A))
            .Polygon([c + V(-2, -5), c + V(2, -5), c + V(3, 0), c + V(0, 3), c + V(-3, 0)], Red);

    private static void Flag(IconPainter p, Vector2 foot)
    {
        p.Segment(foot, foot + V(0, 44), 2.5f, Ink);
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var shade = (row + col) % 2 == 0 ? Color.White : Ink;
                // Cells are 4.6 wide but 4.5 apart, and the slight overlap hides seams. The last
                // column ends 0.3 past the pole's centre line, which joins cloth to pole.
                p.RoundRect(foot + V(-13.5f + (col * 4.5f) - 2f, 40 - (row * 4.5f)), V(4.6f, 4.6f), 0.4f, shade);
            }
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
