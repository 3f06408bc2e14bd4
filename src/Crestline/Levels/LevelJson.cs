using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace Crestline.Levels;

/// <summary>
/// Checks a level file's JSON against the shape of <see cref="LevelFile"/> before anything is built from
/// it, with the same rules for every field, so that a new field gets them without code of its own: every
/// field is known, nothing is null, every value has its field's type, every array has at most
/// <see cref="DefaultMaxItems"/> entries (or its <see cref="MaxItemsAttribute"/>), every text at most
/// <see cref="MaxTextLength"/> characters, and every number is finite and within <see cref="MaxMagnitude"/>
/// of zero (which keeps every coordinate within 100 km of the origin). Errors name the field as written in
/// the file, with its index: <c>boxes[2].width</c>.
/// </summary>
public static class LevelJson
{
    /// <summary>Entries an array may have unless its field says otherwise.</summary>
    public const int DefaultMaxItems = 10_000;

    /// <summary>The largest magnitude of any number in a level file: 100 km in metres.</summary>
    public const double MaxMagnitude = 100_000;

    /// <summary>The longest text a field may hold.</summary>
    public const int MaxTextLength = 200;

    /// <summary>How deeply arrays and objects may nest.</summary>
    public const int MaxDepth = 16;

    private const string NotUtf8 = "is not UTF-8 text";

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static ReadOnlySpan<byte> Utf16LittleMark => [0xFF, 0xFE];

    private static ReadOnlySpan<byte> Utf16BigMark => [0xFE, 0xFF];

    /// <summary>Parses <paramref name="bytes"/> and checks it against the JSON contract <paramref name="shape"/>.</summary>
    /// <exception cref="LevelFormatException">The text is not JSON, or breaks a rule of its shape.</exception>
    public static JsonDocument Check(string file, byte[] bytes, JsonTypeInfo shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlyMemory<byte> json = bytes;

        // Editors may start a UTF-8 file with a byte-order mark; it says nothing the file does not.
        if (bytes.AsSpan().StartsWith(Utf8Mark))
        {
            json = json[Utf8Mark.Length..];
        }
        else if (bytes.AsSpan().StartsWith(Utf16LittleMark) || bytes.AsSpan().StartsWith(Utf16BigMark))
        {
            throw new LevelFormatException(file, "(file)", "is UTF-16 text; save it as UTF-8");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l && json.Length > 0 ? $" (line {l + 1})" : "";
            throw new LevelFormatException(file, "(file)", json.Length == 0 ? "is empty" : WhyNotJson(json.Span) + line);
        }

        try
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new LevelFormatException(file, "(file)", "must be a JSON object");
            }

            CheckValue(file, document.RootElement, shape, "", null);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static void CheckValue(string file, JsonElement value, JsonTypeInfo shape, string field, int? limit)
    {
        var type = shape.Type;
        void Fail(string rule) => throw new LevelFormatException(file, field, rule);

        if (value.ValueKind == JsonValueKind.Null)
        {
            Fail("is null; give a value or leave the field out");
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(int))
        {
            CheckNumber(value, type == typeof(int), Fail);
        }
        else if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                Fail($"must be a text, not {KindOf(value)}");
            }

