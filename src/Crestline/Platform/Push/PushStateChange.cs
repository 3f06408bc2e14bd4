namespace Crestline.Platform.Push;

/// <summary>A change of one of the service's states (permission, subscription, e-mail subscription), as text.</summary>
public sealed record PushStateChange(string From, string To);
