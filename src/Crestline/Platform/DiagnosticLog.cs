using Crestline.Engine.Core;
using Crestline.Engine.Storage;

namespace Crestline.Platform;

/// <summary>Opens the game's diagnostic log file for a run.</summary>
public static class DiagnosticLog
{
    /// <summary>
    /// Opens the log at <paramref name="path"/> (appending), echoing it to standard error when
    /// <paramref name="verbose"/>. A log that cannot be opened costs one line on <paramref name="error"/>; the
    /// game plays without it.
    /// </summary>
    public static void Start(string path, bool verbose, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Log.Verbose = verbose;

        // Opening a pipe nobody reads would hang the game for ever.
        if (ContentFile.NotRegular(path) is { } kind)
        {
            error.WriteLine($"crestline: the log file {path} is {kind}, not a file; the game plays without a log");
            return;
        }

        try
        {
            Log.OpenFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"crestline: cannot write the log file {path}: {e.Message}");
        }
    }
}
