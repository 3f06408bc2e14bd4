using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Rendering;
using static Crestline.Art.Trucks.TruckShapes;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art.Trucks;

/// <summary>
/// Draws the parts every truck shares (body shell with wheel arches, glass, lights, bumpers, pipes, wheels,
/// shocks, a driver, race numbers) into a <see cref="TruckLooks"/>; the styles compose them.
/// </summary>
internal sealed class TruckPainter
{
    public static readonly Color Rubber = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Plastic = new(0.16f, 0.165f, 0.18f);
    public static readonly Color Chrome = new(0.86f, 0.88f, 0.9f);
    public static readonly Color Steel = new(0.42f, 0.44f, 0.48f);
    public static readonly Color Shadow = new(0.07f, 0.07f, 0.09f);
    public static readonly Color Lamp = new(1f, 0.96f, 0.78f);
    public static readonly Color TailRed = new(0.86f, 0.1f, 0.12f);

    private static readonly Fill GlassFill = Fill.Vertical(new Color(0.46f, 0.62f, 0.74f), new Color(0.12f, 0.17f, 0.24f));

    public TruckPainter(TruckDesign design)
    {
        Design = design;
        Xr = -design.ChassisLength / 2f;
        Xf = design.ChassisLength / 2f;
        Yb = -design.ChassisHeight / 2f;
        Yt = design.ChassisHeight / 2f;
        R = design.WheelRadius;
        Sag = RestSag(design);
        RearHub = new Vector2(design.RearAxleX, design.AxleY + Sag);
        FrontHub = new Vector2(design.FrontAxleX, design.AxleY + Sag);
    }

    public TruckDesign Design { get; }

    public TruckLooks Looks { get; } = new();

    public ShapeMesh Body => Looks.Body;

    public ShapeMesh Under => Looks.Under;

    public float Xr { get; }

    public float Xf { get; }

    public float Yb { get; }

    public float Yt { get; }

    public float R { get; }

    /// <summary>How far the chassis settles onto its springs at rest, m.</summary>
    public float Sag { get; }

    public Vector2 RearHub { get; }

    public Vector2 FrontHub { get; }

    public Color Paint => Design.Paint.Body;

    public Color Accent => Design.Paint.Accent;

    public Color Trim => Design.Paint.Trim;

    /// <summary>
    /// The settling of the chassis on its springs: the wheel joint's spring stiffness follows the effective mass
    /// of chassis and wheel along the axis, which the light wheel dominates.
    /// </summary>
    public static float RestSag(TruckDesign d)
    {
        // Measured sags run about a fifth above this estimate (the chassis also pitches on its springs).
        var effective = 1f / ((1f / d.ChassisMass) + (1f / d.WheelMass) + 0.11f);
        var omega = MathF.Tau * d.SuspensionFrequency;
        var k = effective * omega * omega;
        return k > 0f ? MathF.Min(0.35f, 1.2f * d.ChassisMass * 9.81f * 0.5f / k) : 0.35f;
    }

    /// <summary>
    /// Fills the body shell: <paramref name="top"/> runs from the front bottom corner over the top to the rear
    /// bottom corner (x, y, corner radius); the bottom edge at <paramref name="bottomY"/> gets an arch over each
    /// wheel, <paramref name="clearance"/> wider than the tyre, with a lip in <paramref name="lip"/>.
    /// Returns the outline.
    /// </summary>
    public Vector2[] Shell(float bottomY, float clearance, Color? lip, Fill? fill, params (float X, float Y, float R)[] top)
    {
        var pts = new List<Vector2>();
        var radii = new List<float>();
        foreach (var (x, y, r) in top)
        {
            pts.Add(new Vector2(x, y));
            radii.Add(r);
        }

        foreach (var hub in new[] { RearHub, FrontHub })
        {
            var arc = ArchPoints(hub, R + clearance, bottomY);
            foreach (var p in arc)
            {
                pts.Add(p);
                radii.Add(0f);
            }
        }

        var outline = Round(pts.ToArray(), radii.ToArray());
        Body.AddPolygon(outline, fill ?? Sheen(Paint));
        foreach (var hub in new[] { RearHub, FrontHub })
        {
            var well = ArchPoints(hub, R + clearance, bottomY);
            if (well.Length > 2)
            {
                Under.AddPolygon(well, Shadow);
                if (lip is { } lipColor)
                {
                    var ring = ArchPoints(hub, R + clearance + 0.035f, bottomY + 0.001f);
                    Body.AddPolyline(ring, 0.07f, lipColor);
                }
            }
        }

        return outline;
    }

