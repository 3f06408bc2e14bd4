using System.Reflection;
using Crestline.Art;
using Crestline.Audio.Synth;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Platform.Push;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tools;
using Crestline.Tools.Simulate;

namespace Crestline;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>The tools the game's executable also is, by the word that names them on the command line.</summary>
    private static readonly Dictionary<string, Func<IReadOnlyList<string>, TextWriter, TextWriter, int>> Commands = new()
    {
        ["validate-config"] = ValidateConfigCommand.Execute,
        ["remote-samples"] = RemoteSamplesCommand.Execute,
        ["icons"] = IconsCommand.Execute,
        ["simulate"] = Simulate,
        ["build-chains"] = BuildChainsCommand.Execute,
    };

    /// <summary>The version printed by <c>--version</c>.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Runs the game; returns 0, or 2 for a bad command line, or 1 when the game failed.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ParentConsole.Attach();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the tool the first word names, or else the game in its window; returns the exit code.</summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        args.Count > 0 && Commands.TryGetValue(args[0], out var command) ? command([.. args.Skip(1)], output, error) : Play(args, output, error);

    private static int Simulate(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        try
        {
            return SimulateCommand.Execute(args, output, error, (logFile, verbose) => DiagnosticLog.Start(logFile, verbose, error));
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Play(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            output.Write(CommandLine.Usage);
            return 0;
        }

        if (parsed.ShowVersion)
        {
            output.WriteLine($"crestline {Version}");
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            error.WriteLine(parsed.Error);
            return 2;
        }

        if (Prepare(options, error, out var exitCode) is not { } launch)
        {
            return exitCode;
        }

        DataDirectory data;
        try
        {
            data = DataDirectory.Take(GamePaths.DataDirectory(options.DataDir));
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"crestline: {e.Message}");
            return e.ExitCode == DataDirectoryException.BadSetting ? ShowProblem(options, e.Message, e.ExitCode) : e.ExitCode;
        }

        using var taken = data;
        DiagnosticLog.Start(GamePaths.LogFile(options.DataDir), options.Verbose, error);
        data.LogNotes();
        try
        {
            return RunWindow(launch, data, error);
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"crestline: {e.Message}");
            return ShowProblem(options, e.Message, e.ExitCode);
        }
        catch (Exception e)
        {
            Log.Line($"The game stopped on an error: {e}");
            error.WriteLine($"crestline: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Reads and checks everything the launch needs before a window opens: the settings, the replay, the
    /// scene and its level file. Null, with the exit code, after saying what is wrong.
    /// </summary>
    private static Launch? Prepare(LaunchOptions options, TextWriter error, out int exitCode)
    {
        exitCode = 2;
        if (options.LevelFile is { } levelFile)
        {
            LevelCatalogue.OverrideFile = Path.GetFullPath(levelFile);
        }

        try
        {
            var services = ServiceSettings.Resolve(Environment.GetEnvironmentVariable, options.ServiceOptions);
            var push = PushSettings.Resolve(options.PushEndpoint, options.PushAppIds, Environment.GetEnvironmentVariable);
            var gameServices = GameServicesSettings.Resolve(options.GameServicesIds, Environment.GetEnvironmentVariable);
            if (!TryReadReplay(options.ReplayFile, error, out var replay))
            {
                return null;
            }

            var scene = replay is not null ? SceneNames.Level(replay.Level)
                : options.Scene ?? (options.LevelFile is null ? GameScenes.FirstScene : SceneNames.Level(1));
            if (!GameScenes.Exists(scene))
            {
                error.WriteLine($"crestline: unknown scene {scene} (try --help)");
                return null;
            }

            if (LevelProblem(scene) is { } problem)
            {
                error.WriteLine($"crestline: {problem}");
                exitCode = ShowProblem(options, problem, 2);
                return null;
            }

            var ads = AdSettings.Resolve(Environment.GetEnvironmentVariable, options.AdNetworks);
            return new Launch(options, scene, replay, services, push, gameServices, ads);
        }
        catch (FormatException e)
        {
            error.WriteLine($"crestline: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the replay to watch, if one was given; false after saying why it is refused.</summary>
    private static bool TryReadReplay(string? file, TextWriter error, out Replay? replay)
    {
        replay = null;
        if (file is null)
        {
            return true;
        }

        try
        {
            replay = ReplayFiles.Read(file);
            if (ReplayLaunch.Problem(replay) is { } problem)
            {
                throw new ReplayFormatException(problem);
            }

            return true;
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"crestline: {file}: {e.Message}");
            return false;
        }
    }

    /// <summary>What is wrong with the level file of a race <paramref name="scene"/>, or null.</summary>
    private static string? LevelProblem(string scene)
    {
        if (SceneNames.LevelNumber(scene) is > 0 and var number)
        {
            try
            {
                _ = LevelCatalogue.Load(number);
            }
            catch (LevelFormatException e)
            {
                return e.Message;
            }
        }

        return null;
    }

    private static int RunWindow(Launch launch, DataDirectory data, TextWriter error)
    {
        var backend = OpenWindow(launch.Options, launch.Scene);
        SqliteSettingsStore settings;
        try
        {
            settings = data.OpenStore();
        }
        catch
        {
            // A problem with the store is shown in a window of its own.
            backend.Dispose();
            throw;
        }

        // The host owns and disposes the store and the backend.
        using var host = new GameHost(backend, settings, Environment.TickCount);

        // The game opens the way it was left: full screen or in a window.
        if (SavedKeys.FullScreen.Value == 1 && !backend.IsFullScreen)
        {
            backend.SetFullScreen(true);
        }

        Apply(launch, data.FullPath);
        GameScenes.Register(host.Scenes);
        Log.Line($"crestline {Version} starting with scene {launch.Scene}, data in {data.FullPath}");
        WatchScenes(host, launch.Options);
        host.Start(launch.Scene);
        host.Run(launch.Options.QuitAfter);
        return SaveScreenshot(backend, launch.Options, error);
    }

    /// <summary>Opens the window and shows a loading frame at once; the rest is got ready behind it.</summary>
    private static RaylibBackend OpenWindow(LaunchOptions options, string scene)
    {
        // The showroom's cars want smooth edges; the 2D scenes draw their own soft edges and keep the fill.
        var backend = new RaylibBackend(options.Width, options.Height, options.FullScreen, options.TargetFps, options.VSync, antialias: scene == SceneNames.Showroom);
        backend.ShowLoading(UiKit.NightDeep, UiKit.Night, UiKit.NightDeep.WithAlpha(0.6f));
        backend.SetIcon(AppIcon.Paint(64));
        if (backend.AudioDevice.IsAvailable)
        {
            // The music is synthesised on other threads, so the first scene does not wait for it.
            GameSounds.WarmUp();
        }

        return backend;
    }

    /// <summary>Puts the launch's choices in place; a new host starts the process-wide state afresh, so this comes after it.</summary>
    private static void Apply(Launch launch, string dataDir)
    {
        launch.Services.Apply();
        SpriteCache.Directory = Path.Combine(GamePaths.CacheDirectory(), "art");
        if (launch.Scene is SceneNames.Loader or SceneNames.Menu)
        {
            // A launch straight into a race would hold the menu's pictures in memory until the menu opens.
            MenuBackdrops.WarmUp();
        }

        LevelCatalogue.OverrideFile = launch.Options.LevelFile is { } levelFile ? Path.GetFullPath(levelFile) : null;
        AdSettings.Current = launch.Ads;
        PushSettings.Current = launch.Push;
        GameServicesSettings.Current = launch.GameServices;
        ReplayFiles.Directory = GamePaths.ReplayDirectory(dataDir);
        if (SceneNames.LevelNumber(launch.Scene) is > 0 and var number)
        {
            GameManager.selectedlevel = number;
        }

        if (launch.Replay is { } replay)
        {
            RaceReplays.Next = replay;
            RaceReplays.ChosenBefore = (1, 1);
            GameManager.selectedvehicle = replay.Vehicle;
        }
    }

    /// <summary>Hands the wheel to the bot when asked, and logs the memory each scene opens with.</summary>
    private static void WatchScenes(GameHost host, LaunchOptions options)
    {
        if (options.Driver == "bot")
        {
            // The bot takes the wheel in every race scene and endless run the player opens.
            SceneManager.SceneLoaded += loaded =>
            {
                if ((SceneNames.LevelNumber(loaded.Name) > 0 || loaded.Name == SceneNames.Endless) && RaceRecorder.Obj is not { Watching: true })
                {
                    RaceRun.AddDriver(host, "bot");
                }
            };
        }

        SceneManager.SceneLoaded += loaded => Log.Line(
            $"Scene {loaded.Name} loaded: managed heap {GC.GetTotalMemory(false) / 1048576} MB, resident {Environment.WorkingSet / 1048576} MB");
    }

    private static int SaveScreenshot(RaylibBackend backend, LaunchOptions options, TextWriter error)
    {
        if (options.ScreenshotPath is { } shot)
        {
            var path = Path.GetFullPath(shot);
            if (!backend.SaveScreenshot(path))
            {
                error.WriteLine($"crestline: could not write the screenshot to {path}");
                return 1;
            }

            Log.Line($"Screenshot written to {path}");
        }

        return 0;
    }

    /// <summary>Shows <paramref name="line"/> in the window until the player quits; returns <paramref name="exitCode"/>.</summary>
    private static int ShowProblem(LaunchOptions options, string line, int exitCode)
    {
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(options.Width, options.Height, options.FullScreen);
        }
        catch (InvalidOperationException)
        {
            // No display: the line on the console is all there is to say.
            return exitCode;
        }

        // Settings live in memory here, because the data directory may be the very thing that
        // failed.
        using var host = new GameHost(backend, new MemorySettingsStore());
        host.Scenes.Add(ProblemScene.Name, scene => ProblemScene.Build(scene, line));
        host.Start(ProblemScene.Name);
        host.Run(options.QuitAfter);
        if (options.ScreenshotPath is { } shot)
        {
            // A failed screenshot is ignored, so the exit code still tells of the first problem.
            _ = backend.SaveScreenshot(Path.GetFullPath(shot));
        }

        return exitCode;
    }

    /// <summary>What a launch of the window runs with, read and checked before the window opens.</summary>
    private sealed record Launch(
        LaunchOptions Options,
        string Scene,
        Replay? Replay,
        ServiceSettings Services,
        PushSettings Push,
        GameServicesSettings GameServices,
        AdSettings Ads);
}
