using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>A box-shaped course object: centre and size in metres.</summary>
public sealed record LevelBox
{
    /// <summary>Centre x, metres.</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>Centre y, metres.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>Width, metres (0.2 to 20).</summary>
    [JsonPropertyName("width")]
    public float Width { get; set; } = 1f;

    /// <summary>Height, metres (0.2 to 20).</summary>
    [JsonPropertyName("height")]
    public float Height { get; set; } = 1f;

    /// <summary>Mass, kilograms (0.1 to 1000).</summary>
    [JsonPropertyName("mass")]
    public float Mass { get; set; } = 2f;
}
