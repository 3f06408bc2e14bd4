using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Collects coloured, optionally textured triangles in whatever space the current matrices expect (world
/// units under a 2D camera, or screen pixels) into one vertex buffer, as runs that each share a texture and
/// a blending; <see cref="Flush"/> uploads the buffer once and draws the runs in order, plain-colour runs
/// with a program that samples no texture. Nothing is allocated per frame once the buffer has grown.
/// </summary>
internal sealed class TriangleStream : IDisposable
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // A flush happens early when this many vertices are waiting.
    private const int MaxVertices = 3 * 20000;

    private readonly List<GpuVertex> _vertices = new(4096);
    private readonly List<Run> _runs = new(256);
    private readonly GpuBuffer _buffer = new();
    private bool _runOpen;

    /// <summary>
    /// Whether the stream draws into an empty layer that is later laid over the screen premultiplied: normally
    /// blended runs are then drawn <see cref="StreamBlend.IntoLayer"/>.
    /// </summary>
    public bool IntoLayer { get; set; }

    /// <summary>The depth the waiting runs are drawn at (-1 near to 1 far), for the depth test when it is on.</summary>
    public float Depth { get; set; }

    /// <summary>Starts a frame (nothing is waiting from the last one).</summary>
    public void BeginFrame()
    {
        _vertices.Clear();
        _runs.Clear();
        _runOpen = false;
    }

    /// <summary>
    /// Starts a run of triangles (three vertices each) on texture <paramref name="textureId"/>, or plain
    /// colour for 0, blended by <paramref name="blend"/>.
    /// </summary>
    public void Begin(uint textureId, int expectedVertices, StreamBlend blend = StreamBlend.Alpha)
    {
        if (_vertices.Count + expectedVertices > MaxVertices)
        {
            Flush();
        }

        _runs.Add(new Run(_vertices.Count, textureId, blend));
        _runOpen = true;
    }

    /// <summary>Continues the open run when it has the same texture and blending, else starts a new one.</summary>
    public void Continue(uint textureId, int expectedVertices, StreamBlend blend = StreamBlend.Alpha)
    {
        if (_runOpen && _runs[^1].Texture == textureId && _runs[^1].Blend == blend && _vertices.Count + expectedVertices <= MaxVertices)
        {
            return;
        }

        Begin(textureId, expectedVertices, blend);
    }

    /// <summary>A plain-colour vertex (in a run begun without texture).</summary>
    public void Vertex(float x, float y, Raylib_cs.Color color) => _vertices.Add(new GpuVertex(x, y, 0f, 0f, color));

    /// <summary>A textured vertex with texture coordinate (<paramref name="u"/>, <paramref name="v"/>), v down the image.</summary>
    public void Vertex(float x, float y, float u, float v, Raylib_cs.Color color) => _vertices.Add(new GpuVertex(x, y, u, v, color));

    /// <summary>Closes the open run, if any; what it holds is drawn at the next <see cref="Flush"/>.</summary>
    public void End() => _runOpen = false;

    /// <summary>Draws every waiting run in order through rlgl's current matrices, then empties the stream.</summary>
    public void Flush()
    {
        _runOpen = false;
        if (_vertices.Count == 0)
        {
            _runs.Clear();
            return;
        }

        // Whatever raylib itself has queued lies underneath.
        Rlgl.DrawRenderBatchActive();
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        _buffer.Upload(vertices, dynamic: true);
        var runs = CollectionsMarshal.AsSpan(_runs);
        GpuProgram? program = null;
        var blend = StreamBlend.Alpha;
        SetBlend(blend);
        for (var i = 0; i < runs.Length; i++)
        {
            var run = runs[i];
            var end = i + 1 < runs.Length ? runs[i + 1].First : vertices.Length;
            var count = (end - run.First) / 3 * 3;
            if (count <= 0)
            {
                continue;
            }

            var runBlend = IntoLayer && run.Blend == StreamBlend.Alpha ? StreamBlend.IntoLayer : run.Blend;
            if (runBlend != blend)
            {
                // Changing raylib's blend mode draws its own batch, which unbinds program and vertex array.
                SetBlend(runBlend);
                blend = runBlend;
                program = null;
            }

            var wanted = GpuProgram.For(run.Texture != 0);
            if (wanted != program)
            {
                program = wanted;
                program.Use(Vector2.UnitX, Vector2.UnitY, Vector2.Zero, 0f, Vector4.One, Depth);
                _buffer.Bind();
            }

            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(run.Texture);
            GpuBuffer.Draw(run.First, count);
        }

        SetBlend(StreamBlend.Alpha);
        Rlgl.DisableTexture();
        GpuBuffer.Unbind();
        Rlgl.DisableShader();
        _vertices.Clear();
        _runs.Clear();
    }

    /// <summary>Applies <paramref name="blend"/> to the draws that follow.</summary>
    public static void SetBlend(StreamBlend blend)
    {
        switch (blend)
        {
            case StreamBlend.Opaque:
                Rlgl.DisableColorBlend();
                break;
            case StreamBlend.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Additive);
                break;
            case StreamBlend.Premultiplied:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                break;
            case StreamBlend.IntoLayer:
                // Colour blends as usual but comes out multiplied by alpha, and alpha accumulates.
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            default:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                break;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _buffer.Release();

    private readonly record struct Run(int First, uint Texture, StreamBlend Blend);
}
