using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crestline.Scenes.Levels;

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

    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, PropertyInfo>> Fields = new();

    /// <summary>Parses <paramref name="bytes"/> and checks it against <typeparamref name="T"/>.</summary>
    /// <exception cref="LevelFormatException">The text is not JSON, or breaks a rule of its shape.</exception>
    public static JsonDocument Check<T>(string file, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l && bytes.Length > 0 ? $" (line {l + 1})" : "";
            var rule = bytes.Length == 0 ? "is empty"
                : e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase) ? $"nests deeper than {MaxDepth} arrays and objects"
                : "is not valid JSON";
            throw new LevelFormatException(file, "(file)", rule + line);
        }

        try
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new LevelFormatException(file, "(file)", "must be a JSON object");
            }

            CheckValue(file, document.RootElement, typeof(T), "", null);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    private static void CheckValue(string file, JsonElement value, Type type, string field, MaxItemsAttribute? limit)
    {
        void Fail(string rule) => throw new LevelFormatException(file, field, rule);

        if (value.ValueKind == JsonValueKind.Null)
        {
            Fail("is null; give a value or leave the field out");
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(int))
        {
            if (value.ValueKind != JsonValueKind.Number)
            {
                Fail($"must be a number, not {KindOf(value)}");
            }

            var number = value.GetDouble();
            if (!double.IsFinite(number) || Math.Abs(number) > MaxMagnitude)
            {
                Fail($"must lie within {MaxMagnitude.ToString(CultureInfo.InvariantCulture)} of 0 (100 km)");
            }

            if (type == typeof(int) && !value.TryGetInt32(out _))
            {
                Fail("must be a whole number");
            }
        }
        else if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                Fail($"must be a text, not {KindOf(value)}");
            }

            if (value.GetString()!.Length > MaxTextLength)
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
        else if (type.IsArray)
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                Fail($"must be an array, not {KindOf(value)}");
            }

            var max = limit?.Count ?? DefaultMaxItems;
            var count = value.GetArrayLength();
            if (count > max)
            {
                Fail($"has {count} entries; at most {max} are allowed");
            }

            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                CheckValue(file, item, type.GetElementType()!, $"{field}[{i}]", null);
                i++;
            }
        }
        else if (type.IsClass)
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                Fail($"must be an object with named fields, not {KindOf(value)}");
            }

            var fields = FieldsOf(type);
            foreach (var property in value.EnumerateObject())
            {
                var name = field.Length == 0 ? property.Name : $"{field}.{property.Name}";
                if (!fields.TryGetValue(property.Name, out var member))
                {
                    throw new LevelFormatException(file, name, "unknown field");
                }

                CheckValue(file, property.Value, member.PropertyType, name, member.GetCustomAttribute<MaxItemsAttribute>());
            }
        }
        else
        {
            throw new InvalidOperationException($"Level files cannot hold a {type.Name} ({field}): give the field a type {nameof(LevelJson)} checks.");
        }
    }

    private static string KindOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    private static IReadOnlyDictionary<string, PropertyInfo> FieldsOf(Type type) => Fields.GetOrAdd(type, t =>
        t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetCustomAttribute<JsonIgnoreAttribute>() is null && p.CanWrite)
            .ToDictionary(p => p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name, StringComparer.Ordinal));
}
