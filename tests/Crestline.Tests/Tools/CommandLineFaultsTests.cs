/*
 * Checks what the game and its tools answer to faulty command lines and to requests for help. The
 * Faults table feeds one theory that sends each row through Program.Run with in-memory writers and
 * compares the exit code and the complete error text. A second theory asks the game and its tools
 * for help in the same way. The last test skips Program.Run and hands random word lists straight
 * to the game's parser and to the simulate parser, so no race or window starts.
 */
using Crestline.Platform;
using Crestline.Tools.Simulate;
using CsCheck;

namespace Crestline.Tests.Tools;

/// <summary>The game's command line and its tools read their options through one table: the same fault reads the same everywhere.</summary>
public sealed class CommandLineFaultsTests
{
    /// <summary>
    /// Each row holds a command, the arguments after its name, and the problem text without the
    /// name before it or the help hint after it. The word crestline stands for the game itself.
    /// Rows that repeat the same arguments for two commands pin the shared wording, so a change to
    /// a message shows up here for both.
    /// </summary>
    public static TheoryData<string, string[], string> Faults => new()
    {
        // A value left out, or given empty or blank.
        { "crestline", ["--data-dir"], "option --data-dir needs a directory" },
        { "simulate", ["--data-dir"], "option --data-dir needs a directory" },
        { "crestline", ["--level-file", ""], "option --level-file needs a path" },
        { "simulate", ["--level-file", ""], "option --level-file needs a path" },
        { "crestline", ["--replay", " "], "option --replay needs a file" },
        { "simulate", ["--replay", " "], "option --replay needs a file" },
        { "simulate", ["--seed", "--json"], "option --seed needs a whole number" },
        { "build-chains", ["a.json", "--seed"], "option --seed needs a whole number" },
        { "validate-config", ["--package", "", "f.xml"], "option --package needs a package identifier" },

        // An option no command has.
        { "crestline", ["--bogus"], "unknown option --bogus" },
        { "simulate", ["--level", "1", "--bogus"], "unknown option --bogus" },
        { "build-chains", ["--bogus"], "unknown option --bogus" },
        { "validate-config", ["--bogus", "f.xml"], "unknown option --bogus" },
        { "icons", ["--bogus"], "unknown option --bogus" },
        { "remote-samples", ["-x", "dir"], "unknown option -x" },

        // A value out of its range or naming nothing there is.
        { "crestline", ["--scene", "Nowhere"], "unknown scene Nowhere" },
        { "crestline", ["--fps", "1001"], "option --fps needs a whole number from 0 to 1000, not '1001'" },
        { "crestline", ["--quit-after", "-1"], "option --quit-after needs a positive number of seconds, not '-1'" },
        { "simulate", ["--level", "0"], "option --level needs a level number from 1 to 15, not '0'" },
        { "simulate", ["--max-seconds", "Infinity", "--level", "1"], "option --max-seconds needs a positive number of seconds, not 'Infinity'" },
        { "build-chains", ["a.json", "--seed", "99999999999"], "option --seed needs a whole number, not '99999999999'" },

        // An option given twice that takes one value.
        { "crestline", ["--scene", "Menu", "--scene", "Menu"], "option --scene is given twice" },
        { "crestline", ["--vsync", "--vsync"], "option --vsync is given twice" },
        { "simulate", ["--level", "1", "--seed", "1", "--seed", "2"], "option --seed is given twice" },
        { "build-chains", ["a.json", "--seed", "1", "--seed", "1"], "option --seed is given twice" },
        { "validate-config", ["--package", "a", "--package", "b", "f.xml"], "option --package is given twice" },

        // An option of another command.
        { "crestline", ["--seed", "3"], "unknown option --seed" },
        { "simulate", ["--level", "1", "--width", "800"], "unknown option --width" },
        { "build-chains", ["a.json", "--level", "3"], "unknown option --level" },
        { "validate-config", ["--json", "f.xml"], "unknown option --json" },
        { "icons", ["--seed", "1", "dir"], "unknown option --seed" },
        { "remote-samples", ["--package", "x", "dir"], "unknown option --package" },

        // Plain arguments a command does not take, or misses.
        { "crestline", ["stray"], "unexpected argument stray" },
        { "build-chains", ["a.json", "b.json"], "unexpected argument b.json" },
        { "icons", ["a", "b"], "unexpected argument b" },
        { "remote-samples", [], "give the directory to write the pictures into" },

        // A value echoed back keeps the fault to one line.
        { "crestline", ["--width", "12\n34"], "option --width needs a whole number from 160 to 16384, not '12\\n34'" },
        { "crestline", ["--ad-net2", "fill=1\n2"], "option --ad-net2: fill needs a number from 0 to 1, not '1\\n2'" },
        { "validate-config", [], "give one or more document files" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_line_naming_the_command_and_exit_code_2(string command, string[] args, string problem)
    {
        // Two writers keep the streams apart, so the test can tell where the message went.
        var output = new StringWriter();
        var error = new StringWriter();
        // The game has no command word, so its arguments go in alone, while a tool's name is put
        // in front: the row for simulate with --level 0 runs as simulate --level 0.
        string[] line = command == "crestline" ? args : [command, .. args];
        Assert.Equal(2, Program.Run(line, output, error));
        var name = command == "crestline" ? "crestline" : $"crestline {command}";
        // The whole text is compared, so a second line or a missing hint fails. For --level 0 it
        // reads: crestline simulate: option --level needs a level number from 1 to 15, not '0'
        // (try crestline simulate --help). A line break inside a value must come out as a
        // backslash and an n.
        Assert.Equal($"{name}: {problem} (try {name} --help){Environment.NewLine}", error.ToString());
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("simulate")]
    [InlineData("build-chains")]
    [InlineData("validate-config")]
    [InlineData("icons")]
    [InlineData("remote-samples")]
    public void Help_is_the_command_s_usage_with_every_option_it_reads_and_exit_code_0(string command)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // For a tool the unknown option stands before -h, which shows that a request for help wins
        // over a fault found earlier on the line.
        string[] line = command == "" ? ["--help"] : [command, "--bogus", "-h"];
        Assert.Equal(0, Program.Run(line, output, error));
        // The game's first line is matched to its end. A tool's is matched only up to the space
        // after its name, because the arguments that follow differ from tool to tool.
        Assert.StartsWith(command == "" ? "Usage: crestline [options]\n" : $"Usage: crestline {command} ", output.ToString(), StringComparison.Ordinal);
        // The line break in front makes sure the option starts a line of its own, and the spaces
        // pin the column where descriptions begin.
        Assert.Contains("\n  --help                 show this help and exit\n", output.ToString(), StringComparison.Ordinal);
        Assert.Empty(error.ToString());
    }

    [Fact]
    public void Any_command_line_gives_options_or_one_line_and_never_throws()
    {
        // The list mixes options, usable values, blanks, numbers out of range and a word with a
        // line break, so random picks build valid pairs as well as missing, repeated and malformed
        // ones.
        string[] words = ["--level", "--level-file", "--seed", "--data-dir", "--json", "--campaign", "--endless", "--daily", "--upgrades",
            "--ad-net1", "--ad-net3", "--remote-base", "--page", "--width", "--fps", "--quit-after", "--scene", "--driver", "--vsync",
            "--replay", "--record", "--max-attempts", "-", "-q", "", " ", "3", "-7", "0", "1e9", "NaN", "bot", "idle", "5050", "fill=0.5",
            "social=https://a.example/", "https://a.example", "x\ny", "LEVEL1", "a.json"];
        // Both bounds are inclusive in CsCheck: zero to eight indexes, each from the first word to
        // the last. The empty command line is therefore covered too. An exception from either
        // parser fails the sample, which is how the test shows that they never throw.
        Gen.Int[0, words.Length - 1].Array[0, 8].Sample(picks =>
        {
            var args = picks.Select(i => words[i]).ToArray();
            var window = CommandLine.Parse(args);
            // The and binds tighter than the or, so the line break check applies only to the
            // error. A parse passes with options, with help, with version, or with an error of one
            // line.
            Assert.True(window.Options is not null || window.ShowHelp || window.ShowVersion || window.Error is { } e && !e.Contains('\n', StringComparison.Ordinal));
            // The delegate answers null to whatever the parser asks it. A null result means no
            // fault was found; otherwise it is the problem text, which must stay on one line.
            var problem = SimulateCommand.Parse(args, _ => null, out _);
            Assert.True(problem is null || !problem.Contains('\n', StringComparison.Ordinal));
        });
    }
}
