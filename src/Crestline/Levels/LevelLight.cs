namespace Crestline.Levels;

/// <summary>The times of day a level can be driven at.</summary>
public static class LevelLight
{
    /// <summary>Every light name a level file may give.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        "morning", "noon", "dusk", "night",
    };
}
