using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The world pass's drawing state: the camera framing, what is visible, and an emitter of textured
/// triangles in world units (y up) into raylib's batch, which is y down.
/// </summary>
internal sealed class RenderContext : IDisposable
{
    private readonly TriangleStream _stream = new();
    private bool _additive;

    /// <summary>
    /// The depth what follows is drawn at, -1 near to 1 far; it only counts while the depth test is on. What
    /// was queued before is drawn at the depth it was queued at.
    /// </summary>
    public float Depth
    {
        get => _stream.Depth;
        set
        {
            if (_stream.Depth != value)
            {
                _stream.Flush();
                _stream.Depth = value;
            }
        }
    }

    /// <summary>The camera framing of this frame.</summary>
    public CameraView View { get; private set; }

    /// <summary>The visible world rectangle with a small margin, for culling.</summary>
    public WorldRect Visible { get; private set; }

    /// <summary>World units per screen pixel.</summary>
    public float PixelSize { get; private set; } = 1f;

    /// <summary>Prepares a frame drawn through <paramref name="view"/> on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void BeginFrame(CameraView view, float screenHeight)
    {
        View = view;
        PixelSize = 1f / view.PixelsPerUnit(screenHeight);
        Visible = view.Bounds.Expand(PixelSize * 4f);
        _stream.BeginFrame();
        _stream.Depth = 0f;
        _additive = false;
    }

    /// <summary>Draws what is queued now, at its depth.</summary>
    public void Flush() => _stream.Flush();

    /// <summary>
    /// Fills a screen of <paramref name="size"/> pixels with a vertical gradient, without blending: the sky
    /// under everything. Call it before the camera's matrices are set; it is drawn at once.
    /// </summary>
    public void DrawBackdrop(Vector2 size, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        _stream.BeginFrame();
        _stream.Begin(0u, 6, StreamBlend.Opaque);
        _stream.Vertex(0f, 0f, top);
        _stream.Vertex(size.X, 0f, top);
        _stream.Vertex(size.X, size.Y, bottom);
        _stream.Vertex(0f, 0f, top);
        _stream.Vertex(size.X, size.Y, bottom);
        _stream.Vertex(0f, size.Y, bottom);
        _stream.Flush();
    }

    /// <summary>Switches between normal alpha blending and additive blending (glows, flames) for the runs that follow.</summary>
    public void SetAdditive(bool additive)
    {
        if (_additive == additive)
        {
            return;
        }

        EndRun();
        _additive = additive;
    }

    /// <summary>
    /// Starts a run of triangles (three vertices each) textured with <paramref name="sprite"/>, or plain
    /// colour when it is null; <paramref name="opaque"/> runs are written without blending (only for
    /// triangles whose every pixel is fully opaque).
    /// </summary>
    public void BeginRun(Sprite? sprite, int expectedVertices, bool opaque = false) =>
        _stream.Continue(
            sprite is null ? 0u : sprite.GetTexture().Id,
            expectedVertices,
            opaque && !_additive ? StreamBlend.Opaque : _additive ? StreamBlend.Additive : StreamBlend.Alpha);

    /// <summary>A textured vertex at world point <paramref name="world"/> with texture coordinate <paramref name="uv"/> (v down the image).</summary>
    public void Vertex(Vector2 world, Vector2 uv, Raylib_cs.Color color) => _stream.Vertex(world.X, -world.Y, uv.X, uv.Y, color);

    /// <summary>A textured quad as two triangles (corners in order around the quad).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Raylib_cs.Color color)
    {
        Vertex(a, uvA, color);
        Vertex(b, uvB, color);
        Vertex(c, uvC, color);
        Vertex(a, uvA, color);
        Vertex(c, uvC, color);
        Vertex(d, uvD, color);
    }

    /// <summary>Closes the open run, if any.</summary>
    public void EndRun() => _stream.End();

