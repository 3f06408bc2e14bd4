using System.Numerics;
using System.Runtime.InteropServices;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Vector shapes in local units (y up) turned into triangles once, when added; drawn by a
/// <see cref="ShapeRenderer"/> or <see cref="MeshRenderer"/> with its object's placement. Shapes are drawn
/// in the order they were added. Every outer edge gets a one-pixel soft fringe, so shapes look antialiased
/// without multisampling. One mesh may be shared by many renderers.
/// </summary>
public sealed partial class ShapeMesh
{
    // Long strips (a course) are cut into runs of this many segments, so drawing skips the ones off screen.
    private const int ChunkSegments = 32;

    // Largest gap between a curve and its chords, local units (metres in the world).
    private const float ArcTolerance = 0.0025f;

    private const int MinCircleSegments = 8;

    private const int BatchVertices = 3 * 256;

    // Soft-edge width, screen pixels.
    private const float FringePixels = 1f;

    // A course's mesh is handed to the GPU through this run by run (meshes are uploaded on the window's thread
    // only): a staging copy of a whole course would be a large array, kept in a pool or left to the collector.
    private static readonly GpuVertex[] UploadRun = new GpuVertex[2048];

    private readonly List<ShapeVertex> _vertices = [];
    private readonly List<MeshBatch> _batches = [];
    private readonly List<int> _indices = [];
    private readonly List<Vector2> _points = [];
    private readonly List<Vector2> _extrudes = [];
    private Sprite? _batchSprite;
    private int _batchStart;
    private bool _batchOpen;
    private WorldRect _batchBounds;
    private WorldRect _bounds;
    private bool _hasBounds;
    private GpuBuffer? _gpu;
    private int _gpuVersion = -1;

    /// <summary>Counts changes; renderers sharing a mesh see edits at once.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _vertices.Count / 3;

    /// <summary>Whether the mesh has no triangles.</summary>
    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>Local bounds of every shape, local units (without the pixel fringe).</summary>
    public WorldRect Bounds => _bounds;

    internal ReadOnlySpan<ShapeVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    internal ReadOnlySpan<MeshBatch> Batches
    {
        get
        {
            CloseBatch();
            return CollectionsMarshal.AsSpan(_batches);
        }
    }

    /// <summary>
    /// The mesh's vertices in a buffer of the open window, uploaded on first use and again after each change,
    /// so drawing it only hands the GPU a placement.
    /// </summary>
    internal GpuBuffer Uploaded()
    {
        _ = Batches;
        _gpu ??= new GpuBuffer();
        if (_gpuVersion == Version && _gpu.IsCurrent)
        {
            return _gpu;
        }

        var source = Vertices;
        _gpu.Reserve(source.Length);
        var staging = UploadRun;
        for (var first = 0; first < source.Length; first += staging.Length)
        {
            var count = Math.Min(staging.Length, source.Length - first);
            for (var i = 0; i < count; i++)
            {
                ref readonly var v = ref source[first + i];
                staging[i] = new GpuVertex
                {
                    X = v.Position.X,
                    Y = v.Position.Y,
                    ExtrudeX = v.Extrude.X,
                    ExtrudeY = v.Extrude.Y,
                    U = v.Uv.X,
                    V = v.Uv.Y,
                    Color = v.Color,
                };
            }

            _gpu.Write(staging.AsSpan(0, count), first);
        }

        _gpuVersion = Version;
        GpuMeshes.Track(this, _gpu);
        return _gpu;
    }

    /// <summary>Removes every shape.</summary>
    public ShapeMesh Clear()
    {
        _vertices.Clear();
        _batches.Clear();
        _batchOpen = false;
        _bounds = default;
        _hasBounds = false;
        Version++;
        return this;
    }

