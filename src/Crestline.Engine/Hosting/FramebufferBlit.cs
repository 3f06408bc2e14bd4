using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crestline.Engine.Hosting;

/// <summary>
/// raylib's framebuffer blit, which the bindings offer only without its arguments: it copies a rectangle of
/// the bound read framebuffer into the bound draw framebuffer, resolving multisampled pixels on the way.
/// </summary>
internal static partial class FramebufferBlit
{
    /// <summary>The colour buffers.</summary>
    public const int ColorBufferBit = 0x4000;

    /// <summary>The binding point of the framebuffer read from.</summary>
    public const uint ReadFramebuffer = 0x8CA8;

    /// <summary>The binding point of the framebuffer drawn to.</summary>
    public const uint DrawFramebuffer = 0x8CA9;

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
