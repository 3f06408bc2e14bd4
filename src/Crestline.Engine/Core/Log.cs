using System.Globalization;
using System.Text;

namespace Crestline.Engine.Core;

/// <summary>
/// The diagnostic log: free-text lines for developers, without levels. Lines go to the log file (when one is
/// open) and to the console when verbose, each after the local time and the process id, so the lines of two
/// runs in one file can be told apart; captures a test has started get the bare text.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    // The captures of a code flow see only what that flow (and the tasks it starts) writes, so that tests
    // running side by side each read their own lines.
    private static readonly AsyncLocal<List<string>[]?> Captures = new();

    /// <summary>Also echo every line to standard error.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Path of the open log file, if any.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Writes one line.</summary>
    public static void Line(string text)
    {
        lock (Gate)
        {
            foreach (var capture in Captures.Value ?? [])
            {
                lock (capture)
                {
                    capture.Add(text);
                }
            }

            if (_file is null && !Verbose)
            {
                return;
            }

            var stamped = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Environment.ProcessId}] {text}");
            WriteToFile(stamped);
            if (Verbose)
            {
                Console.Error.WriteLine(stamped);
            }
        }
    }

    // A log that cannot be written (a full disk) must not take the game down with it.
    private static void WriteToFile(string line)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.WriteLine(line);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"crestline: the log file {FilePath} cannot be written ({e.Message}); the log stops here.");
            try
            {
                _file.Dispose();
            }
            catch (IOException)
            {
                // What could not be written stays unwritten.
            }

            _file = null;
            FilePath = null;
        }
    }

    /// <summary>Opens (appending) the log file at <paramref name="path"/>; creates its directory.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            FilePath = path;
        }
    }

    /// <summary>Closes the log file, if one is open.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    /// <summary>
    /// Starts collecting every line this code flow (its thread, and the tasks and awaits that flow from it)
    /// writes until the returned capture is disposed.
    /// </summary>
    public static LogCapture Capture()
    {
        var lines = new List<string>();
        Captures.Value = [.. Captures.Value ?? [], lines];
        return new LogCapture(lines, () => Captures.Value = Captures.Value?.Where(c => c != lines).ToArray());
    }
}
