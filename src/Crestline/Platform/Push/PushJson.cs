using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Crestline.Platform.Push;

/// <summary>
/// The wire format of notification requests: the JSON text of a request map, and the pattern of its
/// "send_after" time.
/// </summary>
public static class PushJson
{
    /// <summary>
    /// The universal full date-and-time pattern of "send_after", read and written in the invariant culture:
    /// weekday, two-digit day, month, four-digit year, 24-hour time with seconds (Tuesday, 19 January 2027 17:00:00).
    /// </summary>
    public const string SendAfterPattern = "dddd, dd MMMM yyyy HH:mm:ss";

    /// <summary>
    /// The most coins a notification's "coins" may promise. The data comes back from outside the game (a push
    /// service, or the notifications kept in the store), so a larger amount is neither shown nor paid.
    /// </summary>
    public const int MaxCoins = 10_000;

    // The text goes out as an HTTP body and into the settings store, never into a web page, so quotes and
    // letters beyond ASCII are written as themselves rather than as \u escapes.
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The compact JSON text of <paramref name="request"/>, its members in their order.</summary>
    public static string Write(JsonNode request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request.ToJsonString(Options);
    }

    /// <summary><paramref name="utc"/> in <see cref="SendAfterPattern"/>.</summary>
    public static string FormatSendAfter(DateTime utc) => utc.ToString(SendAfterPattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a "send_after" text as a universal time; false when it is not in <see cref="SendAfterPattern"/>.</summary>
    public static bool TryParseSendAfter(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, SendAfterPattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);

    /// <summary>
    /// The "data" member of a request as the service hands it back with an opened notification: each member's
    /// text for a JSON string, its JSON text otherwise; null when the request has no "data" object.
    /// </summary>
    public static IReadOnlyDictionary<string, object?>? DataOf(JsonObject request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (request["data"] is not JsonObject data)
        {
            return null;
        }

        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in data)
        {
            map[key] = value is JsonValue v && v.TryGetValue<string>(out var text) ? text : value?.ToJsonString(Options);
        }

        return map;
    }

    /// <summary>The text of "contents"."en" of a request, or empty.</summary>
    public static string BodyOf(JsonObject request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return request["contents"] is JsonObject contents && contents["en"] is JsonValue en && en.TryGetValue<string>(out var text) ? text : "";
    }
}
