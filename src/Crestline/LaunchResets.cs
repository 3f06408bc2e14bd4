using System.Runtime.CompilerServices;
using Crestline.Engine.Hosting;

namespace Crestline;

/// <summary>
/// Every class of the game with process-wide state (the statics the game's design fixes, the pages' and
/// services' instance fields, the settings read at launch): each new <see cref="GameHost"/> puts them back as
/// a launch finds them. Registered as soon as the game's code is loaded.
/// </summary>
internal static class LaunchResets
{
    /// <summary>Each class's one reset (its <c>[ResetOnNewProcess]</c> method).</summary>
    internal static readonly Action[] All =
    [
        Services.AdController.Reset,
        Services.AdManager.Reset,
        Services.CallbacksController.Reset,
        Services.CoinsAddedPopUp.Reset,
        Services.ExitPopUp.Reset,
        Services.LCMoreGames.Reset,
        Services.MenuAdPage.Reset,
        Services.RatePage.Reset,
        Services.SharePage.Reset,
        Services.SocialBtnsController.Reset,
        Services.WebViewController.Reset,
        Services.WelcomeGiftPage.Reset,
        Screens.Crash.Reset,
        Screens.DailyRewardPage.Reset,
        Screens.Fail.Reset,
        Screens.Menu.Reset,
        Screens.SelectLevel.ResetFocus,
        Screens.UIManager.Reset,
        Screens.Upgrade.Reset,
        Replays.ReplayFiles.Reset,
        Race.CamFollower.Reset,
        Race.GameManager.Reset,
        Race.Header.Reset,
        Race.HelpHandler.Reset,
        Race.MobileControls.Reset,
        Race.PickupFeedback.Reset,
        Race.RaceRecorder.Reset,
        Race.RaceReplays.Reset,
        Race.TruckController.Reset,
        Progress.ProgressStore.Reset,
        Platform.ServiceSettings.Reset,
        Platform.Push.PushSettings.Reset,
        Platform.Profile.GameServicesSettings.Reset,
        Platform.Ads.AdSettings.Reset,
        Platform.Ads.HouseAdScreen.Reset,
        Notifications.NotificationController.Reset,
        Levels.LevelCatalogue.Reset,
        GameServices.PlayServicesController.Reset,
        Audio.SoundManager.Reset,
        Audio.SoundVolumes.Reset,
    ];

    [ModuleInitializer]
    internal static void Register() => GameHost.AddProcessResets(All);
}
