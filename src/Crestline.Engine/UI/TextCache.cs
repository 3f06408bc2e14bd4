using Crestline.Engine.Rendering;
using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>
/// A text with a shadow or an outline drawn once into a layer of its own (premultiplied colour), remade only
/// when what it shows changes, so a frame draws it as one quad instead of ten passes of glyphs. The layer is
/// made at the largest on-screen size seen lately, so a pulsing text is not redrawn every frame.
/// </summary>
internal sealed class TextCache : IDisposable
{
    private RenderTexture2D _target;
    private int _generation = -1;
    private Key _key;

    /// <summary>The layer to draw into and from.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The local rectangle the layer covers.</summary>
    public UiRect Bounds { get; private set; }

    /// <summary>Layer pixels per local unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Whether the layer shows <paramref name="key"/> well enough at <paramref name="scale"/> pixels per unit.</summary>
    public bool Shows(in Key key, float scale) =>
        _generation == GpuContext.Generation && GpuContext.IsOpen && key == _key && scale <= Scale * 1.02f && scale >= Scale * 0.8f;

    /// <summary>Makes the layer <paramref name="width"/> x <paramref name="height"/> pixels, reusing it when big enough; false when it cannot be had.</summary>
    public bool Prepare(in Key key, UiRect bounds, float scale, int width, int height)
    {
        if (_generation != GpuContext.Generation || _target.Texture.Width < width || _target.Texture.Height < height
            || _target.Texture.Width > width * 2 || _target.Texture.Height > height * 2)
        {
            Release();

            // A colour texture alone: a layer of flat glyphs needs no depth buffer.
            var fbo = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(fbo);
            unsafe
            {
                var texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
                _target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
            }

            var complete = Rlgl.FramebufferComplete(fbo);
            Rlgl.DisableFramebuffer();
            _generation = GpuContext.Generation;
            if (!complete)
            {
                Release();
                return false;
            }

            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        _key = key;
        Bounds = bounds;
        Scale = scale;
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => Release();

    private void Release()
    {
        if (_generation == GpuContext.Generation && GpuContext.IsOpen && _target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
        }

        _target = default;
        _generation = -1;
    }

    /// <summary>What a cached text shows; any change remakes the layer.</summary>
    internal readonly record struct Key(
        string Value,
        FontFace Face,
        float FontSize,
        bool Wrap,
        float RectWidth,
        float RectHeight,
        TextAlignment Alignment,
        TextVerticalAlignment VerticalAlignment,
        float LineSpacing,
        Rendering.Color Color,
        Rendering.Color Shadow,
        System.Numerics.Vector2 ShadowOffset,
        Rendering.Color Outline,
        float OutlineWidth);
}