    /// <summary>A filled polygon (convex or concave, either winding, no holes; the outline is closed for you).</summary>
    public ShapeMesh AddPolygon(ReadOnlySpan<Vector2> points, Fill fill)
    {
        LoadClean(points, closed: true);
        if (_points.Count < 3)
        {
            return this;
        }

        var span = CollectionsMarshal.AsSpan(_points);
        if (Triangulator.SignedArea2(span) < 0f)
        {
            span.Reverse();
        }

        _indices.Clear();
        Triangulator.Triangulate(span, _indices);
        var (minY, maxY) = YRange(span);
        Open(null);
        for (var i = 0; i < _indices.Count; i += 3)
        {
            Tri(Plain(span[_indices[i]], fill, minY, maxY), Plain(span[_indices[i + 1]], fill, minY, maxY), Plain(span[_indices[i + 2]], fill, minY, maxY));
        }

        ClosedFringe(span, fill, minY, maxY);
        Version++;
        return this;
    }

    /// <summary>A filled rectangle of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public ShapeMesh AddRect(Vector2 center, Vector2 size, Fill fill)
    {
        var h = size * 0.5f;
        Span<Vector2> p = [center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + new Vector2(h.X, h.Y), center + new Vector2(-h.X, h.Y)];
        return AddConvex(p, fill);
    }

    /// <summary>A filled rectangle with corners rounded to <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public ShapeMesh AddRoundedRect(Vector2 center, Vector2 size, float radius, Fill fill)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(h.X, h.Y));
        if (r <= 1e-5f)
        {
            return AddRect(center, size, fill);
        }

