using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A vertex array and its buffer of <see cref="GpuVertex"/> in the open window, drawn in ranges with a
/// <see cref="GpuProgram"/>. A buffer made in an earlier window is remade on its next upload.
/// </summary>
internal sealed class GpuBuffer
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Locations raylib gives the attributes it binds by name.
    private const uint PositionLocation = 0;
    private const uint TexCoordLocation = 1;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;

    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private int _generation = -1;

    /// <summary>Whether the buffer holds GL objects of the open window.</summary>
    public bool IsCurrent => _vao != 0 && _generation == GpuContext.Generation && GpuContext.IsOpen;

    /// <summary>Replaces the buffer's contents with <paramref name="vertices"/>, growing it when needed.</summary>
    public unsafe void Upload(ReadOnlySpan<GpuVertex> vertices, bool dynamic)
    {
        if (!IsCurrent)
        {
            _vao = 0;
            _vbo = 0;
            _capacity = 0;
        }

        if (vertices.Length > _capacity)
        {
            Release();
            _capacity = Math.Max(vertices.Length, 256);
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            fixed (GpuVertex* p = vertices)
            {
                // A dynamic buffer is made at its full capacity and filled in place from then on.
                _vbo = dynamic
                    ? Rlgl.LoadVertexBuffer(null, _capacity * GpuVertex.Size, true)
                    : Rlgl.LoadVertexBuffer(p, vertices.Length * GpuVertex.Size, false);
            }

            Describe();
            if (!dynamic)
            {
                return;
            }
        }

        if (vertices.Length == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        fixed (GpuVertex* p = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * GpuVertex.Size, 0);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> vertices that stay put once written with <see cref="Write"/>
    /// (a buffer already large enough is kept), so a large mesh can be handed over in small runs.
    /// </summary>
    public unsafe void Reserve(int count)
    {
        if (!IsCurrent)
        {
            _vao = 0;
            _vbo = 0;
            _capacity = 0;
        }

        if (count <= _capacity)
        {
            return;
        }

        Release();
        _capacity = Math.Max(count, 256);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity * GpuVertex.Size, false);
        Describe();
    }

    /// <summary>Writes <paramref name="vertices"/> into the buffer from vertex <paramref name="first"/> on.</summary>
    public unsafe void Write(ReadOnlySpan<GpuVertex> vertices, int first)
    {
        if (vertices.Length == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        fixed (GpuVertex* p = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * GpuVertex.Size, first * GpuVertex.Size);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Binds the vertex array; draw ranges with <see cref="Draw"/>, then call <see cref="Unbind"/>.</summary>
    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>Draws <paramref name="count"/> vertices (whole triangles) from <paramref name="first"/>.</summary>
    public static void Draw(int first, int count) => Rlgl.DrawVertexArray(first, count);

    /// <summary>Unbinds the vertex array.</summary>
    public static void Unbind() => Rlgl.DisableVertexArray();

    /// <summary>Frees the GL objects if they belong to the open window.</summary>
    public void Release()
    {
        if (IsCurrent)
        {
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexArray(_vao);
        }

        _vao = 0;
        _vbo = 0;
        _capacity = 0;
    }

    // Lays the vertex layout over the new buffer bound in the open vertex array, and closes the array.
    private void Describe()
    {
        Rlgl.SetVertexAttribute(PositionLocation, 2, GlFloat, false, GpuVertex.Size, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 2, GlFloat, false, GpuVertex.Size, 8);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, GpuVertex.Size, 16);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, GpuVertex.Size, 24);
        Rlgl.EnableVertexAttribute(ColorLocation);
        Rlgl.DisableVertexArray();
        _generation = GpuContext.Generation;
    }
}
