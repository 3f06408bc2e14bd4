namespace Crestline.Platform.Push;

/// <summary>Whether this device is subscribed to notifications, and its user id (empty before it has one).</summary>
public sealed record PushSubscriptionState(bool Subscribed, string UserId);
