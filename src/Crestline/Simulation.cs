/*
 * Turns command-line arguments into one race without a window and a report of its result. Execute
 * parses the arguments, loads the level once to catch a bad file early, calls Run and prints the
 * result as text or JSON. Run opens a settings store, sets the static level and vehicle choices,
 * starts the host, adds a driver and advances game time until EndPageOpen holds or time runs out;
 * it then reads the outcome from the game's static state. Because that state is shared by the
 * whole process, races must run one after another and not side by side.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Platform;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline;

/// <summary>
/// <c>crestline simulate</c>: runs one race headless with the real scene, components and physics, and
/// reports how it ended.
/// </summary>
public static class Simulation
{
    /// <summary>The text of <c>crestline simulate --help</c>.</summary>
    public const string Usage = """
        Usage: crestline simulate --level N [options]

        Runs a race headless until its end page opens, and prints the result.

        Options:
          --level N              the level to race, 1 to 15
          --level-file PATH      race this level file as level 1 instead
          --vehicle V            the player's truck, 1 and up (default 1)
          --seed S               seed of the game's random numbers (default 1)
          --driver D             bot (default), idle (never touches the controls) or throttle (holds the accelerator)
          --max-seconds T        give up after T seconds of game time (default 600)
          --data-dir DIR         use the saved progress in DIR (default: a fresh temporary store)
          --json                 print one JSON object instead of a line of text
        """;

    /// <summary>What a simulated race asks for.</summary>
    public sealed record Options
    {
        /// <summary>
        /// 0 means that no level was given; Parse refuses it unless a level file is named.
        /// </summary>
        public int Level { get; init; }

        public string? LevelFile { get; init; }

        public int Vehicle { get; init; } = 1;

        public int Seed { get; init; } = 1;

        public string Driver { get; init; } = "bot";

        public float MaxSeconds { get; init; } = 600f;

        public string? DataDir { get; init; }

        public bool Json { get; init; }
    }

    /// <summary>How a simulated race ended.</summary>
    public sealed record Result(
        int Level,
        int Vehicle,
        int Seed,
        string Outcome,
        string? Page,
        string TimerText,
        float GameSeconds,
        int CoinsCollected,
        float FuelLeft,
        bool OpponentFinished,
        long FixedSteps,
        long WallMs);

    /// <summary>Runs <c>simulate</c> with its arguments (after the word simulate); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Looked for before parsing, so --help wins wherever it stands, even beside arguments that
        // are wrong.
        if (args.Contains("--help"))
        {
            output.Write(Usage);
            return 0;
        }

        if (Parse(args, out var options) is { } problem)
        {
            error.WriteLine($"crestline simulate: {problem} (try crestline simulate --help)");
            return 2;
        }

        try
        {
            Levels.OverrideFile = options.LevelFile;
            // Loaded only to be checked, so that a malformed level ends with a message and exit
            // code 2 before a store or host is created. The override is set first because it
            // belongs to the level being checked.
            _ = Levels.Load(options.Level);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return 2;
        }

        var result = Run(options);
        output.WriteLine(options.Json ? ToJson(result) : Describe(result));
        // The code is 0 for every outcome, a timeout or a lost race included; a script has to read
        // the outcome from the output.
        return 0;
    }

    /// <summary>Parses the options; returns the problem, or null when they are good.</summary>
    public static string? Parse(IReadOnlyList<string> args, out Options options)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves i past it, so it must be called once per option. A
            // word starting with two dashes is not taken as a value: in "--level --json" the level
            // is reported as missing, while "--seed -5" works.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--level":
                    if (!TryInt(Value(), 1, Levels.Count, out var level))
                    {
                        return $"option --level needs a level number from 1 to {Levels.Count}";
                    }

                    options = options with { Level = level };
                    break;
                case "--level-file":
                    if (Value() is not { } file)
                    {
                        return "option --level-file needs a path";
                    }

                    // Made absolute at once, so a later change of the working directory cannot
                    // point it elsewhere.
                    options = options with { LevelFile = Path.GetFullPath(file) };
                    break;
                case "--vehicle":
                    if (!TryInt(Value(), 1, Trucks.Player.Count, out var vehicle))
                    {
                        return $"option --vehicle needs a vehicle number from 1 to {Trucks.Player.Count}";
                    }

                    options = options with { Vehicle = vehicle };
                    break;
                case "--seed":
                    if (!TryInt(Value(), int.MinValue, int.MaxValue, out var seed))
                    {
                        return "option --seed needs a whole number";
                    }

                    options = options with { Seed = seed };
                    break;
                case "--driver":
                    var driver = Value();
                    if (driver is not ("bot" or "idle" or "throttle"))
                    {
                        return "option --driver needs bot, idle or throttle";
                    }

                    options = options with { Driver = driver };
                    break;
                case "--max-seconds":
                    // The parser accepts NaN and infinity, and NaN would pass the test for max <=
                    // 0, hence the separate check that the number is finite.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var max) || !float.IsFinite(max) || max <= 0f)
                    {
                        return "option --max-seconds needs a positive number of seconds";
                    }

                    options = options with { MaxSeconds = max };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir)
                    {
                        return "option --data-dir needs a directory";
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--json":
                    options = options with { Json = true };
                    break;
                default:
                    return arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}";
            }
        }

        // Done after the loop so that the order of options does not matter: a level file always
        // races as level 1, even with "--level 7" beside it.
        if (options.LevelFile is not null)
        {
            options = options with { Level = 1 };
        }
        else if (options.Level == 0)
        {
            return "give --level N or --level-file PATH";
        }

        return null;
    }

    /// <summary>Races the level headless and reports how it ended.</summary>
    public static Result Run(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Started before the store and host are made, so WallMs includes setting them up as well
        // as the race.
        var watch = Stopwatch.StartNew();
        // Stays null when the caller named a data directory; the cleanup at the end relies on this
        // to delete only a folder made here.
        string? tempDir = null;
        ISettingsStore store;
        if (options.DataDir is { } dataDir)
        {
            var dir = GamePaths.DataDirectory(dataDir);
            Directory.CreateDirectory(dir);
            store = new SqliteSettingsStore(GamePaths.SettingsFile(dir));
        }
        else
        {
            tempDir = Directory.CreateTempSubdirectory("crestline-sim-").FullName;
            store = new SqliteSettingsStore(GamePaths.SettingsFile(tempDir));
        }

        try
        {
            // One fixed step per frame: the race plays as it would at 50 frames a second.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            Levels.OverrideFile = options.LevelFile;
            GameScenes.Register(host.Scenes);
            // The choices and the override are set before the host starts the level scene, so they
            // are in place when it loads.
            GameManager.selectedlevel = options.Level;
            GameManager.selectedvehicle = options.Vehicle;
            // A saved store may already hold coins, so the race's gain is measured from this
            // value.
            var startCoins = GameManager.Coins;
            host.Start($"LEVEL{options.Level}");
            // Has to follow Start, because the driver is added to the scene that is active by
            // then.
            AddDriver(host, options.Driver);

            var ended = host.AdvanceUntil(EndPageOpen, options.MaxSeconds);
            var ui = UIManager.Instance;
            var page = ui?.LevelComplete?.ActiveSelf == true ? "LevelComplete" : ui?.Fail?.ActiveSelf == true ? "Fail" : null;
            // Only trucks under manual control count, so a crash of another truck does not decide
            // the outcome.
            var crashed = GameObject.FindObjectsOfType<TruckController>().Any(t => t.controlss == CONTROLS.manual && t._iscrashed);
            var truck = GameManager.obj?.player;
            var fuel = truck.Exists() ? truck.fuel : 0f;
            // The order matters, as the first match wins. Both trucks finished without the
            // LevelComplete page means that the opponent won, and this is tested before a crash.
            // The last case is reached by elimination and not by looking at the fuel.
            var outcome = !ended ? "timeout"
                : page == "LevelComplete" ? "won"
                : GameManager.PlayerFinished && GameManager.OpponentFinished ? "opponent-won"
                : crashed ? "crashed"
                : "out-of-fuel";
            // A win pays into the same coin total, so its reward is taken off before the rest is
            // divided by 10 per coin. On level 3, a total that rises from 500 to 870 gives (370 -
            // 300) / 10 = 7 coins. Both figures must agree with what the race pays out.
            var reward = page == "LevelComplete" ? options.Level * 100 : 0;
            return new Result(
                options.Level,
                options.Vehicle,
                options.Seed,
                outcome,
                page,
                Header.obj?.GetFinishedTime() ?? Header.TimeText(0),
                Time.Scaled,
                (GameManager.Coins - startCoins - reward) / 10,
                fuel,
                GameManager.OpponentFinished,
                Time.FixedStepCount,
                watch.ElapsedMilliseconds);
        }
        finally
        {
            // The host was declared inside the try block, so it is already disposed when this runs
            // and the temporary folder is deleted after it. Clearing the override keeps it from
            // reaching a later level load in the same process.
            Levels.OverrideFile = null;
            if (tempDir is not null)
            {
                TryDelete(tempDir);
            }
        }
    }

    /// <summary>Puts the chosen driver into the race scene now loaded.</summary>
    public static void AddDriver(GameHost host, string driver)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.Scenes.Active.Add(new GameObject("Driver"));
        // "idle" has no case, so its driver object stays empty; any other unknown name passed by a
        // direct caller acts the same. For "throttle" the key is pressed once and not released
        // here.
        switch (driver)
        {
            case "bot":
                go.AddComponent<DrivingBot>();
                break;
            case "throttle":
                host.Input.Press(Engine.Input.Key.Up);
                break;
        }
    }

    /// <summary>The result as one JSON object.</summary>
    public static string ToJson(Result r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, which its disposal does; reading the
        // buffer inside this block could give incomplete JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", r.Level);
            json.WriteNumber("vehicle", r.Vehicle);
            json.WriteNumber("seed", r.Seed);
            json.WriteString("outcome", r.Outcome);
            // Written as an explicit null so that a reader finds the same keys in every result.
            if (r.Page is null)
            {
                json.WriteNull("page");
            }
            else
            {
                json.WriteString("page", r.Page);
            }

            json.WriteString("timerText", r.TimerText);
            // Two decimals are enough for the report: 61.239 becomes 61.24.
            json.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 2));
            json.WriteNumber("coinsCollected", r.CoinsCollected);
            json.WriteNumber("fuelLeft", Math.Round(r.FuelLeft, 2));
            json.WriteBoolean("opponentFinished", r.OpponentFinished);
            json.WriteNumber("fixedSteps", r.FixedSteps);
            json.WriteNumber("wallMs", r.WallMs);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every system, so the line can be
    /// compared between machines.
    /// </summary>
    private static string Describe(Result r) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {r.Level} vehicle {r.Vehicle} seed {r.Seed}: {r.Outcome} (page {r.Page ?? "none"}), time {r.TimerText}, {r.GameSeconds:0.0} s of game time, {r.CoinsCollected} coins, fuel {r.FuelLeft:0.0}, opponent finished {(r.OpponentFinished ? "yes" : "no")}, {r.FixedSteps} steps in {r.WallMs} ms");

    /// <summary>
    /// False while there is no UI yet or a page is missing, so the race simply goes on.
    /// </summary>
    private static bool EndPageOpen() =>
        UIManager.Instance is { } ui && ((ui.LevelComplete?.ActiveSelf ?? false) || (ui.Fail?.ActiveSelf ?? false));

    /// <summary>
    /// Only digits with an optional leading sign are accepted: "+3" passes, while " 3" and "3.0"
    /// fail. A missing value (null) or a number too large for an int also returns false, so callers
    /// need no check of their own.
    /// </summary>
    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Called from a finally block, where an exception from the deletion would replace the race's
    /// result or its own error; an IOException is therefore swallowed.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
