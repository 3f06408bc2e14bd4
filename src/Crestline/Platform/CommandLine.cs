/*
 * Turns the arguments of the windowed game into one Result: launch options, a request for help or
 * version, or a one-line error. Static Option fields describe each switch, two arrays group them,
 * and Table and Usage are both built from those arrays, so parsing and help text share one
 * description. Parse runs the table over the arguments, then Options copies the values found into
 * a LaunchOptions. Static fields initialise from top to bottom, so an Option must stand above the
 * array that lists it, and the arrays above Table and Usage; an array placed earlier would hold
 * nulls.
 */
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Platform.Push;

namespace Crestline.Platform;

/// <summary>Parses the command line of <c>crestline</c>. Errors are one line, meant for standard error with exit code 2.</summary>
public static class CommandLine
{
    // Options more than one command takes: each is declared once, so a fault in it reads the same in all of them.

    /// <summary><c>--data-dir DIR</c>.</summary>
    public static readonly Option DataDir = new("--data-dir", OptionKind.Path, "keep saved progress in DIR (default: the platform's data directory)")
    {
        ValueName = "DIR",
        Needs = "a directory",
    };

    /// <summary><c>--level-file PATH</c>.</summary>
    public static readonly Option LevelFile = new("--level-file", OptionKind.Path, "race the level file PATH as level 1 (opens LEVEL1 unless --scene says otherwise)")
    {
        ValueName = "PATH",
    };

    /// <summary><c>--replay FILE</c>.</summary>
    public static readonly Option Replay = new("--replay", OptionKind.Path, """
        watch the replay FILE (a level's best is replays/levelNN-best.crr in the data
        directory; give --level-file too for a replay of a level designer's file)
        """)
    {
        ValueName = "FILE",
        Needs = "a file",
    };

    /// <summary><c>--seed S</c>.</summary>
    public static readonly Option Seed = new("--seed", OptionKind.Number, "seed of the game's random numbers (default 1)") { ValueName = "S" };

    /// <summary><c>--verbose</c>.</summary>
    public static readonly Option Verbose = new("--verbose", OptionKind.Flag, "also print the diagnostic log to the console");

    /// <summary><c>--ad-net1 ITEMS</c> to <c>--ad-net3 ITEMS</c>.</summary>
    public static readonly Option AdNetworks = new("--ad-net1", OptionKind.Text, """
        tune the house ad network 1, 2 or 3 (also CRESTLINE_AD_NET1 to 3); ITEMS is
        a list such as latency=2,fill=0.5,video=10,fail-show (defaults: latency 1, 1.5
        and 2 s, fill 1, video 15 s); identifiers: key=8 hex digits (network 1),
        unit=ID and reward-unit=ID (network 2), game=ID (network 3)
        """)
    {
        Also = ["--ad-net2", "--ad-net3"],
        ValueName = "ITEMS",
        Needs = "a list of items",
        Repeats = true,
        Check = (name, items) => _ = new AdSettings().With(AdNetwork(name), items),
    };

    /// <summary><c>--remote-base URL</c>.</summary>
    public static readonly Option RemoteBase = Service("--remote-base", "URL", $"""
        where the remote configuration documents live (CRESTLINE_REMOTE_BASE;
        https, or http to this computer such as http://127.0.0.1:8080;
        default {new ServiceSettings().RemoteBase})
        """);

    /// <summary>
    /// Has neither Choices nor Check, so the name goes into LaunchOptions.Scene as typed; the list
    /// in the help text is only for the reader.
    /// </summary>
    private static readonly Option Scene = new("--scene", OptionKind.Text, "open the scene NAME first (Menu, LEVEL1 to LEVEL15, Endless, Showroom, AdTest, Sandbox)")
    {
        ValueName = "NAME",
        Needs = "a scene name",
    };

    private static readonly Option Version = new("--version", OptionKind.Flag, "show the version and exit");

    /// <summary>
    /// A single choice, kept as text instead of a flag: LaunchOptions.Driver receives the word
    /// "bot" when the option is given.
    /// </summary>
    private static readonly Option Driver = new("--driver", OptionKind.Text, "let the built-in driving bot drive the player's truck")
    {
        ValueName = "bot",
        Choices = ["bot"],
    };

    /// <summary>
    /// Min and Max bound what may be typed. The 1280 in the help is written by hand, while the
    /// value used without the option comes from LaunchOptions.Width, so change both together; the
    /// same holds for the height.
    /// </summary>
    private static readonly Option Width = new("--width", OptionKind.Number, "window width in pixels (default 1280)") { ValueName = "W", Min = 160, Max = 16384 };

    private static readonly Option Height = new("--height", OptionKind.Number, "window height in pixels (default 720)") { ValueName = "H", Min = 120, Max = 16384 };

