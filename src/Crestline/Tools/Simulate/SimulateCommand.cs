/*
 * Checks a command line against a table of options, refuses options that clash, and hands the run
 * to the endless simulation, the replay player, the campaign player or a single race. Execute is
 * the way in: parsing must succeed before the data directory is taken, and the directory stays
 * held until Run has returned. The problems it expects become one line on the error writer and a
 * non-zero exit code, while reports go to the output writer. The Level.OverrideFile setting of the
 * catalogue is shared static state, set here for early checks and again by RaceRun for the race
 * itself.
 */
using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Replays;
using Crestline.Scenes.Trucks;
using Crestline.Screens;

namespace Crestline.Tools.Simulate;

/// <summary><c>crestline simulate</c>: its options, its help and the report it prints.</summary>
public static class SimulateCommand
{
    /// <summary>
    /// The accepted range follows LevelCatalogue.Count, but the 15 in the help text is typed by
    /// hand and has to be changed with it.
    /// </summary>
    private static readonly Option Level = new("--level", OptionKind.Number, "the level to race, 1 to 15")
    {
        ValueName = "N",
        Min = 1,
        Max = LevelCatalogue.Count,
        Needs = $"a level number from 1 to {LevelCatalogue.Count}",
    };

    /// <summary>
    /// The with expression copies the shared option and replaces its help alone, so the name and
    /// the checks stay those of the other commands.
    /// </summary>
    private static readonly Option LevelFile = CommandLine.LevelFile with { Help = "race this level file as level 1 instead" };

    private static readonly Option Vehicle = new("--vehicle", OptionKind.Number, "the player's truck, 1 and up (default 1)")
    {
        ValueName = "V",
        Min = 1,
        Max = TruckTemplates.Player.Count,
        Needs = $"a vehicle number from 1 to {TruckTemplates.Player.Count}",
    };

    /// <summary>
    /// These names are matched again in RaceRun.AddDriver, so a new driver needs a choice here and
    /// a case there. There, idle has no case and leaves the controls untouched.
    /// </summary>
    private static readonly Option Driver = new("--driver", OptionKind.Text, "bot (default), idle (never touches the controls) or throttle (holds the accelerator)")
    {
        ValueName = "D",
        Choices = ["bot", "idle", "throttle"],
    };

    /// <summary>
    /// Counts game time, not wall time. For a replay it is only an upper bound, because
    /// RaceRun.Play also stops about ten seconds after the recorded length.
    /// </summary>
    private static readonly Option MaxSeconds = new("--max-seconds", OptionKind.Seconds, "give up a race after T seconds of game time (default 600)") { ValueName = "T" };

    private static readonly Option DataDir = CommandLine.DataDir with { Help = "use the saved progress in DIR (default: a fresh temporary store)" };

    private static readonly Option Json = new("--json", OptionKind.Flag, "print one JSON object instead of a line of text");

    private static readonly Option Record = new("--record", OptionKind.Path, "write the race's replay to FILE") { ValueName = "FILE", Needs = "a file" };

    private static readonly Option Replay = CommandLine.Replay with { Help = "play the replay FILE instead of racing (see above)" };

    private static readonly Option Campaign = new("--campaign", OptionKind.Flag, "play the whole campaign from the menu (see above)");

    /// <summary>
    /// Clash refuses this option without --campaign, so a given value is never silently ignored by
    /// a single race.
    /// </summary>
    private static readonly Option MaxAttempts = new("--max-attempts", OptionKind.Number, "campaign: races at one level before giving up (default 5)")
    {
        ValueName = "N",
        Min = 1,
        Max = 1000,
    };

    private static readonly Option AdNetworks = CommandLine.AdNetworks with { Help = "tune the house ad networks as in the game (see crestline --help)" };

    private static readonly Option RemoteBase = CommandLine.RemoteBase with { Help = "campaign: fetch the remote configuration from URL (CRESTLINE_REMOTE_BASE)" };

    private static readonly Option Endless = new("--endless", OptionKind.Flag, "drive the endless course of --seed (see above)");

    /// <summary>
    /// The course then comes from EndlessMode.ChooseDaily, and --seed no longer picks it, though it
    /// still seeds the host.
    /// </summary>
    private static readonly Option Daily = new("--daily", OptionKind.Flag, "endless: today's daily course instead");

    /// <summary>
    /// Accepts checks length and digits together: 0352 passes, while 035 and 0362 are refused.
    /// Options can therefore turn each character into a number without checking again.
    /// </summary>
    private static readonly Option Upgrades = new("--upgrades", OptionKind.Text, """
        endless: the truck's upgrade steps, four digits 0 to 5 (engine, suspension,
        tyres, fuel tank), on top of those saved
        """)
    {
        ValueName = "ESTF",
        Needs = "four digits from 0 to 5 (engine, suspension, tyres, fuel tank)",
        Accepts = digits => digits is { Length: 4 } && digits.All(c => c is >= '0' and <= '5'),
    };

