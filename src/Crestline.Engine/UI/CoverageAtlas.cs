using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>
/// Keeps a font atlas as one byte of coverage per texel instead of raylib's grey-and-alpha pair, whose grey is
/// white throughout: half the texture memory for every face. The texture reads back as white with the
/// coverage as alpha (a texture swizzle), so text draws exactly as before. Where the GL entry point or a
/// GL 3.3 context is missing, the atlas stays as raylib made it.
/// </summary>
internal static unsafe class CoverageAtlas
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleR = 0x8E42;
    private const int GlTextureSwizzleG = 0x8E43;
    private const int GlTextureSwizzleB = 0x8E44;
    private const int GlTextureSwizzleA = 0x8E45;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = FindTexParameteri();

    /// <summary>The atlas of <paramref name="font"/> as a one-channel texture; the old texture is freed.</summary>
    public static Font Shrink(Font font)
    {
        var atlas = font.Texture;
        if (TexParameteri == null || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1
            || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return font;
        }

        var pixels = (byte*)Rlgl.ReadTexturePixels(atlas.Id, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayAlpha);
        if (pixels == null)
        {
            return font;
        }

        // Grey and alpha pairs to alpha alone, in place: each write lands at or before the pair it reads.
        var count = atlas.Width * atlas.Height;
        for (var i = 0; i < count; i++)
        {
            pixels[i] = pixels[(2 * i) + 1];
        }

        var id = Rlgl.LoadTexture(pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        Raylib.MemFree(pixels);
        if (id == 0)
        {
            return font;
        }

        Rlgl.EnableTexture(id);
        TexParameteri(GlTexture2D, GlTextureSwizzleR, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleG, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleB, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleA, GlRed);
        Rlgl.DisableTexture();
        Rlgl.UnloadTexture(atlas.Id);
        font.Texture = new Texture2D
        {
            Id = id,
            Width = atlas.Width,
            Height = atlas.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        return font;
    }

    // glTexParameteri is a GL 1.0 function, exported by the system's GL library on every desktop.
    private static delegate* unmanaged<int, int, int, void> FindTexParameteri()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var entry))
            {
                return (delegate* unmanaged<int, int, int, void>)entry;
            }
        }

        return null;
    }
}