    private static readonly Option FullScreen = new("--fullscreen", OptionKind.Flag, "start in full screen (F11 toggles it while playing)");

    /// <summary>
    /// 0 is a legal value meaning no cap, so it must stay distinct from an absent option. Options
    /// therefore passes the number on without filling in a default.
    /// </summary>
    private static readonly Option Fps = new("--fps", OptionKind.Number, "draw at most N frames a second (default 60; 0: as fast as it can)") { ValueName = "N", Min = 0, Max = 1000 };

    /// <summary>
    /// Independent of --fps: Options hands over both values as given, which lets the receiver tell
    /// --vsync alone from --vsync with a cap.
    /// </summary>
    private static readonly Option VSync = new("--vsync", OptionKind.Flag, """
        wait for the display's refresh before showing a frame (no cap of its own
        unless --fps is given)
        """);

    private static readonly Option Screenshot = new("--screenshot", OptionKind.Path, "write a PNG of the last frame to PATH just before quitting") { ValueName = "PATH" };

    /// <summary>
    /// Of kind Seconds, and read with given.Seconds where the pixel sizes use given.Number; the
    /// kind and the reader in Options have to match.
    /// </summary>
    private static readonly Option QuitAfter = new("--quit-after", OptionKind.Seconds, "quit after SECONDS of real time") { ValueName = "SECONDS" };

    /// <summary>
    /// Check only tries the address out and keeps nothing; Options parses the same text again to
    /// get the value it stores.
    /// </summary>
    private static readonly Option PushEndpoint = new("--push-endpoint", OptionKind.Text, """
        post reminder notifications as JSON to URL (https, or http on loopback);
        without it the game keeps them and shows them in its own tray
        """)
    {
        ValueName = "URL",
        Needs = "an address",
        Check = (_, url) => PushSettings.ParseEndpoint(url),
    };

    private static readonly Option PushAppIds = new("--push-app-ids", OptionKind.Text, "the six built-in push application ids, comma-separated UUIDs")
    {
        ValueName = "LIST",
        Needs = "a list of ids",
        Check = (_, ids) => PushSettings.ParseAppIds(ids),
    };

    /// <summary>
    /// Position gives each id its meaning, so order matters. By the help text a list has 11 ids (1
    /// + 10), or 16 with the progression achievements (1 + 10 + 5).
    /// </summary>
    private static readonly Option GameServicesIds = new("--game-services-ids", OptionKind.Text, """
        the leaderboard's id, then the ten achievements' ids, then
        optionally the five progression achievements' ids, comma-separated
        """)
    {
        ValueName = "LIST",
        Needs = "a list of ids",
        Check = (_, ids) => GameServicesSettings.Parse(ids),
    };

    /// <summary>
    /// The default shown is read from a fresh ServiceSettings, so the help follows a change of the
    /// setting without an edit here.
    /// </summary>
    private static readonly Option StoreUrl = Service("--store-url", "URL", $"""
        store web page of a game, its package identifier appended (CRESTLINE_STORE_URL;
        default {new ServiceSettings().StoreWebAddress})
        """);

    private static readonly Option ShareUrl = Service("--share-url", "URL", $"the link that sharing posts (CRESTLINE_SHARE_URL; default {new ServiceSettings().ShareUrl})");

    /// <summary>
    /// Repeats is switched on because one use sets one site: changing both the social and the video
    /// page takes two --page options.
    /// </summary>
    private static readonly Option Page = Service("--page", "SITE=URL", PageHelp(new ServiceSettings())) with { Repeats = true };

    /// <summary>
    /// An option missing from both arrays is neither parsed nor shown in the help. A new one listed
    /// here also needs a line in Options, or its value is dropped.
    /// </summary>
    private static readonly Option[] WindowOptions =
    [
        Version, DataDir, Scene, LevelFile, Replay, Driver, Width, Height, FullScreen, Fps, VSync, Screenshot, QuitAfter,
        Verbose, AdNetworks, PushEndpoint, PushAppIds, GameServicesIds,
    ];

    /// <summary>
    /// Besides feeding Table and the Services part of the help, this array is what Options walks to
    /// collect service values, so an option added here is passed on with no further code. Its name
    /// without dashes must be one that ServiceSettings.With accepts.
    /// </summary>
    private static readonly Option[] ServiceOptions = [RemoteBase, StoreUrl, ShareUrl, Page];

    private static readonly OptionTable Table = new("crestline", [.. WindowOptions, .. ServiceOptions]);

