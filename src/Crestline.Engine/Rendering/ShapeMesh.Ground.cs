using System.Numerics;
using System.Runtime.InteropServices;

namespace Crestline.Engine.Rendering;

// The builders of ground: the filled body under a course or a line of hills, the band along its surface, and
// their textured forms, each cut into runs of ChunkSegments so drawing skips the ones off screen.
public sealed partial class ShapeMesh
{
    /// <summary>
    /// The filled region under <paramref name="line"/> (points left to right) down to <paramref name="bottomY"/>:
    /// the body of a course or of background hills. A gradient runs from <see cref="Fill.Top"/> along the
    /// line to <see cref="Fill.Bottom"/> at the base; the line gets a soft top edge.
    /// </summary>
    public ShapeMesh AddGround(ReadOnlySpan<Vector2> line, float bottomY, Fill fill)
    {
        LoadClean(line, closed: false);
        var n = _points.Count;
        if (n < 2)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        ComputeMiters(p, closed: false, 2f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        var top = fill.Top.ToRaylib();
        var bottom = fill.Bottom.ToRaylib();
        for (var s = 0; s < n - 1; s++)
        {
            if (s % ChunkSegments == 0)
            {
                Open(null, forceNew: true);
            }

            var a = new ShapeVertex(p[s], Vector2.Zero, Vector2.Zero, top);
            var b = new ShapeVertex(p[s + 1], Vector2.Zero, Vector2.Zero, top);
            var c = new ShapeVertex(new Vector2(p[s + 1].X, bottomY), Vector2.Zero, Vector2.Zero, bottom);
            var d = new ShapeVertex(new Vector2(p[s].X, bottomY), Vector2.Zero, Vector2.Zero, bottom);
            Tri(a, b, c);
            Tri(a, c, d);
            FringeEdge(a, b, ClampPixels(miters[s]), ClampPixels(miters[s + 1]));
        }

        Version++;
        return this;
    }

    /// <summary>
    /// A strip hanging <paramref name="depth"/> local units straight down from <paramref name="line"/> (points
    /// left to right), its gradient running from <see cref="Fill.Top"/> along the line to
    /// <see cref="Fill.Bottom"/> at its foot; the line gets a soft top edge. With a transparent bottom it
    /// fades into what lies behind: a distant ridge drawn this way covers only the part of the screen it
    /// shows, where a ground filled to a base would be painted over by every nearer layer.
    /// </summary>
    public ShapeMesh AddGroundBand(ReadOnlySpan<Vector2> line, float depth, Fill fill)
    {
        LoadClean(line, closed: false);
        var n = _points.Count;
        if (n < 2 || depth <= 0f)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        ComputeMiters(p, closed: false, 2f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        var top = fill.Top.ToRaylib();
        var bottom = fill.Bottom.ToRaylib();
        ShapeVertex At(Vector2 at, Raylib_cs.Color color) => new(at, Vector2.Zero, Vector2.Zero, color);

        // Each chunk's fill, then its soft edge in a run of its own: a fill that is opaque throughout is then
        // drawn without blending.
        for (var c0 = 0; c0 < n - 1; c0 += ChunkSegments)
        {
            var c1 = Math.Min(n - 1, c0 + ChunkSegments);
            Open(null, forceNew: true);
            for (var s = c0; s < c1; s++)
            {
                var a = At(p[s], top);
                var b = At(p[s + 1], top);
                Tri(a, b, At(p[s + 1] - new Vector2(0f, depth), bottom));
                Tri(a, At(p[s + 1] - new Vector2(0f, depth), bottom), At(p[s] - new Vector2(0f, depth), bottom));
            }

            Open(null, forceNew: true);
            for (var s = c0; s < c1; s++)
            {
                FringeEdge(At(p[s], top), At(p[s + 1], top), ClampPixels(miters[s]), ClampPixels(miters[s + 1]));
            }
        }

        Version++;
        return this;
    }

    /// <summary>
    /// The region under <paramref name="line"/> (points left to right) down to <paramref name="bottomY"/>, filled
    /// with <paramref name="sprite"/> repeated in local space, one copy per <paramref name="tileSize"/> units
    /// (so its rows lie level, as rock strata do, whatever the slope). Its colour is multiplied by
    /// <paramref name="shade"/>: <see cref="Fill.Top"/> along the line, <see cref="Fill.Bottom"/> from
    /// <paramref name="shadeDepth"/> units below it down to the base. The line gets a soft top edge.
    /// </summary>
    /// <exception cref="ArgumentException">The sprite was not made with <see cref="Sprite.Repeat"/>.</exception>
    public ShapeMesh AddTexturedGround(ReadOnlySpan<Vector2> line, float bottomY, Sprite sprite, Vector2 tileSize, Fill shade, float shadeDepth)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.Repeat)
        {
            throw new ArgumentException($"Sprite '{sprite.Name}' fills ground only when made with Repeat = true.", nameof(sprite));
        }

        LoadClean(line, closed: false);
        var n = _points.Count;
        if (n < 2 || tileSize.X <= 0f || tileSize.Y <= 0f)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        ComputeMiters(p, closed: false, 2f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        var top = shade.Top.ToRaylib();
        var bottom = shade.Bottom.ToRaylib();
        var depth = MathF.Max(0f, shadeDepth);
        Vector2 Uv(Vector2 at) => new(at.X / tileSize.X, -at.Y / tileSize.Y);
        ShapeVertex At(Vector2 at, Raylib_cs.Color color) => new(at, Vector2.Zero, Uv(at), color);

        // Each chunk's fill, then its soft edge in a run of its own: a fill that is opaque throughout (most
        // ground is) is then drawn without blending, and hides what lies behind it at no cost.
        for (var c0 = 0; c0 < n - 1; c0 += ChunkSegments)
        {
            var c1 = Math.Min(n - 1, c0 + ChunkSegments);
            Open(sprite, forceNew: true);

            // Under the chunk's lowest shaded point the ground is one rectangle: a triangle that covers a
            // whole tile of a software renderer's screen lets it skip all that was drawn there before.
            var floor = float.MaxValue;
            for (var s = c0; s <= c1; s++)
            {
                floor = MathF.Min(floor, MathF.Max(bottomY, p[s].Y - depth));
            }

            for (var s = c0; s < c1; s++)
            {
                var a = p[s];
                var b = p[s + 1];
                var ta = At(a, top);
                var tb = At(b, top);
                var ma = At(new Vector2(a.X, MathF.Max(bottomY, a.Y - depth)), bottom);
                var mb = At(new Vector2(b.X, MathF.Max(bottomY, b.Y - depth)), bottom);
                Tri(ta, tb, mb);
                Tri(ta, mb, ma);
                Tri(ma, mb, At(new Vector2(b.X, floor), bottom));
                Tri(ma, At(new Vector2(b.X, floor), bottom), At(new Vector2(a.X, floor), bottom));
            }

            if (floor > bottomY)
            {
                var fa = At(new Vector2(p[c0].X, floor), bottom);
                var fb = At(new Vector2(p[c1].X, floor), bottom);
                var ga = At(new Vector2(p[c0].X, bottomY), bottom);
                var gb = At(new Vector2(p[c1].X, bottomY), bottom);
                Tri(fa, fb, gb);
                Tri(fa, gb, ga);
            }

            Open(sprite, forceNew: true);
            for (var s = c0; s < c1; s++)
            {
                FringeEdge(At(p[s], top), At(p[s + 1], top), ClampPixels(miters[s]), ClampPixels(miters[s + 1]));
            }
        }

        Version++;
        return this;
    }

    /// <summary>
    /// A band of <paramref name="sprite"/> tiled along <paramref name="line"/>: it reaches
    /// <paramref name="above"/> local units above the line and <paramref name="below"/> under it (along the
    /// line's normal), and one copy of the sprite covers <paramref name="tileLength"/> units of line. The
    /// sprite's top row lies at the band's top. Use it for a grass or dirt edge on <see cref="AddGround"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The sprite was not made with <see cref="Sprite.Repeat"/>.</exception>
    public ShapeMesh AddBand(ReadOnlySpan<Vector2> line, Sprite sprite, float above, float below, float tileLength, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!sprite.Repeat)
        {
            throw new ArgumentException($"Sprite '{sprite.Name}' tiles along a band only when made with Repeat = true.", nameof(sprite));
        }

        LoadClean(line, closed: false);
        var n = _points.Count;
        if (n < 2 || tileLength <= 0f || above + below <= 0f)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        ComputeMiters(p, closed: false, 2f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        var color = (tint ?? Color.White).ToRaylib();

        // Half a texel in from the top and bottom rows: wrapping would otherwise bleed one edge into the other.
        var vTop = 0.5f / sprite.Height;
        var vBottom = 1f - vTop;
        var u = 0f;
        for (var s = 0; s < n - 1; s++)
        {
            if (s % ChunkSegments == 0)
            {
                Open(sprite, forceNew: true);
            }

            var u1 = u + (Vector2.Distance(p[s], p[s + 1]) / tileLength);
            var t0 = new ShapeVertex(p[s] + (miters[s] * above), Vector2.Zero, new Vector2(u, vTop), color);
            var t1 = new ShapeVertex(p[s + 1] + (miters[s + 1] * above), Vector2.Zero, new Vector2(u1, vTop), color);
            var b0 = new ShapeVertex(p[s] - (miters[s] * below), Vector2.Zero, new Vector2(u, vBottom), color);
            var b1 = new ShapeVertex(p[s + 1] - (miters[s + 1] * below), Vector2.Zero, new Vector2(u1, vBottom), color);
            Tri(t0, t1, b1);
            Tri(t0, b1, b0);
            u = u1;
        }

        Version++;
        return this;
    }
}
