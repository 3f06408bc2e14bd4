using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>One end of a <see cref="LevelChain"/>: where it is and what it is.</summary>
public sealed record LevelChainEnd
{
    /// <summary>Every kind an end may be.</summary>
    public static readonly IReadOnlySet<string> Kinds = new HashSet<string>(StringComparer.Ordinal) { Post, Beam, Winch, Weight };

    /// <summary>A fixed post standing on the course, the chain tied to its top.</summary>
    public const string Post = "post";

    /// <summary>A fixed gantry beam over the course, the chain hanging from it.</summary>
    public const string Beam = "beam";

    /// <summary>A fixed gantry with a winch drum, the chain hanging from the drum.</summary>
    public const string Winch = "winch";

    /// <summary>A loose weight that hangs on the chain and swings.</summary>
    public const string Weight = "weight";

    /// <summary>Attach point x, metres; on the course's span.</summary>
    [JsonPropertyName("x")]
    public float X { get; set; }

    /// <summary>Attach point y, metres.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>What the end is: "post", "beam", "winch" or "weight".</summary>
    [JsonPropertyName("kind")]
    public string Kind { get; set; } = Post;

    /// <summary>Mass of a weight, kilograms (0.1 to 1000).</summary>
    [JsonPropertyName("mass")]
    public float Mass { get; set; } = 5f;

    /// <summary>Width and height of a weight, metres (each 0.2 to 10).</summary>
    [JsonPropertyName("size")]
    public float[] Size { get; set; } = [1f, 1f];
}
