using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Notifications;
using Crestline.Platform.Push;
using Crestline.Scenes.Pages;
using RewardType = Crestline.Notifications.NotificationController.RewardType;

namespace Crestline.Scenes;

/// <summary>
/// Builds the loader scene's notification singleton, kept alive across scene loads: the push service
/// (posting to <see cref="PushSettings.Endpoint"/> when one is set, otherwise the game's own service with
/// its tray) and the scheduler with the game's reminder texts.
/// </summary>
public static class NotificationsTemplate
{
    /// <summary>The reminder texts with their rewards and coins, used in this order and then again.</summary>
    public static readonly (string Text, RewardType Reward, int Coins)[] Reminders =
    [
        ("Your truck is fuelled up and waiting. Open for 50 free coins!", RewardType.Coins, 50),
        ("The hills have grown steeper. Can you still beat your rival?", RewardType.None, 0),
        ("A gift from the garage: 100 coins are yours, one tap away.", RewardType.Coins, 100),
        ("New best times are waiting on the crest. Race again today!", RewardType.None, 0),
        ("Daily fuel bonus: open now for 75 coins.", RewardType.Coins, 75),
    ];

    /// <summary>Reminders planned ahead at a time, each 48 hours after the one before.</summary>
    public const int PlannedAhead = 2;

    /// <summary>Creates the object in <paramref name="scene"/> and returns its scheduler.</summary>
    public static NotificationController Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = new GameObject("NotificationController");
        go.SetActive(false);
        go.AddComponent<KeepAlive>();
        DesktopPushService service;
        if (PushSettings.Current.Endpoint is { } endpoint)
        {
            var http = go.AddComponent<HttpPushService>();
            http.Endpoint = endpoint;
            service = http;
        }
        else
        {
            var local = go.AddComponent<LocalPushService>();
            NotificationTrayPage.Build(go.Transform, local, UiSprites.Shared);
            service = local;
        }

        var controller = go.AddComponent<NotificationController>();
        controller.LocalNotifications = [.. Reminders.Select(r => r.Text)];
        controller.RewardTypeList = [.. Reminders.Select(r => r.Reward)];
        controller.RewardCoins = [.. Reminders.Select(r => r.Coins)];
        controller.TotalNotivationsCount = PlannedAhead;
        controller.Service = service;
        scene.Add(go);
        go.SetActive(true);
        return controller;
    }
}
