using System.Globalization;
using Crestline.Engine.Storage;

namespace Crestline.StoreWriter;

/// <summary>
/// Usage: <c>Crestline.StoreWriter &lt;database path&gt; &lt;count&gt;</c>. Writes keys "k0", "k1", ... in order,
/// even indices as the integer <see cref="IntValue"/>, odd ones as the text <see cref="TextValue"/>, and prints
/// each index on its own line once its write has returned. Exits when its standard input closes, so it never
/// outlives a test that died before killing it.
/// </summary>
public static class Program
{
    /// <summary>The integer written under an even key.</summary>
    public static int IntValue(int index) => -7 * index - 1;

    /// <summary>The text written under an odd key.</summary>
    public static string TextValue(int index) => "v" + index.ToString(CultureInfo.InvariantCulture) + " ✓";

    /// <summary>The contents of version <paramref name="index"/> of the file <c>atomic</c> mode writes: the index, then <paramref name="size"/> bytes of it.</summary>
    public static byte[] AtomicVersion(int index, int size)
    {
        var bytes = new byte[4 + size];
        BitConverter.TryWriteBytes(bytes, index);
        bytes.AsSpan(4).Fill((byte)index);
        return bytes;
    }

    /// <summary>
    /// Runs the writer; returns 0 after writing every key, 2 on bad arguments. With <c>atomic &lt;file&gt;
    /// &lt;count&gt; &lt;size&gt;</c> it replaces the file with <see cref="AtomicVersion"/> 0, 1, ... instead.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "atomic"
            && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var versions)
            && int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var size))
        {
            return WriteVersions(args[1], versions, size);
        }

        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine("usage: Crestline.StoreWriter <database path> <count> | atomic <file> <count> <size>");
            return 2;
        }

        WatchInput();
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var store = SqliteSettingsStore.Open(args[0]);
        for (var i = 0; i < count; i++)
        {
            var key = "k" + i.ToString(CultureInfo.InvariantCulture);
            if (i % 2 == 0)
            {
                store.SetInt(key, IntValue(i));
            }
            else
            {
                store.SetString(key, TextValue(i));
            }

            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }

        return 0;
    }

    private static int WriteVersions(string path, int count, int size)
    {
        WatchInput();
        using var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        for (var i = 0; i < count; i++)
        {
            var version = AtomicVersion(i, size);

            // In pieces, as a file is written from a stream: a kill can land between any two of them.
            AtomicFile.Write(path, stream =>
            {
                for (var at = 0; at < version.Length; at += 16384)
                {
                    stream.Write(version, at, Math.Min(16384, version.Length - at));
                    stream.Flush();
                }
            });
            output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
        }

        return 0;
    }

    private static void WatchInput()
    {
        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        })
        {
            IsBackground = true,
        };
        watchdog.Start();
    }
}
