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

    /// <summary>Runs the writer; returns 0 after writing every key, 2 on bad arguments.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine("usage: Crestline.StoreWriter <database path> <count>");
            return 2;
        }

        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        })
        {
            IsBackground = true,
        };
        watchdog.Start();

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
}