    /// <summary>The arc of an arch over <paramref name="hub"/> from where it leaves the bottom line to where it meets it again.</summary>
    public static Vector2[] ArchPoints(Vector2 hub, float radius, float bottomY)
    {
        var k = (bottomY - hub.Y) / radius;
        if (k >= 0.98f)
        {
            return [];
        }

        var t0 = MathF.Asin(Math.Clamp(k, -0.95f, 1f));
        var steps = 18;
        return [.. Arc(hub, radius, MathF.PI - t0, t0, steps)];
    }

    /// <summary>A pane of glass (corners bottom-rear, bottom-front, top-front, top-rear) with a rubber seal and glare.</summary>
    public void Pane(Vector2[] corners, float round = 0.05f, bool glare = true)
    {
        var sealOutline = Round(Grow(corners, 0.025f), round + 0.02f);
        Body.AddPolygon(sealOutline, Shadow);
        Body.AddPolygon(Round(corners, round), GlassFill);
        if (glare)
        {
            Body.AddPolygon(Glare(corners, 0.12f, 0.3f, 0.22f), new Color(1f, 1f, 1f, 0.22f));
            Body.AddPolygon(Glare(corners, 0.36f, 0.42f, 0.22f), new Color(1f, 1f, 1f, 0.14f));
        }
    }

    /// <summary>The outline pushed out from its centroid by <paramref name="by"/> metres.</summary>
    public static Vector2[] Grow(Vector2[] pts, float by)
    {
        var c = Vector2.Zero;
        foreach (var p in pts)
        {
            c += p;
        }

        c /= pts.Length;
        return [.. pts.Select(p => p + (Vector2.Normalize(p - c) * by))];
    }

    /// <summary>A bumper: a rounded bar with a highlight.</summary>
    public void Bumper(Vector2 centre, Vector2 size, Color color)
    {
        Body.AddRoundedRect(centre, size, size.Y * 0.35f, Sheen(color, 0.3f, -0.35f));
        Body.AddRect(centre + new Vector2(0f, size.Y * 0.22f), new Vector2(size.X * 0.8f, size.Y * 0.12f), new Color(1f, 1f, 1f, 0.35f));
    }

    /// <summary>A head lamp with a chrome bezel and a soft glow.</summary>
    public void HeadLamp(Vector2 centre, Vector2 size)
    {
        Body.AddRoundedRect(centre, size + new Vector2(0.05f), (MathF.Min(size.X, size.Y) * 0.5f) + 0.025f, Sheen(Chrome));
        Body.AddRoundedRect(centre, size, MathF.Min(size.X, size.Y) * 0.5f, Fill.Vertical(Color.White, Lamp));
        Body.AddCircle(centre + new Vector2(size.X * 0.1f, size.Y * 0.12f), MathF.Min(size.X, size.Y) * 0.18f, new Color(1f, 1f, 1f, 0.9f));
    }

    /// <summary>A tail lamp.</summary>
    public void TailLamp(Vector2 centre, Vector2 size)
    {
        Body.AddRoundedRect(centre, size + new Vector2(0.03f), 0.03f, Plastic);
        Body.AddRoundedRect(centre, size, 0.025f, Fill.Vertical(new Color(1f, 0.35f, 0.3f), TailRed));
    }

    /// <summary>A door outline with its handle.</summary>
    public void Door(Vector2[] outline, Vector2 handle)
    {
        Body.AddPolyline(outline, 0.022f, Tone(Paint, -0.45f), closed: true);
        Body.AddPolyline(outline.Select(p => p + new Vector2(0.012f, -0.012f)).ToArray(), 0.012f, Tone(Paint, 0.25f).WithAlpha(0.55f), closed: true);
        Body.AddRoundedRect(handle, new Vector2(0.14f, 0.045f), 0.02f, Sheen(Chrome));
    }

    /// <summary>A highlight line along the top of the shell, so the paint reads as glossy.</summary>
    public void Gloss(ReadOnlySpan<Vector2> line, float width = 0.05f) =>
        Body.AddPolyline(line, width, new Color(1f, 1f, 1f, 0.28f));

    /// <summary>A chrome or black pipe; an exhaust registers a flame at its tip, blowing on along the pipe.</summary>
    public void Pipe(ReadOnlySpan<Vector2> path, float width, Color color, bool exhaust, ShapeMesh? into = null)
    {
        var mesh = into ?? Body;
        mesh.AddPolyline(path, width + 0.03f, Tone(color, -0.55f));
        mesh.AddPolyline(path, width, Sheen(color, 0.35f, -0.25f));
        mesh.AddPolyline(path, width * 0.3f, new Color(1f, 1f, 1f, 0.4f));
        if (exhaust && path.Length >= 2)
        {
            var tip = path[^1];
            var d = tip - path[^2];
            mesh.AddCircle(tip, width * 0.55f, Shadow);
            Looks.Exhausts.Add((tip + (Vector2.Normalize(d) * 0.04f), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI));
        }
    }

