using System.Reflection;
using System.Security.Cryptography;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Painted pictures kept on disk between runs, so a start does not paint again what an earlier one painted.
/// An entry is keyed by the sprite's name and size and by the build of the code that painted it (its
/// module's version id changes with every change of that code), and carries a checksum: a damaged entry
/// is noted in the log once, ignored and painted again. Off until <see cref="Directory"/> is set.
/// </summary>
public static class SpriteCache
{
    private const uint Magic = 0x50534352; // "RCSP"
    private const int HeaderSize = 16;
    private const int HashSize = 32;

    /// <summary>The folder the entries live in (the platform's cache folder for the game); null for no cache.</summary>
    public static string? Directory
    {
        get => S.Directory;
        set => S.Directory = value;
    }

    // The running launch's folder, and what it has learnt of it.
    private static Place S => LaunchState.Of<Place>();

    private static HashSet<string> Pruned => S.Pruned;

    private static bool WriteFailed
    {
        get => S.WriteFailed;
        set => S.WriteFailed = value;
    }

    /// <summary>The cached pixels of a sprite, or null when there is no sound entry for it.</summary>
    internal static byte[]? Load(string name, int width, int height, Module painter)
    {
        if (PathOf(name, width, height, painter) is not { } path || !File.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            var length = width * height * 4;
            if (bytes.Length == HeaderSize + length + HashSize
                && BitConverter.ToUInt32(bytes, 0) == Magic
                && BitConverter.ToInt32(bytes, 4) == width
                && BitConverter.ToInt32(bytes, 8) == height
                && BitConverter.ToInt32(bytes, 12) == length
                && SHA256.HashData(bytes.AsSpan(HeaderSize, length)).AsSpan().SequenceEqual(bytes.AsSpan(HeaderSize + length, HashSize)))
            {
                return bytes.AsSpan(HeaderSize, length).ToArray();
            }

            Log.Line($"Art cache entry {path} is damaged; painting {name} again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Art cache entry {path} cannot be read ({e.Message}); painting {name} again");
        }

        return null;
    }

    /// <summary>Keeps freshly painted pixels for the next run; a cache that cannot be written is noted once and left alone.</summary>
    internal static void Store(string name, int width, int height, Module painter, byte[] rgba)
    {
        if (WriteFailed || PathOf(name, width, height, painter) is not { } path)
        {
            return;
        }

        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            System.IO.Directory.CreateDirectory(folder);
            Prune(folder);
            using (var file = File.Create(temporary))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                BitConverter.TryWriteBytes(header, Magic);
                BitConverter.TryWriteBytes(header[4..], width);
                BitConverter.TryWriteBytes(header[8..], height);
                BitConverter.TryWriteBytes(header[12..], rgba.Length);
                file.Write(header);
                file.Write(rgba);
                file.Write(SHA256.HashData(rgba));
            }

            // Whole entries only: a run stopped half-way leaves a temporary file, never a short entry.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed = true;
            Log.Line($"Art cache {Directory} cannot be written ({e.Message}); pictures are painted at each start");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do about it.
            }
        }
    }

    private static string? PathOf(string name, int width, int height, Module painter)
    {
        if (string.IsNullOrEmpty(Directory))
        {
            return null;
        }

        var safe = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        return Path.Combine(Directory, Folder(painter), $"{safe}-{width}x{height}.rgba");
    }

    private static string Folder(Module painter) => $"{painter.Assembly.GetName().Name}-{painter.ModuleVersionId:N}";

    // Entries of earlier builds of the same code are never read again. Sprites are painted on several
    // threads at once, so the first of them prunes while the others wait.
    private static void Prune(string folder)
    {
        lock (Pruned)
        {
            if (Pruned.Add(folder))
            {
                PruneOlderBuilds(folder);
            }
        }
    }

    private static void PruneOlderBuilds(string folder)
    {
        var name = Path.GetFileName(folder);
        var prefix = name[..(name.LastIndexOf('-') + 1)];
        foreach (var old in System.IO.Directory.EnumerateDirectories(Path.GetDirectoryName(folder)!, prefix + "*"))
        {
            if (Path.GetFileName(old) != name && Path.GetFileName(old).Length == name.Length)
            {
                System.IO.Directory.Delete(old, recursive: true);
            }
        }
    }

    private sealed class Place
    {
        public string? Directory { get; set; }

        public HashSet<string> Pruned { get; } = [];

        public bool WriteFailed { get; set; }
    }
}