            if (Text(value, Fail).Length > MaxTextLength)
            {
                Fail($"must be at most {MaxTextLength} characters long");
            }
        }
        else if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Fail($"must be true or false, not {KindOf(value)}");
            }
        }
        else if (shape.Kind == JsonTypeInfoKind.Enumerable && shape.ElementType is { } elementType)
        {
            CheckArray(file, value, shape.Options.GetTypeInfo(elementType), field, limit ?? DefaultMaxItems, Fail);
        }
        else if (shape.Kind == JsonTypeInfoKind.Object)
        {
            CheckObject(file, value, shape, field, Fail);
        }
        else
        {
            throw new InvalidOperationException($"Level files cannot hold a {type.Name} ({field}): give the field a type {nameof(LevelJson)} checks.");
        }
    }

    private static void CheckNumber(JsonElement value, bool whole, Action<string> fail)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            fail($"must be a number, not {KindOf(value)}");
        }

        var number = value.GetDouble();
        if (!double.IsFinite(number) || Math.Abs(number) > MaxMagnitude)
        {
            fail($"must lie within {MaxMagnitude.ToString(CultureInfo.InvariantCulture)} of 0 (100 km)");
        }

        if (whole && !value.TryGetInt32(out _))
        {
            fail("must be a whole number");
        }
    }

    // An array of at most max entries, each checked as element.
    private static void CheckArray(string file, JsonElement value, JsonTypeInfo element, string field, int max, Action<string> fail)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            fail($"must be an array, not {KindOf(value)}");
        }

        var count = value.GetArrayLength();
        if (count > max)
        {
            fail($"has {count} entries; at most {max} are allowed");
        }

        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            CheckValue(file, item, element, $"{field}[{i}]", null);
            i++;
        }
    }

    // An object whose every field is one of the shape's, each checked as its member's type.
    private static void CheckObject(string file, JsonElement value, JsonTypeInfo shape, string field, Action<string> fail)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            fail($"must be an object with named fields, not {KindOf(value)}");
        }

        foreach (var property in value.EnumerateObject())
        {
            var key = FieldName(property, file, field);
            var name = field.Length == 0 ? Shown(key) : $"{field}.{Shown(key)}";
            var member = FieldOf(shape, key) ?? throw new LevelFormatException(file, name, "unknown field");
            CheckValue(file, property.Value, shape.Options.GetTypeInfo(member.PropertyType), name, MaxItemsOf(member));
        }
    }

    /// <summary>
    /// Why bytes that did not parse are not a level's JSON: nesting too deep, a file that stops before its
    /// end (every byte so far fits JSON), or anything else.
    /// </summary>
    private static string WhyNotJson(ReadOnlySpan<byte> json)
    {
        // Not the final block: running out of bytes then ends the loop instead of failing it.
        var reader = new Utf8JsonReader(json, isFinalBlock: false, new JsonReaderState(new JsonReaderOptions
        {
            MaxDepth = int.MaxValue,
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }));
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray && reader.CurrentDepth >= MaxDepth)
                {
                    return $"nests deeper than {MaxDepth} arrays and objects";
                }
            }

            return "is cut short: it ends before its objects and arrays are closed";
        }
        catch (JsonException)
        {
            return "is not valid JSON";
        }
    }

    /// <summary>A field name as an error shows it: control characters as \u escapes and at most 60 characters, so the error stays one line.</summary>
    private static string Shown(string key)
    {
        var shown = string.Concat(key.Take(60).Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
        return key.Length > 60 ? shown + "..." : shown;
    }

    private static string Text(JsonElement value, Action<string> fail)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            fail(WhyNotText(JsonMarshal.GetRawUtf8Value(value)));
            throw;
        }
    }

    private static string FieldName(JsonProperty property, string file, string parent)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            // A name that cannot be read cannot be shown either: the object holding it is named instead.
            var why = WhyNotText(JsonMarshal.GetRawUtf8PropertyName(property)) switch
            {
                NotUtf8 => "that is not UTF-8 text",
                var other => "with " + other["holds ".Length..],
            };
            throw new LevelFormatException(file, parent.Length == 0 ? "(file)" : parent, "has a field name " + why);
        }
    }

    /// <summary>
    /// What is wrong with a text the reader could not turn into a string: bytes that are not UTF-8, or an
    /// escape of one half of a surrogate pair without the other.
    /// </summary>
    private static string WhyNotText(ReadOnlySpan<byte> raw) =>
        Utf8.IsValid(raw) ? "holds a \\u escape of half a character (a lone surrogate)" : NotUtf8;

    private static string KindOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    // A field a file may set: one the contract reads (it leaves out the ignored ones) and that can be written.
    private static JsonPropertyInfo? FieldOf(JsonTypeInfo shape, string name)
    {
        foreach (var p in shape.Properties)
        {
            if (p.Set is not null && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    private static int? MaxItemsOf(JsonPropertyInfo field) =>
        field.AttributeProvider?.GetCustomAttributes(typeof(MaxItemsAttribute), inherit: false) is [MaxItemsAttribute limit, ..] ? limit.Count : null;
}
