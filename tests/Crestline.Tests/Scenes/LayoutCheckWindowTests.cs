/*
 * Walks one running host through the menu scene and then the race of level 3, opening page after
 * page and gathering layout faults in one list that is asserted only when the walk is over. Check
 * opens a page, has Rest wait until it is still, then adds what LayoutCheck finds and can save a
 * picture. The order matters: prompts are closed before the next page opens, and the race pages
 * need the level scene loaded. Time.TimeScale is shared by the pages and by Rest, which reads it
 * to tell a paused page from a running one.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.GameServices;
using Crestline.Platform.Profile;
using Crestline.Platform.Push;
using Crestline.Platform.WebView;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Services;
using Crestline.Tests.Screens;
using Crestline.TestSupport;
using Xunit.Abstractions;

namespace Crestline.Tests.Scenes;

/// <summary>
/// Every page of the game drawn in a real window (run under Xvfb) at 16:9, 4:3 and 21:9, each checked at rest
/// by <see cref="LayoutCheck"/>: no interactive parts on top of each other, no text past its panel, nothing
/// drawn over a text. The page animations run eight times as fast, so the walk takes seconds. With
/// CRESTLINE_LAYOUT_SHOTS set to a folder, each page's picture is kept there.
/// </summary>
[Collection("Window")]
public sealed class LayoutCheckWindowTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 960, 720 },
        { 1260, 540 },
    };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_page_at_rest_has_no_overlapping_controls_no_text_past_its_panel_and_nothing_over_a_text(int width, int height)
    {
        // Missing is both the condition and the reason: null means there is a display, and any
        // other text skips the test instead of failing it.
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var store = new MemorySettingsStore();
        // With the day's reward already claimed, the daily reward page has nothing to offer and
        // stays off the menu pages.
        MenuHost.TodayClaimed(store);
        store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetString(PlayServicesController.AuthenticatedKey, "true");
        // The first three entries are 0 and the other twelve 1, so level 3 can be raced and the
        // press on 5 further down meets a lock, whether levels are counted from 0 or from 1.
        store.SetString(SavedKeys.LevelLocks.Name, SavedArrays.Encode([0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]));

        // Past the first launch, which switches to full screen: the window keeps the shape under test.
        store.SetInt(SavedKeys.EnableFullScreen.Name, 1);
        var faults = new List<string>();
        var backend = new RaylibBackend(width, height, targetFps: 0);
        using (var host = new GameHost(backend, store))
        {
            GameScenes.Register(host.Scenes);
            host.Start(SceneNames.Menu);
            Rest(host);

            // No advertisement comes over the pages, and the more-games buttons (with their badge) show.
            AdManager.instance!.AdInPages = new int[AdManager.instance.AdInPages.Length];
            AdManager.instance.MgLink = "https://games.crestline.example";
            // Loaded a second time so that the menu comes up with the settings just written to
            // AdManager, which could only be reached once a first menu had started.
            SceneManager.LoadScene(SceneNames.Menu);
            Rest(host);
            // Read after the reload, because the manager of the first menu went with the scene
            // that was replaced. The same is done again after the race loads.
            var ui = UIManager.Instance!;
            Check(host, faults, "main menu", ui.Menu!, ui.ShowMenu);
            Check(host, faults, "settings", ui.Setting!, ui.ShowSettings);
            Check(host, faults, "level selection", ui.LevelSelection!, ui.ShowLevelSelection);
            // Relies on the check before it having left level selection open: the action only
            // presses a level and does not show the page itself.
            Check(host, faults, "level selection, a locked level pressed", ui.LevelSelection!, () => ui.LevelSelection!.GetComponent<SelectLevel>()!.OnLockedClick(5));
            Check(host, faults, "garage", ui.Upgrade!, ui.ShowUpgrade);
            ui.ShowMenu();
            Check(host, faults, "banner", MenuAdPage.instance!.GameObject, MenuAdPage.instance.showMenuAd);
            MenuAdPage.instance.Close();
            Check(host, faults, "rate prompt", RatePage.instance!.GameObject, RatePage.instance.Open);
            RatePage.instance.Close();
            Check(host, faults, "reward pop-up", CoinsAddedPopUp.instance!.GameObject, () => CoinsAddedPopUp.instance.Open(200, RewardDescType.WatchVideo));
            // Switched off directly so that it does not lie over the sign-in page, which is
            // checked next.
            CoinsAddedPopUp.instance.GameObject.SetActive(false);
            var screens = ((LocalProfile)PlayServicesController.instance!.Sdk!).Screens!;
            Check(host, faults, "sign-in", screens.SignInPage!, () => screens.OpenSignIn("Driver", _ => { }));
            screens.DeclineSignIn();
            Check(host, faults, "achievements", screens.AchievementsPage!, () => PlayServicesController.instance.ShowAchievements());
            Check(host, faults, "leaderboard", screens.LeaderboardPage!, () => PlayServicesController.instance.ShowLeaderBoards());
            screens.CloseScreens();
            var tray = GameObject.FindObjectOfType<NotificationTray>()!;
            Check(host, faults, "notification tray", tray.GameObject, tray.OpenTray);
            tray.CloseTray();

            // Set before the load, and to the same number as in the scene's name, so that the race
            // and its scene agree on the level.
            GameManager.selectedlevel = 3;
            SceneManager.LoadScene(SceneNames.Level(3));
            Rest(host);
            ui = UIManager.Instance!;
            // The header's parent is taken as the root so that the check covers what stands beside
            // the header too. The race is already on screen, hence the empty opening action.
            var hud = ui.Header!.Transform.Parent!.GameObject;
            Check(host, faults, "race", hud, () => { });
            var slides = HelpHandler.Instance!.helpSlides;
            for (var i = 0; i < slides.Length; i++)
            {
                // The lambda captures this copy because all lambdas of a for loop share one i. For
                // "tutorial slide 2" shown is 1, so slides[1] is switched on and the others off.
                var shown = i;
                Check(host, faults, $"tutorial slide {i + 1}", slides[i], () =>
                {
                    ui.helpsPanel!.SetActive(true);
                    for (var k = 0; k < slides.Length; k++)
                    {
                        slides[k].SetActive(k == shown);
                    }
                });
            }

            HelpHandler.Instance.SkipHelps();
            Check(host, faults, "pause", ui.Pause!, ui.ShowPause);
            // Rest leaves a stopped clock stopped, so time is set going by hand after the pause
            // page. At 0 the next wait would have neither its speed-up nor its minimum length.
            Time.TimeScale = 1f;
            Check(host, faults, "level complete", ui.LevelComplete!, ui.ShowComplete);
            WebViewController.instance!.ShowToastMsg("Link copied: share it with your friends");
            // Capped at half a real second to catch the toast while it is up; the 2.5 scaled
            // seconds Rest asks for take about 0.31 real seconds at eight times the speed.
            Rest(host, 0.5f);
            var toast = GameObject.FindObjectOfType<ToastTray>()!.GameObject;
            // Only what the toast covers is asked here, as the page itself has just been checked
            // without it.
            faults.AddRange(LayoutCheck.Covering("level complete with a toast", toast, ui.LevelComplete!));
            Check(host, faults, "share prompt", SharePage.instance!.GameObject, SharePage.instance.Open);
            SharePage.instance.Close();
            Check(host, faults, "level failed", ui.Fail!, ui.ShowFail);
            Check(host, faults, "crash", ui.Crash!, ui.ShowCrash);
        }

        // Written out before the assertion, so one run reports the faults of the whole walk and
        // not just the first.
        foreach (var fault in faults)
        {
            output.WriteLine(fault);
        }

        Assert.True(faults.Count == 0, $"{width} x {height}:\n{string.Join('\n', faults)}");
    }

    /// <summary>
    /// The page may be inactive, or not yet laid out, when this is called; root is examined only
    /// after open has run and Rest has returned.
    /// </summary>
    private static void Check(GameHost host, List<string> faults, string page, GameObject root, Action open)
    {
        open();
        Rest(host);
        faults.AddRange(LayoutCheck.Faults(page, root));
        // Unset and empty both mean that no picture is kept.
        if (Environment.GetEnvironmentVariable("CRESTLINE_LAYOUT_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            ((RaylibBackend)host.Backend).SaveScreenshot(Path.Combine(folder, $"{Engine.Rendering.Screen.Width}x{Engine.Rendering.Screen.Height}-{page.Replace(' ', '-').Replace(",", "", StringComparison.Ordinal)}.png"));
        }
    }

    // Until the page's entrance has ended (at eight times the speed), then two frames to lay its texts out.
    private static void Rest(GameHost host, float most = 4f)
    {
        var scale = Time.TimeScale;
        if (scale > 0f)
        {
            Time.TimeScale = 8f;
        }

        // Long enough for what pops in late (the slides' chips, the end pages' last buttons), then until still.
        var end = Time.Real + most;
        // A running page gets at least 2.5 scaled seconds even if no tween is active yet. On a
        // paused page scaled time stands still, so the minimum is the present moment and only the
        // tweens, or the real-time limit, decide.
        var least = Time.Scaled + (scale > 0f ? 2.5f : 0f);
        host.AdvanceFrames(2);
        while ((host.Tweens.HasFinite || Time.Scaled < least) && Time.Real < end)
        {
            host.AdvanceFrames(1);
        }

        // Speed goes back to 1 whatever positive value came in, while a paused page stays at 0.
        // The two frames after it run at that final speed.
        Time.TimeScale = scale > 0f ? 1f : 0f;
        host.AdvanceFrames(2);
    }
}
