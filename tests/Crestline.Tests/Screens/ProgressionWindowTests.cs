/*
 * Renders garage, menu and endless-run scenes in a real window and saves them as PNG files, then
 * checks that each file is big enough to hold a picture. The single test always takes the upgraded
 * garage and takes the other views only when a folder is named in the environment. Each helper
 * seeds its own store through Store, starts its own host and backend, drives the game to the
 * wanted moment, and returns the paths it wrote. Selections such as the truck, start page and
 * endless seed are static fields set before the scene that reads them opens.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.TestSupport;

namespace Crestline.Tests.Screens;

/// <summary>
/// The garage with its upgrades in a real window (run under Xvfb): the page draws and is a picture. With
/// CRESTLINE_PROGRESSION_SHOTS set to a folder it also takes the README's other garage pictures and keeps
/// every PNG there.
/// </summary>
[Collection("Window")]
public sealed class ProgressionWindowTests
{
    [SkippableFact]
    public void The_garage_with_upgrades_draws_in_a_window_and_with_the_shots_folder_set_the_other_garage_views_too()
    {
        // Without a usable display the test is reported as skipped, with the reason, and does not
        // fail.
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_PROGRESSION_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        // The process id keeps runs going on side by side from writing over each other's pictures
        // in the temporary folder.
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-progression-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        // Upgrade levels are stored flat, four per truck: truck 6 starts after 5 × 4 = 20 zeros,
        // so its levels here are 3, 2, 5 and 1.
        var shots = new List<string>
        {
            Garage(folder, "garage-upgrades", 1280, 720, 6, 4210, [1, 1, 1, 1, 1, 1], [.. new int[20], 3, 2, 5, 1]),
        };
        if (keepShots)
        {
            shots.Add(Daily(folder));
            shots.Add(Achievements(folder));
            shots.AddRange(Chooser(folder));
            shots.AddRange(Endless(folder, 7, "endless-snow-3km", "endless-result"));
            shots.AddRange(Endless(folder, 5, "endless-meadow-3km", null));
            shots.Add(Garage(folder, "garage", 1280, 720, 6, 0, null, null));
            shots.Add(Garage(folder, "garage-stormrider", 960, 540, 5, 0, null, null));
            // With no coins and no saved unlocks, the click on truck 2 can't buy it, and the
            // picture catches the response 0.3 s later.
            shots.Add(Garage(folder, "feedback-coins-short", 960, 540, 2, 0, null, null, g => g.UnlockVehicleClick()));
        }

        foreach (var path in shots)
        {
            // A blank frame compresses to very little, so the size limit tells a drawn picture
            // from an empty one without comparing pixels.
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
        }
    }

    /// <summary>The achievements screen of a player who has raced for a while: some of the levels' and of the progression's unlocked.</summary>
    private static string Achievements(string folder)
    {
        var store = Store(21360);
        // A claim date far in the future keeps the daily reward page from opening over the
        // picture.
        store.SetString(SavedKeys.DailyRewardClaimed.Name, "2999-01-01");
        store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([1]));
        store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([1320]));
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Menu);
        host.Advance(3.5f);
        var services = Crestline.GameServices.PlayServicesController.instance!;
        foreach (var level in new[] { 1, 2, 3, 5, 7, 10 })
        {
            services.Check_UnlockAchievement(level);
        }

        host.Advance(6f);
        services.ShowAchievements();
        host.Advance(1.5f);
        var path = Path.Combine(folder, "achievements.png");
        Assert.True(backend.SaveScreenshot(path));
        return path;
    }

    /// <summary>Level selection with the endless chooser open, then the garage set for the daily course.</summary>
    private static IEnumerable<string> Chooser(string folder)
    {
        var store = Store(2000);
        store.SetString(SavedKeys.DailyRewardClaimed.Name, "2999-01-01");
        // Marks all six trucks as owned, so truck 6, selected below, can be used; the best
        // distance of 3650 sits in that truck's slot.
        store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 1, 1, 1, 1]));
        store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([0, 0, 0, 0, 0, 3650]));
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        // Set before Start, because the menu reads it while opening and goes straight to level
        // selection.
        UIManager._startPage = pageToShow.levelselection;
        GameManager.selectedvehicle = 6;
        host.Start(SceneNames.Menu);
        host.Advance(2f);
        var chooser = UIManager.Instance!.GetComponentInChildren<EndlessChooser>(includeInactive: true)!;
        chooser.Open();
        host.Advance(1f);
        var first = Path.Combine(folder, "endless-chooser.png");
        Assert.True(backend.SaveScreenshot(first));
        chooser.DailyCourseClick();
        host.Advance(3f);
        var second = Path.Combine(folder, "endless-garage.png");
        Assert.True(backend.SaveScreenshot(second));
        // Returned as a finished list, not yielded, so both pictures are taken during the call and
        // the host is disposed when it returns.
        return [first, second];
    }

    /// <summary>
    /// An endless run of <paramref name="seed"/> with the fully upgraded Goliath and the bot, in frames of 0.1 s
    /// (five fixed steps each) until 3 km; then, with <paramref name="resultShot"/>, on to its result page.
    /// </summary>
    private static IEnumerable<string> Endless(string folder, int seed, string runShot, string? resultShot)
    {
        var store = Store(2000);
        store.SetString(SavedKeys.DailyRewardClaimed.Name, "2999-01-01");
        store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 1, 1, 1, 1]));
        store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([.. new int[20], 5, 5, 5, 5]));
        store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([0, 0, 0, 0, 0, 3650]));
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        // Mode, seed and truck must be set before the scene starts, since the run is built from
        // them.
        EndlessMode.Selected = true;
        EndlessMode.Seed = seed;
        GameManager.selectedvehicle = 6;
        host.Start(SceneNames.Endless);
        Crestline.Tools.Simulate.RaceRun.AddDriver(host, "bot");
        var shots = new List<string>();
        // Three things end the loop: 3 km reached, the end page showing, or 20,000 frames, which
        // is 2000 s of play. A run that does not exist yet counts as distance 0.
        for (var i = 0; i < 20_000 && (EndlessRun.Obj?.Distance ?? 0) < 3000 && !UIManager.Instance!.RaceEndShowing; i++)
        {
            host.Frame(0.1f);
        }

        // Fails with the distance reached if the truck stopped early, so no picture is saved under
        // a 3 km name.
        Assert.True(EndlessRun.Obj!.Distance >= 3000, $"the run ended at {EndlessRun.Obj.Distance} m");
        host.AdvanceFrames(4);
        var path = Path.Combine(folder, runShot + ".png");
        Assert.True(backend.SaveScreenshot(path));
        shots.Add(path);
        if (resultShot is not null)
        {
            // Lets the bot drive on until the run ends by itself, for at most 40,000 frames or
            // 4000 s.
            for (var i = 0; i < 40_000 && !UIManager.Instance!.RaceEndShowing; i++)
            {
                host.Frame(0.1f);
            }

            host.Advance(1.5f);
            path = Path.Combine(folder, resultShot + ".png");
            Assert.True(backend.SaveScreenshot(path));
            shots.Add(path);
        }

        return shots;
    }

    /// <summary>The main menu with the third day of the daily reward on offer.</summary>
    private static string Daily(string folder)
    {
        var store = Store(1240);
        // Claimed yesterday with the day count at 2, so today carries the streak on to day three.
        // The date comes from the game's own clock and is written with its pattern in the
        // invariant culture, so that it reads back the same on any machine.
        store.SetString(SavedKeys.DailyRewardClaimed.Name, DateOnly.FromDateTime(Clock.LocalNow).AddDays(-1).ToString(DailyReward.DatePattern, System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(SavedKeys.DailyRewardDay.Name, 2);
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Menu);
        // Waits for the page to open by itself, up to 10 s, and fails if it never does.
        Assert.True(host.AdvanceUntil(() => DailyRewardPage.Instance is { IsShowing: true }, 10f));
        host.Advance(1f);
        var path = Path.Combine(folder, "daily-reward.png");
        host.AdvanceFrames(1);
        Assert.True(backend.SaveScreenshot(path));
        return path;
    }

    /// <summary>
    /// A signed-in player who already has the welcome gift, so neither signing in nor the gift gets
    /// in the way of a picture. Callers add the rest of the progress they need.
    /// </summary>
    private static MemorySettingsStore Store(int coins)
    {
        var store = new MemorySettingsStore();
        store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetString(SavedKeys.IsOrchardAuthenticate.Name, "true");
        store.SetInt(SavedKeys.EnableFullScreen.Name, 1);
        store.SetInt(SavedKeys.Coins.Name, coins);
        return store;
    }

    /// <summary>
    /// Null for owned or upgrades leaves the key unset, so the game falls back on its own defaults.
    /// The optional action runs once the page has settled.
    /// </summary>
    private static string Garage(string folder, string name, int width, int height, int vehicle, int coins, int[]? owned, int[]? upgrades, Action<Upgrade>? then = null)
    {
        var store = Store(coins);
        store.SetString(SavedKeys.DailyRewardClaimed.Name, "2999-01-01");
        if (owned is not null)
        {
            store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode(owned));
        }

        if (upgrades is not null)
        {
            store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode(upgrades));
        }

        var backend = new RaylibBackend(width, height, targetFps: 0);
        using var host = new GameHost(backend, store);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Menu);
        host.Advance(0.5f);
        // Chosen before ShowUpgrade so that the garage opens on this truck.
        GameManager.selectedvehicle = vehicle;
        UIManager.Instance!.ShowUpgrade();
        host.Advance(3f);
        if (then is not null)
        {
            then(UIManager.Instance.Upgrade!.GetComponent<Upgrade>()!);
            // Short on purpose, to catch the reaction to the action while it is still on screen.
            host.Advance(0.3f);
        }

        var path = Path.Combine(folder, name + ".png");
        host.AdvanceFrames(1);
        Assert.True(backend.SaveScreenshot(path));
        return path;
    }
}
