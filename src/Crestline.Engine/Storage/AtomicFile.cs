namespace Crestline.Engine.Storage;

/// <summary>
/// Replaces a file's contents whole or not at all: the bytes go to a temporary file beside it, reach the disk,
/// and only then take the file's name. A process killed during the write leaves the old file as it was (and a
/// temporary file, which the next write replaces).
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> as the whole of the file at <paramref name="path"/>, creating its folder.</summary>
    /// <exception cref="IOException">The file or its folder cannot be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written; the old file is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream it is given as the whole of the file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file or its folder cannot be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written; the old file is untouched.</exception>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = $"{full}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(file);

                // On the disk before the rename, or a crash of the machine could leave the new name on no data.
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file harms nothing: the next write replaces it.
        }
    }
}
