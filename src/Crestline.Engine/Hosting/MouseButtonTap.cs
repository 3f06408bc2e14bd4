using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Crestline.Engine.Hosting;

/// <summary>
/// Keeps every press and release of the left mouse button until the next frame reads them. raylib keeps only
/// each button's state, so a press and a release that arrive in one event poll (a touchpad tap, a click sent by
/// a tool) leave no trace in it. GLFW, inside raylib, hands each button event to raylib through the window's
/// table of callbacks; this puts a handler in front of raylib's in that table, which notes the event and passes
/// it on. GLFW's functions are not exported from raylib's library, so the table is found in the window's memory
/// by its shape: the callbacks raylib sets, all inside raylib's own code, and the one it leaves empty. On Linux
/// raylib's window handle is GLFW's window record, on Windows the record hangs on the native window as GLFW's
/// property; on macOS the record cannot be reached and a click shorter than a frame may still be missed.
/// </summary>
internal static partial class MouseButtonTap
{
    // GLFW 3's per-window callback table: pos, size, close, refresh, focus, iconify, maximize, fbsize, scale,
    // mouseButton, cursorPos, cursorEnter, scroll, key, character, charmods, drop.
    private const int TableSlots = 17;
    private const int MouseButtonSlot = 9;
    private const int CharModsSlot = 15;
    private const int DropSlot = 16;

    // The table starts 720 bytes into the window's record on Linux; the part before it differs little between
    // systems, and the record itself is not much longer than the table's end, so the search stops near there.
    private const int ScanSlots = 160;

    // raylib's library is a few megabytes; its callbacks lie this close to one of its exports.
    private const long SameLibrary = 64L << 20;

    private const int Capacity = 32;
    private const int GlfwPress = 1;

    private static readonly bool[] Events = new bool[Capacity];
    private static unsafe nint* _slot;
    private static unsafe delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylib;
    private static int _count;

    /// <summary>Whether the handler is in place for the open window.</summary>
    public static unsafe bool Installed => _slot != null;

    /// <summary>Puts the handler in front of raylib's for the window now open; false when the table was not found.</summary>
    public static unsafe bool Install()
    {
        if (_slot != null)
        {
            return true;
        }

        var window = (nint*)WindowRecord();
        if (window == null
            || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor))
        {
            return false;
        }

        for (var start = 0; start + TableSlots <= ScanSlots; start++)
        {
            if (!IsTable(window + start, anchor))
            {
                continue;
            }

            _slot = window + start + MouseButtonSlot;
            _raylib = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*_slot;
            _count = 0;
            *_slot = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            return true;
        }

        return false;
    }

    /// <summary>Gives raylib its own handler back; called before the window closes.</summary>
    public static unsafe void Uninstall()
    {
        if (_slot != null)
        {
            *_slot = (nint)_raylib;
            _slot = null;
            _raylib = null;
            _count = 0;
        }
    }

    /// <summary>The most events one frame keeps.</summary>
    public const int MaxEvents = Capacity;

    /// <summary>Copies each press (true) and release (false) since the last call into <paramref name="events"/>, in order, and forgets them.</summary>
    /// <returns>How many were copied.</returns>
    public static int Take(Span<bool> events)
    {
        var n = Math.Min(_count, events.Length);
        Events.AsSpan(0, n).CopyTo(events);
        _count = 0;
        return n;
    }

    private static unsafe nint WindowRecord()
    {
        if (OperatingSystem.IsLinux())
        {
            return (nint)Raylib.GetWindowHandle();
        }

        return OperatingSystem.IsWindows() ? GetProp((nint)Raylib.GetWindowHandle(), "GLFW") : 0;
    }

    [LibraryImport("user32.dll", EntryPoint = "GetPropW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint GetProp(nint window, string name);

    private static unsafe bool IsTable(nint* table, nint anchor)
    {
        for (var i = 0; i < TableSlots; i++)
        {
            var p = table[i];
            var mustBeSet = i is >= MouseButtonSlot and < CharModsSlot or DropSlot;
            if (p == 0 ? mustBeSet : i == CharModsSlot || Math.Abs((long)p - (long)anchor) >= SameLibrary)
            {
                return false;
            }
        }

        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && _count < Capacity)
        {
            Events[_count++] = action == GlfwPress;
        }

        _raylib(window, button, action, mods);
    }
}
