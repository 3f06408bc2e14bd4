using System.Text.Json.Serialization;

namespace Crestline.Levels;

/// <summary>
/// A race course as its level file describes it. Distances in metres (world units), x to the right along the
/// course, y up. Read by <see cref="LevelLoader"/>, which checks every rule before a scene is built from it.
/// The fields of this and the other level types have setters, not init-only ones: the reader compiled with
/// the game (<see cref="LevelJsonContext"/>) sets only the fields a file gives, so the others keep their defaults.
/// </summary>
public sealed record LevelFile
{
    /// <summary>SHA-256 of the file's bytes, 64 hexadecimal digits: a replay is played only on the file it was raced on.</summary>
    [JsonIgnore]
    public string ContentHash { get; init; } = "";

    /// <summary>Shown on the loading page and in logs.</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>The visual theme: one of <see cref="LevelTheme.Names"/>.</summary>
    [JsonPropertyName("theme")]
    public string Theme { get; set; } = "meadow";

    /// <summary>The time of day the level is driven at: one of <see cref="LevelLight.Names"/>.</summary>
    [JsonPropertyName("light")]
    public string Light { get; set; } = "noon";

    /// <summary>Places the scenery (the things beside the road, the shapes of the skyline); 0 or more.</summary>
    [JsonPropertyName("seed")]
    public int Seed { get; set; }

    /// <summary>
    /// Control points of the course surface, x strictly increasing; the builder smooths them into an edge
    /// chain sampled every <see cref="Resolution"/> metres.
    /// </summary>
    [JsonPropertyName("course")]
    [MaxItems(LevelLoader.MaxCoursePoints)]
    public float[][] Course { get; set; } = [];

    /// <summary>Sampling step of the smoothed course, metres (0.25 to 4).</summary>
    [JsonPropertyName("resolution")]
    public float Resolution { get; set; } = 1f;

    /// <summary>Surface friction of the course, 0 to 2.</summary>
    [JsonPropertyName("friction")]
    public float Friction { get; set; } = 0.8f;

    /// <summary>Where the player's truck is placed: [x, y]; must lie above the course.</summary>
    [JsonPropertyName("playerStart")]
    public float[] PlayerStart { get; set; } = [];

    /// <summary>Where the opponent's truck is placed: [x, y]; must lie above the course.</summary>
    [JsonPropertyName("opponentStart")]
    public float[] OpponentStart { get; set; } = [];

    /// <summary>x of the finish line, metres; must lie on the course beyond both starts.</summary>
    [JsonPropertyName("finishX")]
    public float FinishX { get; set; }

    /// <summary>Coins: [x, y] each, on the course's span.</summary>
    [JsonPropertyName("coins")]
    public float[][] Coins { get; set; } = [];

    /// <summary>Fuel cans: [x, y] each, on the course's span.</summary>
    [JsonPropertyName("fuelCans")]
    public float[][] FuelCans { get; set; } = [];

    /// <summary>Breakable boxes.</summary>
    [JsonPropertyName("boxes")]
    public LevelBox[] Boxes { get; set; } = [];

    /// <summary>Bodies that hang still until something hits them.</summary>
    [JsonPropertyName("wakingBodies")]
    public LevelBox[] WakingBodies { get; set; } = [];

    /// <summary>Platforms that bob up and down by one metre.</summary>
    [JsonPropertyName("platforms")]
    public LevelPlatform[] Platforms { get; set; } = [];

    /// <summary>Ropes, chains and plank bridges between two ends, built when the level loads.</summary>
    [JsonPropertyName("chains")]
    [MaxItems(LevelChainRules.MaxChains)]
    public LevelChain?[] Chains { get; set; } = [];

    /// <summary>
    /// Spans of the course, [fromX, toX], over which the opponent's invisible path is left out, so it
    /// coasts under plain physics there (jumps and gaps).
    /// </summary>
    [JsonPropertyName("pathGaps")]
    public float[][] PathGaps { get; set; } = [];

    /// <summary>x positions of slow-down markers on the opponent's path, before obstacles.</summary>
    [JsonPropertyName("slowMarkers")]
    public float[] SlowMarkers { get; set; } = [];

    /// <summary>
    /// Medal times, seconds from the start to the finish line: [gold, silver, bronze], gold the fastest, each
    /// 1 to 3600. Optional: a level without them awards no medals.
    /// </summary>
    [JsonPropertyName("medals")]
    public float[] Medals { get; set; } = [];

    /// <summary>The opponents that may be drawn for this level (at least four).</summary>
    [JsonPropertyName("opponents")]
    public LevelOpponent[] Opponents { get; set; } = [];
}
