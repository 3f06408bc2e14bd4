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
    /// <summary>Runs the game; returns 0, or 2 for a bad command line, or 1 when the game failed.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        ParentConsole.Attach();
        if (args.Length > 0 && args[0] == "validate-config")
        {
            return ValidateConfigCommand.Execute([.. args.Skip(1)], Console.Out, Console.Error);
        }

        if (args.Length > 0 && args[0] == "remote-samples")
        {
            return RemoteSamplesCommand.Execute([.. args.Skip(1)], Console.Out, Console.Error);
        }

        if (args.Length > 0 && args[0] == "icons")
        {
            return IconsCommand.Execute([.. args.Skip(1)], Console.Out, Console.Error);
        }

        if (args.Length > 0 && args[0] == "simulate")
        {
            var verbose = args.Contains("--verbose");
            try
            {
                return SimulateCommand.Execute(
                    [.. args.Skip(1).Where(a => a != "--verbose")],
                    Console.Out,
                    Console.Error,
                    logFile => DiagnosticLog.Start(logFile, verbose, Console.Error));
            }
            finally
            {
                Log.CloseFile();
            }
        }

        if (args.Length > 0 && args[0] == "build-chains")
        {
            return BuildChainsCommand.Execute([.. args.Skip(1)], Console.Out, Console.Error);
        }

        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        if (parsed.ShowVersion)
        {
            Console.Out.WriteLine($"crestline {Version}");
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine(parsed.Error);
            return 2;
        }

        if (options.LevelFile is { } levelFile)
        {
            LevelCatalogue.OverrideFile = Path.GetFullPath(levelFile);
        }

        ServiceSettings services;
        try
        {
            services = ServiceSettings.Resolve(Environment.GetEnvironmentVariable, options.ServiceOptions);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"crestline: {e.Message}");
            return 2;
        }

        PushSettings push;
        GameServicesSettings gameServices;
        try
        {
            push = PushSettings.Resolve(options.PushEndpoint, options.PushAppIds, Environment.GetEnvironmentVariable);
            gameServices = GameServicesSettings.Resolve(options.GameServicesIds, Environment.GetEnvironmentVariable);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"crestline: {e.Message}");
            return 2;
        }

        Replay? replay = null;
        if (options.ReplayFile is { } replayFile)
        {
            try
            {
                replay = ReplayFiles.Read(replayFile);
                if (ReplayLaunch.Problem(replay) is { } problem)
                {
                    throw new ReplayFormatException(problem);
                }
            }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"crestline: {Path.GetFileName(replayFile)}: {e.Message}");
                return 2;
            }
        }

        var scene = replay is not null ? SceneNames.Level(replay.Level)
            : options.Scene ?? (options.LevelFile is null ? GameScenes.FirstScene : SceneNames.Level(1));
        if (!GameScenes.Exists(scene))
        {
            Console.Error.WriteLine($"crestline: unknown scene {scene} (try --help)");
            return 2;
        }

        if (SceneNames.LevelNumber(scene) is > 0 and var number)
        {
            try
            {
                _ = LevelCatalogue.Load(number);
            }
            catch (LevelFormatException e)
            {
                Console.Error.WriteLine($"crestline: {e.Message}");
                return ShowProblem(options, e.Message, 2);
            }
        }

        AdSettings ads;
        try
        {
            ads = AdSettings.Resolve(Environment.GetEnvironmentVariable, options.AdNetworks);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"crestline: {e.Message}");
            return 2;
        }

        DataDirectory data;
        try
        {
            data = DataDirectory.Take(GamePaths.DataDirectory(options.DataDir));
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"crestline: {e.Message}");
            return e.ExitCode == DataDirectoryException.BadSetting ? ShowProblem(options, e.Message, e.ExitCode) : e.ExitCode;
        }

        using var taken = data;
        DiagnosticLog.Start(GamePaths.LogFile(options.DataDir), options.Verbose, Console.Error);
        data.LogNotes();
        try
        {
            return RunWindow(options, scene, replay, data, ads, push, gameServices, services);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"crestline: {e.Message}");
            return ShowProblem(options, e.Message, e.ExitCode);
        }
        catch (Exception e)
        {
            Log.Line($"The game stopped on an error: {e}");
            Console.Error.WriteLine($"crestline: {e.Message}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The version printed by <c>--version</c>.</summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    private static int RunWindow(LaunchOptions options, string scene, Replay? replay, DataDirectory data, AdSettings ads, PushSettings push, GameServicesSettings gameServices, ServiceSettings services)
    {
        var dataDir = data.FullPath;

        // The window comes first and shows a loading frame at once; the rest is got ready behind it. The
        // showroom's cars want smooth edges; the 2D scenes draw their own soft edges and keep the fill.
        var backend = new RaylibBackend(options.Width, options.Height, options.FullScreen, options.TargetFps, options.VSync, antialias: scene == SceneNames.Showroom);
        backend.ShowLoading(UiKit.NightDeep, UiKit.Night, UiKit.NightDeep.WithAlpha(0.6f));
        backend.SetIcon(AppIcon.Paint(64));
        if (backend.AudioDevice.IsAvailable)
        {
            // The music is synthesised on other threads, so the first scene does not wait for it.
            GameSounds.WarmUp();
        }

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

        // A new host starts the process-wide state afresh, so the choices from the command line come after it.
        services.Apply();
        SpriteCache.Directory = Path.Combine(GamePaths.CacheDirectory(), "art");
        if (scene is SceneNames.Loader or SceneNames.Menu)
        {
            // A launch straight into a race would hold the menu's pictures in memory until the menu opens.
            MenuBackdrops.WarmUp();
        }

        LevelCatalogue.OverrideFile = options.LevelFile is { } levelFile ? Path.GetFullPath(levelFile) : null;
        AdSettings.Current = ads;
        PushSettings.Current = push;
        GameServicesSettings.Current = gameServices;
        ReplayFiles.Directory = GamePaths.ReplayDirectory(dataDir);
        if (SceneNames.LevelNumber(scene) is > 0 and var number)
        {
            GameManager.selectedlevel = number;
        }

        if (replay is not null)
        {
            RaceReplays.Next = replay;
            RaceReplays.ChosenBefore = (1, 1);
            GameManager.selectedvehicle = replay.Vehicle;
        }

        GameScenes.Register(host.Scenes);
        Log.Line($"crestline {Version} starting with scene {scene}, data in {dataDir}");
        if (options.Driver == "bot")
        {
            // The bot takes the wheel in every race scene and endless run the player opens.
            SceneManager.SceneLoaded += loaded =>
            {
                if ((SceneNames.LevelNumber(loaded.Name) > 0 || loaded.Name == SceneNames.Endless) && RaceRecorder.obj is not { Watching: true })
                {
                    RaceRun.AddDriver(host, "bot");
                }
            };
        }

        SceneManager.SceneLoaded += loaded => Log.Line(
            $"Scene {loaded.Name} loaded: managed heap {GC.GetTotalMemory(false) / 1048576} MB, resident {Environment.WorkingSet / 1048576} MB");
        host.Start(scene);
        host.Run(options.QuitAfter);
        if (options.ScreenshotPath is { } shot)
        {
            var path = Path.GetFullPath(shot);
            if (backend.SaveScreenshot(path))
            {
                Log.Line($"Screenshot written to {path}");
            }
            else
            {
                Console.Error.WriteLine($"crestline: could not write the screenshot to {path}");
                return 1;
            }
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

        using var host = new GameHost(backend, new MemorySettingsStore());
        host.Scenes.Add(ProblemScene.Name, scene => ProblemScene.Build(scene, line));
        host.Start(ProblemScene.Name);
        host.Run(options.QuitAfter);
        if (options.ScreenshotPath is { } shot)
        {
            _ = backend.SaveScreenshot(Path.GetFullPath(shot));
        }

        return exitCode;
    }
}
