/*
 * Paints the game's icons as sprites through a chained IconPainter, in coordinates of roughly 0 to
 * 100 with y pointing up, so the shapes' numbers do not depend on the pixel size. Single-colour
 * icons go through Glyph, which runs one drawing callback twice on the same painter: first as an
 * offset shadow, then in white at zero offset. Callbacks add the offset to the shapes that cast a
 * shadow, and test for a zero offset before cutting holes, so cuts come after both layers are
 * down. The picture icons, the glow and the rays skip Glyph and layer their own colours back to
 * front.
 */
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The game's icons, painted by code. Glyph icons (pause, home, arrows ...) are white with a soft baked
/// shadow, so an <see cref="Engine.UI.Image"/> colour tints them; picture icons (coin, fuel can, trophy,
/// cone) carry their own colours. Each call paints a new sprite: build each icon once per scene and share it.
/// </summary>
public static class UiIcons
{
    /// <summary>Default picture size, pixels; icons are drawn at up to about this size on the canvas.</summary>
    public const int DefaultSize = 128;

    private static readonly Color ShadowTint = new(0f, 0f, 0f, 0.28f);
    /// <summary>
    /// Must stay non-zero: the glyph callbacks recognise the white pass by an offset equal to
    /// Vector2.Zero, so a zero here would make them cut holes in the shadow pass too. Negative y
    /// moves the shadow down.
    /// </summary>
    private static readonly Vector2 ShadowOffset = new(0f, -3.5f);

    public static Sprite Pause(int size = DefaultSize) => Glyph("Pause", size, (p, c, o) => p
        .RoundRect(V(35, 50) + o, V(19, 58), 5f, c)
        .RoundRect(V(65, 50) + o, V(19, 58), 5f, c));

    public static Sprite Play(int size = DefaultSize) => Glyph("Play", size, (p, c, o) => p
        .Polygon([V(36, 27) + o, V(36, 73) + o, V(75, 50) + o], c, 5f));

    public static Sprite Home(int size = DefaultSize) => Glyph("Home", size, (p, c, o) =>
    {
        p.RoundRect(V(69, 76) + o, V(11, 20), 2f, c)
            .Polygon([V(14, 50) + o, V(50, 84) + o, V(86, 50) + o], c, 4f)
            .RoundRect(V(50, 33) + o, V(56, 40), 4f, c);
        // Only the white pass cuts. A hole made in the shadow pass would be painted over by the
        // white body that follows.
        if (o == Vector2.Zero)
        {
            // The door spans y 11 to 37 while the wall starts at y 13, so the cut runs out through
            // the bottom edge and leaves no sill.
            p.Erase(IconPainter.RoundRectField(V(50, 24), V(16, 26), 3f, 0f));
        }
    });

    public static Sprite Replay(int size = DefaultSize) => Glyph("Replay", size, (p, c, o) =>
    {
        var centre = V(50, 48) + o;
        // The arc covers 100 to 400 degrees, leaving a 60 degree gap from 40 to 100. The arrowhead
        // is anchored at 65 degrees, inside that gap and on the arc's own radius.
        var at = centre + (29f * Dir(65f));
        // The tangent in the direction of falling angle, so the head points clockwise. Its tip
        // lies 17 ahead of the anchor and its two base corners 5 behind, 15 to either side of the
        // stroke.
        var along = Dir(65f - 90f);
        var across = Dir(65f);
        p.Arc(centre, 29f, 11f, 100f, 400f, c)
            .Polygon([at + (along * 17f), at - (along * 5f) + (across * 15f), at - (along * 5f) - (across * 15f)], c, 2f);
    });

    public static Sprite Next(int size = DefaultSize) => Glyph("Next", size, (p, c, o) => p
        .RoundRect(V(36, 50) + o, V(42, 20), 4f, c)
        .Polygon([V(50, 22) + o, V(50, 78) + o, V(85, 50) + o], c, 3f));

