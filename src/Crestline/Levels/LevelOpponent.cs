using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>One opponent the race may draw: which truck and how fast it drives.</summary>
public sealed record LevelOpponent
{
    /// <summary>The opponent truck's name in the catalogue.</summary>
    [JsonPropertyName("truck")]
    public string Truck { get; set; } = "";

    /// <summary>Top speed along the path, metres per second (1 to 40).</summary>
    [JsonPropertyName("maxSpeed")]
    public float MaxSpeed { get; set; } = 10f;

    /// <summary>Speed whenever its obstacle probe meets a slow-down marker, metres per second (0 to maxSpeed).</summary>
    [JsonPropertyName("minSpeed")]
    public float MinSpeed { get; set; }
}
