using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>A winch at one end of a chain that pays out and reels in between two lengths, forever.</summary>
public sealed record LevelWinch
{
    /// <summary>The end it turns at: "a" or "b".</summary>
    [JsonPropertyName("end")]
    public string End { get; set; } = "a";

    /// <summary>Reel speed (0.01 m per fixed step per unit; 0.5 m/s per unit), 0.1 to 100.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 2f;

    /// <summary>Fewest links it reels in to, 1 and up.</summary>
    [JsonPropertyName("minLinks")]
    public int MinLinks { get; set; } = 2;

    /// <summary>Most links it pays out to, above <see cref="MinLinks"/> (at most 300).</summary>
    [JsonPropertyName("maxLinks")]
    public int MaxLinks { get; set; } = 10;

    /// <summary>Seconds it rests at each turn (0 to 60).</summary>
    [JsonPropertyName("pause")]
    public float Pause { get; set; } = 1f;
}
