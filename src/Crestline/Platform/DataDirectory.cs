using Crestline.Engine.Core;
using Crestline.Engine.Storage;

namespace Crestline.Platform;

/// <summary>
/// The data directory of one run, taken for this process alone: a lock file inside it stays open with an
/// exclusive lock until the process ends (or <see cref="Dispose"/>), so two windows, or a window and
/// <c>simulate</c>, never share one store and lose coins to each other's writes. The operating system
/// drops the lock when the process dies, however it dies.
/// </summary>
public sealed class DataDirectory : IDisposable
{
    /// <summary>The lock file's name inside the directory.</summary>
    public const string LockFileName = "crestline.lock";

    // What a lock held elsewhere looks like: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock
    // violation on Windows.
    private static readonly int[] LockedResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? _lock;

    private DataDirectory(string path, FileStream? lockFile)
    {
        FullPath = path;
        _lock = lockFile;
    }

    /// <summary>The directory's full path.</summary>
    public string FullPath { get; }

    /// <summary>The settings database inside the directory.</summary>
    public string SettingsFile => GamePaths.SettingsFile(FullPath);

    /// <summary>The diagnostic log inside the directory.</summary>
    public string LogFile => Path.Combine(FullPath, GamePaths.LogFileName);

    /// <summary>
    /// Takes the directory at <paramref name="path"/>, creating it when missing. A directory that exists but
    /// cannot be written is still taken (the store then reads it as it is and says that progress cannot be
    /// saved); one that cannot even be created is refused, since the game would play on and keep nothing.
    /// </summary>
    /// <exception cref="DataDirectoryException">The path is a file or cannot be created, or another process has the directory.</exception>
    public static DataDirectory Take(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (File.Exists(full))
        {
            throw new DataDirectoryException($"the data directory {full} is a file, not a directory", DataDirectoryException.BadSetting);
        }

        if (Directory.Exists(GamePaths.SettingsFile(full)))
        {
            throw new DataDirectoryException($"{GamePaths.SettingsFile(full)} is a directory, not a settings file", DataDirectoryException.BadSetting);
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"the data directory {full} cannot be created: {WhyNotCreated(full, e)}", DataDirectoryException.BadSetting);
        }

        return new DataDirectory(full, Lock(full));
    }

    // The nearest part of the path that is there says why: a file in the way, or a folder that cannot be written.
    private static string WhyNotCreated(string full, Exception e)
    {
        for (var above = Path.GetDirectoryName(full); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return $"{above} is a file, not a directory";
            }

            if (Directory.Exists(above))
            {
                return e is UnauthorizedAccessException ? $"{above} cannot be written" : e.Message;
            }
        }

        return e.Message;
    }

    /// <summary>Opens the settings store in the directory (see <see cref="SqliteSettingsStore"/>).</summary>
    /// <exception cref="DataDirectoryException">The settings file is a directory.</exception>
    public SqliteSettingsStore OpenStore()
    {
        try
        {
            return new SqliteSettingsStore(SettingsFile);
        }
        catch (SettingsStoreException e)
        {
            throw new DataDirectoryException(e.Message, DataDirectoryException.BadSetting);
        }
    }

    /// <summary>Releases the directory for another process.</summary>
    public void Dispose() => _lock?.Dispose();

    private static FileStream? Lock(string directory)
    {
        var path = Path.Combine(directory, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (LockedResults.Contains(e.HResult))
        {
            throw new DataDirectoryException($"the data directory {directory} is in use by another Crestline process", DataDirectoryException.InUse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory that cannot be written can still be locked through a lock file already in it.
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException again) when (LockedResults.Contains(again.HResult))
            {
                throw new DataDirectoryException($"the data directory {directory} is in use by another Crestline process", DataDirectoryException.InUse);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                Log.Line($"The data directory {directory} cannot hold a lock file ({e.Message}); it is read as it is.");
                return null;
            }
        }
    }
}
