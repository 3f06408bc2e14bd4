using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The two pictures a course is drawn with, painted once per land the first time a race of it is built:
/// the surface band laid along the road (grass with its blades and roots, sand with ripples, a snow cap
/// with icicles, a rock crust) and the soil that fills the ground below, repeated level in both directions
/// (strata, stones, ice). Both repeat without a seam.
/// </summary>
public static class CourseTextures
{
    /// <summary>How far the surface band rises above the course line, metres (grass blades, snow).</summary>
    public const float BandAbove = 0.32f;

    /// <summary>How far the surface band reaches below the course line, metres (turf, its lip, roots).</summary>
    public const float BandBelow = 0.95f;

    /// <summary>Length of course one copy of the band covers, metres.</summary>
    public const float BandTile = 5f;

    /// <summary>Width of world one copy of the soil covers, metres.</summary>
    public const float SoilTileWidth = 10f;

    /// <summary>Height of world one copy of the soil covers, metres.</summary>
    public const float SoilTileHeight = 5f;

    private const int BandWidth = 256;
    private const int BandHeight = 64;
    private const int SoilWidth = 512;
    private const int SoilHeight = 256;

    // Pixel row of the course line in the band picture.
    private const float LineRow = BandAbove / (BandAbove + BandBelow) * BandHeight;

    // Painted the first time a window draws them (or read from the art cache): a headless race paints nothing.
    private static readonly Sprite[] Bands = [.. Enum.GetValues<RaceTheme.Land>().Select(l => new Sprite(l + "Band", BandWidth, BandHeight, () => PaintBand(RaceTheme.Named(Name(l)))) { Repeat = true })];
    private static readonly Sprite[] Soils = [.. Enum.GetValues<RaceTheme.Land>().Select(l => new Sprite(l + "Soil", SoilWidth, SoilHeight, () => PaintSoil(RaceTheme.Named(Name(l)))) { Repeat = true })];

    /// <summary>The surface band of <paramref name="theme"/>'s land: row 0 lies <see cref="BandAbove"/> over the line.</summary>
    public static Sprite Band(RaceTheme theme) => Bands[(int)theme.Kind];

    /// <summary>The soil of <paramref name="theme"/>'s land, one copy per <see cref="SoilTileWidth"/> x <see cref="SoilTileHeight"/> metres.</summary>
    public static Sprite Soil(RaceTheme theme) => Soils[(int)theme.Kind];

    private static string Name(RaceTheme.Land land) => land.ToString().ToLowerInvariant();

    private static byte[] PaintBand(RaceTheme theme)
    {
        var p = new TilePainter(BandWidth, BandHeight, wrapY: false);
        var random = new Random(101 + (int)theme.Kind);
        var seed = 7 + (int)theme.Kind;
        float N(int x, int cells, int s) => TileNoise.Line2(x, BandWidth, cells, seed + s);
        switch (theme.Kind)
        {
            case RaceTheme.Land.Meadow:
            case RaceTheme.Land.Dusk:
                Grass(p, theme, random, N, theme.Kind == RaceTheme.Land.Dusk ? 1.3f : 1f);
                break;
            case RaceTheme.Land.Desert:
                Sand(p, theme, random, N);
                break;
            case RaceTheme.Land.Snow:
                SnowCap(p, theme, random, N);
                break;
            default:
                Crust(p, theme, random, N);
                break;
        }

        return p.ToRgba();
    }