        var perCorner = Math.Max(3, ArcSegments(r, MathF.PI / 2f));
        _points.Clear();
        Corner(center + new Vector2(h.X - r, -h.Y + r), r, -MathF.PI / 2f, perCorner);
        Corner(center + new Vector2(h.X - r, h.Y - r), r, 0f, perCorner);
        Corner(center + new Vector2(-h.X + r, h.Y - r), r, MathF.PI / 2f, perCorner);
        Corner(center + new Vector2(-h.X + r, -h.Y + r), r, MathF.PI, perCorner);
        var pts = _points.ToArray();
        return AddConvex(pts, fill);
    }

    /// <summary>A filled circle; <paramref name="segments"/> 0 picks a count from the radius.</summary>
    public ShapeMesh AddCircle(Vector2 center, float radius, Fill fill, int segments = 0)
    {
        if (radius <= 0f)
        {
            return this;
        }

        var n = segments > 2 ? segments : ArcSegments(radius, MathF.Tau);
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / n);
            pts[i] = center + new Vector2(c * radius, s * radius);
        }

        return AddConvex(pts, fill);
    }

    /// <summary>A ring of outer radius <paramref name="radius"/> and line <paramref name="width"/>.</summary>
    public ShapeMesh AddRing(Vector2 center, float radius, float width, Fill fill, int segments = 0)
    {
        var inner = radius - width;
        if (radius <= 0f || width <= 0f)
        {
            return this;
        }

        if (inner <= 0f)
        {
            return AddCircle(center, radius, fill, segments);
        }

        var n = segments > 2 ? segments : ArcSegments(radius, MathF.Tau);
        var minY = center.Y - radius;
        var maxY = center.Y + radius;
        Open(null);
        for (var i = 0; i < n; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / n);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / n);
            var d0 = new Vector2(c0, s0);
            var d1 = new Vector2(c1, s1);
            var o0 = Plain(center + (d0 * radius), fill, minY, maxY);
            var o1 = Plain(center + (d1 * radius), fill, minY, maxY);
            var i0 = Plain(center + (d0 * inner), fill, minY, maxY);
            var i1 = Plain(center + (d1 * inner), fill, minY, maxY);
            Tri(o0, o1, i1);
            Tri(o0, i1, i0);
            FringeEdge(o0, o1, d0 * FringePixels, d1 * FringePixels);
            FringeEdge(i1, i0, -d1 * FringePixels, -d0 * FringePixels);
        }

        Version++;
        return this;
    }

    /// <summary>
    /// A line through <paramref name="points"/>, <paramref name="width"/> local units wide, with mitred joins
    /// and flat ends; <paramref name="closed"/> joins the last point back to the first.
    /// </summary>
    public ShapeMesh AddPolyline(ReadOnlySpan<Vector2> points, float width, Fill fill, bool closed = false)
    {
        LoadClean(points, closed);
        var n = _points.Count;
        if (n < 2 || width <= 0f)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        var half = width * 0.5f;
        ComputeMiters(p, closed, 4f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            minY = MathF.Min(minY, MathF.Min(p[i].Y + (miters[i].Y * half), p[i].Y - (miters[i].Y * half)));
            maxY = MathF.Max(maxY, MathF.Max(p[i].Y + (miters[i].Y * half), p[i].Y - (miters[i].Y * half)));
        }

        Open(null);
        var segments = closed ? n : n - 1;
        for (var s = 0; s < segments; s++)
        {
            var i = s;
            var j = (s + 1) % n;
            var l0 = Plain(p[i] + (miters[i] * half), fill, minY, maxY);
            var l1 = Plain(p[j] + (miters[j] * half), fill, minY, maxY);
            var r0 = Plain(p[i] - (miters[i] * half), fill, minY, maxY);
            var r1 = Plain(p[j] - (miters[j] * half), fill, minY, maxY);
            Tri(l0, l1, r1);
            Tri(l0, r1, r0);
            FringeEdge(l0, l1, ClampPixels(miters[i]), ClampPixels(miters[j]));
            FringeEdge(r1, r0, -ClampPixels(miters[j]), -ClampPixels(miters[i]));
        }

        Version++;
        return this;
    }

    /// <summary>Number of segments for an arc of <paramref name="radius"/> spanning <paramref name="angle"/> radians.</summary>
    internal static int ArcSegments(float radius, float angle)
    {
        // As few as keep each chord within ArcTolerance of the true arc: a third of a pixel at three times the
        // race's zoom, so the soft edge hides the corners even close up. Small circles (bolts, rivets) need
        // few; every segment costs three triangles with its fringe.
        var full = radius <= ArcTolerance * 2f
            ? MinCircleSegments
            : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (ArcTolerance / radius))), MinCircleSegments, 128);
        return Math.Max(2, (int)MathF.Ceiling(full * angle / MathF.Tau));
    }

    private ShapeMesh AddConvex(ReadOnlySpan<Vector2> points, Fill fill)
    {
        LoadClean(points, closed: true);
        if (_points.Count < 3)
        {
            return this;
        }

        var p = CollectionsMarshal.AsSpan(_points);
        if (Triangulator.SignedArea2(p) < 0f)
        {
            p.Reverse();
        }

        var (minY, maxY) = YRange(p);
        Open(null);
        var first = Plain(p[0], fill, minY, maxY);
        for (var i = 1; i < p.Length - 1; i++)
        {
            Tri(first, Plain(p[i], fill, minY, maxY), Plain(p[i + 1], fill, minY, maxY));
        }

        ClosedFringe(p, fill, minY, maxY);
        Version++;
        return this;
    }

    private void Corner(Vector2 c, float r, float start, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var (s, co) = MathF.SinCos(start + (MathF.PI / 2f * i / segments));
            _points.Add(c + new Vector2(co * r, s * r));
        }
    }

    // Copies the points without repeats (and without a closing repeat of the first point).
    private void LoadClean(ReadOnlySpan<Vector2> points, bool closed)
    {
        _points.Clear();
        foreach (var pt in points)
        {
            if (_points.Count == 0 || Vector2.DistanceSquared(_points[^1], pt) > 1e-12f)
            {
                _points.Add(pt);
            }
        }

        if (closed && _points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) <= 1e-12f)
        {
            _points.RemoveAt(_points.Count - 1);
        }
    }

    // Unit-ish left normals at each point, lengthened at joins so offset edges stay parallel (up to a limit).
    private void ComputeMiters(ReadOnlySpan<Vector2> p, bool closed, float limit)
    {
        _extrudes.Clear();
        var n = p.Length;
        for (var i = 0; i < n; i++)
        {
            var hasPrev = closed || i > 0;
            var hasNext = closed || i < n - 1;
            var n0 = hasPrev ? LeftNormal(p[(i + n - 1) % n], p[i]) : Vector2.Zero;
            var n1 = hasNext ? LeftNormal(p[i], p[(i + 1) % n]) : Vector2.Zero;
            _extrudes.Add(Miter(hasPrev ? n0 : n1, hasNext ? n1 : n0, limit));
        }
    }

    private static Vector2 LeftNormal(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        return len > 1e-9f ? new Vector2(-d.Y / len, d.X / len) : Vector2.UnitY;
    }

    private static Vector2 Miter(Vector2 n0, Vector2 n1, float limit)
    {
        var sum = n0 + n1;
        var len = sum.Length();
        if (len < 1e-4f)
        {
            return n0;
        }

        var m = sum / len;
        var cos = Vector2.Dot(m, n0);
        return m * MathF.Min(1f / MathF.Max(cos, 1e-3f), limit);
    }

    private static Vector2 ClampPixels(Vector2 miter)
    {
        var len = miter.Length();
        return len > 2f ? miter * (2f * FringePixels / len) : miter * FringePixels;
    }

    private static (float Min, float Max) YRange(ReadOnlySpan<Vector2> p)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var v in p)
        {
            min = MathF.Min(min, v.Y);
            max = MathF.Max(max, v.Y);
        }

        return (min, max);
    }

    private static ShapeVertex Plain(Vector2 p, Fill fill, float minY, float maxY)
    {
        var t = maxY - minY > 1e-9f ? (p.Y - minY) / (maxY - minY) : 1f;
        var color = fill.Top == fill.Bottom ? fill.Top : fill.At(t);
        return new ShapeVertex(p, Vector2.Zero, Vector2.Zero, color.ToRaylib());
    }

    // Soft edge outside a counter-clockwise outline.
    private void ClosedFringe(ReadOnlySpan<Vector2> p, Fill fill, float minY, float maxY)
    {
        var n = p.Length;
        ComputeMiters(p, closed: true, 2f);
        var miters = CollectionsMarshal.AsSpan(_extrudes);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;

            // Left normals of a counter-clockwise outline point inwards.
            FringeEdge(Plain(p[i], fill, minY, maxY), Plain(p[j], fill, minY, maxY), -ClampPixels(miters[i]), -ClampPixels(miters[j]));
        }
    }

    // A strip from edge a-b out to the same edge pushed by the pixel offsets, fading to transparent.
    private void FringeEdge(ShapeVertex a, ShapeVertex b, Vector2 extrudeA, Vector2 extrudeB)
    {
        var oa = a with { Extrude = extrudeA, Color = a.Color with { A = 0 } };
        var ob = b with { Extrude = extrudeB, Color = b.Color with { A = 0 } };
        Tri(a, b, ob);
        Tri(a, ob, oa);
    }

    private void Open(Sprite? sprite, bool forceNew = false)
    {
        // Many small shapes in one mesh (the props along a course) are cut into runs too, so that those off
        // screen are skipped; neighbouring runs on screen are still drawn together.
        if (_batchOpen && !forceNew && _batchSprite == sprite && _vertices.Count - _batchStart < BatchVertices)
        {
            return;
        }

        CloseBatch();
        _batchOpen = true;
        _batchSprite = sprite;
        _batchStart = _vertices.Count;
        _batchBounds = new WorldRect(new Vector2(float.MaxValue), new Vector2(float.MinValue));
    }

    private void CloseBatch()
    {
        if (!_batchOpen)
        {
            return;
        }

        _batchOpen = false;
        var count = _vertices.Count - _batchStart;
        if (count > 0)
        {
            var solid = true;
            foreach (var v in CollectionsMarshal.AsSpan(_vertices).Slice(_batchStart, count))
            {
                solid &= v.Color.A == 255;
            }

            _batches.Add(new MeshBatch(_batchSprite, _batchStart, count, _batchBounds, solid));
        }
    }

    private void Tri(ShapeVertex a, ShapeVertex b, ShapeVertex c)
    {
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        Grow(a.Position);
        Grow(b.Position);
        Grow(c.Position);
    }

    private void Grow(Vector2 p)
    {
        _batchBounds = _batchBounds.Include(p);
        _bounds = _hasBounds ? _bounds.Include(p) : new WorldRect(p, p);
        _hasBounds = true;
    }
}
