using System.ComponentModel;
using System.Diagnostics;

namespace Crestline.Engine.UI;

/// <summary>
/// Finds font files: one the game carries in its <c>fonts</c> folder (the release archives do, so Windows and
/// macOS, which have no fontconfig, draw the same type), else the one fontconfig's <c>fc-match</c> picks; once
/// per pattern per process.
/// </summary>
internal static class FontLocator
{
    private static readonly Dictionary<string, string?> Found = [];

    /// <summary>The folder beside the game that may carry its fonts.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// <paramref name="file"/> in <paramref name="folder"/> (default <see cref="BundledFolder"/>) when it is there,
    /// else the file fontconfig picks for <paramref name="pattern"/> ("DejaVu Sans:bold"); null when there is none.
    /// </summary>
    public static string? Find(string pattern, string file, string? folder = null)
    {
        var bundled = Path.Combine(folder ?? BundledFolder, file);
        lock (Found)
        {
            if (!Found.TryGetValue(bundled, out var path))
            {
                path = File.Exists(bundled) ? bundled : Query("fc-match", pattern);
                Found[bundled] = path;
            }

            return path;
        }
    }

    /// <summary>Runs <paramref name="executable"/> <c>-f '%{file}'</c> <paramref name="pattern"/>; null when it is missing, fails or names no existing file.</summary>
    internal static string? Query(string executable, string pattern)
    {
        var start = new ProcessStartInfo(executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
