using System.Text.Json.Nodes;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Storage;
using Crestline.GameServices;
using Crestline.Platform;
using Crestline.Platform.Profile;
using Crestline.Platform.Push;
using Crestline.Progress;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Services;
using Crestline.TestSupport;

namespace Crestline.Tests.Services;

/// <summary>
/// The services layer's pages in a real window (run under Xvfb), the remote configuration served from
/// remote/ on loopback. The suite draws the welcome gift and checks it is a picture; with
/// CRESTLINE_SERVICE_SHOTS set to a folder it also walks through the loading screen, the banner over the
/// main menu, the exit dialog and the exit and more-games pages, the rate and share prompts, the more-games
/// panel, level complete with the achievement banner, a toast and the rate prompt at once, and the
/// notification tray scrolled through nine reminders, keeping each PNG there (the README's pictures come from it).
/// </summary>
[Collection("Window")]
public sealed class ServicePagesWindowTests
{
    [SkippableFact]
    public void The_welcome_gift_draws_in_a_window_and_with_the_shots_folder_set_every_service_page_too()
    {
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_SERVICE_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-services-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var shots = new List<string>();
        using var server = LoaderHost.SampleServer();

        using (var gift = Open(server, firstLaunch: true, out var backend))
        {
            gift.Advance(1.2f);
            Shot(gift, backend, "welcome-gift");
        }

        if (keepShots)
        {
            Walk(server, shots, folder);
        }

        foreach (var path in shots)
        {
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
        }

        void Shot(GameHost host, RaylibBackend backend, string name)
        {
            var path = Path.Combine(folder, $"services-{name}.png");
            host.AdvanceFrames(1);
            Assert.True(backend.SaveScreenshot(path));
            shots.Add(path);
        }
    }

    private static void Walk(LoopbackServer server, List<string> shots, string folder)
    {
        var banner = File.ReadAllBytes(Path.Combine(LoaderHost.RemoteDirectory, "ads2018", "img", "banner.png"));
        server.Serve("/ads2018/img/banner.png", new LoopbackRoute { Body = banner, ContentType = "image/png", Gated = true });
        using var host = Open(server, firstLaunch: false, out var backend);
        void Shot(string name)
        {
            var path = Path.Combine(folder, $"services-{name}.png");
            host.AdvanceFrames(1);
            Assert.True(backend.SaveScreenshot(path));
            shots.Add(path);
        }

        host.Advance(2.5f);
        Shot("loading");
        server.Release("/ads2018/img/banner.png");
        Assert.True(host.AdvanceUntil(() => MenuAdPage.instance is { IsShowing: true }, 10f));
        host.Advance(3.5f);
        Shot("banner");
        MenuAdPage.instance!.Close();
        host.Advance(3f);

        var ads = AdManager.instance!;
        var exitLink = ads.ExitLink;
        ads.ExitLink = string.Empty;
        Back(host);
        host.Advance(1.2f);
        Shot("exit-dialog");
        Back(host);
        ads.ExitLink = exitLink;
        WebViewController.instance!.showWebView = true;
        Back(host);
        Back(host);
        host.Advance(0.6f);
        Shot("exit-page");
        Back(host);
        ads.ShowMoreGames();
        host.Advance(0.6f);
        Shot("more-games-page");
        Back(host);

        ads.ShowRatePopUp();
        RatePage.instance!.StarClick(4);
        host.Advance(1f);
        Shot("rate");
        RatePage.instance.Close();

        SceneManager.LoadScene(SceneNames.Level(1));
        host.AdvanceFrames(2);

        // No interstitial over the level complete page while the prompts are photographed.
        ads.AdInPages[3] = 0;
        UIManager.Instance!.ShowComplete();
        host.Advance(2.5f);
        ads.ShowSharePopUp();
        host.Advance(3.2f);
        Shot("share");
        SharePage.instance!.Close();
        ads.ShowLCMoreGames();
        host.Advance(1f);
        Shot("more-games-panel");
        LCMoreGames.instance!.Close();

        // The achievement banner, a toast and the rate prompt at once over level complete: none covers another.
        var profile = (LocalProfile)PlayServicesController.instance!.Sdk!;
        profile.Screens!.ShowUnlocked(profile.Achievements[0]);
        ads.ShowToast("Link copied: share it with your friends");
        ads.ShowRatePopUp();
        host.Advance(1.5f);
        Shot("end-page-overlays");
        RatePage.instance!.Close();
        host.Advance(3f);

        // Nine reminders came while the game was closed: the tray lists them four at a time, scrolled on here.
        SceneManager.LoadScene(SceneNames.Menu);
        host.AdvanceFrames(2);
        var push = GameObject.FindObjectOfType<LocalPushService>()!;
        for (var i = 0; i < 9; i++)
        {
            var request = new JsonObject
            {
                ["data"] = i % 3 == 1 ? null : new JsonObject { ["coins"] = i % 3 == 0 ? "50" : "75" },
                ["contents"] = new JsonObject { ["en"] = new[] { "Your truck is fuelled up!", "New hills are waiting", "Free coins inside" }[i % 3] },
                ["send_after"] = PushJson.FormatSendAfter(Clock.UtcNow.AddHours(-48 * (9 - i))),
            };
            push.PostNotification(request, _ => { }, _ => { });
        }

        push.DeliverDue();
        host.Advance(NotificationTray.BannerSeconds + 1f);
        var tray = GameObject.FindObjectOfType<NotificationTray>()!;
        tray.OpenTray();
        tray.Scroll(2);
        host.Advance(0.5f);
        Shot("notification-tray");
    }

    private static GameHost Open(LoopbackServer server, bool firstLaunch, out RaylibBackend backend)
    {
        var store = new MemorySettingsStore();
        if (!firstLaunch)
        {
            store.SetString(SavedKeys.IsGotWelcomeGift.Name, "true");
        }

        backend = new RaylibBackend(1280, 720, targetFps: 0);
        var host = new GameHost(backend, store);
        new ServiceSettings().With("remote-base", server.BaseUrl).Apply();
        GameScenes.Register(host.Scenes);
        host.Start(GameScenes.FirstScene);
        return host;
    }

    private static void Back(GameHost host)
    {
        host.Input.Press(Key.Escape);
        host.AdvanceFrames(1);
        host.Input.Release(Key.Escape);
        host.AdvanceFrames(1);
    }
}