    /// <summary>
    /// Mirror image of Next about x = 50 (36 becomes 64, 85 becomes 15); change the two together to
    /// keep the pair matched.
    /// </summary>
    public static Sprite Back(int size = DefaultSize) => Glyph("Back", size, (p, c, o) => p
        .RoundRect(V(64, 50) + o, V(42, 20), 4f, c)
        .Polygon([V(50, 22) + o, V(50, 78) + o, V(15, 50) + o], c, 3f));

    public static Sprite Gear(int size = DefaultSize) => Glyph("Gear", size, (p, c, o) =>
    {
        var centre = V(50, 50) + o;
        for (var k = 0; k < 8; k++)
        {
            // Each tooth is turned by the same angle as its position, so it stays square to the
            // hub. It reaches from radius 24.5 to 41.5, and its inner end is buried under the hub
            // circle of radius 30.
            p.RoundRect(centre + (33f * Dir(k * 45f)), V(17, 18), 3f, c, k * 45f);
        }

        p.Circle(centre, 30f, c);
        if (o == Vector2.Zero)
        {
            // Erase takes a signed distance, negative inside the shape, so subtracting 11 gives a
            // round hole of radius 11.
            p.Erase(q => Vector2.Distance(q, centre) - 11f);
        }
    });

    /// <summary>
    /// Speaker hands the painter back, which lets the two sound waves chain onto the cone. Both
    /// arcs share the centre (50, 50) and open towards positive x.
    /// </summary>
    public static Sprite SpeakerOn(int size = DefaultSize) => Glyph("SpeakerOn", size, (p, c, o) => Speaker(p, c, o)
        .Arc(V(50, 50) + o, 17f, 7f, -48f, 48f, c)
        .Arc(V(50, 50) + o, 31f, 7f, -52f, 52f, c));

    public static Sprite Close(int size = DefaultSize) => Glyph("Close", size, (p, c, o) => p
        .Segment(V(28, 28) + o, V(72, 72) + o, 16f, c)
        .Segment(V(28, 72) + o, V(72, 28) + o, 16f, c));

    public static Sprite Tick(int size = DefaultSize) => Glyph("Tick", size, (p, c, o) => p
        .Segment(V(22, 50) + o, V(42, 30) + o, 15f, c)
        .Segment(V(42, 30) + o, V(80, 72) + o, 15f, c));

    public static Sprite Star(int size = DefaultSize) => Glyph("Star", size, (p, c, o) => p
        .Star(V(50, 48) + o, 45f, 19f, c, 5, 3f));

    public static Sprite ThumbUp(int size = DefaultSize) => Glyph("ThumbUp", size, (p, c, o) => p
        .RoundRect(V(22, 38) + o, V(17, 46), 3f, c)
        .Segment(V(48, 52) + o, V(58, 82) + o, 16f, c)
        .RoundRect(V(58, 38) + o, V(44, 46), 9f, c));

    public static Sprite Follow(int size = DefaultSize) => Glyph("Follow", size, (p, c, o) => p
        .Circle(V(40, 67) + o, 15f, c)
        .RoundRect(V(40, 27) + o, V(54, 36), 17f, c)
        .RoundRect(V(80, 56) + o, V(26, 8), 2f, c)
        .RoundRect(V(80, 56) + o, V(8, 26), 2f, c));

    public static Sprite Video(int size = DefaultSize) => Glyph("Video", size, (p, c, o) =>
    {
        p.RoundRect(V(50, 50) + o, V(84, 60), 15f, c);
        if (o == Vector2.Zero)
        {
            Vector2[] triangle = [V(42, 36), V(42, 64), V(65, 50)];
            // Subtracting 2 from the distance grows the triangle by 2 units on all sides and
            // rounds its corners.
            p.Erase(q => IconPainter.PolygonDistance(q, triangle) - 2f);
        }
    });

