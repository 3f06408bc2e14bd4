/*
 * Builds each icon by noting shapes on a new IconPainter and returning its sprite, so every call
 * makes a separate sprite and nothing is cached here. White glyphs go through Glyph, which runs
 * one drawing routine twice, first shifted and dark for the shadow, then in place and white.
 * Pictures such as the padlock and the flag call the painter directly and layer their own shadow,
 * body and highlights. In both cases the order of the calls decides what covers what.
 */
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The icons of the menu pages and their overlays, painted like <see cref="UiIcons"/>: glyphs (podium, medal, bell, profile, chevrons)
/// are white over a soft shadow, pictures (padlock, go badge, checkered flag) carry their own colours.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Where shadow shapes overlap they darken: two layers at 0.28 give about 0.48.
    /// </summary>
    private static readonly Color ShadowTint = new(0f, 0f, 0f, 0.28f);
    /// <summary>
    /// Design y points up, so the negative value drops the shadow below the glyph.
    /// </summary>
    private static readonly Vector2 ShadowOffset = new(0f, -3.5f);

    /// <summary>Three winners' steps, the middle one highest: the leaderboard.</summary>
    public static Sprite Podium(int size = UiIcons.DefaultSize) => Glyph("Podium", size, (p, c, o) =>
    {
        // Each step is placed by its centre, so changing a height means moving the centre by half
        // as much. All three stand on y = 14: 40 - 26, 31 - 17 and 26 - 12.
        p.RoundRect(V(50, 40) + o, V(26, 52), 3f, c)
            .RoundRect(V(22, 31) + o, V(26, 34), 3f, c)
            .RoundRect(V(78, 26) + o, V(26, 24), 3f, c)
            .Star(V(50, 80) + o, 13f, 5.5f, c, 5, 1f);
        // A zero offset marks the white pass. The cut has to follow the white shapes, which would
        // otherwise fill it again, and by then the shadow is there too, so the hole goes through
        // both.
        if (o == Vector2.Zero)
        {
            p.Erase(IconPainter.RoundRectField(V(50, 52), V(5, 16), 1.5f, 0f));
        }
    });

    /// <summary>A medal on its ribbon: the achievements.</summary>
    public static Sprite Medal(int size = UiIcons.DefaultSize) => Glyph("Medal", size, (p, c, o) =>
    {
        // The two ribbon strips mirror each other about x = 50. Their lower ends lie within the
        // disc's 26-unit radius, so the disc hides where they stop.
        p.Polygon([V(28, 92) + o, V(44, 92) + o, V(58, 58) + o, V(46, 52) + o], c, 2f)
            .Polygon([V(72, 92) + o, V(56, 92) + o, V(42, 58) + o, V(54, 52) + o], c, 2f)
            .Circle(V(50, 36) + o, 26f, c);
        if (o == Vector2.Zero)
        {
            // Cuts a groove 4 units wide around radius 19, from 17 to 21; the star's 12-unit tips
            // stay clear of it.
            p.Erase(q => MathF.Abs(Vector2.Distance(q, V(50, 36)) - 19f) - 2f)
                .Erase(q => IconPainter.PolygonDistance(q, IconPainter.StarPoints(V(50, 35), 12f, 5f, 5)));
        }
    });

    /// <summary>A bell with its clapper: the notification tray.</summary>
    public static Sprite Bell(int size = UiIcons.DefaultSize) => Glyph("Bell", size, (p, c, o) =>
    {
        // The parts overlap on purpose so that opaque white merges them into one outline: the
        // clapper reaches y = 27 while the brim starts at 25.5, and the knob begins below the top
        // of the dome.
        p.Polygon([V(22, 30) + o, V(78, 30) + o, V(70, 44) + o, V(70, 62) + o, V(50, 82) + o, V(30, 62) + o, V(30, 44) + o], c, 6f)
            .Circle(V(50, 64) + o, 20f, c)
            .RoundRect(V(50, 30) + o, V(64, 9), 4.5f, c)
            .Circle(V(50, 19) + o, 8f, c)
            .Circle(V(50, 86) + o, 5.5f, c);
    });

    /// <summary>A head over shoulders: the player's profile.</summary>
    public static Sprite Profile(int size = UiIcons.DefaultSize) => Glyph("Profile", size, (p, c, o) =>
    {
        // The rounding of 8 lifts the shoulders from 44 to 52, so they join the head, whose lowest
        // point is 48.
        p.Circle(V(50, 66) + o, 18f, c)
            .Polygon([V(18, 16) + o, V(82, 16) + o, V(76, 36) + o, V(62, 44) + o, V(38, 44) + o, V(24, 36) + o], c, 8f);
    });

    /// <summary>A thick chevron pointing left (or right): the garage's browse buttons.</summary>
    public static Sprite Chevron(bool right, int size = UiIcons.DefaultSize) => Glyph(right ? "ChevronRight" : "ChevronLeft", size, (p, c, o) =>
    {
        // The sign mirrors the shape about x = 50: pointing right, the arms start at 36 and meet
        // at 66; pointing left, 64 and 34. Both strokes end on the same point, where their round
        // caps form the corner.
        var s = right ? 1f : -1f;
        p.Segment(V(50 - (s * 14), 80) + o, V(50 + (s * 16), 50) + o, 17f, c)
            .Segment(V(50 + (s * 16), 50) + o, V(50 - (s * 14), 20) + o, 17f, c);
    });

    /// <summary>A chevron pointing up or down, for scrolling a list.</summary>
    public static Sprite ChevronVertical(bool up, int size = UiIcons.DefaultSize) => Glyph(up ? "ChevronUp" : "ChevronDown", size, (p, c, o) =>
    {
        // The same mirroring applied to y: the tip is at 66 when pointing up and at 34 when
        // pointing down.
        var s = up ? 1f : -1f;
        p.Segment(V(20, 50 - (s * 14)) + o, V(50, 50 + (s * 16)) + o, 17f, c)
            .Segment(V(50, 50 + (s * 16)) + o, V(80, 50 - (s * 14)) + o, 17f, c);
    });

    /// <summary>A gold padlock, closed: a level still to be won.</summary>
    public static Sprite Padlock(int size = UiIcons.DefaultSize)
    {
        // Painted back to front. The straight legs sit at x = 32 and 68, where the arc of radius
        // 18 ends, and match its width of 10. The body comes after them and covers their lower
        // ends, since its top is at 62 and they reach down to 49.
        var p = new IconPainter(size)
            .RoundRect(V(50, 36), V(62, 50), 11f, new Color(0f, 0f, 0f, 0.3f))
            .Arc(V(50, 62), 18f, 10f, 0f, 180f, Rgb(0x8C, 0x96, 0xA8))
            .RoundRect(V(32, 56), V(10, 14), 2f, Rgb(0x8C, 0x96, 0xA8))
            .RoundRect(V(68, 56), V(10, 14), 2f, Rgb(0x8C, 0x96, 0xA8))
            .Arc(V(50, 62), 18f, 3f, 30f, 150f, new Color(1f, 1f, 1f, 0.55f))
            .RoundRect(V(50, 38), V(62, 48), 10f, Rgb(0xFF, 0xD9, 0x4A), Rgb(0xE0, 0x8A, 0x06))
            .RoundRect(V(50, 52), V(52, 8), 4f, new Color(1f, 1f, 1f, 0.35f))
            .Circle(V(50, 41), 7f, Rgb(0x6B, 0x3A, 0x05))
            .RoundRect(V(50, 31), V(6, 14), 2f, Rgb(0x6B, 0x3A, 0x05));
        return p.ToSprite("Padlock");
    }

    /// <summary>A green disc with a white play triangle: a level open to race.</summary>
    public static Sprite GoBadge(int size = UiIcons.DefaultSize) => new IconPainter(size)
        .Circle(V(50, 46), 40f, new Color(0f, 0f, 0f, 0.28f))
        .Circle(V(50, 50), 40f, Rgb(0x1D, 0x5A, 0x18))
        .Circle(V(50, 51), 35f, Rgb(0x9B, 0xEA, 0x55), Rgb(0x3C, 0x9F, 0x2B))
        .Arc(V(50, 51), 28f, 5f, 110f, 160f, new Color(1f, 1f, 1f, 0.55f))
        .Polygon([V(41, 33), V(41, 69), V(69, 51)], Color.White, 4f)
        .ToSprite("GoBadge");

    /// <summary>A checkered flag waving from its pole; the pole stands on the left, or on the right when <paramref name="mirrored"/>.</summary>
    public static Sprite Flag(bool mirrored, int size = 192)
    {
        // Mirroring is its own inverse, so the same function places the outline and later maps a
        // pixel back to the unmirrored cloth: 16 becomes 84, and 84 becomes 16.
        float X(float x) => mirrored ? 100f - x : x;
        const float Left = 16f;
        const float Right = 90f;
        const float Top = 90f;
        const float Height = 40f;
        // The final factor u holds the cloth still at the pole and lets the swing grow to at most
        // 5 units at the free end.
        static float Wave(float u) => 5f * MathF.Sin((u * 2.3f * MathF.PI) + 0.4f) * u;

        var outline = new List<Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var u = i / 24f;
            outline.Add(V(X(Left + ((Right - Left) * u)), Top + Wave(u)));
        }

        // Walks the lower edge back towards the pole, so the 50 points form one closed loop that
        // does not cross itself. The edge sinks by 3u, making the cloth 40 high at the pole and 43
        // at the free end.
        for (var i = 24; i >= 0; i--)
        {
            var u = i / 24f;
            outline.Add(V(X(Left + ((Right - Left) * u)), Top - Height + Wave(u) - (3f * u)));
        }

        Vector2[] cloth = [.. outline];
        // The shadow shifts towards the free end, so its x offset changes sign with the mirroring.
        var shadow = cloth.Select(q => q + V(mirrored ? -2.5f : 2.5f, -3f)).ToArray();
        return new IconPainter(size)
            .Polygon(shadow, new Color(0f, 0f, 0f, 0.25f))
            .Fill(
                q => IconPainter.PolygonDistance(q, cloth),
                q =>
                {
                    // Clamped because smoothed edge pixels can lie slightly outside the cloth.
                    var u = Math.Clamp((X(q.X) - Left) / (Right - Left), 0f, 1f);
                    // Uses the same wave and height as the outline, running from 0 at the top edge
                    // to 1 at the bottom, so the checks bend with the cloth.
                    var v = (Top + Wave(u) - q.Y) / (Height + (3f * u));
                    // Six columns by four rows, coloured by the parity of their sum: u = 0.1, v =
                    // 0.1 gives 0 and is dark, u = 0.2 gives 1 and is light. Comparing with 0 also
                    // holds for the negative sums a rim pixel can give.
                    var dark = ((int)MathF.Floor(u * 6f) + (int)MathF.Floor(v * 4f)) % 2 == 0;
                    // Brightness follows the phase of the wave, between 0.64 and 1, so the folds
                    // show as light and dark bands.
                    var shade = 0.82f + (0.18f * MathF.Cos((u * 2.3f * MathF.PI) + 0.4f));
                    var c = dark ? new Color(0.1f, 0.1f, 0.13f) : new Color(0.98f, 0.98f, 1f);
                    return new Color(c.R * shade, c.G * shade, c.B * shade);
                })
            .Segment(V(X(Left - 3f), 96f), V(X(Left - 3f), 6f), 6f, Rgb(0x5A, 0x60, 0x6E))
            .Segment(V(X(Left - 4.2f), 94f), V(X(Left - 4.2f), 8f), 1.6f, new Color(1f, 1f, 1f, 0.5f))
            .Circle(V(X(Left - 3f), 96f), 5f, Rgb(0xFF, 0xD4, 0x47))
            .ToSprite(mirrored ? "FlagRight" : "FlagLeft");
    }

    /// <summary>
    /// The routine must add the given offset to every position it paints and use the given colour;
    /// otherwise the two passes would not separate into shadow and glyph.
    /// </summary>
    private static Sprite Glyph(string name, int size, Action<IconPainter, Color, Vector2> draw)
    {
        var p = new IconPainter(size);
        draw(p, ShadowTint, ShadowOffset);
        draw(p, Color.White, Vector2.Zero);
        return p.ToSprite(name);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Takes channels from 0 to 255; dividing by a float keeps the fraction that integer division
    /// would drop.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
