using System.Globalization;

namespace Crestline.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha channels, each 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        }

        float Channel(int i) => int.Parse(h.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(1), Channel(2), h.Length == 8 ? Channel(3) : 1f);
    }

    /// <summary>The straight blend from <paramref name="a"/> to <paramref name="b"/> at <paramref name="t"/> (0 to 1).</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>This colour with alpha <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Each channel multiplied by the other colour's (a tint).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Each channel multiplied by the other colour's (a tint).</summary>
    public static Color Multiply(Color a, Color b) => a * b;

    internal Raylib_cs.Color ToRaylib() => new(
        (byte)Math.Clamp((int)MathF.Round(R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(A * 255f), 0, 255));
}
