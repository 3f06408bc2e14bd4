namespace Crestline.Platform;

/// <summary>Where the game keeps its saved data and its diagnostic log on each platform.</summary>
public static class GamePaths
{
    /// <summary>The diagnostic log's file name.</summary>
    public const string LogFileName = "crestline.log";

    private const string AppName = "crestline";

    /// <summary>
    /// The data directory: <paramref name="overrideDir"/>, else CRESTLINE_DATA_DIR, else
    /// $XDG_DATA_HOME/crestline (~/.local/share/crestline) on Linux, ~/Library/Application Support/Crestline
    /// on macOS, %APPDATA%\Crestline on Windows.
    /// </summary>
    public static string DataDirectory(string? overrideDir = null)
    {
        if (ChosenDataDirectory(overrideDir) is { } chosen)
        {
            return chosen;
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Crestline");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Application Support", "Crestline");
        }

        return Path.Combine(XdgDir("XDG_DATA_HOME", ".local/share"), AppName);
    }

    /// <summary>
    /// The state directory, where the log lives: $XDG_STATE_HOME/crestline (~/.local/state/crestline) on Linux,
    /// ~/Library/Logs/Crestline on macOS, %LOCALAPPDATA%\Crestline on Windows.
    /// </summary>
    public static string StateDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Crestline");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Logs", "Crestline");
        }

        return Path.Combine(XdgDir("XDG_STATE_HOME", ".local/state"), AppName);
    }

    /// <summary>
    /// The cache directory, for what the game can make again (painted art): $XDG_CACHE_HOME/crestline
    /// (~/.cache/crestline) on Linux, ~/Library/Caches/Crestline on macOS, %LOCALAPPDATA%\Crestline\Cache on Windows.
    /// </summary>
    public static string CacheDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Crestline", "Cache");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Home(), "Library", "Caches", "Crestline");
        }

        return Path.Combine(XdgDir("XDG_CACHE_HOME", ".cache"), AppName);
    }

    /// <summary>The settings database inside <paramref name="dataDir"/>.</summary>
    public static string SettingsFile(string dataDir) => Path.Combine(dataDir, "settings.db");

    /// <summary>The folder of the replays (the best run of each level, the race raced last) in the data directory <paramref name="dataDir"/>.</summary>
    public static string ReplayDirectory(string dataDir) => Path.Combine(GamePaths.DataDirectory(dataDir), "replays");

    /// <summary>
    /// The diagnostic log file: in the data directory when one was chosen (<paramref name="overrideDir"/> or
    /// CRESTLINE_DATA_DIR), so a test's or a level designer's run never writes into the player's own log;
    /// otherwise in the state directory.
    /// </summary>
    public static string LogFile(string? overrideDir = null) =>
        ChosenDataDirectory(overrideDir) is { } chosen ? Path.Combine(chosen, LogFileName) : Path.Combine(StateDirectory(), LogFileName);

    /// <summary>The data directory the command line or the environment chose, or null for the platform's own.</summary>
    public static string? ChosenDataDirectory(string? overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        var env = Environment.GetEnvironmentVariable("CRESTLINE_DATA_DIR");
        return string.IsNullOrWhiteSpace(env) ? null : Path.GetFullPath(env);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string XdgDir(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(Home(), fallback);
    }
}
