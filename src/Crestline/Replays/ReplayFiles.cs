using Crestline.Engine.Core;
using Crestline.Engine.Storage;

namespace Crestline.Replays;

/// <summary>
/// Where replays live (a folder <c>replays</c> in the data directory) and how they are read and written: read
/// only from a regular file of at most <see cref="ReplayCodec.MaxBytes"/>, written whole or not at all.
/// </summary>
public static class ReplayFiles
{
    /// <summary>The ending of a replay file's name.</summary>
    public const string Extension = ".crr";

    /// <summary>The folder of the best runs and the last race; null when none are kept (a throwaway simulation).</summary>
    public static string? Directory
    {
        get => LaunchState.Of<Launched>().Directory;
        set => LaunchState.Of<Launched>().Directory = value;
    }

    /// <summary>The file of level <paramref name="level"/>'s best run, or null when none are kept.</summary>
    public static string? BestPath(int level) =>
        Directory is { } dir ? Path.Combine(dir, $"level{level:00}-best{Extension}") : null;

    /// <summary>The file of the race raced last, or null when none is kept.</summary>
    public static string? LastPath => Directory is { } dir ? Path.Combine(dir, "last" + Extension) : null;

    /// <summary>Reads the replay file at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayFormatException">The file is missing, not a regular file, too large, or not a whole replay of this format.</exception>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = ContentFile.ReadAllBytes(path, ReplayCodec.MaxBytes);
        }
        catch (ContentFileException e)
        {
            throw new ReplayFormatException(e.Message, e);
        }

        return ReplayCodec.Read(bytes);
    }

    /// <summary>Writes <paramref name="replay"/> to <paramref name="path"/>, whole or not at all; false (with a log line) when it cannot be written.</summary>
    public static bool TryWrite(string path, Replay replay)
    {
        try
        {
            AtomicFile.Write(path, ReplayCodec.Write(replay));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Line($"Replay {path} cannot be written ({e.Message}); the one there is kept as it was");
            return false;
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public string? Directory;
    }
}
