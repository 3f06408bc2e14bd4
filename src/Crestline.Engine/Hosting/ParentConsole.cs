using System.Runtime.InteropServices;

namespace Crestline.Engine.Hosting;

/// <summary>
/// The Windows release is a windowed program, so a double click opens no console beside the game; started from
/// a terminal it borrows that terminal's console, so <c>--help</c>, <c>--version</c> and <c>simulate</c> still print.
/// </summary>
public static partial class ParentConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);

    /// <summary>On Windows, attaches to the console of the process that started this one, if it has one; call before the first console output.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(AttachParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
