/*
 * Checks how command-line arguments become LaunchOptions. CommandLine.Parse reports through its
 * result: either options, or a one-line error with no options, or a request for help or the
 * version. Values for push, game services and ad networks are checked while parsing but stay as
 * text in the options. Their own Resolve methods later combine that text with the environment and
 * the defaults, and the last tests follow it through both steps.
 */
using Crestline.Platform;
using Crestline.Tools;

namespace Crestline.Tests.Platform;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_into_launch_options()
    {
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--scene", "Sandbox", "--width", "1920", "--height", "1080",
            "--fullscreen", "--fps", "0", "--vsync", "--screenshot", "shot.png", "--quit-after", "2.5", "--verbose"]);
        Assert.Null(r.Error);
        // The whole object is compared, so an option that also changed a setting it does not name
        // would fail here too.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x",
            Scene = "Sandbox",
            Width = 1920,
            Height = 1080,
            FullScreen = true,
            Fps = 0,
            VSync = true,
            ScreenshotPath = "shot.png",
            QuitAfter = 2.5f,
            Verbose = true,
        }, r.Options);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var r = CommandLine.Parse([]);
        // The comparison shows that parsing nothing changes nothing; the three numbers below pin
        // the defaults themselves, which it would not notice changing.
        Assert.Equal(new LaunchOptions(), r.Options);
        Assert.Equal(1280, r.Options!.Width);
        Assert.Equal(720, r.Options.Height);
        Assert.Equal(60, r.Options.TargetFps);
    }

    /// <summary>
    /// Without --fps, vsync brings the target down from the default 60 to 0. An explicit --fps
    /// wins, even next to --vsync.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--vsync" }, 0)]
    [InlineData(new[] { "--vsync", "--fps", "30" }, 30)]
    [InlineData(new[] { "--fps", "144" }, 144)]
    public void The_frame_cap_follows_fps_and_vsync(string[] args, int expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).Options!.TargetFps);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(CommandLine.Parse([arg]).ShowHelp);

    [Fact]
    public void Every_help_text_ends_its_last_line_and_the_game_s_lists_the_keys_and_the_page_defaults()
    {
        // The usage texts of the tools are held to the same rule as the game's: without a final
        // newline a shell prompt would follow on the last line.
        foreach (var text in new[] { CommandLine.Usage, Crestline.Tools.Simulate.SimulateCommand.Usage, BuildChainsCommand.Usage, ValidateConfigCommand.Usage })
        {
            Assert.EndsWith("\n", text, StringComparison.Ordinal);
        }

        // The page addresses are read from the settings rather than written out, so a changed
        // default must also show in the help text.
        var defaults = new ServiceSettings();
        foreach (var expected in new[] { "Up or W accelerate", "Left or A lean back", "F11", "Escape", defaults.SocialPage, defaults.VideoPage, defaults.MicroblogPage, defaults.PhotoPage, defaults.SocialSharePage, defaults.RemoteBase })
        {
            Assert.Contains(expected, CommandLine.Usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_is_recognised() => Assert.True(CommandLine.Parse(["--version"]).ShowVersion);

    /// <summary>
    /// The expected text is only a part of the message. Notable rows: an option is not taken as the
    /// value of the one before it (--scene --verbose), blank text counts as missing, NaN is not a
    /// positive number, and "video=" names a site but gives an empty address.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "stray" }, "unexpected argument stray")]
    [InlineData(new[] { "--width" }, "option --width needs a whole number from 160 to 16384")]
    [InlineData(new[] { "--width", "wide" }, "option --width needs a whole number from 160 to 16384, not 'wide'")]
    [InlineData(new[] { "--width", "-5" }, "option --width needs a whole number")]
    [InlineData(new[] { "--height", "99999" }, "option --height needs a whole number")]
    [InlineData(new[] { "--fps", "-1" }, "option --fps needs a whole number from 0 to 1000")]
    [InlineData(new[] { "--fps", "fast" }, "option --fps needs a whole number from 0 to 1000")]
    [InlineData(new[] { "--quit-after", "0" }, "option --quit-after needs a positive number")]
    [InlineData(new[] { "--quit-after", "NaN" }, "option --quit-after needs a positive number")]
    [InlineData(new[] { "--scene", "--verbose" }, "option --scene needs a scene name")]
    [InlineData(new[] { "--ad-net2", "fill=1.5" }, "option --ad-net2: fill needs a number from 0 to 1, not '1.5'")]
    [InlineData(new[] { "--ad-net1" }, "option --ad-net1 needs a list of items")]
    [InlineData(new[] { "--level-file", "" }, "option --level-file needs a path")]
    [InlineData(new[] { "--data-dir", " " }, "option --data-dir needs a directory")]
    [InlineData(new[] { "--push-endpoint", "http://push.example.com/n" }, "push endpoint 'http://push.example.com/n' must use https")]
    [InlineData(new[] { "--push-app-ids", "a,b" }, "push application ids need six UUIDs separated by commas, not 2")]
    [InlineData(new[] { "--game-services-ids", "x" }, "game services ids need eleven identifiers")]
    [InlineData(new[] { "--page", "social" }, "option --page: 'social' names no address; use SITE=URL")]
    [InlineData(new[] { "--page", "foo=https://a.example" }, "option --page: 'foo' is not a site")]
    [InlineData(new[] { "--page", "video=" }, "option --page: '' is not an http or https address")]
    public void Bad_arguments_give_one_line_errors(string[] args, string expected)
    {
        var r = CommandLine.Parse(args);
        // An error leaves no options at all, so a caller cannot start with half of the arguments
        // applied.
        Assert.Null(r.Options);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void Push_and_game_services_settings_come_from_the_options_then_the_environment_then_the_defaults()
    {
        var r = CommandLine.Parse(["--push-endpoint", "https://push.example.com/v1"]);
        // The endpoint is set in both places and the option must win. The ids are set only here,
        // so they must come through from the environment.
        var environment = new Dictionary<string, string>
        {
            ["CRESTLINE_PUSH_ENDPOINT"] = "https://other.example.com/",
            ["CRESTLINE_PUSH_APP_IDS"] = string.Join(',', Enumerable.Repeat("0a1b2c3d-0000-4000-8000-00000000000f", 6)),
        };
        // The environment is passed in as a lookup function, which lets the test use a dictionary
        // and leave the variables of the process alone.
        var push = Crestline.Platform.Push.PushSettings.Resolve(r.Options!.PushEndpoint, r.Options.PushAppIds, environment.GetValueOrDefault);
        Assert.Equal(new Uri("https://push.example.com/v1"), push.Endpoint);
        Assert.Equal("0a1b2c3d-0000-4000-8000-00000000000f", push.AppIds[5]);

        // With no option given the bad variable is used, and the message begins with its name so
        // that the user knows where to look.
        environment["CRESTLINE_PUSH_APP_IDS"] = "not-a-uuid";
        var e = Assert.Throws<FormatException>(() => Crestline.Platform.Push.PushSettings.Resolve(null, null, environment.GetValueOrDefault));
        Assert.StartsWith("CRESTLINE_PUSH_APP_IDS: ", e.Message, StringComparison.Ordinal);
        // With neither an option nor a variable, the built-in identifier is used.
        Assert.Equal("CRLBOARD0000000001", Crestline.Platform.Profile.GameServicesSettings.Resolve(null, _ => null).LeaderboardId);
    }

    [Fact]
    public void Ad_network_settings_are_kept_in_order_for_the_game_to_apply_over_the_environment()
    {
        // Network 3 is named twice with another network between, which shows that the list keeps
        // the order of the arguments and drops no repeats.
        var r = CommandLine.Parse(["--ad-net3", "fill=0", "--ad-net1", "latency=4,fail-show", "--ad-net3", "fill=0.5"]);
        Assert.Equal([(3, "fill=0"), (1, "latency=4,fail-show"), (3, "fill=0.5")], r.Options!.AdNetworks);
        var settings = Crestline.Platform.Ads.AdSettings.Resolve(_ => null, r.Options.AdNetworks);
        // Items are applied in that order, so the later fill=0.5 replaces fill=0 for network 3,
        // while network 1 gets both of its items.
        Assert.Equal((0.5f, 4f, true), (settings.Net3.Fill, settings.Net1.LoadSeconds, settings.Net1.ShowFails));
    }
}