    private static void Grass(TilePainter p, RaceTheme theme, Random random, Func<int, int, int, float> n, float wild)
    {
        float Bottom(int x) => LineRow + 8f + (3f * n(x, 8, 1));

        // Roots first: they hang from under the turf.
        var root = TilePainter.Shade(theme.Strata[0], -0.35f).WithAlpha(0.9f);
        Span<Vector2> pts = stackalloc Vector2[5];
        for (var i = 0; i < 9 * wild; i++)
        {
            var x = random.NextSingle() * BandWidth;
            var length = 10f + (random.NextSingle() * 26f * wild);
            for (var k = 0; k < pts.Length; k++)
            {
                pts[k] = new Vector2(x + (MathF.Sin((k * 1.7f) + x) * 3f), LineRow + 6f + (length * k / (pts.Length - 1)));
            }

            p.Stroke(pts, 2.4f, 0.5f, root);
        }

        p.Columns(
            x => LineRow - 1.5f - (2.5f * n(x, 12, 2)),
            Bottom,
            (x, y) =>
            {
                var t = Math.Clamp((y - LineRow + 2f) / 11f, 0f, 1f);
                var c = Color.Lerp(theme.SurfaceTop, theme.SurfaceBottom, t);
                return y < LineRow ? TilePainter.Shade(c, 0.18f) : c;
            });
        p.Columns(x => Bottom(x) - 0.5f, x => Bottom(x) + 2.2f, (_, _) => theme.Edge);

        // Blades standing out of the turf, each leaning its own way.
        for (var i = 0; i < 70 * wild; i++)
        {
            var x = random.NextSingle() * BandWidth;
            var height = 4f + (random.NextSingle() * 9f * wild);
            var lean = (random.NextSingle() - 0.5f) * 6f;
            var c = TilePainter.Shade(theme.SurfaceTop, (random.NextSingle() * 0.3f) - 0.12f);
            p.Stroke([new Vector2(x, LineRow + 2f), new Vector2(x + (lean * 0.4f), LineRow - (height * 0.5f)), new Vector2(x + lean, LineRow - height)], 2.4f, 0.4f, c);
        }
    }

    private static void Sand(TilePainter p, RaceTheme theme, Random random, Func<int, int, int, float> n)
    {
        float Bottom(int x) => LineRow + 10f + (3f * n(x, 6, 1));
        for (var i = 0; i < 10; i++)
        {
            var at = new Vector2(random.NextSingle() * BandWidth, LineRow + 16f + (random.NextSingle() * 26f));
            p.Stone(at, new Vector2(2f + (random.NextSingle() * 3f), 1.5f + (random.NextSingle() * 2f)), random.NextSingle(), theme.Stone);
        }

        p.Columns(
            x => LineRow - 1f - (1.2f * n(x, 6, 2)),
            Bottom,
            (x, y) => Color.Lerp(theme.SurfaceTop, theme.SurfaceBottom, Math.Clamp((y - LineRow) / 12f, 0f, 1f)));

        // Wind ripples: thin wavy lines across the lip.
        var ripple = TilePainter.Shade(theme.SurfaceBottom, -0.15f).WithAlpha(0.45f);
        for (var row = 0; row < 3; row++)
        {
            var pts = new Vector2[33];
            for (var k = 0; k < pts.Length; k++)
            {
                var x = k * BandWidth / 32f;
                pts[k] = new Vector2(x, LineRow + 2.5f + (row * 2.6f) + (1.2f * MathF.Sin((x / BandWidth * MathF.Tau * (5 + row)) + row)));
            }

            p.Stroke(pts, 1f, 1f, ripple);
        }

        p.Columns(x => Bottom(x) - 0.5f, x => Bottom(x) + 1.8f, (_, _) => theme.Edge.WithAlpha(0.85f));

        // Dry grass in sparse tufts.
        var dry = Color.FromHex("#C9A35A");
        for (var tuft = 0; tuft < 5; tuft++)
        {
            var x = random.NextSingle() * BandWidth;
            for (var i = 0; i < 5; i++)
            {
                var lean = (i - 2) * 1.6f;
                p.Stroke([new Vector2(x + (i * 0.8f), LineRow + 1f), new Vector2(x + (i * 0.8f) + lean, LineRow - 4f - (random.NextSingle() * 5f))], 1.6f, 0.3f, dry);
            }
        }
    }

