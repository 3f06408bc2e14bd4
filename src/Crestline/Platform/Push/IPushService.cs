using System.Text.Json.Nodes;

namespace Crestline.Platform.Push;

/// <summary>
/// The push-notification service as the notification scheduler uses it. Every callback runs on the game's
/// main thread. <see cref="PostNotification"/> takes the request map (the JSON object sent to the service)
/// and calls exactly one of its two callbacks once the service has accepted or refused it.
/// </summary>
public interface IPushService
{
    /// <summary>How much the service writes to the diagnostic log, and what it shows on screen about itself.</summary>
    void SetLogLevel(PushLogLevel logLevel, PushLogLevel visualLevel);

    /// <summary>Starts initialisation with the application identifier; <see cref="PushInit.EndInit"/> finishes it.</summary>
    PushInit StartInit(string appId, string? projectNumber);

    /// <summary>How a notification that arrives while the game is in front is shown.</summary>
    void SetInFocusDisplaying(PushDisplayType displayType);

    /// <summary>Adds an observer of the notification permission.</summary>
    void AddPermissionObserver(Action<PushStateChange> observer);

    /// <summary>Adds an observer of this device's subscription.</summary>
    void AddSubscriptionObserver(Action<PushStateChange> observer);

    /// <summary>Adds an observer of the e-mail subscription.</summary>
    void AddEmailSubscriptionObserver(Action<PushStateChange> observer);

    /// <summary>Whether this device is subscribed, and its user id.</summary>
    PushSubscriptionState GetPermissionSubscriptionState();

    /// <summary>Calls <paramref name="callback"/> once with this device's user id and push token (null when the device is not registered).</summary>
    void IdsAvailable(Action<string, string?> callback);

    /// <summary>Asks the service to deliver <paramref name="request"/>; then exactly one of the callbacks runs with the service's answer.</summary>
    void PostNotification(JsonObject request, Action<JsonObject> onSuccess, Action<JsonObject> onFailure);

    /// <summary>Removes the game's notifications from the tray.</summary>
    void ClearNotifications();
}
