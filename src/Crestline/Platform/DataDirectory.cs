using Crestline.Engine.Core;
using Crestline.Engine.Storage;

namespace Crestline.Platform;

/// <summary>
/// The data directory of one run, taken for this process alone: a lock file inside it stays open with an
/// exclusive lock until the process ends (or <see cref="Dispose"/>), so two windows, or a window and
/// <c>simulate</c>, never share one store and lose coins to each other's writes. The operating system
/// drops the lock when the process dies, however it dies. The lock file holds a token of this run, and every
/// write to the store first checks that the file in the directory is still this run's (see
/// <see cref="CheckLock"/>): a lock file deleted while the game runs is made again, and one another process
/// made and holds in the meantime stops this run's saving rather than its coins overwriting the other's.
/// </summary>
public sealed class DataDirectory : IDisposable
{
    /// <summary>The lock file's name inside the directory.</summary>
    public const string LockFileName = "crestline.lock";

    // What a lock held elsewhere looks like: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock
    // violation on Windows.
    private static readonly int[] LockedResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? _lock;
    private string? _token;
    private string? _lost;
    private readonly List<string> _notes = [];

    private DataDirectory(string path, FileStream? lockFile)
    {
        FullPath = path;
        _lock = lockFile;
        _token = Sign(lockFile);
    }

    /// <summary>The directory's full path.</summary>
    public string FullPath { get; }

    /// <summary>The settings database inside the directory.</summary>
    public string SettingsFile => GamePaths.SettingsFile(FullPath);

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

        // A pipe in the place of a file would hang the first read for ever.
        if (ContentFile.NotRegular(GamePaths.SettingsFile(full)) is { } settings)
        {
            throw new DataDirectoryException($"{GamePaths.SettingsFile(full)} is {settings}, not a settings file", DataDirectoryException.BadSetting);
        }

        if (ContentFile.NotRegular(Path.Combine(full, LockFileName)) is { } notLock)
        {
            throw new DataDirectoryException($"{Path.Combine(full, LockFileName)} is {notLock}, not a lock file", DataDirectoryException.BadSetting);
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException($"the data directory {full} cannot be created: {WhyNotCreated(full, e)}", DataDirectoryException.BadSetting);
        }

        var lockFile = Lock(full, out var note);
        var taken = new DataDirectory(full, lockFile);
        if (note is not null)
        {
            taken._notes.Add(note);
        }

        return taken;
    }

    /// <summary>
    /// Writes to the log what taking the directory found (a folder that cannot hold a lock file). The log lives
    /// in the directory, so it opens after the directory is taken: call this once it is open.
    /// </summary>
    public void LogNotes()
    {
        foreach (var note in _notes)
        {
            Log.Line(note);
        }

        _notes.Clear();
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
            return new SqliteSettingsStore(SettingsFile) { WriteGuard = CheckLock };
        }
        catch (SettingsStoreException e)
        {
            throw new DataDirectoryException(e.Message, DataDirectoryException.BadSetting);
        }
    }

    /// <summary>
    /// Null while this run still holds the directory: its lock file is the one in the directory, or was
    /// deleted and has just been made again. Otherwise why saving has stopped: another process made a lock file
    /// of its own and holds the directory now.
    /// </summary>
    public string? CheckLock()
    {
        // Windows keeps a file held open without delete sharing from being deleted or replaced.
        if (_lost is not null || _token is null || OperatingSystem.IsWindows())
        {
            return _lost;
        }

        var path = Path.Combine(FullPath, LockFileName);
        var found = ReadToken(path);
        if (found == _token)
        {
            return null;
        }

        if (found is null && !File.Exists(path))
        {
            try
            {
                var again = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
                _lock?.Dispose();
                _lock = again;
                _token = Sign(again);
                Log.Line($"The lock file {path} was deleted while the game ran; made it again.");
                return null;
            }
            catch (IOException)
            {
                // Made by another process a moment ago.
            }
        }

        _lost = $"another Crestline process took over the data directory {FullPath} (its lock file was replaced)";
        Log.Line($"The lock file {path} is no longer this run's: {_lost}; nothing more is saved.");
        return _lost;
    }

    /// <summary>Releases the directory for another process.</summary>
    public void Dispose() => _lock?.Dispose();

    /// <summary>Writes a token of this run into the lock file; null when it cannot be written (a read-only folder).</summary>
    private static string? Sign(FileStream? lockFile)
    {
        if (lockFile is not { CanWrite: true })
        {
            return null;
        }

        var token = $"{Environment.ProcessId} {Guid.NewGuid():N}\n";
        try
        {
            lockFile.SetLength(0);
            lockFile.Write(System.Text.Encoding.ASCII.GetBytes(token));
            lockFile.Flush();
            return token;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The text of the lock file at <paramref name="path"/>; null when there is none.</summary>
    private static string? ReadToken(string path)
    {
        try
        {
            // Read past the lock: the runtime's own reads would be kept out by it, this process's included.
            return System.Text.Encoding.ASCII.GetString(ContentFile.ReadAllBytes(path, 4096));
        }
        catch (ContentFileException)
        {
            return null;
        }
    }

    private static FileStream? Lock(string directory, out string? note)
    {
        note = null;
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
                note = $"The data directory {directory} cannot hold a lock file ({e.Message}); it is read as it is.";
                return null;
            }
        }
    }
}