    /// <summary>Draws what the frame queued and restores normal blending.</summary>
    public void EndFrame()
    {
        _stream.Flush();
        _additive = false;
        GpuMeshes.Tick();
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> placed by <paramref name="placement"/> from its uploaded buffer, one
    /// draw per stretch of visible batches that share a texture; batches off screen are skipped, and so are
    /// the opaque or the see-through ones when <paramref name="parts"/> asks for the others only.
    /// </summary>
    public void DrawMesh(ShapeMesh mesh, Affine2D placement, Color tint, MeshParts parts = MeshParts.All)
    {
        var batches = mesh.Batches;
        var first = -1;
        for (var i = 0; i < batches.Length && first < 0; i++)
        {
            if (Shows(batches[i], placement))
            {
                first = i;
            }
        }

        if (first < 0)
        {
            return;
        }

        // What was queued before lies underneath the mesh.
        _stream.Flush();

        // Set before binding: changing raylib's blend mode unbinds program and vertex array.
        TriangleStream.SetBlend(_additive ? StreamBlend.Additive : StreamBlend.Alpha);
        var buffer = mesh.Uploaded();
        buffer.Bind();

        // Soft-edge offsets are in pixels; the shader turns them into the mesh's local units.
        var pixelsToLocal = PixelSize / placement.MeanScale;
        var axisX = new Vector2(placement.AxisX.X, -placement.AxisX.Y);
        var axisY = new Vector2(placement.AxisY.X, -placement.AxisY.Y);
        var origin = new Vector2(placement.Origin.X, -placement.Origin.Y);
        var tintVector = new Vector4(tint.R, tint.G, tint.B, tint.A);
        var blended = _additive ? StreamBlend.Additive : StreamBlend.Alpha;
        var mayBeOpaque = !_additive && tint.A >= 1f;
        var blend = blended;
        GpuProgram? program = null;
        var start = -1;
        var end = -1;
        var runOpaque = false;
        Sprite? sprite = null;
        for (var i = first; i < batches.Length; i++)
        {
            var batch = batches[i];
            if (!Shows(batch, placement))
            {
                continue;
            }

            // Opaque runs (solid colours, opaque pictures) are written without blending: cheaper for a software
            // renderer, which also drops what such a run hides entirely.
            var opaque = mayBeOpaque && batch.Solid && (batch.Sprite?.IsOpaque ?? true);
            if ((parts == MeshParts.Opaque && !opaque) || (parts == MeshParts.SeeThrough && opaque))
            {
                continue;
            }

            if (start >= 0 && batch.Start == end && batch.Sprite == sprite && opaque == runOpaque)
            {
                end += batch.Count;
                continue;
            }

            DrawRange(ref program, ref blend, runOpaque ? StreamBlend.Opaque : blended, buffer, sprite, start, end, axisX, axisY, origin, pixelsToLocal, tintVector, Depth);
            start = batch.Start;
            end = batch.Start + batch.Count;
            sprite = batch.Sprite;
            runOpaque = opaque;
        }

        DrawRange(ref program, ref blend, runOpaque ? StreamBlend.Opaque : blended, buffer, sprite, start, end, axisX, axisY, origin, pixelsToLocal, tintVector, Depth);
        TriangleStream.SetBlend(StreamBlend.Alpha);
        Rlgl.DisableTexture();
        GpuBuffer.Unbind();
        Rlgl.DisableShader();
    }

    private bool Shows(in MeshBatch batch, Affine2D placement) =>
        placement.Apply(batch.Bounds).Expand(PixelSize * 2f).Overlaps(Visible);

    private static void DrawRange(ref GpuProgram? program, ref StreamBlend blend, StreamBlend wantedBlend, GpuBuffer buffer, Sprite? sprite, int start, int end, Vector2 axisX, Vector2 axisY, Vector2 origin, float extrude, Vector4 tint, float depth)
    {
        if (start < 0 || end <= start)
        {
            return;
        }

        if (wantedBlend != blend)
        {
            // Changing raylib's blend mode unbinds program and vertex array: both are bound again.
            TriangleStream.SetBlend(wantedBlend);
            blend = wantedBlend;
            buffer.Bind();
            program = null;
        }

        var wanted = GpuProgram.For(sprite is not null);
        if (wanted != program)
        {
            program = wanted;
            program.Use(axisX, axisY, origin, extrude, tint, depth);
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(sprite is null ? 0u : sprite.GetTexture().Id);
        GpuBuffer.Draw(start, end - start);
    }

    /// <summary>
    /// Draws <paramref name="sprite"/> as a <paramref name="size"/> rectangle (local units) whose
    /// <paramref name="pivot"/> (0-1 of the size, y up) sits at the local origin, mirrored about the pivot
    /// when flipped.
    /// </summary>
    public void DrawSprite(Sprite sprite, Affine2D placement, Vector2 size, Vector2 pivot, bool flipX, bool flipY, Color tint, Material? material = null)
    {
        var x0 = -pivot.X * size.X;
        var x1 = x0 + size.X;
        var y0 = -pivot.Y * size.Y;
        var y1 = y0 + size.Y;
        if (flipX)
        {
            (x0, x1) = (-x0, -x1);
        }

        if (flipY)
        {
            (y0, y1) = (-y0, -y1);
        }

        var bl = placement.Apply(new Vector2(x0, y0));
        var br = placement.Apply(new Vector2(x1, y0));
        var tr = placement.Apply(new Vector2(x1, y1));
        var tl = placement.Apply(new Vector2(x0, y1));
        var bounds = new WorldRect(bl, bl).Include(br).Include(tr).Include(tl);
        if (!bounds.Overlaps(Visible))
        {
            return;
        }

        var scale = material?.TextureScale ?? Vector2.One;
        var offset = material?.MainTextureOffset ?? Vector2.Zero;
        var u0 = offset.X;
        var u1 = scale.X + offset.X;
        var v0 = -offset.Y;
        var v1 = scale.Y - offset.Y;
        BeginRun(sprite, 6);
        Quad(bl, br, tr, tl, new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), tint.ToRaylib());
    }

    /// <inheritdoc />
    public void Dispose() => _stream.Dispose();
}
