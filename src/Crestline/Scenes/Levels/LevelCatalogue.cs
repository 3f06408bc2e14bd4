using Crestline.Engine.Core;
using Crestline.Scenes.Trucks;

namespace Crestline.Scenes.Levels;

/// <summary>The campaign's level files and the one a level designer may race in their place.</summary>
public static class LevelCatalogue
{
    /// <summary>Number of levels in the campaign.</summary>
    public const int Count = 15;

    /// <summary>A level file raced as level 1 instead of the campaign's (for level designers); null for none.</summary>
    public static string? OverrideFile { get; set; }

    /// <summary>Where the campaign's level files live.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>The file of level <paramref name="number"/> (1-based).</summary>
    public static string FileOf(int number) =>
        number == 1 && OverrideFile is { } file ? file : Path.Combine(Folder, $"level{number:00}.json");

    /// <summary>Whether level <paramref name="number"/> has a file.</summary>
    public static bool Exists(int number) => File.Exists(FileOf(number));

    /// <summary>Reads and checks level <paramref name="number"/>.</summary>
    /// <exception cref="LevelFormatException">The file is missing, does not parse, or breaks a rule.</exception>
    public static LevelFile Load(int number) => LevelLoader.Load(FileOf(number), TruckTemplates.OpponentNames);


    [ResetOnNewProcess]
    internal static void Reset() => OverrideFile = null;
}
