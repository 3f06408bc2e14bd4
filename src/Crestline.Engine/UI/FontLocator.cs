using System.ComponentModel;
using System.Diagnostics;

namespace Crestline.Engine.UI;

/// <summary>Finds font files through fontconfig's <c>fc-match</c>, once per pattern per process.</summary>
internal static class FontLocator
{
    private static readonly Dictionary<string, string?> Found = [];

    /// <summary>The file fontconfig picks for <paramref name="pattern"/> ("DejaVu Sans:bold"), or null when there is none.</summary>
    public static string? Find(string pattern)
    {
        lock (Found)
        {
            if (!Found.TryGetValue(pattern, out var path))
            {
                path = Query("fc-match", pattern);
                Found[pattern] = path;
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
