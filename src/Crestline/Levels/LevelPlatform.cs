using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>A bobbing platform: a slab that rises and falls by one metre, forever.</summary>
public sealed record LevelPlatform
{
    /// <summary>Centre x, metres.</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>Centre y at rest (its lowest point), metres.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>Width, metres (1 to 30).</summary>
    [JsonPropertyName("width")]
    public float Width { get; set; } = 6f;

    /// <summary>Seconds of each rise and of each fall (0.1 to 10).</summary>
    [JsonPropertyName("timeValue")]
    public float TimeValue { get; set; } = 0.5f;

    /// <summary>Seconds before the first rise (0 to 10).</summary>
    [JsonPropertyName("delayTime")]
    public float DelayTime { get; set; } = 0.5f;
}
