using System.Runtime.CompilerServices;
using Crestline.Engine.Core;

namespace Crestline;

/// <summary>
/// The game's classes with process-wide state, each with its reset. Registered before any other code of the
/// game runs, so a new game host resets them as a launch would, also in a trimmed or natively compiled build,
/// which cannot look for them by reflection. A test checks that every [ResetOnNewProcess] method is here.
/// </summary>
internal static class GameResets
{
    [ModuleInitializer]
    internal static void Register() => ProcessResets.Register(
        Audio.SoundManager.Reset,
        Audio.SoundVolumes.Reset,
        GameServices.PlayServicesController.Reset,
        Levels.LevelCatalogue.Reset,
        Levels.LevelMedals.Reset,
        Notifications.NotificationController.Reset,
        Platform.Ads.AdSettings.Reset,
        Platform.Ads.HouseAdScreen.Reset,
        Platform.Profile.GameServicesSettings.Reset,
        Platform.Push.PushSettings.Reset,
        Platform.ServiceSettings.Reset,
        Progress.ProgressStore.Reset,
        Race.CamFollower.Reset,
        Race.EndlessMode.Reset,
        Race.EndlessRun.Reset,
        Race.GameManager.Reset,
        Race.Header.Reset,
        Race.HelpHandler.Reset,
        Race.MobileControls.Reset,
        Race.PickupFeedback.Reset,
        Race.RaceRecorder.Reset,
        Race.RaceReplays.Reset,
        Race.TruckController.Reset,
        Replays.ReplayFiles.Reset,
        Screens.Crash.Reset,
        Screens.DailyRewardPage.Reset,
        Screens.Fail.Reset,
        Screens.Menu.Reset,
        Screens.ProgressAchievements.Reset,
        Screens.SelectLevel.ResetFocus,
        Screens.UIManager.Reset,
        Screens.Upgrade.Reset,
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
        Services.WelcomeGiftPage.Reset);
}
