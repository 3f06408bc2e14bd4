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
    /// <summary>The text of <c>crestline simulate --help</c>.</summary>
    public const string Usage = """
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
          --level N              the level to race, 1 to 15
          --level-file PATH      race this level file as level 1 instead
          --vehicle V            the player's truck, 1 and up (default 1)
          --seed S               seed of the game's random numbers (default 1)
          --driver D             bot (default), idle (never touches the controls) or throttle (holds the accelerator)
          --max-seconds T        give up a race after T seconds of game time (default 600)
          --data-dir DIR         use the saved progress in DIR (default: a fresh temporary store)
          --json                 print one JSON object instead of a line of text
          --record FILE          write the race's replay to FILE
          --replay FILE          play the replay FILE instead of racing (see above)
          --campaign             play the whole campaign from the menu (see above)
          --max-attempts N       campaign: races at one level before giving up (default 5)
          --ad-net1 ITEMS ... --ad-net3 ITEMS
                                 tune the house ad networks as in the game (see crestline --help)
          --remote-base URL      campaign: fetch the remote configuration from URL (CRESTLINE_REMOTE_BASE)
          --endless              drive the endless course of --seed (see above)
          --daily                endless: today's daily course instead
          --upgrades ESTF        endless: the truck's upgrade steps, four digits 0 to 5 (engine, suspension,
                                 tyres, fuel tank), on top of those saved

        """;

    /// <summary>
    /// Runs <c>simulate</c> with its arguments (after the word simulate); returns the exit code. With
    /// <c>--data-dir</c> the directory is taken for this process alone for the whole run. <paramref name="openLog"/>,
    /// when given, opens the diagnostic log at the path it is passed: inside the data directory when one was
    /// chosen, else the player's own.
    /// </summary>
    public static int Execute(IReadOnlyList<string> args, TextWriter output, TextWriter error, Action<string>? openLog = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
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

        // The campaign plays with the service settings: a refused address or page is one line, as in the window.
        if (options.Campaign)
        {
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
                data = DataDirectory.Take(dir);
                options = options with { Data = data };
            }
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return e.ExitCode;
        }

        using var taken = data;
        openLog?.Invoke(GamePaths.LogFile(options.DataDir));
        data?.LogNotes();
        Log.Line($"simulate {string.Join(' ', args)}: data in {data?.FullPath ?? "a temporary store"}");
        try
        {
            return Run(options, output, error);
        }
        catch (SettingsStoreException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return DataDirectoryException.BadSetting;
        }
    }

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
            var campaign = CampaignPlayer.Run(options, race => output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"race {race.Index}: {SimulationReport.Describe(race.Result)}, balance {race.Balance}")));
            output.WriteLine(options.Json ? SimulationReport.ToJson(campaign) : SimulationReport.Describe(campaign));
            return 0;
        }

        try
        {
            LevelCatalogue.OverrideFile = options.LevelFile;
            _ = LevelCatalogue.Load(options.Level);
        }
        catch (LevelFormatException e)
        {
            error.WriteLine($"crestline simulate: {e.Message}");
            return 2;
        }

        Replay? recorded = null;
        var result = RaceRun.Run(options, options.RecordFile is null ? null : run => recorded = run);
        output.WriteLine(options.Json ? SimulationReport.ToJson(result) : SimulationReport.Describe(result));
        if (options.RecordFile is { } file && recorded is not null)
        {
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
        var name = Path.GetFileName(file);
        Replay replay;
        try
        {
            replay = ReplayFiles.Read(file);
            LevelCatalogue.OverrideFile = options.LevelFile;
            if (ReplayLaunch.Problem(replay) is { } problem)
            {
                throw new ReplayFormatException(problem);
            }
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"crestline simulate: {name}: {e.Message}");
            return 2;
        }
        finally
        {
            LevelCatalogue.OverrideFile = null;
        }

        var (race, verdict) = RaceRun.Play(options, replay);
        output.WriteLine(options.Json ? SimulationReport.ToJson(replay, race, verdict) : SimulationReport.Describe(replay, race, verdict));
        return verdict.Matched ? 0 : 1;
    }

    /// <summary>Parses the options (with the environment's ad network settings); returns the problem, or null when they are good.</summary>
    public static string? Parse(IReadOnlyList<string> args, out SimulationOptions options) =>
        Parse(args, Environment.GetEnvironmentVariable, out options);

    /// <summary>Parses the options, reading the ad network settings of the environment through <paramref name="variable"/>.</summary>
    public static string? Parse(IReadOnlyList<string> args, Func<string, string?> variable, out SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new SimulationOptions();
        var adNetworks = new List<(int, string)>();
        string? singleRaceOption = null;
        var maxAttemptsGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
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
                    if (Value() is not { } file || string.IsNullOrWhiteSpace(file))
                    {
                        return "option --level-file needs a path";
                    }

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
                    if (driver is not ("bot" or "idle" or "throttle"))
                    {
                        return "option --driver needs bot, idle or throttle";
                    }

                    options = options with { Driver = driver };
                    break;
                case "--max-seconds":
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var max) || !float.IsFinite(max) || max <= 0f)
                    {
                        return "option --max-seconds needs a positive number of seconds";
                    }

                    options = options with { MaxSeconds = max };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir || string.IsNullOrWhiteSpace(dir))
                    {
                        return "option --data-dir needs a directory";
                    }

                    options = options with { DataDir = dir };
                    break;
                case "--json":
                    options = options with { Json = true };
                    break;
                case "--ad-net1" or "--ad-net2" or "--ad-net3":
                    try
                    {
                        adNetworks.Add(CommandLine.AdNetwork(arg, Value() ?? string.Empty));
                    }
                    catch (FormatException e)
                    {
                        return e.Message;
                    }

                    break;
                case "--campaign":
                    options = options with { Campaign = true };
                    break;
                case "--endless":
                    options = options with { Endless = true };
                    break;
                case "--daily":
                    options = options with { Daily = true };
                    break;
                case "--upgrades":
                    if (Value() is not { Length: 4 } digits || !digits.All(c => c is >= '0' and <= '5'))
                    {
                        return "option --upgrades needs four digits from 0 to 5 (engine, suspension, tyres, fuel tank)";
                    }

                    options = options with { Upgrades = [.. digits.Select(c => c - '0')] };
                    break;
                case "--record" or "--replay":
                    if (Value() is not { } path || string.IsNullOrWhiteSpace(path))
                    {
                        return $"option {arg} needs a file";
                    }

                    options = arg == "--record" ? options with { RecordFile = path } : options with { ReplayFile = path };
                    singleRaceOption ??= arg == "--record" ? arg : null;
                    break;
                case "--max-attempts":
                    if (!TryInt(Value(), 1, 1000, out var attempts))
                    {
                        return "option --max-attempts needs a whole number from 1 to 1000";
                    }

                    options = options with { MaxAttempts = attempts };
                    maxAttemptsGiven = true;
                    break;
                case "--remote-base":
                    if (Value() is not { } remote)
                    {
                        return "option --remote-base needs an address";
                    }

                    try
                    {
                        _ = new ServiceSettings().With("remote-base", remote);
                    }
                    catch (FormatException e)
                    {
                        return "option --remote-base: " + e.Message;
                    }

                    options = options with { ServiceOptions = [.. options.ServiceOptions, ("remote-base", remote)] };
                    break;
                default:
                    return arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}";
            }
        }

        try
        {
            options = options with { Ads = AdSettings.Resolve(variable, adNetworks) };
        }
        catch (FormatException e)
        {
            return e.Message;
        }

        if (options.Endless)
        {
            return options.Campaign ? "option --endless cannot be used with --campaign"
                : options.Level != 0 || options.LevelFile is not null ? "option --endless drives no level: leave out --level and --level-file"
                : maxAttemptsGiven ? "option --max-attempts needs --campaign"
                : null;
        }

        if (options.Daily || options.Upgrades is not null)
        {
            return $"option {(options.Daily ? "--daily" : "--upgrades")} needs --endless";
        }

        if (options.ReplayFile is not null)
        {
            var clash = new[] { "--level", "--vehicle", "--driver", "--record", "--campaign", "--max-attempts", "--seed" }.FirstOrDefault(args.Contains);
            return clash is null ? null : $"option {clash} cannot be used with --replay";
        }

        if (options.Campaign)
        {
            return singleRaceOption is null ? null : $"option {singleRaceOption} cannot be used with --campaign";
        }

        if (maxAttemptsGiven)
        {
            return "option --max-attempts needs --campaign";
        }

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

    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
