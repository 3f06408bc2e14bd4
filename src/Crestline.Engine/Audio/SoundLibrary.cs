using System.Runtime.InteropServices;

namespace Crestline.Engine.Audio;

/// <summary>
/// The Linux sound library (ALSA) that raylib's audio opens. Left alone it prints every step of a failed
/// device search to standard error; the game reports a missing device in its own log instead.
/// </summary>
internal static unsafe class SoundLibrary
{
    private static bool _quiet;

    /// <summary>Silences the library's error printing for the rest of the process (Linux only; safe to repeat).</summary>
    public static void Quiet()
    {
        if (_quiet || !OperatingSystem.IsLinux())
        {
            return;
        }

        _quiet = true;

        // The library stays loaded so the handler stays installed when raylib loads it again by name.
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // The handler is variadic in C; the fixed arguments come first, so a handler that ignores them all is sound.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
