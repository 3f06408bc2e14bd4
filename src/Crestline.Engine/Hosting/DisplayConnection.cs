using System.Runtime.InteropServices;

namespace Crestline.Engine.Hosting;

/// <summary>
/// The X display the window opens on. An X server resets itself each time its last client disconnects and
/// drops the connections that arrive while it does, so a window opened just after another one closed (or
/// just after a probe) can fail to connect, and raylib then crashes the process instead of reporting it.
/// Holding one idle connection for the life of the process keeps the server from ever resetting under us.
/// </summary>
internal static class DisplayConnection
{
    // A reset takes a few milliseconds on a quiet machine and far longer on a busy one.
    private const int Attempts = 25;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    private static readonly object Gate = new();
    private static string? _heldName;

    /// <summary>
    /// Whether the display named by DISPLAY answers; on X11 systems the first display that answers stays
    /// connected until the process ends. Elsewhere the platform always has a display.
    /// </summary>
    public static unsafe bool Hold(out string display)
    {
        display = "the desktop";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            display = "DISPLAY is not set";
            return false;
        }

        display = $"DISPLAY={name}";
        lock (Gate)
        {
            if (_heldName == name)
            {
                return true;
            }

            // Without the X client library the window cannot open either; let raylib say why.
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
                || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return true;
            }

            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                nint connection;
                fixed (byte* p = bytes)
                {
                    connection = ((delegate* unmanaged<byte*, nint>)open)(p);
                }

                if (connection != 0)
                {
                    // The connection and the library stay open on purpose: see the class summary. Only the
                    // first display is held; another one (rare: DISPLAY changed) is only asked.
                    if (_heldName is null)
                    {
                        _heldName = name;
                    }
                    else
                    {
                        ((delegate* unmanaged<nint, int>)close)(connection);
                    }

                    return true;
                }

                Thread.Sleep(Pause);
            }

            NativeLibrary.Free(x11);
            return false;
        }
    }
}
