using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;
using Crestline.Notifications;
using Crestline.Platform.Push;
using Crestline.Scenes.Pages;
using Crestline.Services;

namespace Crestline.Tests.Notifications;

/// <summary>One launch of the game with a notification controller on a scene of its own, over a kept store and a manual clock.</summary>
internal sealed class NotificationRig : IDisposable
{
    /// <summary>The day of the first launch: 19 January 2027, 19:00 local, 17:00 UTC.</summary>
    public static readonly DateTime T = new(2027, 1, 19, 19, 0, 0);

    private NotificationRig(GameHost host, NotificationController controller)
    {
        Host = host;
        Controller = controller;
    }

    public GameHost Host { get; }

    public NotificationController Controller { get; }

    /// <summary>The scene's reward pop-up (of the launch of the calling test).</summary>
    public static CoinsAddedPopUp? PopUp
    {
        get => LaunchState.Of<Parts>().PopUp;
        private set => LaunchState.Of<Parts>().PopUp = value;
    }

    public static NotificationRig Launch(KeptStore store, ManualClock clock, IPushService service, Action<NotificationController>? configure = null)
    {
        var host = new GameHost(new HeadlessBackend(), store);
        Clock.Provider = clock;
        NotificationController? controller = null;
        host.Scenes.Add("Loader", scene =>
        {
            scene.Add(new GameObject("Callbacks")).AddComponent<CallbacksController>();
            var canvas = scene.Add(new GameObject("Canvas"));
            canvas.AddComponent<Canvas>();
            PopUp = CoinsAddedPage.Build(canvas.Transform, UiSprites.Shared);
            // The three lists below go together by index: text 0 gives 50 coins, text 1 nothing,
            // and text 2 is a coin reward of 0. The configure callback runs after them, so a test
            // can replace any of these values.
            controller = scene.Add(new GameObject("Notifications")).AddComponent<NotificationController>();
            controller.LocalNotifications = ["Your truck is fuelled up!", "New hills are waiting", "Free coins inside"];
            controller.RewardTypeList = [NotificationController.RewardType.Coins, NotificationController.RewardType.None, NotificationController.RewardType.Coins];
            controller.RewardCoins = [50, 0, 0];
            controller.Service = service;
            configure?.Invoke(controller);
        });
        // Start builds the scene, which is what assigns controller; before this line it is still
        // null.
        host.Start("Loader");
        host.AdvanceFrames(1);
        return new NotificationRig(host, controller!);
    }

    /// <summary>The delivery time of a posted request, as a local time of the test's zone.</summary>
    public static DateTime SendAfterLocal(System.Text.Json.Nodes.JsonObject request)
    {
        // Adds the same two hours as ManualClock.Zone: 17:00 UTC on the first day becomes 19:00,
        // which is T.
        Assert.True(PushJson.TryParseSendAfter((string?)request["send_after"], out var utc), $"send_after {request["send_after"]}");
        return utc + TimeSpan.FromHours(2);
    }

    /// <summary>
    /// Uses the controller's own pattern, so saved times can be compared as exact text.
    /// </summary>
    public static string Saved(DateTime local) => local.ToString(NotificationController.SavedTimePattern, System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Host.Dispose();

    private sealed class Parts
    {
        public CoinsAddedPopUp? PopUp { get; set; }
    }
}
