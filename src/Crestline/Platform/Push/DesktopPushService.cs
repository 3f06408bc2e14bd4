using System.Text.Json.Nodes;
using Crestline.Engine.Core;

namespace Crestline.Platform.Push;

/// <summary>
/// What the two desktop forms of the push service share: initialisation and its handlers, the observers,
/// and this installation's identity. A form decides how a request is delivered.
/// </summary>
public abstract class DesktopPushService : Component, IPushService
{
    private readonly List<Action<PushStateChange>> _subscriptionObservers = [];

    /// <summary>The service's own diagnostic level.</summary>
    public PushLogLevel LogLevel { get; private set; } = PushLogLevel.Warn;

    /// <summary>The identifier the service was started with, or null before <see cref="PushInit.EndInit"/>.</summary>
    public string? AppId { get; private set; }

    /// <summary>How notifications that arrive while the game is in front are shown.</summary>
    public PushDisplayType InFocusDisplaying { get; private set; } = PushDisplayType.InAppAlert;

    /// <summary>The game's handler of a notification arriving while it runs.</summary>
    protected Action<PushNotification>? Received { get; private set; }

    /// <summary>The game's handler of an opened notification.</summary>
    protected Action<PushOpenedResult>? Opened { get; private set; }

    /// <inheritdoc />
    public void SetLogLevel(PushLogLevel logLevel, PushLogLevel visualLevel) => LogLevel = logLevel;

    /// <inheritdoc />
    public PushInit StartInit(string appId, string? projectNumber) => new(appId, projectNumber, End);

    /// <inheritdoc />
    public void SetInFocusDisplaying(PushDisplayType displayType) => InFocusDisplaying = displayType;

    /// <inheritdoc />
    public void AddPermissionObserver(Action<PushStateChange> observer)
    {
        // A desktop game may always show its own notifications: the permission never changes.
    }

    /// <inheritdoc />
    public void AddSubscriptionObserver(Action<PushStateChange> observer) => _subscriptionObservers.Add(observer);

    /// <inheritdoc />
    public void AddEmailSubscriptionObserver(Action<PushStateChange> observer)
    {
        // There is no e-mail channel on the desktop.
    }

    /// <inheritdoc />
    public PushSubscriptionState GetPermissionSubscriptionState() =>
        PushIdentity.Exists ? new PushSubscriptionState(true, PushIdentity.Get().UserId) : new PushSubscriptionState(false, "");

    /// <inheritdoc />
    public void IdsAvailable(Action<string, string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var subscribing = !PushIdentity.Exists;
        var (userId, token) = PushIdentity.Get();
        if (subscribing)
        {
            foreach (var observer in _subscriptionObservers)
            {
                observer(new PushStateChange("unsubscribed", "subscribed " + userId));
            }
        }

        callback(userId, token);
    }

    /// <inheritdoc />
    public abstract void PostNotification(JsonObject request, Action<JsonObject> onSuccess, Action<JsonObject> onFailure);

    /// <inheritdoc />
    public abstract void ClearNotifications();

    /// <summary>Runs when the service has started; the local form shows what came due meanwhile.</summary>
    protected virtual void OnStarted()
    {
    }

    /// <summary>A line of the service's own in the diagnostic log, when its level asks for that much.</summary>
    protected void Trace(string line)
    {
        if (LogLevel >= PushLogLevel.Debug)
        {
            Log.Line("Push: " + line);
        }
    }

    private void End(PushInit init)
    {
        AppId = init.AppId;
        Received = init.Received;
        Opened = init.Opened;
        Trace($"started with application {init.AppId}");
        OnStarted();
    }
}
