namespace Crestline.Platform.Push;

/// <summary>
/// A notification as the service hands it back: its body text, the "data" object of its request as a map
/// of text to value (null when the request had none), and how it was shown.
/// </summary>
public sealed record PushNotification(string Body, IReadOnlyDictionary<string, object?>? Data, PushDisplayType DisplayType);