    /// <summary>
    /// Static fields are initialised from top to bottom, so each option must be declared above this
    /// table, and the table above Usage, which lists its options. A new option also has to be added
    /// here to be recognised.
    /// </summary>
    private static readonly OptionTable Table = new(
        "crestline simulate",
        [Level, LevelFile, Vehicle, CommandLine.Seed, Driver, MaxSeconds, DataDir, Json, Record, Replay, Campaign, MaxAttempts,
            AdNetworks, RemoteBase, Endless, Daily, Upgrades, CommandLine.Verbose]);

    /// <summary>The text of <c>crestline simulate --help</c>.</summary>
    public static readonly string Usage = """
        Usage: crestline simulate --level N [options]
               crestline simulate --replay FILE [--level-file PATH] [--data-dir DIR] [--json]
               crestline simulate --campaign [--seed S] [--data-dir DIR] [--max-attempts N] [--max-seconds T]
                                  [--remote-base URL] [--json]
               crestline simulate --endless [--seed S | --daily] [--vehicle V] [--upgrades ESTF] [--driver D]
                                  [--max-seconds T] [--data-dir DIR] [--json]

        Runs a race headless until its end page opens, and prints the result.

        With --replay, plays a replay file headless (the level file it was raced on, its truck, seed and the
        commands it recorded) and prints how the race went and whether every pose checksum matched its
        recording; exits with 0 when all of it matched, 1 when the replay parted from its recording (the line
        says where), 2 when the file is refused (damaged, cut short, too large, of another format version, or
        raced on a level file whose content differs).

        With --campaign, plays the game from its first scene as a player would, clicking the real buttons:
        play, the highest open level, in the garage the best truck the coins pay for (buying it when needed),
        race (the bot drives), then the double-reward video and next after a win or replay after a loss,
        closing the advertisements and the reward pop-up that come up; it claims the welcome gift, closes the
        banner, rates with five stars, shares, and signs in to the game profile. Prints one line per race and
        a summary; with --json the last line is one JSON object with levelsWon, attempts, balance, levelLocks
        (the saved lock array), vehicles (the numbers of the trucks owned), interstitials and videos (the
        advertisements shown), videoCoins (what the videos paid), prompts (gifts, banners, ratings, shares
        and the coins they paid), achievements (the titles unlocked) and races (the race results). The
        campaign stops when every level is won, when the next level has no course file yet, or when a level is
        lost --max-attempts times.

        With --endless, drives the endless course of the seed (or today's daily course) until the tank runs dry
        or the truck is wrecked, and prints how far it got; with --json one JSON object with seed, daily,
        vehicle, upgrades, land, light, outcome (out-of-fuel, crashed, fell or timeout), distance (metres),
        coinsCollected, gameSeconds, piecesBuilt, piecesLive, fixedSteps and wallMs.

        Options:

        """ + OptionTable.Lines(Table.Options);

    /// <summary>
    /// Runs <c>simulate</c> with its arguments (after the word simulate); returns the exit code. With
    /// <c>--data-dir</c> the directory is taken for this process alone for the whole run. <paramref name="openLog"/>,
    /// when given, opens the diagnostic log at the path it is passed: inside the data directory when one was
    /// chosen, else the player's own, and whether <c>--verbose</c> asked for the log on the console too.
    /// </summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<string, bool>? openLog = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Parse returns null for success, so a non-null result is the problem itself. Nothing has
        // been opened or taken yet at this point.
        if (Parse(args, out var options) is { } problem)
        {
            error.WriteLine(Table.Fault(problem));
            return 2;
        }

        if (options.Help)
        {
            output.Write(Usage);
            return 0;
        }

        // The campaign plays with the service settings: a refused address or page is one line, as in the window.
        if (options.Campaign)
        {
            // The resolved settings are thrown away: the call is made only for the FormatException
            // that a bad value raises. Doing it before the data directory is taken means a refused
            // setting leaves that directory alone.
            try
            {
                _ = ServiceSettings.Resolve(Environment.GetEnvironmentVariable, options.ServiceOptions);
            }
            catch (FormatException e)
            {
                error.WriteLine($"crestline simulate: {e.Message}");
                return 2;
            }
        }

        DataDirectory? data = null;
        try
        {
            if (options.DataDir is { } dir)
            {
                // The taken directory travels on in the options so that RaceRun.OpenStore can use
                // its CheckLock as the write guard of the settings store.
                data = DataDirectory.Take(dir);
                options = options with { Data = data };
            }
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return e.ExitCode;
        }

