using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The world pass: paints the main camera's background (solid colour or sky gradient), then every visible
/// renderer of <see cref="RenderList"/> through the camera's framing, in sorting order.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // Behind everything, yet passing the depth test against the cleared buffer.
    private const float SkyDepth = 0.95f;

    private readonly RenderContext _context = new();

    /// <summary>Draws the world on a screen of <paramref name="width"/> x <paramref name="height"/> pixels; black without a camera.</summary>
    public void Draw(int width, int height)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        var size = new Vector2(width, height);
        var sky = camera.ClearMode == CameraClear.SkyGradient;

        // A cleared screen is cheap for a software renderer to draw over, even one that is covered; the
        // clear also empties the depth buffer.
        Raylib.ClearBackground((sky ? camera.SkyBottom : camera.Background).ToRaylib());
        var view = camera.GetView(size.X / size.Y);
        var renderers = RenderList.Renderers;
        var last = LastOccluder(renderers);
        if (last >= 0)
        {
            // The occluders' opaque parts go first, nearest first, each at a depth nearer than everything drawn
            // before it; what would be drawn under them fails the depth test and is never shaded.
            Raylib.BeginMode2D(view.ToCamera2D(size));
            _context.BeginFrame(view, size.Y);
            Rlgl.EnableDepthTest();
            for (var i = last; i >= 0; i--)
            {
                var renderer = renderers[i];
                if (renderer.Occludes && RenderList.GroupShows(renderer))
                {
                    _context.Depth = DepthOf(i, last);
                    renderer.DrawOpaque(_context);
                }
            }

            _context.Flush();
            Raylib.EndMode2D();
            Rlgl.DisableDepthMask();
        }

        if (sky)
        {
            _context.Depth = SkyDepth;
            _context.DrawBackdrop(size, camera.SkyTop.ToRaylib(), camera.SkyBottom.ToRaylib());
        }

        Raylib.BeginMode2D(view.ToCamera2D(size));
        _context.BeginFrame(view, size.Y);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (i <= last)
            {
                _context.Depth = DepthOf(i, last);
            }
            else if (i == last + 1)
            {
                // Nothing after the last occluder lies behind one.
                _context.Flush();
                Rlgl.DisableDepthTest();
            }

            if (RenderList.GroupShows(renderer))
            {
                renderer.Draw(_context);
            }
        }

        _context.EndFrame();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.EndMode2D();
    }

    // Index of the last renderer whose opaque parts hide what is drawn before it; -1 for none.
    private static int LastOccluder(IReadOnlyList<Renderer> renderers)
    {
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            if (renderers[i].Occludes && RenderList.GroupShows(renderers[i]))
            {
                return i;
            }
        }

        return -1;
    }

    // The depth of the i-th renderer while occluders up to the last-th are in play: nearer the later it is
    // drawn, so an occluder hides only what comes before it (the sky lies behind them all).
    private static float DepthOf(int i, int last) => 0.9f - (1.8f * i / (last + 1));

    /// <summary>
    /// A plain loading frame on a screen of <paramref name="width"/> x <paramref name="height"/> pixels: a
    /// vertical gradient with a bar track low in the middle; nothing in it needs a font or a picture.
    /// </summary>
    public void DrawLoading(int width, int height, Raylib_cs.Color top, Raylib_cs.Color bottom, Raylib_cs.Color bar)
    {
        var size = new Vector2(width, height);
        _context.DrawBackdrop(size, top, bottom);
        var w = MathF.Round(width * 0.3f);
        var h = MathF.Max(4f, MathF.Round(height * 0.012f));
        var x = MathF.Round((width - w) * 0.5f);
        var y = MathF.Round(height * 0.78f);
        Raylib.DrawRectangleRounded(new Raylib_cs.Rectangle(x, y, w, h), 1f, 8, bar);
    }

    /// <inheritdoc />
    public void Dispose() => _context.Dispose();
}