    /// <summary>A roll-cage or frame tube.</summary>
    public void Tube(ReadOnlySpan<Vector2> path, Color color, float width = 0.07f, ShapeMesh? into = null)
    {
        var mesh = into ?? Body;
        mesh.AddPolyline(path, width + 0.025f, Tone(color, -0.6f));
        mesh.AddPolyline(path, width, color);
        mesh.AddPolyline(path.ToArray().Select(p => p + new Vector2(0f, width * 0.18f)).ToArray(), width * 0.3f, Tone(color, 0.45f));
    }

    /// <summary>A seated driver in a helmet, facing +x, with hands on the wheel.</summary>
    public void Driver(Vector2 seat, Color helmet, Color suit)
    {
        Body.AddRoundedRect(seat + new Vector2(-0.1f, 0.25f), new Vector2(0.12f, 0.55f), 0.05f, Plastic);
        Body.AddPolygon(Round([seat + new Vector2(-0.08f, 0f), seat + new Vector2(0.12f, 0f), seat + new Vector2(0.1f, 0.42f), seat + new Vector2(-0.06f, 0.45f)], 0.05f), Sheen(suit));
        Body.AddPolyline([seat + new Vector2(0.04f, 0.34f), seat + new Vector2(0.2f, 0.2f), seat + new Vector2(0.34f, 0.28f)], 0.07f, Tone(suit, -0.15f));
        Body.AddPolyline([seat + new Vector2(0.3f, 0.16f), seat + new Vector2(0.38f, 0.4f)], 0.04f, Plastic);
        Body.AddCircle(seat + new Vector2(0.03f, 0.6f), 0.15f, Sheen(helmet, 0.35f, -0.3f));
        Body.AddPolygon(Round([seat + new Vector2(0.06f, 0.55f), seat + new Vector2(0.18f, 0.56f), seat + new Vector2(0.17f, 0.66f), seat + new Vector2(0.07f, 0.66f)], 0.03f), new Color(0.1f, 0.12f, 0.16f));
        Body.AddRect(seat + new Vector2(-0.02f, 0.66f), new Vector2(0.2f, 0.03f), Tone(helmet, 0.5f));
    }

    /// <summary>A race number on a rounded plate.</summary>
    public void RaceNumber(int number, Vector2 centre, float height, Color plate, Color ink)
    {
        var digits = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var w = height * 0.55f;
        var plateSize = new Vector2((digits.Length * w * 1.25f) + (height * 0.45f), height * 1.35f);
        Body.AddRoundedRect(centre, plateSize + new Vector2(0.04f), plateSize.Y * 0.3f, ink);
        Body.AddRoundedRect(centre, plateSize, plateSize.Y * 0.28f, plate);
        var x0 = centre.X - ((digits.Length - 1) * w * 0.625f);
        for (var i = 0; i < digits.Length; i++)
        {
            Digit(digits[i] - '0', new Vector2(x0 + (i * w * 1.25f), centre.Y), w, height, ink);
        }
    }

