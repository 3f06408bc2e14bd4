using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A picture made by code: RGBA pixels painted at start-up (no image files). It becomes a GPU texture the
/// first time a window draws it; headless runs keep only the pixels.
/// </summary>
public sealed class Sprite : IDisposable
{
    private Texture2D _texture;
    private bool _uploaded;
    private int _generation;

    /// <summary>Creates a sprite of <paramref name="width"/> x <paramref name="height"/> pixels from RGBA bytes (row 0 at the top).</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} x {height} x 4 bytes.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>The sprite's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Width, pixels.</summary>
    public int Width { get; }

    /// <summary>Height, pixels.</summary>
    public int Height { get; }

    /// <summary>The RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat the texture beyond its edges (for tiled strips) instead of clamping.</summary>
    public bool Repeat { get; init; }

    /// <summary>The picture as a PNG file's bytes (no window needed).</summary>
    public unsafe byte[] EncodePng()
    {
        var size = 0;
        var extension = ".png"u8;
        byte* png;
        fixed (byte* p = Pixels)
        fixed (byte* ext = extension)
        {
            var image = new Image
            {
                Data = p,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        }

        if (png is null || size <= 0)
        {
            throw new InvalidOperationException($"Sprite '{Name}' could not be encoded as PNG.");
        }

        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>Frees the GPU texture, if one was made in the window still open.</summary>
    public void Dispose()
    {
        if (IsCurrent)
        {
            Raylib.UnloadTexture(_texture);
        }

        _uploaded = false;
    }

    // A texture from an earlier window died with that window's graphics context.
    private bool IsCurrent => _uploaded && _generation == GpuContext.Generation && GpuContext.IsOpen;

    /// <summary>The GPU texture, uploaded on first use in each window; only call while a window is open.</summary>
    internal unsafe Texture2D GetTexture()
    {
        if (IsCurrent)
        {
            return _texture;
        }

        fixed (byte* p = Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _uploaded = true;
        _generation = GpuContext.Generation;
        return _texture;
    }
}
