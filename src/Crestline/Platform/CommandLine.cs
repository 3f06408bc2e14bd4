using System.Globalization;
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Platform.Push;

namespace Crestline.Platform;

/// <summary>Parses the command line of <c>crestline</c>. Errors are one line, meant for standard error with exit code 2.</summary>
public static class CommandLine
{
    /// <summary>The text of <c>crestline --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline [options]
               crestline simulate --level N [options]   (see crestline simulate --help)
               crestline simulate --campaign [options]
               crestline build-chains LEVELFILE [--seed S]   (prints the links of the level's chains)

        Options:
          --help                 show this help and exit
          --version              show the version and exit
          --data-dir DIR         keep saved progress in DIR (default: the platform's data directory)
          --scene NAME           open the scene NAME first (Menu, LEVEL1 to LEVEL15, Endless, Showroom, AdTest, Sandbox)
          --level-file PATH      race the level file PATH as level 1 (opens LEVEL1 unless --scene says otherwise)
          --replay FILE          watch the replay FILE (a level's best is replays/levelNN-best.crr in the data
                                 directory; give --level-file too for a replay of a level designer's file)
          --driver bot           let the built-in driving bot drive the player's truck
          --width W --height H   window size in pixels (default 1280 x 720)
          --fullscreen           start in full screen (F11 toggles it while playing)
          --fps N                draw at most N frames a second (default 60; 0: as fast as it can)
          --vsync                wait for the display's refresh before showing a frame (no cap of its own
                                 unless --fps is given)
          --screenshot PATH      write a PNG of the last frame to PATH just before quitting
          --quit-after SECONDS   quit after SECONDS of real time
          --verbose              also print the diagnostic log to the console
          --ad-net1 ITEMS, --ad-net2 ITEMS, --ad-net3 ITEMS
                                 tune the house ad network 1, 2 or 3 (also CRESTLINE_AD_NET1 to 3); ITEMS is
                                 a list such as latency=2,fill=0.5,video=10,fail-show (defaults: latency 1, 1.5
                                 and 2 s, fill 1, video 15 s); identifiers: key=8 hex digits (network 1),
                                 unit=ID and reward-unit=ID (network 2), game=ID (network 3)
          --push-endpoint URL    post reminder notifications as JSON to URL (https, or http on loopback);
                                 without it the game keeps them and shows them in its own tray
          --push-app-ids LIST    the six built-in push application ids, comma-separated UUIDs
          --game-services-ids LIST
                                 the leaderboard's id, then the ten achievements' ids, then
                         optionally the five progression achievements' ids, comma-separated

        Services (each also from an environment variable; an option wins):
        """ + "\n" + ServiceSettings.Help + "\n\n" + """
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
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
                {
                    throw new FormatException($"option {arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        return new Result(null, true, false, null);
                    case "--version":
                        return new Result(null, false, true, null);
                    case "--data-dir":
                        o = o with { DataDir = Value() };
                        break;
                    case "--scene":
                        o = o with { Scene = Value() };
                        break;
                    case "--width":
                        o = o with { Width = PositiveInt(arg, Value(), 160, 16384) };
                        break;
                    case "--height":
                        o = o with { Height = PositiveInt(arg, Value(), 120, 16384) };
                        break;
                    case "--level-file":
                        o = o with { LevelFile = Value() };
                        break;
                    case "--replay":
                        o = o with { ReplayFile = Value() };
                        break;
                    case "--driver":
                        var driver = Value();
                        if (driver != "bot")
                        {
                            throw new FormatException($"option --driver takes only bot, not '{driver}'");
                        }

                        o = o with { Driver = driver };
                        break;
                    case "--fullscreen":
                        o = o with { FullScreen = true };
                        break;
                    case "--fps":
                        o = o with { Fps = PositiveInt(arg, Value(), 0, 1000) };
                        break;
                    case "--vsync":
                        o = o with { VSync = true };
                        break;
                    case "--screenshot":
                        o = o with { ScreenshotPath = Value() };
                        break;
                    case "--quit-after":
                        o = o with { QuitAfter = Seconds(arg, Value()) };
                        break;
                    case "--verbose":
                        o = o with { Verbose = true };
                        break;
                    case "--remote-base" or "--store-url" or "--share-url" or "--page":
                        var name = arg[2..];
                        var value = Value();
                        try
                        {
                            _ = new ServiceSettings().With(name, value);
                        }
                        catch (FormatException e)
                        {
                            throw new FormatException($"option {arg}: {e.Message}", e);
                        }

                        o = o with { ServiceOptions = [.. o.ServiceOptions, (name, value)] };
                        break;
                    case "--ad-net1" or "--ad-net2" or "--ad-net3":
                        o = o with { AdNetworks = [.. o.AdNetworks, AdNetwork(arg, Value())] };
                        break;
                    case "--push-endpoint":
                        o = o with { PushEndpoint = PushSettings.ParseEndpoint(Value()) };
                        break;
                    case "--push-app-ids":
                        o = o with { PushAppIds = PushSettings.ParseAppIds(Value()) };
                        break;
                    case "--game-services-ids":
                        o = o with { GameServicesIds = GameServicesSettings.Parse(Value()) };
                        break;
                    default:
                        return Error(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}");
                }
            }
            catch (FormatException e)
            {
                return Error(e.Message);
            }
        }

        return new Result(o, false, false, null);
    }

    private static Result Error(string message) => new(null, false, false, $"crestline: {message} (try --help)");

    /// <summary>The network of an --ad-netN option and its items, checked.</summary>
    internal static (int Network, string Spec) AdNetwork(string option, string spec)
    {
        var network = option[^1] - '0';
        try
        {
            _ = new AdSettings().With(network, spec);
        }
        catch (FormatException e)
        {
            throw new FormatException($"option {option}: {e.Message}", e);
        }

        return (network, spec);
    }

    private static int PositiveInt(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            throw new FormatException($"option {option} needs a whole number from {min} to {max}, not '{text}'");
        }

        return v;
    }

    private static float Seconds(string option, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v <= 0f)
        {
            throw new FormatException($"option {option} needs a positive number of seconds, not '{text}'");
        }

        return v;
    }
}
