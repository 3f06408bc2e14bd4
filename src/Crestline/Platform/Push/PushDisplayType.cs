namespace Crestline.Platform.Push;

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum PushDisplayType
{
    /// <summary>Not shown; the game's received handler still hears of it.</summary>
    None = 0,

    /// <summary>As an alert over the game.</summary>
    InAppAlert = 1,

    /// <summary>In the notification tray, like one that arrives while the game is closed.</summary>
    Notification = 2,
}
