/*
 * Checks the config validation command from the outside, together with the settings and sample
 * pictures that go with it. Most tests hand Execute a list of paths and two writers, then compare
 * the exit code and the text: 0 when a document applies, 1 when it is refused or reading stops
 * early, 2 when there is nothing readable to check. Findings about a document arrive in the first
 * writer, failures to read a path in the second. The later tests cover option parsing, the
 * precedence of settings and the painting of sample pictures. Tests that write to disk use
 * temporary paths and remove them in a finally block.
 */
using Crestline.Platform;
using Crestline.Tests.Services;
using Crestline.Tools;

namespace Crestline.Tests.Tools;

public sealed class ValidateConfigTests
{
    [Fact]
    public void The_sample_documents_apply_whole()
    {
        var output = new StringWriter();
        var dir = Path.Combine(LoaderHost.RemoteDirectory, "ads2018");
        Assert.Equal(0, ValidateConfigCommand.Execute([Path.Combine(dir, "allcomman.xml"), Path.Combine(dir, "Racing.xml")], output, new StringWriter()));
        var text = output.ToString();
        // The expected text quotes line numbers within the sample, so adding or removing a line
        // above these elements breaks the test even if the values stay the same.
        Assert.Contains("applies: <AdIn>/@pages (line 22) -> AdInPages slots 0 to 5 = [1, 0, 0, 4, 0, 6]", text, StringComparison.Ordinal);
        Assert.Contains("applies: <com.kelmora.crestline>/@exitLink (line 7) -> ExitLink = \"https://kelmora.example/goodbye\"", text, StringComparison.Ordinal);
        // Splitting on a phrase gives one piece more than its occurrences, so 3 pieces minus 1
        // means both documents were read to the end.
        Assert.Equal(2, text.Split("read to the end: the whole document applies").Length - 1);
    }

