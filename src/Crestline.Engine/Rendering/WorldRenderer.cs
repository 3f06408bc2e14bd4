using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The world pass: paints the main camera's background (solid colour or sky gradient), then every visible
/// renderer of <see cref="RenderList"/> through the camera's framing, in sorting order.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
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
        if (camera.ClearMode == CameraClear.SkyGradient)
        {
            // A cleared screen is cheap for a software renderer to draw over, even one that is covered.
            Raylib.ClearBackground(camera.SkyBottom.ToRaylib());
            _context.DrawBackdrop(size, camera.SkyTop.ToRaylib(), camera.SkyBottom.ToRaylib());
        }
        else
        {
            Raylib.ClearBackground(camera.Background.ToRaylib());
        }

        var view = camera.GetView(size.X / size.Y);
        Raylib.BeginMode2D(view.ToCamera2D(size));
        _context.BeginFrame(view, size.Y);
        var renderers = RenderList.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (RenderList.GroupShows(renderer))
            {
                renderer.Draw(_context);
            }
        }

        _context.EndFrame();
        Raylib.EndMode2D();
    }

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
