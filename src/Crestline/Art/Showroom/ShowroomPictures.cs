using Crestline.Engine.Rendering;

namespace Crestline.Art.Showroom;

/// <summary>The showroom's generated pictures: the colour swatch, the black of the fade and the lit windows of the street.</summary>
public static class ShowroomPictures
{
    /// <summary>
    /// The paint swatch, 250 x 150: hue across, from pale at the top through the full colour to deep at the
    /// bottom, with a strip of greys from white to black along the bottom.
    /// </summary>
    public static Sprite Swatch()
    {
        const int W = 250;
        const int H = 150;
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                float r, g, b;
                if (y >= H - 24)
                {
                    r = g = b = 1f - ((float)x / (W - 1));
                }
                else
                {
                    (r, g, b) = Hue((float)x / W);
                    var v = (float)y / (H - 25);
                    if (v < 0.45f)
                    {
                        var k = 1f - (v / 0.45f);
                        r = float.Lerp(r, 1f, k * 0.85f);
                        g = float.Lerp(g, 1f, k * 0.85f);
                        b = float.Lerp(b, 1f, k * 0.85f);
                    }
                    else
                    {
                        var k = (v - 0.45f) / 0.55f;
                        r *= 1f - (0.85f * k);
                        g *= 1f - (0.85f * k);
                        b *= 1f - (0.85f * k);
                    }
                }

                var i = ((y * W) + x) * 4;
                px[i] = (byte)(r * 255f);
                px[i + 1] = (byte)(g * 255f);
                px[i + 2] = (byte)(b * 255f);
                px[i + 3] = 255;
            }
        }

        return new Sprite("Paint swatch", W, H, px);
    }

    /// <summary>Plain black, drawn over the screen while the cars change.</summary>
    public static Sprite Black()
    {
        var px = new byte[4 * 4 * 4];
        for (var i = 3; i < px.Length; i += 4)
        {
            px[i] = 255;
        }

        return new Sprite("Fade", 4, 4, px);
    }

    /// <summary>A building's front at night: rows of windows, some lit warm, some dark.</summary>
    public static Sprite Facade(int seed)
    {
        const int W = 128;
        const int H = 256;
        var px = new byte[W * H * 4];
        var state = (uint)(seed * 2654435761u) | 1u;
        float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue;
        }

        for (var i = 0; i < W * H; i++)
        {
            px[(i * 4) + 0] = 34;
            px[(i * 4) + 1] = 36;
            px[(i * 4) + 2] = 44;
            px[(i * 4) + 3] = 255;
        }

        for (var wy = 8; wy < H - 16; wy += 24)
        {
            for (var wx = 6; wx < W - 12; wx += 20)
            {
                var lit = Next() < 0.45f;
                var warm = Next();
                var (r, g, b) = lit ? (255, (int)(190 + (50 * warm)), (int)(110 + (60 * warm))) : (18, 24, 36);
                for (var y = wy; y < wy + 14; y++)
                {
                    for (var x = wx; x < wx + 12; x++)
                    {
                        var i = ((y * W) + x) * 4;
                        px[i] = (byte)r;
                        px[i + 1] = (byte)g;
                        px[i + 2] = (byte)b;
                    }
                }
            }
        }

        return new Sprite($"Facade {seed}", W, H, px);
    }

    private static (float R, float G, float B) Hue(float h)
    {
        var k = h * 6f;
        var r = Math.Clamp(MathF.Abs(k - 3f) - 1f, 0f, 1f);
        var g = Math.Clamp(2f - MathF.Abs(k - 2f), 0f, 1f);
        var b = Math.Clamp(2f - MathF.Abs(k - 4f), 0f, 1f);
        return (r, g, b);
    }
}
