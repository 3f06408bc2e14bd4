using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A picture made by code: RGBA pixels (no image files), given at once or painted by a function when first
/// needed. It becomes a GPU texture the first time a window draws it, so a headless run never paints it. A
/// painted sprite lets its pixels go once uploaded (they are painted again, or read back from the
/// <see cref="SpriteCache"/>, if a later window needs them). The name identifies the picture: two sprites
/// painted differently must not share a name and size.
/// </summary>
public sealed class Sprite : IDisposable
{
    private readonly Func<byte[]>? _paint;
    private readonly Lock _lock = new();
    private byte[]? _pixels;
    private Texture2D _texture;
    private bool _uploaded;
    private int _generation;
    private bool? _opaque;
    private bool _nearest;

    /// <summary>Creates a sprite of <paramref name="width"/> x <paramref name="height"/> pixels from RGBA bytes (row 0 at the top).</summary>
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite '{name}' needs {width} x {height} x 4 bytes.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>
    /// Creates a sprite of <paramref name="width"/> x <paramref name="height"/> pixels that <paramref name="paint"/>
    /// paints (RGBA bytes, row 0 at the top) the first time its pixels are needed.
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"Sprite '{name}' needs a positive size, not {width} x {height}.", nameof(width));
        }

        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    /// <summary>The sprite's name, for logs and the art cache.</summary>
    public string Name { get; }

    /// <summary>Width, pixels.</summary>
    public int Width { get; }

    /// <summary>Height, pixels.</summary>
    public int Height { get; }

    /// <summary>The RGBA bytes, row 0 at the top (painted now if they are not in memory).</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_lock)
            {
                return _pixels ??= Produce();
            }
        }
    }

    /// <summary>Whether the pixels are in memory now (a painted sprite has none before it is needed, nor after its upload).</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>Whether every pixel is fully opaque, so the picture can be drawn without blending.</summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaque is bool known)
            {
                return known;
            }

            lock (_lock)
            {
                var pixels = _pixels ??= Produce();
                _opaque ??= AllOpaque(pixels);
                return _opaque.Value;
            }
        }
    }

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

    /// <summary>Paints (or reads from the cache) the pixels in the background, so a first draw does not wait.</summary>
    public void Prepare() => _ = Pixels;

    // A texture from an earlier window died with that window's graphics context.
    private bool IsCurrent => _uploaded && _generation == GpuContext.Generation && GpuContext.IsOpen;

    /// <summary>The GPU texture, uploaded on first use in each window; only call while a window is open.</summary>
    internal unsafe Texture2D GetTexture()
    {
        if (IsCurrent)
        {
            return _texture;
        }

        lock (_lock)
        {
            var pixels = _pixels ??= Produce();
            fixed (byte* p = pixels)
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

            if (_paint is not null)
            {
                _pixels = null;
            }
        }

        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_texture, Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _nearest = false;
        _uploaded = true;
        _generation = GpuContext.Generation;
        return _texture;
    }

    /// <summary>
    /// Samples the texture by nearest texel while it is drawn texel for pixel (the same picture, and much
    /// cheaper for a software renderer), bilinearly otherwise.
    /// </summary>
    internal void SampleNearest(bool nearest)
    {
        if (nearest == _nearest || !IsCurrent)
        {
            return;
        }

        Raylib.SetTextureFilter(_texture, nearest ? TextureFilter.Point : TextureFilter.Bilinear);
        _nearest = nearest;
    }

    private byte[] Produce()
    {
        byte[] pixels;
        if (_paint is null)
        {
            throw new InvalidOperationException($"Sprite '{Name}' has lost its pixels.");
        }

        if (SpriteCache.Load(Name, Width, Height, _paint.Method.Module) is { } cached)
        {
            pixels = cached;
        }
        else
        {
            pixels = _paint();
            if (pixels.Length != Width * Height * 4)
            {
                throw new InvalidOperationException($"Sprite '{Name}' was painted with {pixels.Length} bytes instead of {Width * Height * 4}.");
            }

            SpriteCache.Store(Name, Width, Height, _paint.Method.Module, pixels);
        }

        _opaque ??= AllOpaque(pixels);
        return pixels;
    }

    private static bool AllOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
