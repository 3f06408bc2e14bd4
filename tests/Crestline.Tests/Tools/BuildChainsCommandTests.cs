/*
 * Runs the `build-chains` command in-process through `Run` or `BuildChainsCommand.Execute`, with
 * string writers in place of the console, and checks the exit code, the printed layout and the
 * error text. Tests that need a level write `Level`, or an altered copy of it, to a temporary
 * file, which `Dispose` removes afterwards. Success gives code 0 and an empty error stream; a
 * refusal gives code 2 and a single error line.
 */
using Crestline.Tools;

namespace Crestline.Tests.Tools;

/// <summary><c>crestline build-chains</c>: the layout it prints and the errors it refuses with.</summary>
public sealed class BuildChainsCommandTests : IDisposable
{
    /// <summary>
    /// The expected output depends on these figures: the first chain spans 31 - 20 = 11 m and the
    /// second 8 - 5.6 = 2.4 m.
    /// </summary>
    private const string Level = """
        {
          "course": [[0, 0], [50, 0], [100, 0]],
          "playerStart": [5, 3], "opponentStart": [8, 3], "finishX": 90,
          "opponents": [{ "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }, { "truck": "rival-red" }],
          "chains": [
            { "a": { "x": 20, "y": 1 }, "b": { "x": 31, "y": 1 }, "links": ["plank"], "anchorOffset": 0.1 },
            { "a": { "x": 60, "y": 8, "kind": "winch" }, "b": { "x": 60, "y": 5.6, "kind": "weight", "size": [1, 0.8] },
              "links": ["rope"], "winch": { "end": "a", "minLinks": 2, "maxLinks": 9 } }
          ]
        }
        """;

    /// <summary>
    /// The process id keeps parallel runs apart. Tests within the class share the path, which works
    /// because xUnit runs them one after another.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"crestline-chains-{Environment.ProcessId}.json");

    /// <summary>
    /// xUnit calls this after every test, including those that write no file; `File.Delete` does
    /// nothing when the file is absent.
    /// </summary>
    public void Dispose() => File.Delete(_file);

    [Fact]
    public void Prints_every_chain_and_each_link_the_build_lays_out()
    {
        File.WriteAllText(_file, Level);
        var (code, output, error) = Run(_file);
        Assert.Equal(0, code);
        Assert.Empty(error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"{Path.GetFileName(_file)}: 2 chains", lines[0]);

        // 11 m of 1.1 m planks 0.1 m apart: nine fit, the first centred 0.55 m from a.
        Assert.StartsWith("chain 0: post (20, 1) to post (31, 1), 11.00 m, plank in mode none, 9 links", lines[1], StringComparison.Ordinal);
        Assert.Matches(@"^  link   0  plank  at \(   20\.55,    1\.00\)    0\.00 to   1\.10 m  hinged to a$", lines[2]);
        // A link's range begins where the previous one ends, so it includes the gap: link 7 ends
        // at 7 × 1.2 + 1.1 = 9.5 m and link 8 at 10.7 m. A tenth would end at 11.9 m, past the 11
        // m span.
        Assert.EndsWith("9.50 to  10.70 m  hinged to link 7, hinged to b", lines[10], StringComparison.Ordinal);
        Assert.StartsWith("chain 1: winch (60, 8) to weight (60, 5.6), 2.40 m, rope in mode none, 5 links, winch at a reeling 2 to 9 links", lines[11], StringComparison.Ordinal);
        // One heading, then a line for each chain and its links: 1 + (1 + 9) + (1 + 5) = 17.
        Assert.Equal(17, lines.Length);
    }

    /// <summary>
    /// The named files are not created here, so the expected messages can come only from checking
    /// the arguments before a level is opened.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "give the level file to build")]
    [InlineData(new[] { "--loose" }, "unknown option --loose")]
    [InlineData(new[] { "a.json", "b.json" }, "unexpected argument b.json")]
    [InlineData(new[] { "a.json", "--seed", "x" }, "option --seed needs a whole number, not 'x'")]
    public void Bad_arguments_give_one_line_and_code_2(string[] args, string message)
    {
        var error = new StringWriter();
        Assert.Equal(2, BuildChainsCommand.Execute(args, new StringWriter(), error));
        Assert.Equal($"crestline build-chains: {message} (try crestline build-chains --help)\n", error.ToString());
    }

    [Fact]
    public void A_level_file_that_breaks_a_rule_is_named_with_its_field()
    {
        // The replaced text occurs once, in the first chain, which is why the error must name
        // `chains[0]`. If `Level` is reworded so that the text no longer matches, the file stays
        // valid and the test fails on the exit code.
        File.WriteAllText(_file, Level.Replace("\"links\": [\"plank\"]", "\"links\": [\"vine\"]", StringComparison.Ordinal));
        var (code, output, error) = Run(_file);
        Assert.Equal(2, code);
        // The level is checked before anything is printed, so a refused file leaves no partial
        // layout behind.
        Assert.Empty(output);
        Assert.StartsWith($"crestline build-chains: {_file}: chains[0].links[0]: must be one of", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = BuildChainsCommand.Execute(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
