using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// Builds a <see cref="Mesh3D"/> from primitives: quads, boxes, cylinders, surfaces of revolution, spheres
/// and lofts through cross-sections. Each primitive is placed by <see cref="Placement"/> (local units of the
/// mesh) and tinted with <see cref="Tint"/>; triangles are wound to face away from the primitive's inside,
/// whatever order the points come in. Angles in radians, sizes in local units.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];
    private Matrix4x4 _placement = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    /// <summary>Where the next primitives go, relative to the mesh's origin (default identity).</summary>
    public Matrix4x4 Placement
    {
        get => _placement;
        set
        {
            _placement = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    /// <summary>Vertex colour of the next primitives (default white), multiplied into the material colour.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Vertices so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Makes the mesh.</summary>
    /// <exception cref="InvalidOperationException">More than 65,535 vertices.</exception>
    public Mesh3D Build(string name)
    {
        if (_positions.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException($"Mesh '{name}' has {_positions.Count} vertices; a mesh holds at most {ushort.MaxValue}.");
        }

        return new Mesh3D(name, [.. _positions], [.. _normals], [.. _uvs], [.. _colors], [.. _indices]);
    }

    /// <summary>
    /// Adds every triangle of <paramref name="mesh"/>, placed by <see cref="Placement"/>, its vertex colours
    /// multiplied by <see cref="Tint"/>: the way to merge parts that never move apart into one mesh.
    /// </summary>
    public MeshBuilder Append(Mesh3D mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var start = _positions.Count;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i]);
            var c = mesh.Colors[i];
            _colors[^1] = new Color(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A);
        }

        // A mirroring placement turns every triangle inside out unless its corners swap.
        var mirrored = _placement.GetDeterminant() < 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            _indices.Add((ushort)(start + mesh.Indices[i]));
            _indices.Add((ushort)(start + mesh.Indices[mirrored ? i + 2 : i + 1]));
            _indices.Add((ushort)(start + mesh.Indices[mirrored ? i + 1 : i + 2]));
        }

        return this;
    }

    /// <summary>Adds one vertex (placed and tinted like the primitives) and returns its index, for <see cref="AddTriangle"/>.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default) => Vertex(position, normal, uv);

    /// <summary>A triangle of three vertices added with <see cref="AddVertex"/>, wound to face along <paramref name="outward"/>.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c, Vector3 outward)
    {
        Triangle(a, b, c, Placed(outward));
        return this;
    }

    /// <summary>A flat quad a-b-c-d (corners in order around it) facing along <paramref name="outward"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Normalize(outward);
        var i = Vertex(a, n, new Vector2(0f, 1f));
        Vertex(b, n, new Vector2(1f, 1f));
        Vertex(c, n, new Vector2(1f, 0f));
        Vertex(d, n, new Vector2(0f, 0f));
        var placed = Placed(n);
        Triangle(i, i + 1, i + 2, placed);
        Triangle(i, i + 2, i + 3, placed);
        return this;
    }

    /// <summary>
    /// An axis-aligned box of full extents <paramref name="size"/> centred on <paramref name="center"/>; with a
    /// <paramref name="cell"/> above 0 each face is cut into squares at most that long (see <see cref="Grid"/>).
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, float cell = 0f)
    {
        var h = size * 0.5f;
        var (x, y, z) = (new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f), new Vector3(0f, 0f, size.Z));
        var low = center - h;
        var high = center + h;
        Grid(low with { X = high.X }, y, z, Vector3.UnitX, cell);
        Grid(low, z, y, -Vector3.UnitX, cell);
        Grid(low with { Y = high.Y }, z, x, Vector3.UnitY, cell);
        Grid(low, x, z, -Vector3.UnitY, cell);
        Grid(low with { Z = high.Z }, x, y, Vector3.UnitZ, cell);
        Grid(low, y, x, -Vector3.UnitZ, cell);
        return this;
    }

    /// <summary>
    /// A flat rectangle from <paramref name="corner"/> along <paramref name="edgeU"/> and <paramref name="edgeV"/>,
    /// facing along <paramref name="outward"/>, cut into a grid of cells at most <paramref name="cell"/> long
    /// (0: one quad). Vertex-lit surfaces need it: light is worked out at the grid's corners.
    /// </summary>
    public MeshBuilder Grid(Vector3 corner, Vector3 edgeU, Vector3 edgeV, Vector3 outward, float cell)
    {
        var nu = cell > 0f ? Math.Max(1, (int)MathF.Ceiling(edgeU.Length() / cell)) : 1;
        var nv = cell > 0f ? Math.Max(1, (int)MathF.Ceiling(edgeV.Length() / cell)) : 1;
        var n = Vector3.Normalize(outward);
        var start = _positions.Count;
        for (var j = 0; j <= nv; j++)
        {
            for (var i = 0; i <= nu; i++)
            {
                var (u, v) = ((float)i / nu, (float)j / nv);
                Vertex(corner + (edgeU * u) + (edgeV * v), n, new Vector2(u, 1f - v));
            }
        }

        var placed = Placed(n);
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                var a = start + (j * (nu + 1)) + i;
                var c = a + nu + 1;
                Triangle(a, a + 1, c + 1, placed);
                Triangle(a, c + 1, c, placed);
            }
        }

        return this;
    }

    /// <summary>
    /// A surface of revolution about <paramref name="axis"/> through <paramref name="center"/>: each profile point
    /// is (radius, distance along the axis); the profile runs from one end to the other and is smooth-shaded.
    /// A point of radius 0 closes the surface there.
    /// </summary>
    public MeshBuilder Lathe(Vector3 center, Vector3 axis, ReadOnlySpan<Vector2> profile, int segments)
    {
        if (profile.Length < 2 || segments < 3)
        {
            return this;
        }

        var (u, v, w) = Basis(axis);
        var normals = new Vector2[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            var prev = profile[Math.Max(0, k - 1)];
            var next = profile[Math.Min(profile.Length - 1, k + 1)];
            var t = next - prev;
            var n2 = new Vector2(t.Y, -t.X);
            normals[k] = n2.LengthSquared() > 1e-12f ? Vector2.Normalize(n2) : Vector2.UnitX;
        }

        // Hard edges where the profile turns sharply get their own normals on each side.
        var start = _positions.Count;
        var rows = new List<(Vector2 Point, Vector2 Normal)>();
        for (var k = 0; k < profile.Length; k++)
        {
            if (k > 0 && k < profile.Length - 1)
            {
                var a = Vector2.Normalize(profile[k] - profile[k - 1] + new Vector2(1e-9f, 0f));
                var b = Vector2.Normalize(profile[k + 1] - profile[k] + new Vector2(1e-9f, 0f));
                if (Vector2.Dot(a, b) < 0.5f)
                {
                    rows.Add((profile[k], new Vector2(a.Y, -a.X)));
                    rows.Add((profile[k], new Vector2(b.Y, -b.X)));
                    continue;
                }
            }

            rows.Add((profile[k], normals[k]));
        }

        var ring = segments + 1;
        for (var r = 0; r < rows.Count; r++)
        {
            var (p, n) = rows[r];
            for (var s = 0; s <= segments; s++)
            {
                var angle = 2f * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(angle);
                var radial = (u * cos) + (v * sin);
                Vertex(center + (radial * p.X) + (w * p.Y), (radial * n.X) + (w * n.Y), new Vector2((float)s / segments, (float)r / (rows.Count - 1)));
            }
        }

        for (var r = 0; r < rows.Count - 1; r++)
        {
            if (rows[r].Point == rows[r + 1].Point)
            {
                continue;
            }

            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * ring) + s;
                var b = a + 1;
                var c = a + ring;
                var d = c + 1;
                var n = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                Triangle(a, b, d, n);
                Triangle(a, d, c, n);
            }
        }

        return this;
    }

    /// <summary>A closed cylinder of <paramref name="radius"/> and <paramref name="length"/> along <paramref name="axis"/>, centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments)
    {
        var h = length * 0.5f;
        return Lathe(center, axis, [new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)], segments);
    }

    /// <summary>A sphere, or an ellipsoid with <paramref name="radii"/> along the mesh's x, y and z.</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int segments, int rings)
    {
        var start = _positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var (sp, cp) = MathF.SinCos(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var (st, ct) = MathF.SinCos(theta);
                var unit = new Vector3(sp * ct, cp, sp * st);
                var n = Vector3.Normalize(unit / radii);
                Vertex(center + (unit * radii), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        var ring = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * ring) + s;
                var n = _normals[a] + _normals[a + ring + 1];
                Triangle(a, a + 1, a + ring + 1, n);
                Triangle(a, a + ring + 1, a + ring, n);
            }
        }

        return this;
    }

    /// <summary>
    /// A skin through closed cross-sections, each with the same number of points, smooth around each ring and
    /// along the run; with <paramref name="capEnds"/> the first and last rings are closed flat.
    /// </summary>
    public MeshBuilder Loft(IReadOnlyList<Vector3[]> sections, bool capEnds)
    {
        if (sections.Count < 2)
        {
            return this;
        }

        var count = sections[0].Length;
        var start = _positions.Count;
        var centres = new Vector3[sections.Count];
        for (var i = 0; i < sections.Count; i++)
        {
            var c = Vector3.Zero;
            foreach (var p in sections[i])
            {
                c += p;
            }

            centres[i] = c / count;
        }

        // Each point's normal: across the ring (from its neighbours) and along the run (from the rings beside).
        for (var i = 0; i < sections.Count; i++)
        {
            var ring = sections[i];
            var before = sections[Math.Max(0, i - 1)];
            var after = sections[Math.Min(sections.Count - 1, i + 1)];
            for (var k = 0; k < count; k++)
            {
                var around = ring[(k + 1) % count] - ring[(k + count - 1) % count];
                var along = after[k] - before[k];
                var n = Vector3.Cross(around, along);
                var outward = ring[k] - centres[i];
                if (Vector3.Dot(n, outward) < 0f)
                {
                    n = -n;
                }

                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                Vertex(ring[k], n, new Vector2((float)k / count, (float)i / (sections.Count - 1)));
            }
        }

        for (var i = 0; i < sections.Count - 1; i++)
        {
            for (var k = 0; k < count; k++)
            {
                var a = start + (i * count) + k;
                var b = start + (i * count) + ((k + 1) % count);
                var c = a + count;
                var d = b + count;
                var n = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                Triangle(a, b, d, n);
                Triangle(a, d, c, n);
            }
        }

        if (capEnds)
        {
            Cap(sections[0], centres[0], centres[0] - centres[1]);
            Cap(sections[^1], centres[^1], centres[^1] - centres[^2]);
        }

        return this;
    }

    /// <summary>A flat polygon (convex, points in order around it) facing along <paramref name="outward"/>.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> points, Vector3 outward)
    {
        if (points.Length < 3)
        {
            return this;
        }

        var n = Vector3.Normalize(outward);
        var start = _positions.Count;
        foreach (var p in points)
        {
            Vertex(p, n, Vector2.Zero);
        }

        var placed = Placed(n);
        for (var k = 1; k < points.Length - 1; k++)
        {
            Triangle(start, start + k, start + k + 1, placed);
        }

        return this;
    }

    private static (Vector3 U, Vector3 V, Vector3 W) Basis(Vector3 axis)
    {
        var w = Vector3.Normalize(axis);
        var helper = MathF.Abs(w.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, w));
        var v = Vector3.Cross(w, u);
        return (u, v, w);
    }

    private void Cap(Vector3[] ring, Vector3 centre, Vector3 outward)
    {
        if (outward.LengthSquared() < 1e-12f)
        {
            return;
        }

        var n = Vector3.Normalize(outward);
        var mid = Vertex(centre, n, new Vector2(0.5f, 0.5f));
        var first = _positions.Count;
        foreach (var p in ring)
        {
            Vertex(p, n, Vector2.Zero);
        }

        var placed = Placed(n);
        for (var k = 0; k < ring.Length; k++)
        {
            Triangle(mid, first + k, first + ((k + 1) % ring.Length), placed);
        }
    }

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, _placement));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Tint);
        return _positions.Count - 1;
    }

    private Vector3 Placed(Vector3 normal) => Vector3.TransformNormal(normal, _normalMatrix);

    // Wound so that the front face (counter-clockwise on screen) looks along the outward direction, given
    // in the mesh's frame (already placed).
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var pb = _positions[b];
        var pc = _positions[c];
        if (Vector3.Dot(Vector3.Cross(pc - pa, pb - pa), outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