        // The variable assigned inside the try cannot itself be a using variable, so a second one
        // takes over its disposal. It releases the directory on every way out below, exceptions
        // included, and a null does no harm.
        using var taken = data;
        // The log is opened only once the directory is held, so a refused directory returns
        // without a log being opened in it.
        openLog?.Invoke(GamePaths.LogFile(options.DataDir), options.Verbose);
        data?.LogNotes();
        Log.Line($"simulate {string.Join(' ', args)}: data in {data?.FullPath ?? "a temporary store"}");
        try
        {
            // A settings store can still fail in the middle of a run, which is why the whole run
            // is covered and not only its opening.
            return Run(options, output, error);
        }
        catch (SettingsStoreException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return DataDirectoryException.BadSetting;
        }
    }

    /// <summary>
    /// Picks the kind of run. A finished run returns 0 even when the truck crashed or ran out of
    /// time, since the report carries the outcome; only a replay's verdict, a bad level file or an
    /// unwritten recording changes the code.
    /// </summary>
    private static int Run(SimulationOptions options, TextWriter output, TextWriter error)
    {
        if (options.Endless)
        {
            var run = EndlessSimulation.Run(options);
            output.WriteLine(options.Json ? SimulationReport.ToJson(run) : SimulationReport.Describe(run));
            return 0;
        }

        if (options.ReplayFile is { } replayFile)
        {
            return PlayReplay(options, replayFile, output, error);
        }

        if (options.Campaign)
        {
            // The callback prints a line as each race ends, so progress shows during a long
            // campaign. These lines stay plain text even with --json, and only the final line is
            // JSON.
            var campaign = CampaignPlayer.Run(options, race => output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"race {race.Index}: {SimulationReport.Describe(race.Result)}, balance {race.Balance}")));
            output.WriteLine(options.Json ? SimulationReport.ToJson(campaign) : SimulationReport.Describe(campaign));
            return 0;
        }

        try
        {
            // Loads the level once for its errors alone, so a malformed file gives one line and
            // exit code 2 before a host is built. The override must be set first, or the built-in
            // level would be checked instead of the given file.
            LevelCatalogue.OverrideFile = options.LevelFile;
            _ = LevelCatalogue.Load(options.Level);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return 2;
        }

        Replay? recorded = null;
        // Without --record no callback is passed, and RaceRun skips taking the replay. With it,
        // the callback runs before Run returns, so recorded is already set when it is tested
        // below.
        var result = RaceRun.Run(options, options.RecordFile is null ? null : run => recorded = run);
        output.WriteLine(options.Json ? SimulationReport.ToJson(result) : SimulationReport.Describe(result));
        if (options.RecordFile is { } file && recorded is not null)
        {
            // The result has been printed by now, so a failed write loses the replay but not the
            // report. ArgumentException is caught as well because a malformed path raises it.
            try
            {
                AtomicFile.Write(file, ReplayCodec.Write(recorded));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                error.WriteLine($"crestline simulate: cannot write the replay {file}: {e.Message}");
                return 1;
            }
        }

        return 0;
    }

    private static int PlayReplay(SimulationOptions options, string file, TextWriter output, TextWriter error)
    {
        Replay replay;
        try
        {
            // The override has to be in place before ReplayLaunch.Problem runs, since a replay is
            // judged against the level file it will be played on.
            replay = ReplayFiles.Read(file);
            LevelCatalogue.OverrideFile = options.LevelFile;
            if (ReplayLaunch.Problem(replay) is { } problem)
            {
                // Thrown so that a readable but unsuitable replay takes the same route as a
                // damaged one: one line naming the file, and exit code 2.
                throw new ReplayFormatException(problem);
            }
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"crestline simulate: {file}: {e.Message}");
            return 2;
        }
        finally
        {
            // Clears the shared override on both success and failure. RaceRun.Play sets it again
            // from the options, so the replay still runs on the given file.
            LevelCatalogue.OverrideFile = null;
        }

        var (race, verdict) = RaceRun.Play(options, replay);
        output.WriteLine(options.Json ? SimulationReport.ToJson(replay, race, verdict) : SimulationReport.Describe(replay, race, verdict));
        // The code tells whether the replay matched its recording, not how the race went: a
        // recorded crash that replays exactly gives 0.
        return verdict.Matched ? 0 : 1;
    }

    /// <summary>Parses the options (with the environment's ad network settings); returns the problem, or null when they are good.</summary>
    public static string? Parse(IReadOnlyList<string> args, out SimulationOptions options) =>
        Parse(args, Environment.GetEnvironmentVariable, out options);

    /// <summary>Parses the options, reading the ad network settings of the environment through <paramref name="variable"/>.</summary>
    public static string? Parse(IReadOnlyList<string> args, Func<string, string?> variable, out SimulationOptions options)
    {
        // Assigned first so that a caller gets default options whenever parsing throws or help is
        // asked for.
        options = new SimulationOptions();
        try
        {
            var given = Table.Parse(args);
            // Help returns before the environment is read and before Clash runs, so asking for
            // help needs neither a level nor sound ad settings.
            if (given.Help)
            {
                options = options with { Help = true };
                return null;
            }

            options = Options(given) with
            {
                Ads = AdSettings.Resolve(variable, [.. given.Each(AdNetworks).Select(g => (CommandLine.AdNetwork(g.Name), g.Value))]),
            };
            // Clash looks at which options were given, so it has to run before the level is
            // overwritten below.
            var problem = Clash(given, options);
            if (problem is null && options.LevelFile is not null)
            {
                // A level file stands in for level 1, so this wins over a --level given beside it:
                // --level 7 with a level file races level 1.
                options = options with { Level = 1 };
            }

            return problem;
        }
        catch (FormatException e)
        {
            // Both the option table and the ad settings report a bad value by throwing
            // FormatException; here it becomes the returned problem, so callers have a single way
            // to learn of one.
            return OptionTable.OneLine(e.Message);
        }
    }

    private static SimulationOptions Options(OptionValues given)
    {
        var d = new SimulationOptions();
        // An option that was not given yields null and keeps the default held by
        // SimulationOptions. The level file is made absolute against the current directory.
        // Subtracting '0' turns 0352 into the steps 0, 3, 5, 2, and the [2..] drops the two
        // leading dashes, so --remote-base becomes remote-base.
        return d with
        {
            Level = given.Number(Level) ?? d.Level,
            LevelFile = given.Text(LevelFile) is { } file ? Path.GetFullPath(file) : null,
            Vehicle = given.Number(Vehicle) ?? d.Vehicle,
            Seed = given.Number(CommandLine.Seed) ?? d.Seed,
            Driver = given.Text(Driver) ?? d.Driver,
            MaxSeconds = given.Seconds(MaxSeconds) ?? d.MaxSeconds,
            DataDir = given.Text(DataDir),
            Json = given.Has(Json),
            Verbose = given.Has(CommandLine.Verbose),
            Campaign = given.Has(Campaign),
            MaxAttempts = given.Number(MaxAttempts) ?? d.MaxAttempts,
            Endless = given.Has(Endless),
            Daily = given.Has(Daily),
            Upgrades = given.Text(Upgrades) is { } digits ? [.. digits.Select(c => c - '0')] : null,
            RecordFile = given.Text(Record),
            ReplayFile = given.Text(Replay),
            ServiceOptions = [.. given.Each(RemoteBase).Select(g => (g.Name[2..], g.Value))],
        };
    }

    /// <summary>The options that do not go together, or a run with nothing to race; null when there is none.</summary>
    private static string? Clash(OptionValues given, SimulationOptions options)
    {
        // This branch answers for endless runs completely and returns, so the check after it can
        // treat --daily and --upgrades as misplaced without testing the mode again.
        if (options.Endless)
        {
            return options.Campaign ? "option --endless cannot be used with --campaign"
                : given.Has(Level) || given.Has(LevelFile) ? "option --endless drives no level: leave out --level and --level-file"
                : given.Has(MaxAttempts) ? "option --max-attempts needs --campaign"
                : null;
        }

        if (given.First(Daily, Upgrades) is { } endlessOnly)
        {
            return $"option {endlessOnly} needs --endless";
        }

        if (options.ReplayFile is not null)
        {
            // The level and the truck come from the recording, so options that would choose them
            // are refused. --level-file is left out of the list because a replay may have been
            // raced on one.
            return given.First(Level, Vehicle, Driver, Record, Campaign, MaxAttempts, CommandLine.Seed) is { } clash
                ? $"option {clash} cannot be used with --replay"
                : null;
        }

        if (options.Campaign)
        {
            // A campaign picks its own levels and trucks and is driven by the bot. --seed,
            // --max-seconds and --max-attempts stay allowed.
            return given.First(Level, LevelFile, Vehicle, Driver, Record) is { } single ? $"option {single} cannot be used with --campaign" : null;
        }

        // Only a single race is left here, and it must name its course. What was given is tested,
        // not options.Level, because that property has a value even when no level was asked for.
        return given.Has(MaxAttempts) ? "option --max-attempts needs --campaign"
            : given.Has(Level) || given.Has(LevelFile) ? null
            : "give --level N or --level-file PATH";
    }
}
