using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Levels;

/// <summary>The campaign's level files and the one a level designer may race in their place.</summary>
public static class LevelCatalogue
{
    /// <summary>Number of levels in the campaign.</summary>
    public const int Count = SavedKeys.LevelCount;

    /// <summary>A level file raced as level 1 instead of the campaign's (for level designers); null for none.</summary>
    public static string? OverrideFile
    {
        get => LaunchState.Of<Launched>().OverrideFile;
        set => LaunchState.Of<Launched>().OverrideFile = value;
    }

    /// <summary>Where the campaign's level files live.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    /// <summary>The file of level <paramref name="number"/> (1-based).</summary>
    public static string FileOf(int number) =>
        number == 1 && OverrideFile is { } file ? file : Path.Combine(Folder, $"level{number:00}.json");

    /// <summary>Whether level <paramref name="number"/> has a file.</summary>
    public static bool Exists(int number) => File.Exists(FileOf(number));

    /// <summary>Reads and checks level <paramref name="number"/>.</summary>
    /// <exception cref="LevelFormatException">The file is missing, does not parse, or breaks a rule.</exception>
    public static LevelFile Load(int number) =>
        number == 1 && OverrideFile is not null
            ? LevelLoader.Load(FileOf(number), TruckDesigns.OpponentNames)
            : LoadKept(FileOf(number));

    /// <summary>Reads and checks the level file at <paramref name="path"/>, or hands back the one read last when the file has not changed since.</summary>
    internal static LevelFile LoadKept(string path)
    {
        var file = new FileInfo(path);
        var stamp = file.Exists ? (file.LastWriteTimeUtc, file.Length) : default;
        var kept = LaunchState.Of<Launched>();
        if (kept.Last is { } last && file.Exists && last.Path == path && (last.Written, last.Length) == stamp)
        {
            return last.Level;
        }

        var level = LevelLoader.Load(path, TruckDesigns.OpponentNames);
        kept.Last = file.Exists ? (path, stamp.LastWriteTimeUtc, stamp.Length, level) : null;
        return level;
    }

    private sealed class Launched
    {
        public string? OverrideFile;

        // The campaign level read last, kept while its file is unchanged: picking a level, the garage and the
        // race scene each read it, and a read parses and checks the whole file.
        public (string Path, DateTime Written, long Length, LevelFile Level)? Last;
    }
}
