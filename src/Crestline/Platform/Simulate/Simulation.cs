/*
 * Runs crestline simulate from arguments to report: one headless race, or a campaign that clicks
 * its way through the game's own pages. Execute goes from Parse to Run or RunCampaign, and each of
 * these opens a settings store, builds a GameHost on it and advances game time until a condition
 * holds. Every race is measured alike: a RaceStart is taken before it, and Observe subtracts that
 * from the state at the end. The campaign player is a loop of waits and clicks whose timeouts
 * become the reason for stopping. Much of the state is static, such as GameManager's selections
 * and LevelCatalogue.OverrideFile, so runs in one process must follow one another.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Levels;
using Crestline.Scenes.Trucks;
using Crestline.Screens;

namespace Crestline.Platform.Simulate;

/// <summary>
/// <c>crestline simulate</c>: runs one race headless with the real scene, components and physics, and
/// reports how it ended; or plays the whole campaign from the menu, pressing the buttons a player would.
/// </summary>
public static class Simulation
{
    /// <summary>The text of <c>crestline simulate --help</c>.</summary>
    public const string Usage = """
        Usage: crestline simulate --level N [options]
               crestline simulate --campaign [--seed S] [--data-dir DIR] [--max-attempts N] [--max-seconds T] [--json]

        Runs a race headless until its end page opens, and prints the result.

        With --campaign, plays the game from its first scene as a player would, clicking the real buttons:
        play, the highest open level, in the garage the best truck the coins pay for (buying it when needed),
        race (the bot drives), then next after a win or replay after a loss. Prints one line per race and a
        summary; with --json the last line is one JSON object with levelsWon, attempts, balance, levelLocks
        (the saved lock array), vehicles (the numbers of the trucks owned) and races (the race results). The
        campaign stops when every level is won, when the next level has no course file yet, or when a level is
        lost --max-attempts times.

        Options:
          --level N              the level to race, 1 to 15
          --level-file PATH      race this level file as level 1 instead
          --vehicle V            the player's truck, 1 and up (default 1)
          --seed S               seed of the game's random numbers (default 1)
          --driver D             bot (default), idle (never touches the controls) or throttle (holds the accelerator)
          --max-seconds T        give up a race after T seconds of game time (default 600)
          --data-dir DIR         use the saved progress in DIR (default: a fresh temporary store)
          --json                 print one JSON object instead of a line of text
          --campaign             play the whole campaign from the menu (see above)
          --max-attempts N       campaign: races at one level before giving up (default 5)
        """;

    /// <summary>What a simulated race asks for.</summary>
    public sealed record Options
    {
        /// <summary>
        /// 0 means that no level was given. Parse lets that pass only for a campaign, which finds
        /// its own levels; with a level file it sets 1.
        /// </summary>
        public int Level { get; init; }

        /// <summary>
        /// Parse stores an absolute path. Null leaves the catalogue without an override.
        /// </summary>
        public string? LevelFile { get; init; }

        /// <summary>
        /// Counted from 1. The campaign does not read it: ChooseVehicle picks the truck before each
        /// race.
        /// </summary>
        public int Vehicle { get; init; } = 1;

        /// <summary>
        /// Handed to the GameHost once. A campaign has one host, so its races share one seed and
        /// each result repeats the same number.
        /// </summary>
        public int Seed { get; init; } = 1;

        /// <summary>
        /// AddDriver does nothing for a name it does not know, so any such text behaves like idle.
        /// The campaign does not read it and lets the bot drive.
        /// </summary>
        public string Driver { get; init; } = "bot";

        /// <summary>
        /// Game time, not wall time, and counted for each race separately in a campaign.
        /// </summary>
        public float MaxSeconds { get; init; } = 600f;

        /// <summary>
        /// Null asks for a temporary directory that is removed after the run, so no progress is
        /// carried over to the next one.
        /// </summary>
        public string? DataDir { get; init; }

        /// <summary>
        /// Changes only the final line; the race lines of a campaign stay text.
        /// </summary>
        public bool Json { get; init; }

        public bool Campaign { get; init; }

        /// <summary>
        /// Races allowed at one level before the campaign gives up; the count starts again at the
        /// next level.
        /// </summary>
        public int MaxAttempts { get; init; } = 5;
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

    /// <summary>How a simulated campaign ended: the figures after its last race, each race, and why it stopped.</summary>
    public sealed record CampaignResult(
        int LevelsWon,
        int Attempts,
        int Balance,
        int[] LevelLocks,
        int[] Vehicles,
        IReadOnlyList<Result> Races,
        string Stop)
    {
        /// <summary>The balance when the campaign began.</summary>
        public int StartBalance { get; init; }

        /// <summary>The coins the won levels paid (level number x 100 each).</summary>
        public int Rewards { get; init; }

        /// <summary>The coins picked up on the courses (10 each).</summary>
        public int CoinsEarned { get; init; }

        /// <summary>What the trucks bought during the campaign cost.</summary>
        public int Spent { get; init; }
    }

    /// <summary>Runs <c>simulate</c> with its arguments (after the word simulate); returns the exit code.</summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Checked before parsing, so bad options beside --help do not matter and the exit code is
        // 0.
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

        if (options.Campaign)
        {
            // The callback writes each race as soon as it ends, so a long campaign shows its
            // progress, and the summary or JSON object comes last.
            var campaign = RunCampaign(options, race => output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"race {race.Index}: {Describe(race.Result)}, balance {race.Balance}")));
            output.WriteLine(options.Json ? ToJson(campaign) : Describe(campaign));
            // A campaign that got stuck or gave up also returns 0; the text summary tells why it
            // stopped.
            return 0;
        }

        try
        {
            // A trial load whose result is dropped: a course that cannot be read is reported with
            // code 2 before a store or a host exists. The override must come first, or the trial
            // would not test the chosen file.
            LevelCatalogue.OverrideFile = options.LevelFile;
            _ = LevelCatalogue.Load(options.Level);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return 2;
        }

        var result = Run(options);
        output.WriteLine(options.Json ? ToJson(result) : Describe(result));
        return 0;
    }

    /// <summary>Parses the options; returns the problem, or null when they are good.</summary>
    public static string? Parse(IReadOnlyList<string> args, out Options options)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Each accepted option replaces this record with a changed copy, so the last one wins when
        // an option is repeated.
        options = new Options();
        // The first option that applies to a single race only. Whether it is allowed is known
        // after the loop, because --campaign may come later in the arguments.
        string? singleRaceOption = null;
        // Needed because "--max-attempts 5" leaves the same options as not giving it at all, and
        // outside a campaign only the first is refused.
        var maxAttemptsGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Consumes the next argument by advancing i, unless there is none or it starts with a
            // double dash; then it returns null and the case reports the missing value. In
            // "--level --json" the level is missing and --json is not swallowed.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--level":
                    singleRaceOption ??= arg;
                    if (!TryInt(Value(), 1, LevelCatalogue.Count, out var level))
                    {
                        return $"option --level needs a level number from 1 to {LevelCatalogue.Count}";
                    }

                    options = options with { Level = level };
                    break;
                case "--level-file":
                    singleRaceOption ??= arg;
                    if (Value() is not { } file)
                    {
                        return "option --level-file needs a path";
                    }

                    // Made absolute against the directory the command was started in, so a later
                    // change of working directory cannot point it at another file.
                    options = options with { LevelFile = Path.GetFullPath(file) };
                    break;
                case "--vehicle":
                    singleRaceOption ??= arg;
                    if (!TryInt(Value(), 1, TruckTemplates.Player.Count, out var vehicle))
                    {
                        return $"option --vehicle needs a vehicle number from 1 to {TruckTemplates.Player.Count}";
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
                    singleRaceOption ??= arg;
                    var driver = Value();
                    // Null, the missing value, is also "not" one of these names, so one test
                    // covers both and driver cannot be null below.
                    if (driver is not ("bot" or "idle" or "throttle"))
                    {
                        return "option --driver needs bot, idle or throttle";
                    }

                    options = options with { Driver = driver };
                    break;
                case "--max-seconds":
                    // NaN, infinity, zero and negative numbers are ruled out because this is a
                    // time limit, which has to be reached at some point. The invariant culture
                    // reads "1.5" the same everywhere.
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
                case "--campaign":
                    options = options with { Campaign = true };
                    break;
                case "--max-attempts":
                    if (!TryInt(Value(), 1, 1000, out var attempts))
                    {
                        return "option --max-attempts needs a whole number from 1 to 1000";
                    }

                    options = options with { MaxAttempts = attempts };
                    maxAttemptsGiven = true;
                    break;
                default:
                    return arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}";
            }
        }

        // Returns before the check for a level, so a campaign may leave Level at 0.
        if (options.Campaign)
        {
            return singleRaceOption is null ? null : $"option {singleRaceOption} cannot be used with --campaign";
        }

        if (maxAttemptsGiven)
        {
            return "option --max-attempts needs --campaign";
        }

        // Level 1 is forced because the file is raced in that level's place; this overrules any
        // --level, before or after it. Without a file, 0 can only be the default, since --level
        // accepts 1 and up.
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
        var watch = Stopwatch.StartNew();
        // Called before the try, because the finally needs tempDir to know whether there is a
        // directory to remove.
        var store = OpenStore(options, out var tempDir);
        try
        {
            // One fixed step per frame: the race plays as it would at 50 frames a second.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            // Must be set before the race scene is started. It is static and would outlive the
            // host, so the finally clears it for the next run.
            LevelCatalogue.OverrideFile = options.LevelFile;
            GameScenes.Register(host.Scenes);
            // The scene is started directly, without the menu and the garage, so the level and
            // truck are selected here, before the scene opens.
            GameManager.selectedlevel = options.Level;
            GameManager.selectedvehicle = options.Vehicle;
            // Taken before the scene starts: the wall time of building the host is left out, and
            // that of opening the scene is counted.
            var start = RaceStart.Now(watch);
            host.Start($"LEVEL{options.Level}");
            // Has to follow Start, because the driver is added to the scene that is active at that
            // moment.
            AddDriver(host, options.Driver);

            // False when the time limit came first; Observe turns that into "timeout".
            var ended = host.AdvanceUntil(EndPageOpen, options.MaxSeconds);
            // Evaluated before the using disposes the host, which matters because Observe reads
            // live objects of the scene.
            return Observe(options.Level, options.Vehicle, options.Seed, ended, start, watch);
        }
        finally
        {
            // The host is declared inside the try, so it is already disposed here and the
            // temporary directory is deleted only after the game has ended.
            LevelCatalogue.OverrideFile = null;
            if (tempDir is not null)
            {
                TryDelete(tempDir);
            }
        }
    }

    /// <summary>
    /// Plays the campaign headless from the game's first scene, clicking the real buttons at their places on
    /// the canvas; <paramref name="onRace"/> hears of each race as it ends.
    /// </summary>
    public static CampaignResult RunCampaign(Options options, Action<CampaignRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var store = OpenStore(options, out var tempDir);
        try
        {
            // One host and one store serve the whole campaign, so coins, trucks and open levels
            // carry over from race to race.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, options.Seed);
            GameScenes.Register(host.Scenes);
            host.Start(GameScenes.FirstScene);
            return PlayCampaign(host, options, onRace);
        }
        finally
        {
            // Null when the player's own data directory was used, which must survive the run.
            if (tempDir is not null)
            {
                TryDelete(tempDir);
            }
        }
    }

    /// <summary>
    /// Plays the campaign on <paramref name="host"/>, which runs the game's build list from any scene that
    /// leads to the menu; <paramref name="onRace"/> hears of each race as it ends.
    /// </summary>
    public static CampaignResult PlayCampaign(GameHost host, Options options, Action<CampaignRace>? onRace = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        // The balance and the trucks owned have to be read before the first click, since Play
        // changes both and the report needs the difference.
        var startBalance = GameManager.Coins;
        var ownedBefore = SavedArrays.GetIntArray(Upgrade.VehiclesKey, 0, VehicleCatalogue.Count);
        // One watch runs through the campaign; each race subtracts its own starting time from it.
        var player = new CampaignPlayer(host, options, Stopwatch.StartNew(), onRace);
        var stop = player.Play();
        var owned = SavedArrays.GetIntArray(Upgrade.VehiclesKey, 0, VehicleCatalogue.Count);
        // Range takes a start and a count, so with 5 trucks this is 2, 3, 4, 5. Truck 1 is left
        // out because it counts as owned from the beginning. A truck was bought if its entry is 1
        // now and was not before; entries and prices sit at v - 1, so truck 3 is read at index 2.
        var spent = Enumerable.Range(2, VehicleCatalogue.Count - 1)
            .Where(v => SavedArrays.Entry(owned, v - 1, 0) == 1 && SavedArrays.Entry(ownedBefore, v - 1, 0) != 1)
            .Sum(v => VehicleCatalogue.Prices[v - 1]);
        // Wins and attempts come from this run's races, so levels won earlier in the same data
        // directory are not counted, while the locks and trucks show everything saved. Truck 1 is
        // listed whatever its entry says.
        return new CampaignResult(
            player.Races.Count(r => r.Outcome == "won"),
            player.Races.Count,
            GameManager.Coins,
            SavedArrays.GetIntArray(SelectLevel.LocksKey, 1, LevelCatalogue.Count),
            [.. Enumerable.Range(1, VehicleCatalogue.Count).Where(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1)],
            player.Races,
            stop)
        {
            // Together these explain the balance. Starting from 50, winning levels 1 and 2 adds
            // 100 + 200, and 12 coins add 120; with no truck bought that makes 470.
            StartBalance = startBalance,
            Rewards = player.Races.Where(r => r.Outcome == "won").Sum(r => r.Level * 100),
            CoinsEarned = player.Races.Sum(r => r.CoinsCollected * 10),
            Spent = spent,
        };
    }

    /// <summary>Puts the chosen driver into the race scene now loaded.</summary>
    public static void AddDriver(GameHost host, string driver)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Added for every driver, idle included, though only the bot puts a component on it.
        var go = host.Scenes.Active.Add(new GameObject("Driver"));
        switch (driver)
        {
            case "bot":
                go.AddComponent<DrivingBot>();
                break;
            case "throttle":
                // Pressed once and not released here, so the accelerator stays down while the race
                // runs.
                host.Input.Press(Engine.Input.Key.Up);
                break;
        }
    }

    /// <summary>The result as one JSON object.</summary>
    public static string ToJson(Result r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return Json(json => WriteRace(json, r));
    }

    /// <summary>The campaign's figures as one JSON object.</summary>
    public static string ToJson(CampaignResult c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // The property names are what callers read, so renaming one breaks them. The reason for
        // stopping and the breakdown of the balance are not written here; they appear in the text
        // summary.
        return Json(json =>
        {
            json.WriteStartObject();
            json.WriteNumber("levelsWon", c.LevelsWon);
            json.WriteNumber("attempts", c.Attempts);
            json.WriteNumber("balance", c.Balance);
            WriteNumbers(json, "levelLocks", c.LevelLocks);
            WriteNumbers(json, "vehicles", c.Vehicles);
            json.WriteStartArray("races");
            foreach (var race in c.Races)
            {
                // Uses the writer of the single race, so a race has the same shape in both
                // reports.
                WriteRace(json, race);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        });
    }

    private static string Json(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        // The writer holds text back until it is flushed. Closing this block disposes it and so
        // flushes it; reading the buffer inside the block could give cut-off JSON. Its default
        // options do not indent, which keeps the object on one line.
        using (var json = new Utf8JsonWriter(buffer))
        {
            write(json);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Must be called inside an open object, because it writes a named property. An empty array
    /// comes out as [].
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter json, string name, int[] values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
        {
            json.WriteNumberValue(v);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Writes a complete object without a property name, so it can be the root of a report or an
    /// element of the races array.
    /// </summary>
    private static void WriteRace(Utf8JsonWriter json, Result r)
    {
        json.WriteStartObject();
        json.WriteNumber("level", r.Level);
        json.WriteNumber("vehicle", r.Vehicle);
        json.WriteNumber("seed", r.Seed);
        json.WriteString("outcome", r.Outcome);
        // The key is written even without a page, so every race has the same set of keys.
        if (r.Page is null)
        {
            json.WriteNull("page");
        }
        else
        {
            json.WriteString("page", r.Page);
        }

        json.WriteString("timerText", r.TimerText);
        // Rounded to two decimals for reading: 61.238 is written as 61.24. The result itself keeps
        // the full value.
        json.WriteNumber("gameSeconds", Math.Round(r.GameSeconds, 2));
        json.WriteNumber("coinsCollected", r.CoinsCollected);
        json.WriteNumber("fuelLeft", Math.Round(r.FuelLeft, 2));
        json.WriteBoolean("opponentFinished", r.OpponentFinished);
        json.WriteNumber("fixedSteps", r.FixedSteps);
        json.WriteNumber("wallMs", r.WallMs);
        json.WriteEndObject();
    }

    /// <summary>
    /// Spells out the sum behind the balance, so that coins from a source it does not list show up
    /// as a difference.
    /// </summary>
    private static string Describe(CampaignResult c) => string.Create(
        CultureInfo.InvariantCulture,
        $"campaign: {c.LevelsWon} levels won in {c.Attempts} races, balance {c.Balance} = {c.StartBalance} at the start + {c.Rewards} level rewards + {c.CoinsEarned} from coins - {c.Spent} for trucks, trucks {string.Join(' ', c.Vehicles)}; stopped: {c.Stop}");

    /// <summary>How the race that just ended went, from the state of its scene.</summary>
    private static Result Observe(int level, int vehicle, int seed, bool ended, RaceStart start, Stopwatch watch)
    {
        var ui = UIManager.Instance;
        // Comparing with true makes a missing UI or page count as closed. LevelComplete is asked
        // first and so wins if both pages are open; with neither open the page is null.
        var page = ui?.LevelComplete?.ActiveSelf == true ? "LevelComplete" : ui?.Fail?.ActiveSelf == true ? "Fail" : null;
        // Only trucks under manual control are asked, so a crash of a truck with other controls
        // does not change the outcome.
        var crashed = GameObject.FindObjectsOfType<TruckController>().Any(t => t.controlss == CONTROLS.manual && t._iscrashed);
        var truck = GameManager.obj?.player;
        // The truck may be missing or gone when the race ends; the fuel is then reported as 0.
        var fuel = truck.Exists() ? truck.fuel : 0f;
        // The first match decides, so the order matters. A race that ran out of time is a timeout
        // whatever else holds, and a truck that crashed after both sides finished still counts as
        // "opponent-won". "out-of-fuel" is what remains when nothing else fits; the fuel itself is
        // not consulted.
        var outcome = !ended ? "timeout"
            : page == "LevelComplete" ? "won"
            : GameManager.PlayerFinished && GameManager.OpponentFinished ? "opponent-won"
            : crashed ? "crashed"
            : "out-of-fuel";
        // A won race has the reward in its balance, and it must come off before coins are counted.
        // If level 3 pays 300 and the balance went from 50 to 470, then 470 - 50 - 300 = 120,
        // which is 12 coins of 10.
        var reward = page == "LevelComplete" ? level * LevelComplete.RewardPerLevel : 0;
        // Time, steps and coins are differences from the start, because in a campaign the clocks
        // and the balance run on from one race to the next. Without a header the timer text is
        // that of zero.
        return new Result(
            level,
            vehicle,
            seed,
            outcome,
            page,
            Header.obj?.GetFinishedTime() ?? Header.TimeText(0),
            Time.Scaled - start.GameSeconds,
            (GameManager.Coins - start.Coins - reward) / 10,
            fuel,
            GameManager.OpponentFinished,
            Time.FixedStepCount - start.FixedSteps,
            watch.ElapsedMilliseconds - start.WallMs);
    }

    /// <summary>
    /// A tempDir that is not null belongs to the caller, who must delete it once the store is no
    /// longer in use.
    /// </summary>
    private static ISettingsStore OpenStore(Options options, out string? tempDir)
    {
        tempDir = null;
        if (options.DataDir is { } dataDir)
        {
            var dir = GamePaths.DataDirectory(dataDir);
            // Does nothing if the directory exists, so a first run and a later one take the same
            // path.
            Directory.CreateDirectory(dir);
            return new SqliteSettingsStore(GamePaths.SettingsFile(dir));
        }

        // The system adds a unique ending to the prefix, so simulations running side by side do
        // not share a store.
        tempDir = Directory.CreateTempSubdirectory("crestline-sim-").FullName;
        return new SqliteSettingsStore(GamePaths.SettingsFile(tempDir));
    }

    /// <summary>
    /// One decimal is enough for a line of text, and the JSON gives two. A race without an end page
    /// shows "none".
    /// </summary>
    private static string Describe(Result r) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {r.Level} vehicle {r.Vehicle} seed {r.Seed}: {r.Outcome} (page {r.Page ?? "none"}), time {r.TimerText}, {r.GameSeconds:0.0} s of game time, {r.CoinsCollected} coins, fuel {r.FuelLeft:0.0}, opponent finished {(r.OpponentFinished ? "yes" : "no")}, {r.FixedSteps} steps in {r.WallMs} ms");

    /// <summary>
    /// Polled by AdvanceUntil while the race runs, so it must cope with a UI or a page that does
    /// not exist yet; both count as not open.
    /// </summary>
    private static bool EndPageOpen() =>
        UIManager.Instance is { } ui && ((ui.LevelComplete?.ActiveSelf ?? false) || (ui.Fail?.ActiveSelf ?? false));

    /// <summary>
    /// Bounds included. Text that is null, has spaces or a fraction, or overflows an int fails like
    /// a number outside the range, so callers need one message for all of these.
    /// </summary>
    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static void TryDelete(string dir)
    {
        // Called from a finally, where an exception would replace the result of a race that has
        // already been run.
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>One race of a campaign as it ends: its number (from 1), its result and the balance after it.</summary>
    public sealed record CampaignRace(int Index, Result Result, int Balance);

    /// <summary>The clocks and the balance when a race scene opens, to measure the race from.</summary>
    private readonly record struct RaceStart(int Coins, float GameSeconds, long FixedSteps, long WallMs)
    {
        /// <summary>
        /// Observe must get the same watch that was passed here, as WallMs is a reading of it and
        /// not a time of day.
        /// </summary>
        public static RaceStart Now(Stopwatch watch) => new(GameManager.Coins, Time.Scaled, Time.FixedStepCount, watch.ElapsedMilliseconds);
    }

    /// <summary>
    /// The player of a simulated campaign. It acts only through the pointer, on buttons it can see: a button
    /// is pressed once it is shown, interactable, the first thing under its centre, and has stopped moving.
    /// </summary>
    private sealed class CampaignPlayer(GameHost host, Options options, Stopwatch watch, Action<CampaignRace>? onRace)
    {
        // Longest wait for a page or a button outside a race, seconds of game time.
        private const float PatienceSeconds = 30f;

        /// <summary>
        /// Filled by Play as the races end and read by PlayCampaign afterwards, also when Play
        /// stopped early.
        /// </summary>
        public List<Result> Races { get; } = [];

        /// <summary>Plays until the campaign stops; returns why it stopped.</summary>
        public string Play()
        {
            // Wraps the whole campaign, so a wait that runs out at any step ends it with a reason
            // and keeps the races already run.
            try
            {
                Await(() => Showing(UIManager.Instance?.Menu), "the main menu");
                // Clicked once for the campaign; after a race the loop expects level selection to
                // show without it.
                Click(ButtonOn(UIManager.Instance!.Menu!, "PlayBtn"), "play");
                // No level has the number 0, so the first pass starts its count of tries afresh.
                var lastLevel = 0;
                var triesHere = 0;
                while (true)
                {
                    Await(() => Showing(UIManager.Instance?.LevelSelection), "level selection");
                    var select = UIManager.Instance!.LevelSelection!.GetComponent<SelectLevel>()!;
                    var tiles = select.LRoot!.GetComponentsInChildren<Button>();
                    // The tiles must come in level order. With the first three open the last index
                    // is 2, so the level is 3; with none open FindLastIndex gives -1 and the level
                    // is 0.
                    var level = tiles.FindLastIndex(t => t.Interactable) + 1;
                    if (!LevelCatalogue.Exists(level))
                    {
                        return string.Create(CultureInfo.InvariantCulture, $"level {level} has no course yet");
                    }

                    try
                    {
                        // Tried before the tile is clicked, so a malformed course becomes a reason
                        // to stop instead of an exception while its scene opens.
                        _ = LevelCatalogue.Load(level);
                    }
                    catch (LevelFormatException e)
                    {
                        return string.Create(CultureInfo.InvariantCulture, $"level {level} cannot be raced: {e.Message}");
                    }

                    // A loss leads back to the same level and keeps the count; a newly opened
                    // level sets it to 0.
                    triesHere = level == lastLevel ? triesHere : 0;
                    lastLevel = level;
                    // Checked before a race, so with a limit of 5 the fifth loss is still followed
                    // by a replay click, and the sixth arrival at the level stops the campaign.
                    if (triesHere >= options.MaxAttempts)
                    {
                        return string.Create(CultureInfo.InvariantCulture, $"level {level} lost {triesHere} times");
                    }

                    Click(tiles[level - 1], $"level {level}");
                    Await(() => Showing(UIManager.Instance?.Upgrade), "the garage");
                    // The number is kept because the race's result has to name the truck.
                    var vehicle = ChooseVehicle(UIManager.Instance!.Upgrade!.GetComponent<Upgrade>()!);

                    Click(ButtonOn(UIManager.Instance.Upgrade, "ContinueBtn"), "race");
                    // The race must be the active scene before the next two steps, as the start is
                    // measured from it and the driver is added to it.
                    Await(() => SceneManager.ActiveScene.Name == "LEVEL" + level.ToString(CultureInfo.InvariantCulture), "the race scene");
                    var start = RaceStart.Now(watch);
                    AddDriver(host, "bot");
                    var ended = host.AdvanceUntil(EndPageOpen, options.MaxSeconds);
                    var result = Observe(level, vehicle, options.Seed, ended, start, watch);
                    // Added before any of the returns below, so a race that ran out of time still
                    // counts as an attempt.
                    Races.Add(result);
                    triesHere++;
                    // Count is taken after the race was added, which makes the number start at 1.
                    onRace?.Invoke(new CampaignRace(Races.Count, result, GameManager.Coins));
                    // Without an end page there is neither a next nor a replay button to click, so
                    // the campaign cannot go on.
                    if (!ended)
                    {
                        return string.Create(CultureInfo.InvariantCulture, $"a race of level {level} ran past {options.MaxSeconds} s");
                    }

                    var ui = UIManager.Instance!;
                    if (result.Outcome == "won")
                    {
                        // There is no level after the last one, so the campaign ends here without
                        // clicking next.
                        if (level == LevelCatalogue.Count)
                        {
                            return "every level won";
                        }

                        Click(ButtonOn(ui.LevelComplete!, "Next"), "next");
                    }
                    else
                    {
                        Click(ButtonOn(ui.Fail!, "Replay"), "replay");
                    }

                    // Waits for the scene to change, so the next pass looks for level selection in
                    // the menu and not in the race that is closing.
                    Await(() => SceneManager.ActiveScene.Name == "Menu", "the menu scene");
                }
            }
            catch (TimeoutException e)
            {
                // The message names the step that failed, for example "stuck: the garage never
                // showed".
                return "stuck: " + e.Message;
            }
        }

        /// <summary>
        /// Asks for active in the hierarchy, so a page under a hidden parent does not count as
        /// showing. Null gives false.
        /// </summary>
        private static bool Showing(GameObject? page) => page is { ActiveInHierarchy: true };

        /// <summary>
        /// Hidden buttons are searched too, since one may appear a little later and Click does the
        /// waiting. Single demands exactly one button of that name on the page, so the names used
        /// in Play must match the scenes.
        /// </summary>
        private static Button ButtonOn(GameObject page, string name) =>
            page.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

        /// <summary>Brings the best truck the player has or can pay for to the stage, buying it if needed; returns its number.</summary>
        private int ChooseVehicle(Upgrade garage)
        {
            var owned = SavedArrays.GetIntArray(Upgrade.VehiclesKey, 0, garage.vehicles.Length);
            var balance = GameManager.Coins;
            // The best truck is the one with the highest number that is owned or affordable. With
            // 500 coins, none owned beyond the first, and prices of 400 and 900 for trucks 2 and
            // 3, the target is 2; if truck 3 is already owned it is 3. Truck 1 qualifies
            // unconditionally, so Last has a match in any garage with a truck.
            var target = Enumerable.Range(1, garage.vehicles.Length)
                .Last(v => v == 1 || SavedArrays.Entry(owned, v - 1, 0) == 1 || SavedArrays.Entry(garage.vehicleCost, v - 1, int.MaxValue) <= balance);
            // The garage changes showingvehicle in answer to the clicks, so it is read again each
            // time. At most one of the two loops has work to do.
            while (Upgrade.showingvehicle < target)
            {
                Click(garage.nextbtn!, "next truck");
            }

            while (Upgrade.showingvehicle > target)
            {
                Click(garage.prevbtn!, "previous truck");
            }

            // The status is that of the truck on the stage, so it can be read only after the
            // loops. A truck already owned is not locked and nothing is bought.
            if (garage.unlockstatus?.Value == Upgrade.Locked)
            {
                Click(garage.buyBtn!.GetComponent<Button>()!, "buy");
            }

            return target;
        }

        private void Await(Func<bool> condition, string what)
        {
            // The waiting is also what runs the game: AdvanceUntil moves the host forward until
            // the condition holds or the patience is used up.
            if (!host.AdvanceUntil(condition, PatienceSeconds))
            {
                throw new TimeoutException(what + " never showed");
            }
        }

        /// <summary>Presses and releases the pointer at the centre of <paramref name="button"/> once a player could.</summary>
        private void Click(Button button, string what)
        {
            // Starts as null, so the first check cannot find the button at rest; it takes two
            // checks in a row with the same centre.
            Vector2? last = null;
            bool Ready()
            {
                var centre = button.CanvasCenter;
                var still = last == centre;
                // Stored before the other conditions are judged, so the next check compares with
                // this one even when the button was not ready.
                last = centre;
                // All of this must hold in one check. The scale keeps a button that is still
                // growing from being clicked too early, and ButtonAt refuses one that is covered
                // by another, such as a button of a pop-up.
                return still && button.IsInteractable && button.Transform.LossyScale.X >= 0.9f && host.Ui.ButtonAt(centre) == button;
            }

            if (!host.AdvanceUntil(Ready, PatienceSeconds))
            {
                throw new TimeoutException("the " + what + " button never became ready");
            }

            // Read once and used for both press and release, so the two land on the same point
            // even if the button moves on being pressed.
            var at = button.CanvasCenter;
            host.Input.SetPointer(at, true);
            // Press and release need a frame each, or the game would see no change of the pointer.
            // The frame after the release lets the click act before the caller looks, as
            // ChooseVehicle does with showingvehicle.
            host.AdvanceFrames(1);
            host.Input.SetPointer(at, false);
            host.AdvanceFrames(1);
        }
    }
}
