namespace Crestline.Platform;

/// <summary>A data directory the game cannot use; the message is the one line the player sees.</summary>
public sealed class DataDirectoryException : Exception
{
    /// <summary>The exit code of a data directory that is set wrong (a file, or a settings file that is a directory).</summary>
    public const int BadSetting = 2;

    /// <summary>The exit code of a data directory another process has.</summary>
    public const int InUse = 1;

    /// <summary>Creates the error with its line and exit code.</summary>
    public DataDirectoryException(string message, int exitCode)
        : base(message) => ExitCode = exitCode;

    /// <summary>Creates the error with no message.</summary>
    public DataDirectoryException()
    {
    }

    /// <summary>Creates the error with a message and the exception behind it.</summary>
    public DataDirectoryException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The process's exit code for this fault.</summary>
    public int ExitCode { get; } = BadSetting;
}
