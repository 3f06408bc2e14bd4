using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Platform.Ads;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes;
using Crestline.Scenes.Pages;
using Crestline.Screens;
using Crestline.Tests.Screens;
using Crestline.TestSupport;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Race;

/// <summary>
/// A race against the ghost of the best run, level complete with a new best, the replay view and level
/// selection with medals, in a real window (run under Xvfb). With CRESTLINE_REPLAY_SHOTS set to a folder it keeps
/// the README's pictures of them there.
/// </summary>
[Collection("Window")]
public sealed class ReplayWindowTests
{
    [SkippableFact]
    public void A_race_with_its_ghost_the_new_best_the_replay_view_and_the_medals_draw_in_a_window()
    {
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_REPLAY_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-replay-shots-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-replay-window-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            var shots = new List<string>();
            if (keepShots)
            {
                shots.AddRange(Races(dir, folder));
            }
            else
            {
                shots.Add(ReplayView(dir, folder));
            }

            shots.Add(Medals(dir, folder));
            foreach (var path in shots)
            {
                Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
            }
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Races level 2 in the window against a best run, takes the race, level complete and the replay view.</summary>
    private static List<string> Races(string dir, string folder)
    {
        // The best run of level 2: the fourth truck, driven by the bot. The window races the third against
        // it (a fifth of a second behind at the first checkpoint), then the fifth (a new best), and watches
        // that race again.
        _ = RaceRun.Run(new SimulationOptions { Level = 2, Vehicle = 4, Seed = 2, DataDir = dir });
        var shots = new List<string>();
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using (var host = new GameHost(backend, Returning(new SqliteSettingsStore(Path.Combine(dir, "settings.db")))))
        {
            AdSettings.Current = new AdSettings().With(1, "fill=0").With(2, "fill=0").With(3, "fill=0");
            ReplayFiles.Directory = Path.Combine(dir, "replays");
            GameScenes.Register(host.Scenes);
            GameManager.selectedlevel = 2;
            GameManager.selectedvehicle = 3;
            host.Start(SceneNames.Level(2));
            RaceRun.AddDriver(host, "bot");
            var ghostLine = UIManager.Instance!.Transform.FindDescendant("GhostSplit")!.GameObject;
            Assert.True(host.AdvanceUntil(() => ghostLine.ActiveSelf, 60f), "the first checkpoint shows a split");
            host.Advance(0.2f);
            Assert.Single(GameObject.FindObjectsOfType<GhostTruck>());
            shots.Add(Shot(host, backend, folder, "race-ghost"));

            GameManager.selectedvehicle = 5;
            SceneManager.LoadScene(SceneNames.Level(2));
            host.AdvanceFrames(2);
            RaceRun.AddDriver(host, "bot");
            Assert.True(host.AdvanceUntil(() => UIManager.Instance!.LevelComplete!.ActiveSelf, 90f));
            Assert.NotNull(RaceReplays.LastBest);
            host.Advance(3f);
            shots.Add(Shot(host, backend, folder, "level-complete-new-best"));

            Assert.True(MenuHost.ButtonIn(UIManager.Instance!.LevelComplete!, ButtonNames.WatchReplay).Click());
            host.AdvanceFrames(3);
            host.Advance(9f);
            var hud = UIManager.Instance!.Transform.FindDescendant("Hud")!.GameObject;
            Assert.True(MenuHost.ButtonIn(hud, ReplayBar.SpeedName).Click());
            host.Advance(1f);
            shots.Add(Shot(host, backend, folder, "replay-view"));
        }
        return shots;
    }

    /// <summary>A replay opened straight away in the window, for a moment.</summary>
    private static string ReplayView(string dir, string folder)
    {
        Replay? run = null;
        _ = RaceRun.Run(new SimulationOptions { Level = 2, Vehicle = 4, Seed = 2 }, r => run = r);
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, Returning(new MemorySettingsStore()));
        ReplayFiles.Directory = Path.Combine(dir, "replays");
        GameScenes.Register(host.Scenes);
        RaceReplays.Next = run;
        GameManager.selectedlevel = 2;
        host.Start(SceneNames.Level(2));
        Assert.True(RaceRecorder.Obj!.Watching);
        Assert.True(host.AdvanceUntil(() => RaceRecorder.Obj.Step > 50, 20f), "the replay plays in the window");
        return Shot(host, backend, folder, "replay-view");
    }

    /// <summary>Level selection of a player with best times on the first six levels: a gold, three silvers, a bronze and none.</summary>
    private static string Medals(string dir, string folder)
    {
        var times = new int[15];
        for (var level = 1; level <= 6; level++)
        {
            var m = LevelMedals.TimesOf(level);
            times[level - 1] = (int)(1000f * (level switch { 1 => m[0] - 0.4f, 2 or 4 => m[1] - 0.3f, 3 => m[2] - 0.2f, 5 => m[1] - 0.1f, _ => m[2] + 2f }));
        }

        var store = Returning(new MemorySettingsStore());
        store.SetString(SavedKeys.LevelLocks.Name, SavedArrays.Encode([0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1]));
        store.SetString(SavedKeys.BestTimes.Name, SavedArrays.Encode(times));
        store.SetInt(SavedKeys.Coins.Name, 4870);
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        ReplayFiles.Directory = Path.Combine(dir, "replays");
        GameScenes.Register(host.Scenes);
        UIManager._startPage = pageToShow.levelselection;
        SelectLevel.LevelToFocus = 7;
        host.Start(SceneNames.Menu);
        host.Advance(3.5f);
        return Shot(host, backend, folder, "level-selection-medals");
    }

    // A returning player: gift taken, signed in, today's daily reward claimed.
    private static ISettingsStore Returning(ISettingsStore store)
    {
        store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetString(SavedKeys.IsOrchardAuthenticate.Name, "true");
        store.SetInt(SavedKeys.EnableFullScreen.Name, 1);
        MenuHost.TodayClaimed(store);
        return store;
    }

    private static string Shot(GameHost host, RaylibBackend backend, string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        host.AdvanceFrames(1);
        Assert.True(backend.SaveScreenshot(path));
        return path;
    }
}