    /// <summary>The text of <c>crestline --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline [options]
               crestline simulate --level N [options]   (see crestline simulate --help)
               crestline simulate --campaign [options]
               crestline build-chains LEVELFILE [--seed S]   (prints the links of the level's chains)

        Options:

        """ + OptionTable.Lines([OptionTable.HelpOption, .. WindowOptions]) + """

        Services (each also from an environment variable; an option wins):

        """ + OptionTable.Lines(ServiceOptions) + """

        Keys in the window:
          Up or W accelerate, Down or S brake and reverse, Left or A lean back (nose up), Right or D lean
          forward (nose down); a gamepad's left stick does the same. Escape (gamepad B) goes back and pauses a
          race; the arrow keys (D-pad) move between a page's buttons, Enter or Space (gamepad A) press the
          highlighted one; F11 toggles full screen.

        crestline validate-config FILE...   check remote configuration documents (see crestline validate-config --help)
        crestline remote-samples DIR        write the pictures of the sample remote configuration into DIR
        crestline icons DIR                 write the game's icon into DIR (PNG per size, .ico, .icns)

        """;

    /// <summary>The outcome of parsing: options to run with, or a request for help or version, or an error.</summary>
    public sealed record Result(LaunchOptions? Options, bool ShowHelp, bool ShowVersion, string? Error);

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        // Options runs inside the try as well, so a FormatException from its second parsing of ids
        // or addresses becomes an error line too. Other exception types pass through to the
        // caller.
        try
        {
            var given = Table.Parse(args);
            // Help outranks version, so "--help --version" shows the help. LaunchOptions is built
            // only when neither was asked for.
            return given.Help ? new Result(null, true, false, null)
                : given.Has(Version) ? new Result(null, false, true, null)
                : new Result(Options(given), false, false, null);
        }
        catch (FormatException e)
        {
            return new Result(null, false, false, Table.Fault(e.Message));
        }
    }

    /// <summary>The network (1 to 3) an <c>--ad-netN</c> option names.</summary>
    public static int AdNetwork(string option)
    {
        ArgumentNullException.ThrowIfNull(option);
        // Takes the last character as a digit: "--ad-net2" ends in '2', and '2' - '0' is 2. The
        // name must end in its network digit; nothing here checks the range, and an empty name
        // throws.
        return option[^1] - '0';
    }

    /// <summary>An option that sets one of the service settings; its name without dashes is the setting's.</summary>
    private static Option Service(string name, string value, string help) => new(name, OptionKind.Text, help)
    {
        ValueName = value,
        Needs = "an address",
        Check = (option, text) => _ = new ServiceSettings().With(option[2..], text),
    };

    /// <summary>
    /// Runs while the static fields initialise, so it works only from the settings passed in.
    /// </summary>
    private static string PageHelp(ServiceSettings d) => $"""
        the studio's page on SITE: social, video, microblog, photo or share (the
        social network's share page, the link appended) (CRESTLINE_PAGE_SITE);
        defaults: social {d.SocialPage}
                  video {d.VideoPage}
                  microblog {d.MicroblogPage}
                  photo {d.PhotoPage}
                  share {d.SocialSharePage}
        """;

    private static LaunchOptions Options(OptionValues given)
    {
        // A default instance, consulted for the width and height when those options are absent.
        var d = new LaunchOptions();
        // Absent options stay null, false or an empty array, apart from the size. Repeatable ones
        // become pairs still holding raw text: "--ad-net2 fill=0.5" gives (2, "fill=0.5"), and
        // "--page social=URL" gives ("page", "social=URL"), the [2..] cutting off the dashes.
        return new LaunchOptions
        {
            DataDir = given.Text(DataDir),
            Scene = given.Text(Scene),
            Width = given.Number(Width) ?? d.Width,
            Height = given.Number(Height) ?? d.Height,
            LevelFile = given.Text(LevelFile),
            ReplayFile = given.Text(Replay),
            Driver = given.Text(Driver),
            FullScreen = given.Has(FullScreen),
            Fps = given.Number(Fps),
            VSync = given.Has(VSync),
            ScreenshotPath = given.Text(Screenshot),
            QuitAfter = given.Seconds(QuitAfter),
            Verbose = given.Has(Verbose),
            ServiceOptions = given.Each(ServiceOptions).Select(g => (g.Name[2..], g.Value)).ToArray(),
            AdNetworks = given.Each(AdNetworks).Select(g => (AdNetwork(g.Name), g.Value)).ToArray(),
            PushEndpoint = given.Text(PushEndpoint) is { } url ? PushSettings.ParseEndpoint(url) : null,
            PushAppIds = given.Text(PushAppIds) is { } ids ? PushSettings.ParseAppIds(ids) : null,
            GameServicesIds = given.Text(GameServicesIds) is { } list ? GameServicesSettings.Parse(list) : null,
        };
    }
}
