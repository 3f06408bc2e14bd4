using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>The glyphs of the notification tray and the player's profile, white over a soft shadow like <see cref="MenuIcons"/>.</summary>
public static class ServiceIcons
{
    private static readonly Color ShadowTint = new(0f, 0f, 0f, 0.28f);
    private static readonly Vector2 ShadowOffset = new(0f, -3.5f);

    /// <summary>A bell with its clapper: the notification tray.</summary>
    public static Sprite Bell(int size = UiIcons.DefaultSize) => Glyph("Bell", size, (p, c, o) =>
    {
        p.Polygon([V(22, 30) + o, V(78, 30) + o, V(70, 44) + o, V(70, 62) + o, V(50, 82) + o, V(30, 62) + o, V(30, 44) + o], c, 6f)
            .Circle(V(50, 64) + o, 20f, c)
            .RoundRect(V(50, 30) + o, V(64, 9), 4.5f, c)
            .Circle(V(50, 19) + o, 8f, c)
            .Circle(V(50, 86) + o, 5.5f, c);
    });

    /// <summary>A head over shoulders: the player's profile.</summary>
    public static Sprite Profile(int size = UiIcons.DefaultSize) => Glyph("Profile", size, (p, c, o) =>
    {
        p.Circle(V(50, 66) + o, 18f, c)
            .Polygon([V(18, 16) + o, V(82, 16) + o, V(76, 36) + o, V(62, 44) + o, V(38, 44) + o, V(24, 36) + o], c, 8f);
    });

    private static Sprite Glyph(string name, int size, Action<IconPainter, Color, Vector2> draw)
    {
        var p = new IconPainter(size);
        draw(p, ShadowTint, ShadowOffset);
        draw(p, Color.White, Vector2.Zero);
        return p.ToSprite(name);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
