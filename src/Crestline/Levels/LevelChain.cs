using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>
/// A rope, chain or plank bridge strung between two end objects: the links are laid out from the link
/// templates along the straight line from <see cref="A"/> to <see cref="B"/> when the level loads, then hang
/// and swing under the physics. Lengths in metres.
/// </summary>
public sealed record LevelChain
{
    /// <summary>The end the chain starts from.</summary>
    [JsonPropertyName("a")]
    public LevelChainEnd? A { get; set; }

    /// <summary>The end the chain runs to.</summary>
    [JsonPropertyName("b")]
    public LevelChainEnd? B { get; set; }

    /// <summary>Link template names (one of <see cref="LevelLinks.Names"/>), 1 to 8.</summary>
    [JsonPropertyName("links")]
    [MaxItems(8)]
    public string[] Links { get; set; } = [];

    /// <summary>How links pick their template: "none" (every link <see cref="TemplateId"/>), "queue" (in turn) or "random".</summary>
    [JsonPropertyName("mode")]
    public string Mode { get; set; } = "none";

    /// <summary>Index into <see cref="Links"/> used by mode "none".</summary>
    [JsonPropertyName("templateId")]
    public int TemplateId { get; set; }

    /// <summary>Where the cycle of mode "queue" starts (0 to 1000).</summary>
    [JsonPropertyName("queueOffset")]
    public int QueueOffset { get; set; }

    /// <summary>Gap between consecutive links, link-local metres (0 to 2).</summary>
    [JsonPropertyName("anchorOffset")]
    public float AnchorOffset { get; set; }

    /// <summary>Scale of every link, [x, y] (each 0.1 to 10).</summary>
    [JsonPropertyName("scale")]
    public float[] Scale { get; set; } = [1f, 1f];

    /// <summary>Whether the first link is hinged to <see cref="A"/>.</summary>
    [JsonPropertyName("snapToA")]
    public bool SnapToA { get; set; } = true;

    /// <summary>Whether the last link is hinged to <see cref="B"/>.</summary>
    [JsonPropertyName("snapToB")]
    public bool SnapToB { get; set; } = true;

    /// <summary>Physics of the link bodies and the break limit.</summary>
    [JsonPropertyName("settings")]
    public LevelChainSettings? Settings { get; set; }

    /// <summary>Whether an overstretched joint breaks.</summary>
    [JsonPropertyName("breakCheck")]
    public bool BreakCheck { get; set; } = true;

    /// <summary>Seconds between break checks (0.02 to 60).</summary>
    [JsonPropertyName("breakTick")]
    public float BreakTick { get; set; } = 0.5f;

    /// <summary>A winch that reels the chain in and out at one end; none when absent.</summary>
    [JsonPropertyName("winch")]
    public LevelWinch? Winch { get; set; }
}
