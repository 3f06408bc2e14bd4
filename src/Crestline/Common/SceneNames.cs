using System.Globalization;
using Crestline.Progress;

namespace Crestline.Common;

/// <summary>The names of the game's scenes, used alike by the build list and by everything that loads one.</summary>
public static class SceneNames
{
    /// <summary>The first scene (build index 0).</summary>
    public const string Loader = "Loader";

    /// <summary>The menu scene (build index 1).</summary>
    public const string Menu = "Menu";

    /// <summary>The 3D showroom, opened only from the command line.</summary>
    public const string Showroom = "Showroom";

    /// <summary>The hidden ad test page, for tuning the ad networks' settings.</summary>
    public const string AdTest = "AdTest";

    /// <summary>The engine's sandbox, for trying engine features by hand.</summary>
    public const string Sandbox = "Sandbox";

    /// <summary>The endless run.</summary>
    public const string Endless = "Endless";

    private const string LevelPrefix = "LEVEL";

    /// <summary>The race scene of level <paramref name="number"/>: "LEVEL3" for 3.</summary>
    public static string Level(int number) => LevelPrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level number of a race scene name ("LEVEL3" is 3), or 0 for another scene.</summary>
    public static int LevelNumber(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)
            && int.TryParse(sceneName.AsSpan(LevelPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            && n is >= 1 and <= SavedKeys.LevelCount ? n : 0;
    }
}
