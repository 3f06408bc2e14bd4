using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Common;

/// <summary>The brightness step of the pages' background fade-ins.</summary>
public static class BackgroundFade
{
    /// <summary>
    /// Keeps the hue, saturation and alpha of the colour of the image on <paramref name="bg"/>, and of the images
    /// below it (the clouds over a landscape), and sets their value (brightness) to <paramref name="value"/>, 0
    /// black to 1 full colour.
    /// </summary>
    public static void SetValue(GameObject? bg, float value)
    {
        if (bg is null)
        {
            return;
        }

        foreach (var image in bg.GetComponentsInChildren<Image>(true))
        {
            var (h, s, _) = ToHsv(image.Color);
            image.Color = FromHsv(h, s, Math.Clamp(value, 0f, 1f)) with { A = image.Color.A };
        }
    }

    /// <summary>Hue (0 to 1), saturation and value of <paramref name="c"/>.</summary>
    public static (float H, float S, float V) ToHsv(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            return (0f, s, max);
        }

        float h;
        if (max == c.R)
        {
            h = (c.G - c.B) / delta;
        }
        else if (max == c.G)
        {
            h = 2f + ((c.B - c.R) / delta);
        }
        else
        {
            h = 4f + ((c.R - c.G) / delta);
        }

        h /= 6f;
        return (h < 0f ? h + 1f : h, s, max);
    }

    /// <summary>The opaque colour of hue <paramref name="h"/> (0 to 1), saturation <paramref name="s"/> and value <paramref name="v"/>.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        if (s <= 0f)
        {
            return new Color(v, v, v);
        }

        var sector = (h - MathF.Floor(h)) * 6f;
        var i = (int)MathF.Floor(sector);
        var f = sector - i;
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
