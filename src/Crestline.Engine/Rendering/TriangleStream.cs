using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Feeds coloured, optionally textured triangles into raylib's vertex batch in whatever space the current
/// matrix expects (world units under a 2D camera, or screen pixels). Runs of one texture are kept well
/// below the batch size, so a long run never overflows it.
/// </summary>
internal sealed class TriangleStream
{
    // Runs are split well below the size of raylib's default vertex batch (8192 quads).
    private const int MaxRunVertices = 3 * 2000;

    private uint _shapesTexture;
    private Vector2 _shapesUv;
    private int _runVertices;
    private uint _runTexture;
    private bool _runOpen;
    private bool _runTextured;
    private bool _colorKnown;
    private Raylib_cs.Color _color;

    /// <summary>Whether a run is open.</summary>
    public bool IsOpen => _runOpen;

    /// <summary>Picks up raylib's white shapes texture, which plain-colour runs draw with; call once per frame before drawing.</summary>
    public void BeginFrame()
    {
        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        _shapesTexture = shapes.Id;
        _shapesUv = shapes.Width > 0
            ? new Vector2((rect.X + (rect.Width * 0.5f)) / shapes.Width, (rect.Y + (rect.Height * 0.5f)) / shapes.Height)
            : new Vector2(0.5f, 0.5f);
        _colorKnown = false;
    }

    /// <summary>
    /// Starts a run of triangles (three vertices each) on texture <paramref name="textureId"/>, or plain
    /// colour for 0; <paramref name="expectedVertices"/> makes room in the batch.
    /// </summary>
    public void Begin(uint textureId, int expectedVertices)
    {
        End();
        _runTextured = textureId != 0;
        _runTexture = textureId != 0 ? textureId : _shapesTexture;
        Open(Math.Min(expectedVertices, MaxRunVertices));
    }

    /// <summary>Continues the open run when it has the same texture, else starts a new one.</summary>
    public void Continue(uint textureId, int expectedVertices)
    {
        var wanted = textureId != 0 ? textureId : _shapesTexture;
        if (_runOpen && wanted == _runTexture && _runTextured == (textureId != 0) && _runVertices + expectedVertices < MaxRunVertices)
        {
            return;
        }

        Begin(textureId, expectedVertices);
    }

    /// <summary>A plain-colour vertex (in a run begun without texture).</summary>
    public void Vertex(float x, float y, Raylib_cs.Color color)
    {
        SetColor(color);
        Rlgl.Vertex2f(x, y);
        Count();
    }

    /// <summary>A textured vertex with texture coordinate (<paramref name="u"/>, <paramref name="v"/>), v down the image.</summary>
    public void Vertex(float x, float y, float u, float v, Raylib_cs.Color color)
    {
        SetColor(color);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
        Count();
    }

    /// <summary>Closes the open run, if any.</summary>
    public void End()
    {
        if (!_runOpen)
        {
            return;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        _runOpen = false;
    }

    private void Open(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(Math.Max(vertices, 3));

        // rlgl's Begin resets the texture of a draw whose mode changes, and a draw made by SetTexture
        // inherits a stale mode; naming the texture on both sides leaves it on a draw of triangles.
        Rlgl.SetTexture(_runTexture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_runTexture);
        _runOpen = true;
        _runVertices = 0;
        if (!_runTextured)
        {
            Rlgl.TexCoord2f(_shapesUv.X, _shapesUv.Y);
        }

        // Colour is part of rlgl's vertex state; set it again in each run.
        _colorKnown = false;
    }

    private void SetColor(Raylib_cs.Color color)
    {
        if (_colorKnown && color.R == _color.R && color.G == _color.G && color.B == _color.B && color.A == _color.A)
        {
            return;
        }

        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        _color = color;
        _colorKnown = true;
    }

    private void Count()
    {
        _runVertices++;
        if (_runVertices >= MaxRunVertices && _runVertices % 3 == 0)
        {
            Rlgl.End();
            Open(MaxRunVertices);
        }
    }
}
