using System.Text.Json.Nodes;

namespace Crestline.Platform.Push;

/// <summary>
/// A notification the local push service keeps: its number, when it is to be delivered (universal time),
/// its text, its "data" object (null when it has none) and whether it has come due and sits in the tray.
/// </summary>
public sealed record PlannedNotification(long Id, DateTime DeliverAtUtc, string Body, JsonObject? Data, bool Delivered)
{
    /// <summary>The notification as the service hands it to the game.</summary>
    public PushNotification ToNotification() =>
        new(Body, Data is null ? null : PushJson.DataOf(new JsonObject { ["data"] = Data.DeepClone() }), PushDisplayType.Notification);

    /// <summary>The coins its data promises, when it holds a whole number under "coins"; for the tray's label only.</summary>
    public int? PromisedCoins =>
        Data?["coins"] is JsonValue v && v.TryGetValue<string>(out var text) && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var coins) && coins is > 0 and <= PushJson.MaxCoins
            ? coins
            : null;
}
