using System.Globalization;
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The game's own icon, as desktops show it in their menus, docks and task bars: a red truck cresting a green
/// hill against an evening sky, on a rounded tile. Painted from shapes, so every size is sharp.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes, in pixels, the desktops ask for (the freedesktop icon theme's, up to the 1024 of a macOS retina dock).</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 96, 128, 256, 512, 1024];

    /// <summary>The icon painted <paramref name="size"/> pixels square.</summary>
    public static Sprite Paint(int size)
    {
        var tile = IconPainter.RoundRectField(new Vector2(50f, 50f), new Vector2(94f, 94f), 20f, 0f);
        var p = new IconPainter(size)
            .Fill(tile, Sky)
            .Circle(new Vector2(70f, 70f), 13f, Color.FromHex("#FFF1B8"), Color.FromHex("#FFC04D"))
            .Circle(new Vector2(12f, -38f), 78f, Color.FromHex("#4FA653"), Color.FromHex("#2E7D32"))
            .Circle(new Vector2(52f, -62f), 82f, Color.FromHex("#7CCB62"), Color.FromHex("#3F9A45"));
        Truck(p);

        // Nothing outside the tile: its corners stay clear whatever sizes the hills have.
        p.Erase(q => -tile(q));
        return p.ToSprite("AppIcon" + size.ToString(CultureInfo.InvariantCulture));
    }

    private static Color Sky(Vector2 q)
    {
        var t = Math.Clamp((q.Y - 10f) / 85f, 0f, 1f);
        return Mix(Color.FromHex("#FFB36B"), Color.FromHex("#3B7DD8"), t);
    }

    private static void Truck(IconPainter p)
    {
        var red = Color.FromHex("#F0463C");
        var darkRed = Color.FromHex("#A8231B");
        p.RoundRect(new Vector2(48f, 34f), new Vector2(52f, 15f), 5f, red, darkRed)
            .RoundRect(new Vector2(57f, 47f), new Vector2(24f, 16f), 5f, red, darkRed)
            .RoundRect(new Vector2(60f, 48f), new Vector2(14f, 9f), 2.5f, Color.FromHex("#D6F0FF"), Color.FromHex("#6FB6E8"))
            .RoundRect(new Vector2(32f, 40f), new Vector2(16f, 3f), 1.5f, new Color(1f, 1f, 1f, 0.35f));
        Wheel(p, new Vector2(34f, 24f));
        Wheel(p, new Vector2(64f, 24f));
    }

    private static void Wheel(IconPainter p, Vector2 c) =>
        p.Circle(c, 11f, Color.FromHex("#263238"))
            .Circle(c, 5f, Color.FromHex("#E3E9EE"), Color.FromHex("#9AA8B3"));

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}
