using Crestline.Art;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Crestline.Platform;
using Crestline.Platform.Ads;
using Crestline.Platform.Social;
using Crestline.Platform.WebView;
using Crestline.Scenes.Pages;
using Crestline.Services;

namespace Crestline.Scenes;

/// <summary>
/// The first scene: it builds the long-lived services on an object that survives every later scene load,
/// with the remote configuration reader and the loading screen, and the welcome gift of the first launch.
/// The start-up sequence of the ad scheduler then opens the menu scene.
/// </summary>
public static class LoaderScene
{
    /// <summary>Coins of the reward pop-up's follow-up video.</summary>
    public const int FollowUpVideoCoins = 100;

    /// <summary>Coins of the first-run welcome gift.</summary>
    public const int WelcomeGiftCoins = 250;

    /// <summary>Coins for rating and for sharing, until the remote configuration says otherwise.</summary>
    public const int PromptCoins = 200;

    /// <summary>Draw order of the loading screen: over the loader's pages.</summary>
    public const int LoadingSortingOrder = 900;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Add(new GameObject("Main Camera")).AddComponent<Camera>();
        camera.ClearMode = CameraClear.SkyGradient;
        camera.SkyTop = UiKit.NightDeep;
        camera.SkyBottom = UiKit.Night;

        var manager = AddServices(scene);
        var services = manager.GameObject;
        var reader = services.AddComponent<XMLReader>();
        reader.PackageId = ServiceSettings.Current.PackageId;

        var loadingCanvas = new GameObject("LoadingCanvas");
        loadingCanvas.Transform.SetParent(services.Transform, false);
        loadingCanvas.AddComponent<Canvas>().SortingOrder = LoadingSortingOrder;
        manager.Loading = ServicePages.Loading(loadingCanvas.Transform, reader);

        var canvasObject = new GameObject("PageCanvas");
        canvasObject.AddComponent<Canvas>();
        MenuPages.Background(canvasObject.Transform, MenuBackdrops.Day);
        ServicePages.WelcomeGift(canvasObject.Transform, manager.WelcomeGiftReward);
        scene.Add(canvasObject);
    }

    /// <summary>
    /// Adds the services object to <paramref name="scene"/>: ad scheduling, the ad network adapter over the
    /// three desktop networks (configured by <see cref="AdSettings.Current"/>, their fills drawn from a
    /// generator of their own seeded from the game's seed), reward delivery and the web-view bridge's toasts.
    /// It is kept alive across scene loads, like the notification and game-services objects added after it.
    /// Returns the scheduler.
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
        manager.WelcomeGiftReward = WelcomeGiftCoins;
        manager.RateCoins = PromptCoins;
        manager.ShareCoins = PromptCoins;
        manager.RateDesc = ServicePages.RateText;
        manager.ShareDesc = ServicePages.ShareText;
        Links.StoreWebAddress = ServiceSettings.Current.StoreWebAddress;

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
        var views = services.AddComponent<WebViewOverlays>();
        var bridge = services.AddComponent<WebViewController>();
        bridge.Plugin = new DesktopWebView(toasts, views);
        bridge.PackageId = ServiceSettings.Current.PackageId;
        services.AddComponent(new QuillonController { Network = new DesktopSocialNetwork() });
        RacePages.BuildLoadingCover(services.Transform, UiSprites.Shared);
        scene.Add(services);
        NotificationsTemplate.Build(scene);
        PlayServicesTemplate.Build(scene);
        return manager;
    }
}
