using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>Physics of a chain's link bodies, and the stretch at which its joints break.</summary>
public sealed record LevelChainSettings
{
    /// <summary>Mass of each link, kilograms (0.05 to 100).</summary>
    [JsonPropertyName("mass")]
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag of each link, 1/s (0 to 100).</summary>
    [JsonPropertyName("linearDrag")]
    public float LinearDrag { get; set; }

    /// <summary>Angular drag of each link, 1/s (0 to 100).</summary>
    [JsonPropertyName("angularDrag")]
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Gravity scale of each link (-10 to 10).</summary>
    [JsonPropertyName("gravityScale")]
    public float GravityScale { get; set; } = 1f;

    /// <summary>Stretch of a joint beyond which it breaks, metres (0.1 to 100).</summary>
    [JsonPropertyName("breakDistance")]
    public float BreakDistance { get; set; } = 3f;
}
