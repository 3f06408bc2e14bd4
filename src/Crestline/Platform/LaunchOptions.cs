namespace Crestline.Platform;

/// <summary>What the command line asked for when the game is played in its window.</summary>
public sealed record LaunchOptions
{
    /// <summary>Where saved data lives; null for the platform's data directory.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to open instead of the usual first one.</summary>
    public string? Scene { get; init; }

    /// <summary>Window width, pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height, pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Write a screenshot of the last frame here just before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many real seconds.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>Echo the diagnostic log to the console.</summary>
    public bool Verbose { get; init; }
}
