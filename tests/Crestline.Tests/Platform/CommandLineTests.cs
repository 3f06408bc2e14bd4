using Crestline.Platform;

namespace Crestline.Tests.Platform;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_into_launch_options()
    {
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--scene", "Sandbox", "--width", "1920", "--height", "1080",
            "--fullscreen", "--screenshot", "shot.png", "--quit-after", "2.5", "--verbose"]);
        Assert.Null(r.Error);
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/x",
            Scene = "Sandbox",
            Width = 1920,
            Height = 1080,
            FullScreen = true,
            ScreenshotPath = "shot.png",
            QuitAfter = 2.5f,
            Verbose = true,
        }, r.Options);
    }

    [Fact]
    public void No_options_give_the_defaults()
    {
        var r = CommandLine.Parse([]);
        Assert.Equal(new LaunchOptions(), r.Options);
        Assert.Equal(1280, r.Options!.Width);
        Assert.Equal(720, r.Options.Height);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(CommandLine.Parse([arg]).ShowHelp);

    [Fact]
    public void Version_is_recognised() => Assert.True(CommandLine.Parse(["--version"]).ShowVersion);

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option --bogus")]
    [InlineData(new[] { "stray" }, "unexpected argument stray")]
    [InlineData(new[] { "--width" }, "option --width needs a value")]
    [InlineData(new[] { "--width", "wide" }, "option --width needs a whole number")]
    [InlineData(new[] { "--width", "-5" }, "option --width needs a whole number")]
    [InlineData(new[] { "--height", "99999" }, "option --height needs a whole number")]
    [InlineData(new[] { "--quit-after", "0" }, "option --quit-after needs a positive number")]
    [InlineData(new[] { "--quit-after", "NaN" }, "option --quit-after needs a positive number")]
    [InlineData(new[] { "--scene", "--verbose" }, "option --scene needs a value")]
    [InlineData(new[] { "--level-file", "" }, "option --level-file needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "option --data-dir needs a value")]
    [InlineData(new[] { "--ad-net2", "fill=1.5" }, "option --ad-net2: fill needs a number from 0 to 1, not '1.5'")]
    [InlineData(new[] { "--ad-net1" }, "option --ad-net1 needs a value")]
    public void Bad_arguments_give_one_line_errors(string[] args, string expected)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.NotNull(r.Error);
        Assert.Contains(expected, r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', r.Error);
    }

    [Fact]
    public void Ad_network_settings_are_kept_in_order_for_the_game_to_apply_over_the_environment()
    {
        var r = CommandLine.Parse(["--ad-net3", "fill=0", "--ad-net1", "latency=4,fail-show", "--ad-net3", "fill=0.5"]);
        Assert.Equal([(3, "fill=0"), (1, "latency=4,fail-show"), (3, "fill=0.5")], r.Options!.AdNetworks);
        var settings = Crestline.Platform.Ads.AdSettings.Resolve(_ => null, r.Options.AdNetworks);
        Assert.Equal((0.5f, 4f, true), (settings.Net3.Fill, settings.Net1.LoadSeconds, settings.Net1.ShowFails));
    }
}
