using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// Triangles made by code: positions and normals (local units), texture coordinates, vertex colours and
/// 16-bit indices, at most 65,535 vertices. It becomes a GPU mesh the first time a window draws it;
/// headless runs keep only the arrays. A mesh never changes once built.
/// </summary>
public sealed class Mesh3D : IDisposable
{
    private Mesh _gpu;
    private bool _uploaded;
    private int _generation;

    internal Mesh3D(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, ushort[] indices)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        if (positions.Length > 0)
        {
            var min = positions[0];
            var max = positions[0];
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            BoundsMin = min;
            BoundsMax = max;
        }
    }

    /// <summary>The mesh's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Vertex positions, local units.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates (v down the image).</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Vertex colours, multiplied into the material's colour.</summary>
    public Color[] Colors { get; }

    /// <summary>Three indices per triangle, counter-clockwise seen from outside.</summary>
    public ushort[] Indices { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest corner of the box around every vertex, local units.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The largest corner of the box around every vertex, local units.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Frees the GPU mesh, if one was made in the window still open.</summary>
    public void Dispose()
    {
        if (_uploaded && _generation == GpuContext.Generation && GpuContext.IsOpen)
        {
            Raylib.UnloadMesh(_gpu);
        }

        _uploaded = false;
    }

    /// <summary>The GPU mesh, uploaded on first use in each window; only call while a window is open.</summary>
    internal unsafe Mesh GetGpuMesh()
    {
        if (_uploaded && _generation == GpuContext.Generation)
        {
            return _gpu;
        }

        var count = Positions.Length;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Length * sizeof(ushort))),
        };
        for (var i = 0; i < count; i++)
        {
            mesh.Vertices[(i * 3) + 0] = Positions[i].X;
            mesh.Vertices[(i * 3) + 1] = Positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = Positions[i].Z;
            mesh.Normals[(i * 3) + 0] = Normals[i].X;
            mesh.Normals[(i * 3) + 1] = Normals[i].Y;
            mesh.Normals[(i * 3) + 2] = Normals[i].Z;
            mesh.TexCoords[(i * 2) + 0] = Uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = Uvs[i].Y;
            var c = Colors[i].ToRaylib();
            mesh.Colors[(i * 4) + 0] = c.R;
            mesh.Colors[(i * 4) + 1] = c.G;
            mesh.Colors[(i * 4) + 2] = c.B;
            mesh.Colors[(i * 4) + 3] = c.A;
        }

        for (var i = 0; i < Indices.Length; i++)
        {
            mesh.Indices[i] = Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        _gpu = mesh;
        _uploaded = true;
        _generation = GpuContext.Generation;
        return mesh;
    }
}
