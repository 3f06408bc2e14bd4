using System.Runtime.InteropServices;

namespace Crestline.Engine.Hosting;

/// <summary>
/// A connection to the X display named by DISPLAY, opened to learn whether a window can open there before
/// raylib tries (raylib ends the process when it cannot). Elsewhere than on X11 the platform always has a
/// display and the probe holds nothing.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private readonly nint _library;
    private readonly nint _connection;
    private readonly nint _close;

    private DisplayProbe(nint library, nint connection, nint close)
    {
        _library = library;
        _connection = connection;
        _close = close;
    }

    /// <summary>A probe of the display, or null when none answers; <paramref name="display"/> names what was asked.</summary>
    public static unsafe DisplayProbe? Open(out string display)
    {
        display = "the desktop";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(0, 0, 0);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            display = "DISPLAY is not set";
            return null;
        }

        display = $"DISPLAY={name}";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            // Without the X client library the window cannot open either; let raylib say why.
            return new DisplayProbe(0, 0, 0);
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new DisplayProbe(0, 0, 0);
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        nint connection;
        fixed (byte* p = bytes)
        {
            connection = ((delegate* unmanaged<byte*, nint>)open)(p);
        }

        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            return null;
        }

        return new DisplayProbe(x11, connection, close);
    }

    /// <summary>Closes the connection and lets the X client library go.</summary>
    public unsafe void Dispose()
    {
        if (_connection != 0)
        {
            ((delegate* unmanaged<nint, int>)_close)(_connection);
        }

        if (_library != 0)
        {
            NativeLibrary.Free(_library);
        }
    }
}
