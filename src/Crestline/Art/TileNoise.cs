namespace Crestline.Art;

/// <summary>
/// Smooth value noise that repeats: a lattice of random values (from a hash, so the same seed always paints
/// the same picture) blended with a smoothstep. One lattice period spans the whole picture, so a tile made
/// with it has no seam.
/// </summary>
internal static class TileNoise
{
    /// <summary>Noise in [0, 1] along a line: <paramref name="cells"/> lattice cells across <paramref name="period"/> units.</summary>
    public static float Line(float x, float period, int cells, int seed)
    {
        var u = x / period * cells;
        var i = (int)MathF.Floor(u);
        var t = Smooth(u - i);
        return float.Lerp(Hash(Wrap(i, cells), 0, seed), Hash(Wrap(i + 1, cells), 0, seed), t);
    }

    /// <summary>Noise in [0, 1] over a picture of <paramref name="width"/> x <paramref name="height"/>, <paramref name="cellsX"/> x <paramref name="cellsY"/> cells.</summary>
    public static float Plane(float x, float y, float width, float height, int cellsX, int cellsY, int seed)
    {
        var u = x / width * cellsX;
        var v = y / height * cellsY;
        var i = (int)MathF.Floor(u);
        var j = (int)MathF.Floor(v);
        var tu = Smooth(u - i);
        var tv = Smooth(v - j);
        var i0 = Wrap(i, cellsX);
        var i1 = Wrap(i + 1, cellsX);
        var j0 = Wrap(j, cellsY);
        var j1 = Wrap(j + 1, cellsY);
        var top = float.Lerp(Hash(i0, j0, seed), Hash(i1, j0, seed), tu);
        var bottom = float.Lerp(Hash(i0, j1, seed), Hash(i1, j1, seed), tu);
        return float.Lerp(top, bottom, tv);
    }

    /// <summary>Two octaves of <see cref="Line"/>, in [0, 1].</summary>
    public static float Line2(float x, float period, int cells, int seed) =>
        (Line(x, period, cells, seed) * 0.65f) + (Line(x, period, cells * 3, seed + 17) * 0.35f);

    /// <summary>Three octaves of <see cref="Plane"/>, in [0, 1].</summary>
    public static float Plane3(float x, float y, float width, float height, int cells, int seed) =>
        (Plane(x, y, width, height, cells, cells, seed) * 0.55f)
        + (Plane(x, y, width, height, cells * 2, cells * 2, seed + 31) * 0.3f)
        + (Plane(x, y, width, height, cells * 4, cells * 4, seed + 57) * 0.15f);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
