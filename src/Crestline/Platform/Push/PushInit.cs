namespace Crestline.Platform.Push;

/// <summary>
/// The service's initialisation under way: takes the received and opened handlers, and
/// <see cref="EndInit"/> starts the service with them.
/// </summary>
public sealed class PushInit
{
    private readonly Action<PushInit> _end;

    /// <summary>Creates the initialisation of <paramref name="appId"/>; <paramref name="end"/> starts the service.</summary>
    public PushInit(string appId, string? projectNumber, Action<PushInit> end)
    {
        AppId = appId;
        ProjectNumber = projectNumber;
        _end = end;
    }

    /// <summary>The application identifier the service starts with.</summary>
    public string AppId { get; }

    /// <summary>The project number, if one was passed.</summary>
    public string? ProjectNumber { get; }

    /// <summary>Runs when a notification arrives while the game runs.</summary>
    public Action<PushNotification>? Received { get; private set; }

    /// <summary>Runs when the player opens a notification.</summary>
    public Action<PushOpenedResult>? Opened { get; private set; }

    /// <summary>Sets the received handler.</summary>
    public PushInit HandleNotificationReceived(Action<PushNotification> handler)
    {
        Received = handler;
        return this;
    }

    /// <summary>Sets the opened handler.</summary>
    public PushInit HandleNotificationOpened(Action<PushOpenedResult> handler)
    {
        Opened = handler;
        return this;
    }

    /// <summary>Starts the service; it is running when this returns.</summary>
    public void EndInit() => _end(this);
}