    [Fact]
    public void Promoted_games_whose_pictures_and_links_differ_get_a_warning_and_the_document_still_applies()
    {
        var file = Path.GetTempFileName();
        try
        {
            var sample = File.ReadAllText(Path.Combine(LoaderHost.RemoteDirectory, "ads2018", "allcomman.xml"));
            // Dropping the fourth link leaves 4 pictures against 3 links. Replace returns the text
            // unchanged when nothing matches, so this literal must stay identical to the sample's
            // attribute or the warning never appears.
            File.WriteAllText(file, sample.Replace("mgLinkto4=\"market://details?id=com.kelmora.pumpkinpatch\"", string.Empty, StringComparison.Ordinal));
            var output = new StringWriter();
            // A warning alone does not alter the exit code, which stays 0.
            Assert.Equal(0, ValidateConfigCommand.Execute([file], output, new StringWriter()));
            Assert.Contains("warning: <moregames> (line 26): 4 pictures (mgImgLink1 to 10) and 3 store links (mgLinkto): only the 3 games with both, numbered from 1 alike, are offered", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Both outcomes share exit code 1: "reading stops" for a bad or missing attribute in a known
    /// root, "refused" for a document rejected as a whole. In the nesting case GameData is level 1,
    /// so the sixteenth &lt;a&gt; is level 17, one over the limit; its name starts at column 10 +
    /// 15 × 3 + 2 = 57, the position reported.
    /// </summary>
    [Theory]
    [InlineData("<GameData><PopUpLvls RateInLvls=\"3\" ShareInLvls=\"x\" /></GameData>", "reading stops at <PopUpLvls>/@ShareInLvls (line 1): the item 'x' is not a whole number")]
    [InlineData("<games><common mimg=\"\" /></games>", "reading stops at <common>/@linkto (line 1): the attribute is missing")]
    [InlineData("<!DOCTYPE GameData [<!ENTITY a \"b\">]><GameData/>", "refused: not well-formed XML, or it has a document type declaration")]
    [InlineData("plain text", "refused: not well-formed XML")]
    [InlineData("<GameData><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a><a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></a></GameData>", "refused: not well-formed XML, or it has a document type declaration or nests too deep: elements nest deeper than 16 Line 1, position 57.")]
    [InlineData("<Config/>", "refused: the root element is <Config>")]
    public void A_document_that_stops_early_or_is_refused_exits_with_1(string document, string said)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, document);
            var output = new StringWriter();
            Assert.Equal(1, ValidateConfigCommand.Execute([file], output, new StringWriter()));
            Assert.Contains(said, output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_document_over_1_MiB_is_refused_and_a_missing_file_exits_with_2()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The padding alone is 1048576 bytes and the tags add 21, which puts the file just
            // over the limit. It is well-formed, so size is the only ground for refusal.
            File.WriteAllText(file, "<GameData>" + new string(' ', 1 << 20) + "</GameData>");
            var output = new StringWriter();
            Assert.Equal(1, ValidateConfigCommand.Execute([file], output, new StringWriter()));
            Assert.Contains("refused: larger than 1048576 bytes", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }

        var error = new StringWriter();
        Assert.Equal(2, ValidateConfigCommand.Execute(["/nonexistent/allcomman.xml"], new StringWriter(), error));
        Assert.StartsWith("crestline validate-config: cannot read /nonexistent/allcomman.xml:", error.ToString(), StringComparison.Ordinal);
        // An empty argument list also gives 2, not a success with nothing checked.
        Assert.Equal(2, ValidateConfigCommand.Execute([], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void A_directory_a_pipe_or_a_device_is_one_line_and_exit_2_never_a_hang_or_a_read_without_end()
    {
        var dir = Directory.CreateTempSubdirectory("crestline-validate-").FullName;
        try
        {
            var cases = new List<(string Path, string Said)> { (dir, "is a directory, not a file") };
            // The device path and the mkfifo program belong to Unix-like systems, so Windows
            // checks only the directory case.
            if (!OperatingSystem.IsWindows())
            {
                cases.Add(("/dev/zero", "is not a regular file (a device)"));
                var fifo = Path.Combine(dir, "allcomman.xml");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
                {
                    // The pipe must exist before the command is given its path, otherwise the case
                    // would test a missing file. Nothing ever writes to it, so a plain open for
                    // reading would block.
                    mkfifo.WaitForExit();
                }

                cases.Add((fifo, "is not a regular file (a pipe or a socket)"));
            }

            foreach (var (path, said) in cases)
            {
                var error = new StringWriter();
                Assert.Equal(2, ValidateConfigCommand.Execute([path], new StringWriter(), error));
                // Comparing the whole text, with only trailing whitespace trimmed, proves that the
                // message is a single line.
                Assert.Equal($"crestline validate-config: cannot read {path}: {said}", error.ToString().TrimEnd());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--remote-base", "http://192.0.2.1/", "option --remote-base: 'http://192.0.2.1/' cannot be fetched: plain http is only fetched from this computer")]
    [InlineData("--store-url", "javascript:x", "option --store-url: 'javascript:x' is not an http or https address")]
    [InlineData("--page", "fax=https://a.example/", "option --page: 'fax' is not a site")]
    public void A_bad_service_setting_is_one_line(string option, string value, string said)
    {
        var result = CommandLine.Parse([option, value]);
        // Parse reports a bad value through Error and leaves Options null, whereas Resolve throws.
        Assert.Null(result.Options);
        Assert.StartsWith("crestline: " + said, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Options_win_over_the_environment_and_the_environment_over_the_defaults()
    {
        var env = new Dictionary<string, string> { ["CRESTLINE_REMOTE_BASE"] = "https://env.example", ["CRESTLINE_PAGE_VIDEO"] = "https://v.example/c" };
        // The remote base is set in both places and the option wins, the video page comes from the
        // environment alone, and the social page from neither. The base ends in a slash, yet the
        // resulting address has just one before ads2018.
        var settings = ServiceSettings.Resolve(n => env.GetValueOrDefault(n), [("remote-base", "http://127.0.0.1:8080/")]);
        Assert.Equal("http://127.0.0.1:8080/ads2018/allcomman.xml", settings.AllCommonUrl);
        Assert.Equal("https://v.example/c", settings.VideoPage);
        Assert.Equal(new ServiceSettings().SocialPage, settings.SocialPage);
        Assert.Throws<FormatException>(() => ServiceSettings.Resolve(n => n == "CRESTLINE_SHARE_URL" ? "ftp://x" : null, []));
    }

    [Fact]
    public void The_sample_pictures_are_painted_again_as_pictures_the_game_decodes()
    {
        // The process id keeps test runs going on at the same time out of each other's directory.
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-samples-{Environment.ProcessId}");
        try
        {
            Assert.Equal(0, RemoteSamplesCommand.Execute([dir], new StringWriter(), new StringWriter()));
            // Decoding with the game's own decoder shows that the banner is usable, not merely
            // present; the four game pictures are checked only for existence.
            var banner = Engine.Web.ImageDecoder.Decode("banner", File.ReadAllBytes(Path.Combine(dir, "ads2018", "img", "banner.png")), 2048);
            Assert.Equal((960, 540), (banner.Width, banner.Height));
            Assert.All(Enumerable.Range(1, 4), n => Assert.True(File.Exists(Path.Combine(dir, "ads2018", "img", $"game{n}.png"))));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
