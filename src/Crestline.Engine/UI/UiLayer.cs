using Crestline.Engine.Rendering;
using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>
/// A screen-sized layer holding a still UI screen, known by a hash of what it shows. It is filled only once
/// the same hash has been seen on two frames in a row, so a screen in motion is not copied every frame.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    private RenderTexture2D _target;
    private int _generation = -1;
    private int _hash;
    private bool _filled;
    private int _lastSeen;
    private bool _seen;

    /// <summary>The layer.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Whether the layer shows the screen <paramref name="hash"/> at this size.</summary>
    public bool Holds(int hash, int width, int height) =>
        _filled && _hash == hash && IsCurrent && _target.Texture.Width == width && _target.Texture.Height == height;

    /// <summary>Notes <paramref name="hash"/> as this frame's screen; true when the last frame showed the same.</summary>
    public bool Settled(int hash)
    {
        var settled = _seen && _lastSeen == hash;
        _lastSeen = hash;
        _seen = true;
        return settled;
    }

    /// <summary>Makes the layer <paramref name="width"/> x <paramref name="height"/> pixels; false when it cannot be had.</summary>
    public bool Prepare(int width, int height)
    {
        if (IsCurrent && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return true;
        }

        Release();
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint texture;
        unsafe
        {
            texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        _generation = GpuContext.Generation;
        if (!complete)
        {
            Release();
            return false;
        }

        // Shown texel for pixel.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>Records that the layer now shows <paramref name="hash"/>.</summary>
    public void Filled(int hash)
    {
        _hash = hash;
        _filled = true;
    }

    /// <inheritdoc />
    public void Dispose() => Release();

    private bool IsCurrent => _target.Id != 0 && _generation == GpuContext.Generation && GpuContext.IsOpen;

    private void Release()
    {
        if (IsCurrent)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
        }

        _target = default;
        _generation = -1;
        _filled = false;
    }
}