    private static void SnowCap(TilePainter p, RaceTheme theme, Random random, Func<int, int, int, float> n)
    {
        float Bottom(int x) => LineRow + 9f + (2.5f * n(x, 10, 1));

        // Icicles first, so the cap's edge covers their roots.
        var ice = Color.FromHex("#E6F2FF").WithAlpha(0.92f);
        for (var i = 0; i < 26; i++)
        {
            var x = (int)(random.NextSingle() * BandWidth);
            var length = 3f + (random.NextSingle() * 9f);
            p.Stroke([new Vector2(x, Bottom(x) - 1f), new Vector2(x + 0.3f, Bottom(x) + length)], 2.6f, 0.3f, ice);
        }

        p.Columns(
            x => LineRow - 2.5f - (3.5f * n(x, 7, 2)),
            Bottom,
            (x, y) =>
            {
                var t = Math.Clamp((y - LineRow + 4f) / 13f, 0f, 1f);
                return Color.Lerp(theme.SurfaceTop, theme.SurfaceBottom, t * t);
            });
        p.Columns(x => Bottom(x) - 1.5f, Bottom, (_, _) => theme.Edge.WithAlpha(0.55f));
        p.Specks(random, 0.02f, (_, _) => Color.White);
    }

    private static void Crust(TilePainter p, RaceTheme theme, Random random, Func<int, int, int, float> n)
    {
        float Bottom(int x) => LineRow + 8f + (3.5f * n(x, 9, 1));
        for (var i = 0; i < 12; i++)
        {
            var at = new Vector2(random.NextSingle() * BandWidth, LineRow + 14f + (random.NextSingle() * 30f));
            p.Stone(at, new Vector2(2f + (random.NextSingle() * 4f), 1.5f + (random.NextSingle() * 2.5f)), random.NextSingle(), theme.Stone);
        }

        // A rough top: the crust breaks into little ledges.
        p.Columns(
            x => LineRow - 0.5f - (3f * MathF.Abs((n(x, 24, 2) * 2f) - 1f)),
            Bottom,
            (x, y) => Color.Lerp(theme.SurfaceTop, theme.SurfaceBottom, Math.Clamp((y - LineRow + 2f) / 11f, 0f, 1f)));
        var crack = TilePainter.Shade(theme.Edge, 0.1f).WithAlpha(0.7f);
        for (var i = 0; i < 14; i++)
        {
            var x = random.NextSingle() * BandWidth;
            p.Stroke([new Vector2(x, LineRow + 1f), new Vector2(x + 1.5f, LineRow + 4f), new Vector2(x - 0.5f, LineRow + 8f)], 1.2f, 0.4f, crack);
        }

        p.Columns(x => Bottom(x) - 0.5f, x => Bottom(x) + 2.4f, (_, _) => theme.Edge);
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector2(random.NextSingle() * BandWidth, LineRow - 1.5f);
            p.Stone(at, new Vector2(3f + (random.NextSingle() * 3f), 2f + random.NextSingle()), 0f, TilePainter.Shade(theme.SurfaceTop, -0.1f), 0.25f);
        }
    }

    private static byte[] PaintSoil(RaceTheme theme)
    {
        var p = new TilePainter(SoilWidth, SoilHeight, wrapY: true);
        var random = new Random(211 + (int)theme.Kind);
        var seed = 40 + (int)theme.Kind;
        var edges = StrataEdges(theme, random, seed);
        PaintStrata(p, theme.Strata, edges, seed);
        PaintMarks(p, theme, random);
        return p.ToRgba();
    }

    // Where each boundary between two strata lies, column by column (entry x * strata + k).
    private static float[] StrataEdges(RaceTheme theme, Random random, int seed)
    {
        const int W = SoilWidth;
        const int S = SoilHeight;
        var strata = theme.Strata;

        // Layer thicknesses that add up to the picture height, so the strata repeat cleanly.
        var weights = Enumerable.Range(0, strata.Count).Select(i => 0.7f + (random.NextSingle() * 0.8f)).ToArray();
        var total = weights.Sum();
        var tops = new float[strata.Count + 1];
        for (var i = 0; i < strata.Count; i++)
        {
            tops[i + 1] = tops[i] + (weights[i] / total * S);
        }

        var wave = theme.Kind == RaceTheme.Land.Canyon ? 8f : 16f;

        // Each boundary between two layers wanders on its own; the first one also closes the tile's period.
        var n = strata.Count;
        var edges = new float[W * n];
        for (var x = 0; x < W; x++)
        {
            for (var k = 0; k < n; k++)
            {
                edges[(x * n) + k] = tops[k] + (wave * (TileNoise.Line2(x, W, 3 + k, seed + (k * 13)) - 0.5f));
            }
        }

        return edges;
    }

    // The strata, a darker line at each boundary and a grain over all.
    private static void PaintStrata(TilePainter p, IReadOnlyList<Color> strata, float[] edges, int seed)
    {
        const int W = SoilWidth;
        const int S = SoilHeight;
        var n = strata.Count;
        p.Rows(0, S, (x, y) =>
        {
            // Which layer is this pixel in, counting the first boundary again one tile further down.
            var layer = n - 1;
            var below = edges[x * n] + S;
            var above = edges[(x * n) + n - 1];
            for (var k = n - 1; k >= 0; k--)
            {
                var edge = edges[(x * n) + k];
                if (y >= edge)
                {
                    layer = k;
                    above = edge;
                    below = k + 1 < n ? edges[(x * n) + k + 1] : edges[x * n] + S;
                    break;
                }

                if (k == 0)
                {
                    // Above the first boundary: still in the last layer of the tile above.
                    layer = n - 1;
                    above = edges[(x * n) + n - 1] - S;
                    below = edge;
                }
            }

            var c = strata[layer];
            if (MathF.Min(y - above, below - y) < 1.2f)
            {
                c = TilePainter.Shade(c, -0.12f);
            }

            var grain = (TileNoise.Plane3(x, y, W, S, 8, seed + 3) - 0.5f) * 0.16f;
            return TilePainter.Shade(c, grain);
        });
    }

    // Ice in the snow, cracks in the canyon and stones in every soil.
    private static void PaintMarks(TilePainter p, RaceTheme theme, Random random)
    {
        const int W = SoilWidth;
        const int S = SoilHeight;
        var strata = theme.Strata;
        if (theme.Kind == RaceTheme.Land.Snow)
        {
            var ice = Color.FromHex("#CFE6FF").WithAlpha(0.55f);
            for (var i = 0; i < 18; i++)
            {
                p.Stone(new Vector2(random.NextSingle() * W, random.NextSingle() * S), new Vector2(8f + (random.NextSingle() * 12f), 2f + (random.NextSingle() * 2f)), (random.NextSingle() - 0.5f) * 0.3f, ice, 0.5f);
            }
        }

        if (theme.Kind == RaceTheme.Land.Canyon)
        {
            var crack = TilePainter.Shade(strata[^1], -0.45f).WithAlpha(0.6f);
            for (var i = 0; i < 16; i++)
            {
                var a = new Vector2(random.NextSingle() * W, random.NextSingle() * S);
                p.Stroke([a, a + new Vector2(3f, 7f), a + new Vector2(-1f, 14f), a + new Vector2(2f, 20f)], 1.4f, 0.4f, crack);
            }
        }

        var stones = theme.Kind switch
        {
            RaceTheme.Land.Desert => 18,
            RaceTheme.Land.Snow => 22,
            RaceTheme.Land.Canyon => 20,
            _ => 34,
        };
        for (var i = 0; i < stones; i++)
        {
            var r = 2.5f + (random.NextSingle() * random.NextSingle() * 9f);
            var tone = TilePainter.Shade(theme.Stone, (random.NextSingle() - 0.5f) * 0.3f);
            p.Stone(new Vector2(random.NextSingle() * W, random.NextSingle() * S), new Vector2(r * (1.1f + (random.NextSingle() * 0.5f)), r), (random.NextSingle() - 0.5f) * 0.8f, tone);
        }
    }
}
