using Crestline.Engine.Core;
using Crestline.Platform.Ads;
using Crestline.Platform.WebView;
using Crestline.Services;

namespace Crestline.Scenes;

/// <summary>
/// The first scene: it builds the long-lived services on an object that survives every later scene load,
/// then hands over to the menu scene once its first frame has run.
/// </summary>
public static class LoaderScene
{
    /// <summary>Coins of the reward pop-up's follow-up video.</summary>
    public const int FollowUpVideoCoins = 100;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddServices(scene);
        scene.Add(new GameObject("Loader")).AddComponent<OpenMenu>();
    }

    /// <summary>
    /// Adds the services object to <paramref name="scene"/>: ad scheduling, the ad network adapter over the
    /// three desktop networks (configured by <see cref="AdSettings.Current"/>, their fills drawn from a
    /// generator of their own seeded from the game's seed), reward delivery and the web-view bridge's toasts.
    /// It is kept alive across scene loads. Returns the scheduler.
    /// </summary>
    public static AdManager AddServices(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = AdSettings.Current;
        var services = new GameObject("AdManager");
        services.AddComponent<KeepAlive>();
        var screen = services.AddComponent<HouseAdScreen>();
        var toasts = services.AddComponent<ToastTray>();

        var manager = services.AddComponent<AdManager>();
        manager.Game_Category = GameCategory.Racing;
        manager.LcAdDelay = 1f;
        manager.LfAdDelay = 1f;
        manager.PreLfAdDelay = 0.5f;
        manager.LsAdDelay = 0.5f;
        manager.RewardToWatchAnotherVideo = FollowUpVideoCoins;

        // Drawn from their own generator, the fills never change what a race draws from the game's.
        var seed = GameRandom.CurrentSeed;
        var controller = services.AddComponent<AdController>();
        controller.Net1 = new HouseAdNetwork1(screen, settings.Net1, new Random(unchecked((seed * 31) + 1)));
        controller.Net2 = new HouseAdNetwork2(screen, settings.Net2, new Random(unchecked((seed * 31) + 2)));
        controller.Net3 = new HouseAdNetwork3(screen, settings.Net3, new Random(unchecked((seed * 31) + 3)));
        controller.Net1ID = settings.Net1Key;
        controller.Net2AdUnitID = settings.Net2AdUnit;
        controller.Net2RewardID = settings.Net2RewardUnit;
        controller.Net3GameID = settings.Net3GameId;

        services.AddComponent<CallbacksController>();
        services.AddComponent<WebViewController>().Plugin = new DesktopWebView(toasts);
        scene.Add(services);
        return manager;
    }

    private sealed class OpenMenu : Component
    {
        protected override void Start() => SceneManager.LoadScene(SceneNames.Menu);
    }
}
