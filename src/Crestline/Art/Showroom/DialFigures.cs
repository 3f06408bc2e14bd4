using System.Numerics;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>
/// The figures printed on the gauges' faces (0 to 9, E, F, C, H), drawn as thin strokes in a plane: a
/// narrow instrument face, each figure about 0.6 of its height wide.
/// </summary>
internal static class DialFigures
{
    // Each figure's strokes as polylines in a box 1 high and 1 wide, drawn squeezed to Aspect.
    private const float Aspect = 0.6f;

    private static readonly Dictionary<char, Vector2[][]> Strokes = new()
    {
        ['0'] = [Oval(0.5f, 0.5f, 0.45f, 0.5f, 14)],
        ['1'] = [[new(0.2f, 0.78f), new(0.55f, 1f), new(0.55f, 0f)]],
        ['2'] = [[new(0.05f, 0.78f), new(0.22f, 0.96f), new(0.5f, 1f), new(0.8f, 0.95f), new(0.95f, 0.75f), new(0.85f, 0.55f), new(0.05f, 0f), new(0.97f, 0f)]],
        ['3'] = [[new(0.05f, 0.9f), new(0.5f, 1f), new(0.9f, 0.86f), new(0.86f, 0.62f), new(0.42f, 0.53f), new(0.92f, 0.4f), new(0.95f, 0.15f), new(0.5f, 0f), new(0.05f, 0.1f)]],
        ['4'] = [[new(0.72f, 0f), new(0.72f, 1f), new(0.03f, 0.3f), new(1f, 0.3f)]],
        ['5'] = [[new(0.9f, 1f), new(0.15f, 1f), new(0.08f, 0.56f), new(0.55f, 0.63f), new(0.92f, 0.45f), new(0.92f, 0.15f), new(0.5f, 0f), new(0.05f, 0.1f)]],
        ['6'] = [Six()],
        ['7'] = [[new(0.03f, 1f), new(0.97f, 1f), new(0.35f, 0f)]],
        ['8'] = [Oval(0.5f, 0.76f, 0.36f, 0.24f, 12), Oval(0.5f, 0.27f, 0.45f, 0.27f, 12)],
        ['9'] = [[.. Six().Select(p => new Vector2(1f - p.X, 1f - p.Y))]],
        ['E'] = [[new(0.92f, 1f), new(0.08f, 1f), new(0.08f, 0f), new(0.92f, 0f)], [new(0.08f, 0.52f), new(0.72f, 0.52f)]],
        ['F'] = [[new(0.92f, 1f), new(0.08f, 1f), new(0.08f, 0f)], [new(0.08f, 0.52f), new(0.72f, 0.52f)]],
        ['C'] = [Arc(0.55f, 0.5f, 0.45f, 0.5f, 40f, 320f, 12)],
        ['H'] = [[new(0.08f, 0f), new(0.08f, 1f)], [new(0.92f, 0f), new(0.92f, 1f)], [new(0.08f, 0.52f), new(0.92f, 0.52f)]],
    };

    /// <summary>
    /// Adds <paramref name="text"/> to <paramref name="b"/> centred on <paramref name="centre"/> in the plane z =
    /// <paramref name="centre"/>.Z facing -z, figures <paramref name="height"/> high, strokes a seventh of that wide.
    /// </summary>
    public static void Add(MeshBuilder b, string text, Vector3 centre, float height)
    {
        var width = height * Aspect;
        var gap = height * 0.22f;
        var total = (text.Length * width) + ((text.Length - 1) * gap);
        var x0 = centre.X - (total * 0.5f);
        var stroke = height / 7f;
        for (var c = 0; c < text.Length; c++)
        {
            if (!Strokes.TryGetValue(text[c], out var lines))
            {
                continue;
            }

            var origin = new Vector2(x0 + (c * (width + gap)), centre.Y - (height * 0.5f));
            foreach (var line in lines)
            {
                for (var i = 0; i + 1 < line.Length; i++)
                {
                    var a = origin + (line[i] * new Vector2(width, height));
                    var e = origin + (line[i + 1] * new Vector2(width, height));
                    Segment(b, a, e, stroke, centre.Z);
                }
            }
        }
    }

    // One stroke as a flat quad, its ends lengthened by half the stroke so that joints close.
    private static void Segment(MeshBuilder b, Vector2 a, Vector2 e, float w, float z)
    {
        var along = e - a;
        var length = along.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var dir = along / length;
        var side = new Vector2(-dir.Y, dir.X) * (w * 0.5f);
        a -= dir * (w * 0.35f);
        e += dir * (w * 0.35f);
        b.Quad(new Vector3(a - side, z), new Vector3(a + side, z), new Vector3(e + side, z), new Vector3(e - side, z), -Vector3.UnitZ);
    }

    private static Vector2[] Oval(float cx, float cy, float rx, float ry, int segments) => Arc(cx, cy, rx, ry, 0f, 360f, segments);

    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to, int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = float.Lerp(from, to, i / (float)segments) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (MathF.Cos(a) * rx), cy + (MathF.Sin(a) * ry));
        }

        return points;
    }

    private static Vector2[] Six() =>
    [
        new(0.85f, 0.92f), new(0.5f, 1f), new(0.15f, 0.8f), new(0.05f, 0.4f), new(0.15f, 0.08f), new(0.5f, 0f), new(0.85f, 0.1f),
        new(0.95f, 0.33f), new(0.82f, 0.55f), new(0.5f, 0.62f), new(0.16f, 0.5f), new(0.07f, 0.36f),
    ];
}
