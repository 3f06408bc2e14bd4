namespace Crestline.Platform.Push;

/// <summary>The player opened <see cref="Notification"/> from the tray.</summary>
public sealed record PushOpenedResult(PushNotification Notification);
