using System.ComponentModel;
using System.Diagnostics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Web;

/// <summary>
/// Hands an address to the desktop's own opener (xdg-open, open, or explorer), with the address as the one
/// argument of an argument list: no shell ever parses it.
/// </summary>
internal static class DesktopOpener
{
    /// <summary>Starts the opener for <paramref name="url"/> without waiting for it; false, logged, when it could not be started.</summary>
    public static bool Open(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Line($"---- Cannot open {url}: {opener} did not start ({e.Message})");
            return false;
        }
    }
}
