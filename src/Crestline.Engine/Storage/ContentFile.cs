using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crestline.Engine.Storage;

/// <summary>
/// Reads a data file someone else may have written (a level file) with bounded cost: only a regular file
/// is read, never a directory, a pipe or a device, and never more than a given size. Opening never blocks,
/// even on a pipe nobody writes to.
/// </summary>
public static partial class ContentFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.
    /// </summary>
    /// <exception cref="ContentFileException">The file is missing, is not a regular file, is larger than
    /// <paramref name="maxBytes"/> or cannot be read; the message says which in a few words.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentFileException("no file was named");
        }

        if (Directory.Exists(path))
        {
            throw new ContentFileException("is a directory, not a file");
        }

        if (!File.Exists(path))
        {
            throw new ContentFileException("does not exist");
        }

        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            throw new ContentFileException("is not a regular file (a pipe or a socket)");
        }

        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new ContentFileException($"is larger than {Size(maxBytes)} ({length} bytes)");
        }

        // One byte more than the file claims tells a device (which reads on forever) from a file.
        var bytes = new byte[length + 1];
        int read;
        try
        {
            read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        }
        catch (IOException e)
        {
            throw new ContentFileException("cannot be read: " + e.Message);
        }

        if (read > length)
        {
            throw new ContentFileException("is not a regular file (a device)");
        }

        return bytes[..read];
    }

    /// <summary>
    /// What the thing at <paramref name="path"/> is when it exists but is no regular file ("a directory", "a pipe
    /// or a socket", "a device"), found without blocking; null for a regular file, or when nothing is there.
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            return "a directory";
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = Open(path);
            if (!stream.CanSeek)
            {
                return "a pipe or a socket";
            }

            // A device claims no length and reads on.
            return stream.Length == 0 && stream.ReadByte() >= 0 ? "a device" : null;
        }
        catch (Exception e) when (e is ContentFileException or IOException or UnauthorizedAccessException)
        {
            // What cannot be opened here is judged by whoever opens it next.
            return null;
        }
    }

    private static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB" : $"{bytes} bytes";

    private static FileStream Open(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return new FileStream(File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read), FileAccess.Read, 1);
            }

            // The standard open blocks on a pipe until someone writes to it; a non-blocking open never does.
            var nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
            var fd = OpenNative(path, nonBlocking);
            if (fd < 0)
            {
                throw new ContentFileException("cannot be read: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }

            return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        }
        catch (Exception e) when (e is not ContentFileException && (e is IOException or UnauthorizedAccessException))
        {
            throw new ContentFileException("cannot be read: " + e.Message);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);
}
