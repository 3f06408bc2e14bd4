/*
 * Checks the simulate command on single races, along with the refusals it shares with the windowed
 * game. Most tests call SimulateCommand.Execute with in-memory writers and compare the exit code
 * and text, where 2 is a refusal and 0 a finished run. One test formats a hand-made RaceResult
 * directly, and the last goes through Program.Main, which writes to the real console streams.
 * Environment variables and the console's error writer belong to the whole process, so the tests
 * that change them put them back in a finally block.
 */
using System.Text.Json;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Tools.Simulate;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from seeing this
/// class's changes to the environment and the console.
/// </summary>
[Collection("Process")]
public sealed class SimulationTests
{
    [Theory]
    [InlineData(new string[0], "give --level N or --level-file PATH")]
    [InlineData(new[] { "--level", "16" }, "option --level needs a level number from 1 to 15, not '16'")]
    [InlineData(new[] { "--level", "1", "--driver", "robot" }, "option --driver needs bot, idle or throttle, not 'robot'")]
    [InlineData(new[] { "--level", "1", "--max-seconds", "-3" }, "option --max-seconds needs a positive number of seconds, not '-3'")]
    [InlineData(new[] { "--level", "1", "--vehicle", "0" }, "option --vehicle needs a vehicle number from 1 to 6, not '0'")]
    [InlineData(new[] { "--level", "1", "--fast" }, "unknown option --fast")]
    public void Bad_arguments_give_one_line_and_exit_code_2(string[] args, string problem)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Execute(args, output, error));
        Assert.Equal($"crestline simulate: {problem} (try crestline simulate --help){Environment.NewLine}", error.ToString());
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("CRESTLINE_REMOTE_BASE", "environment variable CRESTLINE_REMOTE_BASE: 'ftp://x.example' cannot be fetched: the scheme ftp is not fetched; use https")]
    [InlineData("CRESTLINE_STORE_URL", "environment variable CRESTLINE_STORE_URL: 'ftp://x.example' is not an http or https address")]
    [InlineData("CRESTLINE_SHARE_URL", "environment variable CRESTLINE_SHARE_URL: 'ftp://x.example' is not an http or https address")]
    [InlineData("CRESTLINE_PAGE_SOCIAL", "environment variable CRESTLINE_PAGE_SOCIAL: 'ftp://x.example' is not an http or https address")]
    public void A_campaign_with_a_refused_service_setting_is_one_line_and_exit_code_2(string setting, string problem)
    {
        var error = new StringWriter();
        // The variable is set for the entire process. Left in place, it would make later campaigns
        // in the same run fail too, so the finally block removes it by setting null.
        Environment.SetEnvironmentVariable(setting, "ftp://x.example");
        try
        {
            Assert.Equal(2, SimulateCommand.Execute(["--campaign"], new StringWriter(), error));
        }
        finally
        {
            Environment.SetEnvironmentVariable(setting, null);
        }

        // No help hint follows, unlike a command line fault: the bad value came from the
        // environment.
        Assert.Equal($"crestline simulate: {problem}{Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void A_level_file_that_breaks_a_rule_is_refused_naming_file_field_and_rule()
    {
        var file = Path.Combine(Path.GetTempPath(), $"bad-level-{Environment.ProcessId}.json");
        // The third point goes back from x = 10 to x = 5. Points count from 0, so the message must
        // name course[2].
        File.WriteAllText(file, """{ "course": [[0, 0], [10, 1], [5, 2]], "playerStart": [1, 3], "opponentStart": [1, 3], "finishX": 8 }""");
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Execute(["--level-file", file], new StringWriter(), error));
        // Trimming takes off the final line end, so any line break still there means a second
        // line.
        var line = error.ToString().TrimEnd();
        Assert.DoesNotContain('\n', line);
        Assert.Contains(Path.GetFileName(file), line);
        Assert.Contains("course[2]", line);
        Assert.Contains("x must increase", line);
    }

    [Fact]
    public void An_idle_driver_runs_out_the_clock_and_the_json_has_every_key()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Execute(["--level", "1", "--driver", "idle", "--max-seconds", "8", "--seed", "3", "--json"], output, new StringWriter()));
        // A single race with --json prints nothing but the JSON, so the complete output is parsed;
        // a stray line would throw here.
        using var json = JsonDocument.Parse(output.ToString());
        var r = json.RootElement;
        Assert.Equal(
            ["level", "vehicle", "seed", "outcome", "page", "timerText", "gameSeconds", "coinsCollected", "fuelLeft", "opponentFinished", "finishSeconds", "opponentSeconds", "fixedSteps", "wallMs"],
            r.EnumerateObject().Select(p => p.Name));
        Assert.Equal("timeout", r.GetProperty("outcome").GetString());
        // The clock ran out before a result page opened, so the key is present with a null value.
        Assert.Equal(JsonValueKind.Null, r.GetProperty("page").ValueKind);
        Assert.Equal(3, r.GetProperty("seed").GetInt32());
        // The race timer shows 4 seconds after 8 seconds of game time, so it does not cover the
        // whole run.
        Assert.Equal("00:00:04", r.GetProperty("timerText").GetString());
        Assert.Equal(0, r.GetProperty("coinsCollected").GetInt32());
        // Eight seconds at 0.02 seconds a step make 400 steps; the range allows 5 either way.
        Assert.InRange(r.GetProperty("fixedSteps").GetInt32(), 395, 405);
    }

    [Fact]
    public void A_tank_burnt_a_little_below_empty_reports_no_fuel_left()
    {
        // The fuel is -0.004. Rounded to one decimal it could print as -0.0, and the JSON could
        // show the negative number, so both outputs must bring it up to 0.
        var dry = new RaceResult(2, 1, 1, "out-of-fuel", "Fail", "00:06:42", 407.12f, 0, -0.004f, true, 20356, 1023);
        Assert.Contains("\"fuelLeft\":0,", SimulationReport.ToJson(dry), StringComparison.Ordinal);
        Assert.Contains(" fuel 0.0,", SimulationReport.Describe(dry), StringComparison.Ordinal);
    }

    [Fact]
    public void The_windowed_game_refuses_a_broken_level_file_with_one_line_and_exit_2()
    {
        var file = Path.Combine(Path.GetTempPath(), $"bad-window-level-{Environment.ProcessId}.json");
        // The course itself keeps its x values increasing; the extra speed field is what gets the
        // file refused.
        File.WriteAllText(file, """{ "course": [[0, 0], [100, 0]], "playerStart": [1, 3], "opponentStart": [1, 3], "finishX": 80, "speed": 3 }""");
        // Main takes no writers, so the console's own error writer is swapped and the old one kept
        // for the finally block.
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // With a display the line is also shown in the window, until the player (here the clock) quits.
            Assert.Equal(2, Program.Main(["--level-file", file, "--quit-after", "1"]));
        }
        finally
        {
            Console.SetError(error);
        }

        // The field and the rule are looked for separately, which leaves the rest of the wording
        // free to change.
        Assert.Contains("speed", captured.ToString());
        Assert.Contains("unknown field", captured.ToString());
    }
}