    /// <summary>A seven-segment digit.</summary>
    public void Digit(int digit, Vector2 centre, float width, float height, Color ink)
    {
        // Segments a (top) b c (right) d (bottom) e f (left) g (middle).
        ReadOnlySpan<int> masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];
        var m = masks[Math.Clamp(digit, 0, 9)];
        var hw = width / 2f;
        var hh = height / 2f;
        var stroke = height * 0.17f;
        // Slanted forwards, as race numbers are painted.
        Vector2 P(float x, float y) => centre + new Vector2((x * hw) + (y * hh * 0.18f), y * hh);
        var segs = new (Vector2 A, Vector2 B)[]
        {
            (P(-1, 1), P(1, 1)), (P(1, 1), P(1, 0)), (P(1, 0), P(1, -1)), (P(-1, -1), P(1, -1)),
            (P(-1, 0), P(-1, -1)), (P(-1, 1), P(-1, 0)), (P(-1, 0), P(1, 0)),
        };
        for (var s = 0; s < 7; s++)
        {
            if ((m & (1 << s)) != 0)
            {
                var (a, b) = segs[s];
                Body.AddPolyline([a, b], stroke, ink);
                Body.AddCircle(a, stroke * 0.5f, ink);
                Body.AddCircle(b, stroke * 0.5f, ink);
            }
        }
    }

    /// <summary>Flames licking back from <paramref name="nose"/> over a length of <paramref name="length"/>.</summary>
    public void Flames(Vector2 nose, float length, float height)
    {
        var outer = new Color(0.98f, 0.42f, 0.08f);
        var inner = new Color(1f, 0.82f, 0.2f);
        for (var layer = 0; layer < 2; layer++)
        {
            var s = layer == 0 ? 1f : 0.62f;
            var pts = new List<Vector2> { nose + new Vector2(0f, -height * 0.45f * s) };
            var tongues = 4;
            for (var i = 0; i < tongues; i++)
            {
                var f0 = (i + 0.5f) / tongues;
                var f1 = (i + 1f) / tongues;
                var tip = i % 2 == 0 ? 1f : 0.8f;
                pts.Add(nose + new Vector2(-length * f0 * tip * s, (-height * 0.5f * s) + (height * 0.15f * (i % 2))));
                pts.Add(nose + new Vector2(-length * f1 * 0.55f * s, -height * 0.12f * s));
            }

            for (var i = tongues - 1; i >= 0; i--)
            {
                var f0 = (i + 0.5f) / tongues;
                var tip = i % 2 == 0 ? 0.9f : 1.05f;
                pts.Add(nose + new Vector2(-length * f0 * tip * s, (height * 0.5f * s) - (height * 0.12f * (i % 2))));
                pts.Add(nose + new Vector2(-length * f0 * 0.5f * s, height * 0.18f * s));
            }

            pts.Add(nose + new Vector2(0f, height * 0.4f * s));
            Body.AddPolygon([.. pts], Fill.Vertical(layer == 0 ? outer : inner, layer == 0 ? new Color(0.85f, 0.15f, 0.05f) : new Color(1f, 0.6f, 0.1f)));
        }
    }

    /// <summary>A blotch of rust.</summary>
    public void Rust(Vector2 centre, float size, int seed)
    {
        var random = new Random(seed);
        var pts = new Vector2[9];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = MathF.Tau * i / pts.Length;
            var r = size * (0.6f + (0.4f * (float)random.NextDouble()));
            pts[i] = centre + new Vector2(MathF.Cos(a) * r * 1.4f, MathF.Sin(a) * r);
        }

        Body.AddPolygon(Round(pts, size * 0.2f), new Color(0.55f, 0.3f, 0.14f, 0.85f));
        Body.AddCircle(centre + new Vector2(size * 0.2f, 0f), size * 0.35f, new Color(0.4f, 0.2f, 0.1f, 0.8f));
    }

    /// <summary>The chassis rail between the axles, behind the wheels.</summary>
    public void FrameRail(float y, float height)
    {
        Under.AddRoundedRect(new Vector2((RearHub.X + FrontHub.X) / 2f, y), new Vector2(FrontHub.X - RearHub.X + 0.6f, height), 0.04f, Sheen(Steel, 0.1f, -0.5f));
    }

    /// <summary>Tyre and rim: knobbly tread, sidewall, spoked rim, hub and nuts.</summary>
    public void PaintWheel(bool beadlock = false, int spokes = 6)
    {
        var w = Looks.Wheel;
        var r = R;
        var rubber = Rubber;
        w.AddCircle(Vector2.Zero, r * 0.93f, rubber);
        var knobs = Math.Max(14, (int)MathF.Round(MathF.Tau * r / 0.12f));
        for (var i = 0; i < knobs; i++)
        {
            var a = MathF.Tau * i / knobs;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var depth = i % 2 == 0 ? 0.09f : 0.07f;
            w.AddPolygon(Box(dir * (r - (depth / 2f)), new Vector2(depth, MathF.Tau * r / knobs * 0.62f), a), rubber);
        }

        w.AddRing(Vector2.Zero, r * 0.86f, r * 0.05f, new Color(0.2f, 0.2f, 0.23f));
        w.AddRing(Vector2.Zero, r * 0.74f, r * 0.03f, new Color(0.21f, 0.21f, 0.24f));
        var rim = Design.Paint.Rim;
        w.AddCircle(Vector2.Zero, r * 0.64f, Tone(rim, -0.55f));
        w.AddCircle(Vector2.Zero, r * 0.6f, Tone(rim, -0.1f));
        w.AddCircle(Vector2.Zero, r * 0.5f, Tone(rim, -0.6f));
        for (var i = 0; i < spokes; i++)
        {
            var a = MathF.Tau * i / spokes;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            w.AddPolygon([dir * (r * 0.12f) + (side * r * 0.1f), dir * (r * 0.52f) + (side * r * 0.14f), dir * (r * 0.52f) - (side * r * 0.14f), dir * (r * 0.12f) - (side * r * 0.1f)], rim);
            w.AddPolyline([dir * (r * 0.16f) + (side * r * 0.05f), dir * (r * 0.5f) + (side * r * 0.09f)], r * 0.025f, Tone(rim, 0.45f));
        }

        w.AddRing(Vector2.Zero, r * 0.54f, r * 0.06f, rim);
        if (beadlock)
        {
            w.AddRing(Vector2.Zero, r * 0.64f, r * 0.07f, Tone(rim, 0.2f));
            for (var i = 0; i < 16; i++)
            {
                var a = MathF.Tau * i / 16;
                w.AddCircle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.605f), r * 0.018f, Tone(rim, -0.5f));
            }
        }

        w.AddCircle(Vector2.Zero, r * 0.2f, Tone(rim, 0.15f));
        w.AddCircle(Vector2.Zero, r * 0.2f * 0.8f, Sheen(Chrome));
        for (var i = 0; i < 5; i++)
        {
            var a = (MathF.Tau * i / 5) + 0.3f;
            w.AddCircle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.115f), r * 0.028f, Steel);
        }

        w.AddCircle(Vector2.Zero, r * 0.045f, Tone(rim, -0.4f));
    }

    /// <summary>
    /// The shock absorber and suspension arm meshes, drawn along +x: shocks from (axle ± <paramref name="shockInset"/>,
    /// <paramref name="shockTop"/>) and arms from the frame at (axle ± <paramref name="armReach"/>,
    /// <paramref name="armPivot"/>), both down to the hub.
    /// </summary>
    public void PaintSuspension(float shockTop, float shockInset, float armPivot, float armReach, Color spring)
    {
        Looks.AxleY = Design.AxleY;
        Looks.ShockTop = shockTop;
        Looks.ShockInset = shockInset;
        Looks.ArmPivot = armPivot;
        Looks.ArmReach = armReach;
        Looks.SpringColor = spring;

        var armLen = Looks.ArmLength;
        var a = Looks.Arm;
        a.AddPolygon(Round([new(0f, -0.035f), new(armLen, -0.06f), new(armLen, 0.06f), new(0f, 0.035f)], 0.02f), Fill.Vertical(new Color(0.5f, 0.52f, 0.56f), new Color(0.2f, 0.21f, 0.23f)));
        a.AddPolyline([new(0.04f, 0.012f), new(armLen - 0.05f, 0.02f)], 0.012f, new Color(1f, 1f, 1f, 0.35f));
        a.AddCircle(Vector2.Zero, 0.05f, Sheen(Steel, 0.3f, -0.3f));
        a.AddCircle(Vector2.Zero, 0.018f, Tone(Steel, 0.4f));

        var len = Looks.StrutLength;
        var s = Looks.Strut;
        s.AddRoundedRect(new Vector2(len * 0.3f, 0f), new Vector2(len * 0.52f, 0.11f), 0.04f, Fill.Vertical(new Color(0.58f, 0.6f, 0.64f), new Color(0.22f, 0.23f, 0.26f)));
        s.AddRect(new Vector2(len * 0.72f, 0f), new Vector2(len * 0.52f, 0.045f), Fill.Vertical(Chrome, Steel));
        var coils = Math.Max(5, (int)(len / 0.085f));
        var zig = new List<Vector2>();
        for (var i = 0; i <= coils * 2; i++)
        {
            var x = (len * 0.1f) + (len * 0.76f * i / (coils * 2));
            zig.Add(new Vector2(x, i % 2 == 0 ? -0.08f : 0.08f));
        }

        s.AddPolyline([.. zig], 0.045f, Tone(spring, -0.5f));
        s.AddPolyline([.. zig], 0.028f, spring);
        s.AddRoundedRect(new Vector2(len * 0.09f, 0f), new Vector2(0.03f, 0.2f), 0.01f, Tone(spring, -0.3f));
        s.AddRoundedRect(new Vector2(len * 0.87f, 0f), new Vector2(0.03f, 0.2f), 0.01f, Tone(spring, -0.3f));
        s.AddCircle(Vector2.Zero, 0.045f, Sheen(Steel, 0.3f, -0.3f));
        s.AddCircle(new Vector2(len, 0f), 0.045f, Sheen(Steel, 0.3f, -0.3f));
    }
}
