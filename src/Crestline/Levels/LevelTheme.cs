namespace Crestline.Levels;

/// <summary>The visual themes a level can use.</summary>
public static class LevelTheme
{
    /// <summary>Every theme name a level file may give.</summary>
    public static readonly IReadOnlySet<string> Names = new HashSet<string>(StringComparer.Ordinal)
    {
        "meadow", "desert", "snow", "dusk", "canyon",
    };
}
