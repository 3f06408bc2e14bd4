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

    /// <summary>The frame cap, frames a second (0: uncapped); null for the default, 60 (none with <see cref="VSync"/>).</summary>
    public int? Fps { get; init; }

    /// <summary>Wait for the display's refresh before showing each frame.</summary>
    public bool VSync { get; init; }

    /// <summary>The frame cap the window runs at.</summary>
    public int TargetFps => Fps ?? (VSync ? 0 : 60);

    /// <summary>Write a screenshot of the last frame here just before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Quit after this many real seconds.</summary>
    public float? QuitAfter { get; init; }

    /// <summary>A replay to watch at once, or null.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A level file to race as level 1 instead of the campaign's.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Who drives the player's truck: null for the player, "bot" for the built-in driving bot.</summary>
    public string? Driver { get; init; }

    /// <summary>Echo the diagnostic log to the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>Service settings given on the command line (option name without dashes, value), in order.</summary>
    public IReadOnlyList<(string Option, string Value)> ServiceOptions { get; init; } = [];

    /// <summary>The ad network settings given on the command line, in order: the network (1 to 3) and its items.</summary>
    public IReadOnlyList<(int Network, string Spec)> AdNetworks { get; init; } = [];

    /// <summary>Where reminder notifications are posted; null for the environment's or the game's own tray.</summary>
    public Uri? PushEndpoint { get; init; }

    /// <summary>The six built-in push application identifiers; null for the environment's or the defaults.</summary>
    public IReadOnlyList<string>? PushAppIds { get; init; }

    /// <summary>The game services' identifiers; null for the environment's or the defaults.</summary>
    public Profile.GameServicesSettings? GameServicesIds { get; init; }
}
