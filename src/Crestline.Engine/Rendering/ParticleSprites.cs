namespace Crestline.Engine.Rendering;

/// <summary>Built-in particle images, drawn once on first use.</summary>
internal static class ParticleSprites
{
    private static Sprite? _softDot;

    /// <summary>A white disc fading to transparent at its rim, 32 x 32.</summary>
    public static Sprite SoftDot => _softDot ??= MakeSoftDot(32);

    private static Sprite MakeSoftDot(int size) => new("particle-soft-dot", size, size, () => PaintSoftDot(size));

    private static byte[] PaintSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var a = Math.Clamp(1f - d, 0f, 1f);
                var i = ((y * size) + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * (3f - (2f * a)) * 255f);
            }
        }

        return px;
    }
}
