namespace Crestline.TestSupport;

/// <summary>Whether a game window can open here; window tests report themselves skipped, with the reason, when not.</summary>
public static class WindowDisplay
{
    /// <summary>Why no window can open (no display to open it on), or null when one can.</summary>
    public static string? Missing
    {
        get
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            {
                return null;
            }

            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                return null;
            }

            return "no display (DISPLAY is not set): the window was not opened; run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\"";
        }
    }
}
