using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Draws one background layer of a land as vector shapes: its crest (mountains, mesas, rolling hills,
/// dunes, ridges) filled down to a base, and the silhouettes standing on it (trees, pines, cacti, rock
/// spires, snow caps). The farther the layer, the more of its colour is haze.
/// </summary>
public static class Skyline
{
    /// <summary>Spacing of the crest's points, metres of the layer: about 40 pixels at the far layer's depth.</summary>
    public const float Step = 1f;

    /// <summary>The three background layers, far to near.</summary>
    public enum Depth
    {
        Far,
        Middle,
        Near,
    }

    /// <summary>How much of a layer's colour is haze at its crest.</summary>
    public static float Haze(Depth depth) => depth switch
    {
        Depth.Far => 0.42f,
        Depth.Middle => 0.24f,
        _ => 0.08f,
    };

    /// <summary>How high the layer stands over its baseline on average, metres.</summary>
    public static float Lift(Depth depth) => depth switch
    {
        Depth.Far => 1.7f,
        Depth.Middle => 1.7f,
        _ => 0.8f,
    };

    /// <summary>How deep a layer is solid under its crest, and how far below that it fades out, metres.</summary>
    public static (float Solid, float Fade) Body(Depth depth) => depth switch
    {
        Depth.Far => (3.2f, 2.5f),
        Depth.Middle => (3.8f, 3f),
        _ => (5.5f, 3.5f),
    };

    /// <summary>
    /// Draws the part of the layer from <paramref name="x0"/> to <paramref name="x1"/> (layer metres) into
    /// <paramref name="mesh"/>, standing on <paramref name="baseline"/>(x); <paramref name="seed"/> varies
    /// its shape from level to level, and the same seed always draws the same layer.
    /// </summary>
    public static void Draw(ShapeMesh mesh, RaceTheme theme, RaceLight light, Depth depth, float x0, float x1, Func<float, float> baseline, int seed)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(baseline);
        var phase = (seed % 1000) * 0.7919f;
        var crest = Crest(theme.Kind, depth, phase);
        var haze = Haze(depth);
        var baseColor = depth switch
        {
            Depth.Far => theme.Far,
            Depth.Middle => theme.Mid,
            _ => theme.Near,
        };
        var top = light.Grade(baseColor, haze);
        var mist = light.Grade(baseColor, MathF.Min(1f, haze + 0.45f));

        var count = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / Step));
        var line = new Vector2[count + 1];
        for (var i = 0; i <= count; i++)
        {
            var x = i == count ? x1 : x0 + (i * Step);
            line[i] = new Vector2(x, baseline(x) + Lift(depth) + crest(x));
        }

        // Silhouettes stand behind the crest's own fill line, so their feet sink into it.
        var random = new Random(seed ^ (int)depth * 7919 ^ (int)(x0 * 13f));
        Silhouettes(mesh, theme, light, depth, line, random, haze);

        // Solid for a few metres under the crest, then fading into the air: nearer layers and the course cover
        // the rest, and a layer that covers only what it shows costs a software renderer far less.
        var (solid, fade) = Body(depth);
        mesh.AddGroundBand(line, solid, Fill.Vertical(top, mist));
        for (var i = 0; i < line.Length; i++)
        {
            line[i].Y -= solid;
        }

        mesh.AddGroundBand(line, fade, Fill.Vertical(mist, mist.WithAlpha(0f)));
        for (var i = 0; i < line.Length; i++)
        {
            line[i].Y += solid;
        }
        Details(mesh, theme, light, depth, line, baseline, haze);
    }

    private static Func<float, float> Crest(RaceTheme.Land land, Depth depth, float phase) => (land, depth) switch
    {
        (RaceTheme.Land.Desert, Depth.Far) or (RaceTheme.Land.Canyon, Depth.Far) => x => Mesa(x, 0.045f, 2.1f, phase) + Roll(x, 0.21f, 0.15f, phase),
        (RaceTheme.Land.Canyon, Depth.Middle) => x => Mesa(x, 0.07f, 1.6f, phase + 2f) + Roll(x, 0.3f, 0.12f, phase) - 0.4f,
        (_, Depth.Far) => x => Peaks(x, 0.11f, 2.6f, phase) + Peaks(x, 0.27f, 0.7f, phase * 1.3f) - 0.5f,
        (RaceTheme.Land.Desert, _) => x => Dune(x, depth == Depth.Middle ? 0.06f : 0.09f, depth == Depth.Middle ? 1.6f : 1.2f, phase),
        (RaceTheme.Land.Canyon, Depth.Near) => x => Roll(x, 0.08f, 0.9f, phase) + (0.4f * Peaks(x, 0.35f, 1f, phase)),
        (_, Depth.Middle) => x => Roll(x, 0.05f, 1f, phase) + Roll(x, 0.13f, 0.4f, phase * 1.7f),
        _ => x => Roll(x, 0.07f, 0.9f, phase + 1f) + Roll(x, 0.19f, 0.3f, phase * 0.6f),
    };

    private static float Roll(float x, float frequency, float amplitude, float phase) => amplitude * MathF.Sin((x * frequency) + phase);

    /// <summary>Ridged peaks: folded sines, sharp on top, broad at the foot.</summary>
    private static float Peaks(float x, float frequency, float amplitude, float phase)
    {
        var ridge = 1f - MathF.Abs(MathF.Sin((x * frequency) + phase));
        var swell = 0.65f + (0.35f * MathF.Sin((x * frequency * 0.41f) + (phase * 2.1f)));
        return amplitude * ridge * ridge * swell;
    }

    /// <summary>Flat-topped tablelands with steep sides.</summary>
    private static float Mesa(float x, float frequency, float amplitude, float phase)
    {
        var s = MathF.Sin((x * frequency) + phase) + (0.45f * MathF.Sin((x * frequency * 2.3f) + (phase * 1.9f)));
        var t = Math.Clamp((s - 0.35f) * 3.5f, 0f, 1f);
        return amplitude * t * t * (3f - (2f * t));
    }

    /// <summary>Dunes: a gentle windward slope and a steeper lee.</summary>
    private static float Dune(float x, float frequency, float amplitude, float phase)
    {
        var a = (x * frequency) + phase;
        return amplitude * ((0.55f * MathF.Sin(a)) + (0.22f * MathF.Sin((2f * a) + 0.6f)) + (0.1f * MathF.Sin((3f * a) + 1.1f)));
    }

    private static void Silhouettes(ShapeMesh mesh, RaceTheme theme, RaceLight light, Depth depth, Vector2[] line, Random random, float haze)
    {
        if (depth == Depth.Far)
        {
            return;
        }

        var near = depth == Depth.Near;
        var baseColor = near ? theme.Near : theme.Mid;
        var shade = light.Grade(TilePainter.Shade(baseColor, near ? -0.22f : -0.15f), haze);
        var x = line[0].X + (random.NextSingle() * 3f);
        while (x < line[^1].X)
        {
            var y = Sample(line, x) - 0.15f;
            var size = (near ? 1f : 0.7f) * (0.75f + (random.NextSingle() * 0.5f));
            var at = new Vector2(x, y);
            var gap = near ? 1.2f : 0.8f;
            switch (theme.Kind)
            {
                case RaceTheme.Land.Meadow:
                    RoundTree(mesh, at, size, shade);
                    gap += random.NextSingle() * (near ? 9f : 5f);
                    break;
                case RaceTheme.Land.Desert:
                    if (near)
                    {
                        Cactus(mesh, at, size, shade);
                    }

                    gap += 6f + (random.NextSingle() * 14f);
                    break;
                case RaceTheme.Land.Snow:
                case RaceTheme.Land.Dusk:
                    PineShape(mesh, at, size * (theme.Kind == RaceTheme.Land.Dusk ? 1.25f : 1f), shade, theme.Kind == RaceTheme.Land.Snow ? light.Grade(Color.White, haze) : null);
                    gap = (theme.Kind == RaceTheme.Land.Dusk ? 0.45f : 0.9f) + (random.NextSingle() * (near ? 3.5f : 2.5f));
                    break;
                default:
                    if (near)
                    {
                        Spire(mesh, at, size, shade);
                    }

                    gap += 5f + (random.NextSingle() * 12f);
                    break;
            }

            x += gap;
        }
    }

    private static void Details(ShapeMesh mesh, RaceTheme theme, RaceLight light, Depth depth, Vector2[] line, Func<float, float> baseline, float haze)
    {
        if (depth == Depth.Far && theme.Kind is RaceTheme.Land.Meadow or RaceTheme.Land.Snow or RaceTheme.Land.Dusk)
        {
            // Snow on the peaks: wherever the crest rises above the snow line, down to a ragged edge.
            var snow = light.Grade(theme.Kind == RaceTheme.Land.Dusk ? Color.FromHex("#D9D4EE") : Color.FromHex("#F4F8FF"), haze * 0.8f);
            var lineAbove = theme.Kind == RaceTheme.Land.Snow ? 1.2f : 2.1f;
            var run = new List<Vector2>();
            for (var i = 0; i <= line.Length; i++)
            {
                var snowLine = i < line.Length ? baseline(line[i].X) + Lift(depth) + lineAbove + (0.25f * MathF.Sin(line[i].X * 2.7f)) : 0f;
                if (i < line.Length && line[i].Y > snowLine)
                {
                    run.Add(line[i]);
                    continue;
                }

                if (run.Count >= 2)
                {
                    var cap = new List<Vector2>(run);
                    for (var k = run.Count - 1; k >= 0; k--)
                    {
                        var p = run[k];
                        var edge = baseline(p.X) + Lift(depth) + lineAbove + (0.25f * MathF.Sin(p.X * 2.7f));
                        cap.Add(new Vector2(p.X, MathF.Min(p.Y - 0.05f, edge)));
                    }

                    mesh.AddPolygon(cap.ToArray(), snow);
                }

                run.Clear();
            }
        }

        if (theme.Kind == RaceTheme.Land.Canyon && depth != Depth.Near)
        {
            // Strata bands across the walls.
            var band = light.Grade(TilePainter.Shade(depth == Depth.Far ? theme.Far : theme.Mid, 0.14f), haze);
            for (var k = 1; k <= 2; k++)
            {
                var pts = new List<Vector2>();
                foreach (var p in line)
                {
                    var y = baseline(p.X) + Lift(depth) + (k * 0.9f);
                    if (p.Y - y > 0.25f)
                    {
                        pts.Add(new Vector2(p.X, y));
                    }
                    else if (pts.Count > 1)
                    {
                        mesh.AddPolyline(pts.ToArray(), 0.22f, band);
                        pts.Clear();
                    }
                    else
                    {
                        pts.Clear();
                    }
                }

                if (pts.Count > 1)
                {
                    mesh.AddPolyline(pts.ToArray(), 0.22f, band);
                }
            }
        }
    }

    // Few segments per puff: far away a software renderer pays for every triangle more than for its area.
    private static void RoundTree(ShapeMesh mesh, Vector2 at, float s, Color color) =>
        mesh.AddRect(at + new Vector2(0f, 0.4f * s), new Vector2(0.16f * s, 0.8f * s), color)
            .AddCircle(at + new Vector2(0f, 1.15f * s), 0.55f * s, color, 14)
            .AddCircle(at + new Vector2(-0.32f * s, 0.9f * s), 0.38f * s, color, 10)
            .AddCircle(at + new Vector2(0.33f * s, 0.95f * s), 0.36f * s, color, 10);

    private static void PineShape(ShapeMesh mesh, Vector2 at, float s, Color color, Color? snow)
    {
        var h = 1.9f * s;
        var w = 0.75f * s;
        mesh.AddPolygon(
            [
                at + new Vector2(-w * 0.1f, 0f), at + new Vector2(-w * 0.5f, h * 0.18f), at + new Vector2(-w * 0.22f, h * 0.42f),
                at + new Vector2(-w * 0.36f, h * 0.45f), at + new Vector2(0f, h), at + new Vector2(w * 0.36f, h * 0.45f),
                at + new Vector2(w * 0.22f, h * 0.42f), at + new Vector2(w * 0.5f, h * 0.18f), at + new Vector2(w * 0.1f, 0f),
            ],
            color);
        if (snow is { } white)
        {
            mesh.AddPolygon([at + new Vector2(-w * 0.14f, h * 0.75f), at + new Vector2(0f, h), at + new Vector2(w * 0.14f, h * 0.75f), at + new Vector2(0f, h * 0.8f)], white);
        }
    }

    private static void Cactus(ShapeMesh mesh, Vector2 at, float s, Color color)
    {
        mesh.AddRoundedRect(at + new Vector2(0f, 0.75f * s), new Vector2(0.26f * s, 1.5f * s), 0.13f * s, color)
            .AddRoundedRect(at + new Vector2(-0.26f * s, 0.8f * s), new Vector2(0.16f * s, 0.6f * s), 0.08f * s, color)
            .AddRoundedRect(at + new Vector2(-0.18f * s, 0.55f * s), new Vector2(0.3f * s, 0.14f * s), 0.07f * s, color)
            .AddRoundedRect(at + new Vector2(0.26f * s, 1f * s), new Vector2(0.16f * s, 0.5f * s), 0.08f * s, color)
            .AddRoundedRect(at + new Vector2(0.18f * s, 0.78f * s), new Vector2(0.3f * s, 0.14f * s), 0.07f * s, color);
    }

    private static void Spire(ShapeMesh mesh, Vector2 at, float s, Color color) =>
        mesh.AddPolygon(
            [
                at + new Vector2(-0.5f * s, 0f), at + new Vector2(0.5f * s, 0f), at + new Vector2(0.3f * s, 1.1f * s),
                at + new Vector2(0.42f * s, 1.5f * s), at + new Vector2(-0.38f * s, 1.55f * s), at + new Vector2(-0.28f * s, 1.1f * s),
            ],
            color);

    private static float Sample(Vector2[] line, float x)
    {
        var i = Math.Clamp((int)((x - line[0].X) / Step), 0, line.Length - 2);
        var a = line[i];
        var b = line[i + 1];
        var t = Math.Clamp((x - a.X) / MathF.Max(b.X - a.X, 1e-4f), 0f, 1f);
        return float.Lerp(a.Y, b.Y, t);
    }
}