    public static Sprite Camera(int size = DefaultSize) => Glyph("Camera", size, (p, c, o) =>
    {
        p.RoundRect(V(50, 46) + o, V(82, 58), 14f, c).RoundRect(V(36, 78) + o, V(26, 12), 4f, c);
        if (o == Vector2.Zero)
        {
            // Order matters: the radius 19 hole comes first, then the radius 11 disc is painted
            // back inside it, leaving an empty band 8 wide around the lens. The last cut is a
            // small dot in the upper right of the body.
            p.Erase(q => Vector2.Distance(q, V(52, 46)) - 19f).Circle(V(52, 46), 11f, c).Erase(q => Vector2.Distance(q, V(77, 65)) - 4f);
        }
    });

    public static Sprite Gift(int size = DefaultSize) => Glyph("Gift", size, (p, c, o) =>
    {
        p.RoundRect(V(50, 36) + o, V(70, 48), 6f, c).RoundRect(V(50, 64) + o, V(82, 18), 5f, c)
            .Ring(V(38, 80) + o, 10f, 7f, c).Ring(V(62, 80) + o, 10f, 7f, c);
        if (o == Vector2.Zero)
        {
            // The first cut is a vertical slot 10 wide, the second a seam 5 high where lid and box
            // meet. The ribbon is painted last at 55% alpha, so it fills the slot and runs
            // unbroken across the seam.
            p.Erase(q => MathF.Abs(q.X - 50f) - 5f).Erase(q => MathF.Abs(q.Y - 56f) - 2.5f).RoundRect(V(50, 50), V(10, 76), 2f, c.WithAlpha(0.55f));
        }
    });

    public static Sprite Grid(int size = DefaultSize) => Glyph("Grid", size, (p, c, o) =>
    {
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Centres fall at 25, 50 and 75; with squares 19 wide that leaves gaps of 6.
                p.RoundRect(V(25 + (25 * i), 25 + (25 * j)) + o, V(19, 19), 4f, c);
            }
        }
    });

    public static Sprite Truck(int size = DefaultSize) => Glyph("Truck", size, (p, c, o) =>
    {
        p.RoundRect(V(38, 52) + o, V(54, 24), 4f, c)
            .Polygon([V(64, 40) + o, V(64, 72) + o, V(80, 72) + o, V(92, 55) + o, V(92, 40) + o], c, 3f);
        if (o == Vector2.Zero)
        {
            Vector2[] window = [V(70, 58), V(70, 67), V(78, 67), V(85, 58)];
            // Cuts the window, then two wheel arches of radius 15 centred on the wheels.
            p.Erase(q => IconPainter.PolygonDistance(q, window))
                .Erase(q => Vector2.Distance(q, V(29, 34)) - 15f)
                .Erase(q => Vector2.Distance(q, V(76, 34)) - 15f);
        }

        // Painted after the arches are cut, as the cuts would otherwise remove the wheels. Radius
        // 11 inside a radius 15 arch leaves a gap of 4.
        p.Circle(V(29, 34) + o, 11f, c).Circle(V(76, 34) + o, 11f, c);
    });

    public static Sprite Clock(int size = DefaultSize) => Glyph("Clock", size, (p, c, o) => p
        .Ring(V(50, 50) + o, 34f, 10f, c)
        .Segment(V(50, 50) + o, V(50, 72) + o, 8f, c)
        .Segment(V(50, 50) + o, V(65, 42) + o, 8f, c));

    public static Sprite Share(int size = DefaultSize) => Glyph("Share", size, (p, c, o) => p
        .Segment(V(30, 50) + o, V(70, 76) + o, 7f, c)
        .Segment(V(30, 50) + o, V(70, 24) + o, 7f, c)
        .Circle(V(70, 76) + o, 13f, c)
        .Circle(V(30, 50) + o, 13f, c)
        .Circle(V(70, 24) + o, 13f, c));

    public static Sprite Gamepad(int size = DefaultSize) => Glyph("Gamepad", size, (p, c, o) =>
    {
        p.RoundRect(V(50, 48) + o, V(88, 50), 24f, c);
        if (o == Vector2.Zero)
        {
            // Two crossed bars, 24 by 8 and 8 by 24, form the direction pad; the two round holes
            // are the buttons.
            p.Erase(IconPainter.RoundRectField(V(30, 48), V(24, 8), 2f, 0f))
                .Erase(IconPainter.RoundRectField(V(30, 48), V(8, 24), 2f, 0f))
                .Erase(q => Vector2.Distance(q, V(68, 54)) - 5.5f)
                .Erase(q => Vector2.Distance(q, V(78, 43)) - 5.5f);
        }
    });

    /// <summary>The accelerator pedal: a tall plate, wider at the top, with ribs, on its hinge.</summary>
    public static Sprite GasPedal(int size = DefaultSize) => Glyph("GasPedal", size, (p, c, o) =>
    {
        p.Segment(V(50, 26) + o, V(50, 10) + o, 11f, c)
            .RoundRect(V(50, 9) + o, V(40, 11), 4f, c)
            .Polygon([V(32, 30) + o, V(68, 30) + o, V(75, 92) + o, V(25, 92) + o], c, 6f);
        if (o == Vector2.Zero)
        {
            for (var k = 0; k < 4; k++)
            {
                var y = 42f + (13f * k);
                // Half the rib's width, following the plate's slanted sides: the plate's
                // half-width grows from 18 at y 30 to 25 at y 92, and 6 is kept as margin. At y 42
                // this gives about 13.4, at y 81 about 17.8. Change it along with the polygon
                // above.
                var half = 18f + ((y - 30f) * 7f / 62f) - 6f;
                p.Erase(IconPainter.RoundRectField(V(50, y), V(half * 2f, 5f), 2f, 0f));
            }
        }
    });

    /// <summary>The brake pedal: a wide plate with ribs, on its hinge.</summary>
    public static Sprite BrakePedal(int size = DefaultSize) => Glyph("BrakePedal", size, (p, c, o) =>
    {
        p.Segment(V(50, 34) + o, V(50, 12) + o, 11f, c)
            .RoundRect(V(50, 11) + o, V(44, 11), 4f, c)
            .RoundRect(V(50, 60) + o, V(84, 56), 15f, c);
        if (o == Vector2.Zero)
        {
            for (var k = 0; k < 3; k++)
            {
                // Ribs sit at y 46, 60 and 74, even about the plate's centre at y 60.
                p.Erase(IconPainter.RoundRectField(V(50, 46 + (14 * k)), V(58, 5), 2f, 0f));
            }
        }
    });

    /// <summary>A curved arrow turning the nose up (counter-clockwise), or down when <paramref name="forward"/>.</summary>
    public static Sprite Lean(bool forward, int size = DefaultSize) => Glyph(forward ? "LeanForward" : "LeanBack", size, (p, c, o) =>
    {
        var centre = V(50, 30) + o;
        const float R = 34f;
        const float From = 35f;
        const float To = 145f;
        // Both variants draw the same arc over the top; only the end that carries the arrowhead
        // differs.
        var end = forward ? From : To;
        var at = centre + (R * Dir(end));
        // The tangent leading out of the arc at the chosen end. Forward gives 35 - 90 = -55
        // degrees, down to the right; back gives 145 + 90 = 235 degrees, down to the left.
        var along = Dir(forward ? end - 90f : end + 90f);
        var across = Dir(end);
        p.Arc(centre, R, 11f, From, To, c)
            .Polygon([at + (along * 19f), at - (along * 4f) + (across * 16f), at - (along * 4f) - (across * 16f)], c, 2f);
    });

    /// <summary>A gold coin with a star.</summary>
    public static Sprite Coin(int size = DefaultSize)
    {
        var c = V(50, 52);
        // Painted from back to front: a shadow 4 below the coin, a dark disc of radius 44, then a
        // face of radius 37 that leaves a rim 7 wide. The white highlight at radius 33 lies
        // between the inner ring and the edge of the face.
        return new IconPainter(size)
            .Circle(V(50, 48), 44f, new Color(0f, 0f, 0f, 0.25f))
            .Circle(c, 44f, Rgb(0xC9, 0x7C, 0x00))
            .Circle(c, 37f, Rgb(0xFF, 0xE8, 0x7A), Rgb(0xF5, 0xAE, 0x10))
            .Ring(c, 29f, 3.5f, Rgb(0xE0, 0x93, 0x08))
            .Star(c + V(0, -1), 18f, 8f, Rgb(0xFF, 0xF7, 0xCF), 5, 1.5f)
            .Arc(c, 33f, 4.5f, 105f, 165f, new Color(1f, 1f, 1f, 0.7f))
            .ToSprite("Coin");
    }

    /// <summary>A red jerry can.</summary>
    public static Sprite FuelCan(int size = DefaultSize)
    {
        var dark = Rgb(0x9E, 0x1A, 0x14);
        var p = new IconPainter(size)
            .RoundRect(V(48, 40), V(62, 74), 11f, new Color(0f, 0f, 0f, 0.25f))
            .Segment(V(64, 76), V(80, 90), 11f, Rgb(0x5A, 0x60, 0x6E))
            .Circle(V(81, 91), 6.5f, Rgb(0x3A, 0x3E, 0x48))
            .RoundRect(V(36, 85), V(32, 14), 6f, dark);
        // Opens the handle's grip. It has to follow the dark handle block and precede the body,
        // which then covers the block's lower edge and the foot of the spout.
        p.Erase(IconPainter.RoundRectField(V(36, 85), V(19, 5), 2f, 0f));
        return p
            .RoundRect(V(46, 43), V(62, 74), 11f, Rgb(0xFF, 0x62, 0x4E), Rgb(0xC4, 0x24, 0x1C))
            .Segment(V(29, 22), V(63, 64), 6f, dark.WithAlpha(0.75f))
            .Segment(V(29, 64), V(63, 22), 6f, dark.WithAlpha(0.75f))
            .RoundRect(V(24, 47), V(6, 44), 3f, new Color(1f, 1f, 1f, 0.38f))
            .ToSprite("FuelCan");
    }

    /// <summary>A gold cup.</summary>
    public static Sprite Trophy(int size = DefaultSize)
    {
        var deep = Rgb(0xC7, 0x7D, 0x06);
        // The handle rings go down first so that the cup hides their inner halves and only the
        // outer loops show.
        return new IconPainter(size)
            .Ring(V(23, 70), 12f, 7f, deep)
            .Ring(V(77, 70), 12f, 7f, deep)
            .Polygon([V(24, 90), V(76, 90), V(73, 64), V(63, 51), V(50, 46), V(37, 51), V(27, 64)], Rgb(0xFF, 0xE3, 0x6A), Rgb(0xF0, 0xA1, 0x12), 3f)
            .RoundRect(V(50, 38), V(13, 18), 2f, deep)
            .RoundRect(V(50, 25), V(40, 12), 4f, Rgb(0x8F, 0x5A, 0x1E))
            .RoundRect(V(50, 14), V(54, 11), 3f, Rgb(0x6B, 0x42, 0x15))
            .RoundRect(V(37, 74), V(6, 22), 3f, new Color(1f, 1f, 1f, 0.5f))
            .Star(V(54, 70), 10f, 4.4f, Rgb(0xFF, 0xF6, 0xC8), 5, 0.8f)
            .ToSprite("Trophy");
    }

    /// <summary>A traffic cone.</summary>
    public static Sprite Cone(int size = DefaultSize)
    {
        // Left and Right give the cone's side edges at height y, running from 29 and 71 at y 18 to
        // 46 and 54 at y 88. They repeat the corners of the cone polygon below, so the two must
        // change together.
        static float Left(float y) => 29f + (17f * (y - 18f) / 70f);
        static float Right(float y) => 71f - (17f * (y - 18f) / 70f);
        // A stripe whose ends follow the cone's slope. Band(36, 47) runs from about x 33.4 to 66.6
        // at its bottom and 36.0 to 64.0 at its top.
        Vector2[] Band(float y0, float y1) => [V(Left(y0), y0), V(Right(y0), y0), V(Right(y1), y1), V(Left(y1), y1)];
        return new IconPainter(size)
            .RoundRect(V(50, 13), V(80, 11), 3f, Rgb(0xB8, 0x45, 0x0C))
            .Polygon([V(29, 18), V(71, 18), V(54, 88), V(46, 88)], Rgb(0xFF, 0xA6, 0x3A), Rgb(0xEE, 0x5E, 0x14), 2f)
            .Polygon(Band(36f, 47f), new Color(1f, 1f, 1f, 0.95f))
            .Polygon(Band(60f, 69f), new Color(1f, 1f, 1f, 0.95f))
            .ToSprite("Cone");
    }

    /// <summary>A soft round glow, white fading out, for behind pictures.</summary>
    public static Sprite Glow(int size = DefaultSize)
    {
        var c = V(50, 50);
        return new IconPainter(size)
            .Fill(p => Vector2.Distance(p, c) - 49f, p =>
            {
                // Falls from 1 at the centre to 0 at radius 49, the same radius as the shape's
                // edge, so no rim shows. Squaring it softens the falloff: halfway out, alpha is
                // 0.25.
                var t = Math.Clamp(1f - (Vector2.Distance(p, c) / 49f), 0f, 1f);
                return new Color(1f, 1f, 1f, t * t);
            })
            .ToSprite("Glow");
    }

    /// <summary>Sun rays, white fading outwards, for behind a trophy.</summary>
    public static Sprite Rays(int size = 192)
    {
        var c = V(50, 50);
        // Must be a whole number, or the rays would not meet evenly where Atan2 jumps from pi to
        // -pi. With 14, the rays are about 25.7 degrees apart and each is 12 degrees wide.
        const float Count = 14f;
        const float Step = 2f * MathF.PI / Count;
        const float HalfWidth = 6f * MathF.PI / 180f;
        return new IconPainter(size)
            .Fill(
                p =>
                {
                    // Distance to the nearest wedge, from the angle to its centre line.
                    var d = p - c;
                    var r = d.Length();
                    var angle = MathF.Atan2(d.Y, d.X);
                    // Rounds to the nearest ray's centre line and measures the angle past that
                    // ray's edge, negative inside it. At 30 degrees the nearest line is about
                    // 25.7, so the result is about 4.3 - 6 = -1.7 degrees, inside the ray.
                    var off = MathF.Abs(angle - (MathF.Round(angle / Step) * Step)) - HalfWidth;
                    // Radius times sine turns the angle into a distance from the ray's straight
                    // edge, in the same units as the other shapes. The clamp stops the sine from
                    // falling again beyond 90 degrees.
                    return r * MathF.Sin(Math.Clamp(off, -MathF.PI / 2f, MathF.PI / 2f));
                },
                p =>
                {
                    // Alpha is 0.55 at the centre, 0.275 at radius 25 and 0 from radius 50
                    // outwards, which also hides the rays in the corners.
                    var t = Math.Clamp(1f - (Vector2.Distance(p, c) / 50f), 0f, 1f);
                    return new Color(1f, 1f, 1f, 0.55f * t);
                })
            .ToSprite("Rays");
    }

    private static IconPainter Speaker(IconPainter p, Color c, Vector2 o) =>
        p.Polygon([V(12, 38) + o, V(28, 38) + o, V(48, 20) + o, V(48, 80) + o, V(28, 62) + o, V(12, 62) + o], c, 3f);

    /// <summary>A white glyph over its own soft shadow; <paramref name="draw"/> paints it at an offset.</summary>
    private static Sprite Glyph(string name, int size, Action<IconPainter, Color, Vector2> draw)
    {
        // Both passes share this painter, and the callbacks' return values are dropped, so this
        // relies on the drawing calls changing the painter in place. The shadow must come first to
        // lie beneath the white.
        var p = new IconPainter(size);
        draw(p, ShadowTint, ShadowOffset);
        draw(p, Color.White, Vector2.Zero);
        return p.ToSprite(name);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Unit vector for an angle in degrees: 0 points along positive x, and 90 along positive y,
    /// which is up.
    /// </summary>
    private static Vector2 Dir(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Scales channels from 0-255 to 0-1; the float divisor avoids integer division, which would
    /// turn every value below 255 into 0.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
