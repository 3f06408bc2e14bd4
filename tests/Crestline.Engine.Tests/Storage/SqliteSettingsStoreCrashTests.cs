/*
 * Checks that settings reported as written survive the sudden death of the process that wrote
 * them. A child process fills a store and prints each index after its write returns; the test
 * reads those lines, kills the child, drains the pipe and reopens the store to compare values.
 * StartWriter and DotnetHost launch the child, while Key and AssertWritten mirror the keys and
 * values it produces, so they must change together with the writer.
 */
using System.Diagnostics;
using System.Globalization;
using Crestline.Engine.Storage;
using Writer = Crestline.StoreWriter.Program;

namespace Crestline.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreCrashTests : IDisposable
{
    private const int WritesBeforeKill = 400;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task KilledWriterLosesNoCompletedWrite()
    {
        var path = _dir.File("settings.db");
        var reported = new List<int>();

        using (var writer = StartWriter(path))
        {
            try
            {
                // The time limit covers the whole read loop, so a writer that hangs fails the test
                // instead of blocking it.
                using var timeout = new CancellationTokenSource(Patience);
                while (reported.Count < WritesBeforeKill)
                {
                    var line = await writer.StandardOutput.ReadLineAsync(timeout.Token)
                        ?? throw new InvalidOperationException(
                            $"writer stopped after {reported.Count} writes: {await writer.StandardError.ReadToEndAsync()}");
                    reported.Add(int.Parse(line, CultureInfo.InvariantCulture));
                }

                // Without this check a writer that had ended normally would let the test pass
                // without a crash.
                Assert.False(writer.HasExited, "the writer finished before it could be killed mid-stream");
            }
            finally
            {
                writer.Kill(entireProcessTree: true);
                await writer.WaitForExitAsync();
            }

            // Lines already in the pipe were printed after their writes returned, so they count as well.
            while (await writer.StandardOutput.ReadLineAsync() is { } line)
            {
                // A line that does not parse as a number is skipped here, while the loop before
                // the kill throws on one.
                if (int.TryParse(line, CultureInfo.InvariantCulture, out var index))
                {
                    reported.Add(index);
                }
            }
        }

        // Indexes must run 0, 1, 2 and so on without a gap, which lets the loops below use the
        // count as the next index.
        Assert.Equal(Enumerable.Range(0, reported.Count), reported);

        using var store = SqliteSettingsStore.Open(path);
        for (var i = 0; i < reported.Count; i++)
        {
            AssertWritten(store, i);
        }

        // Writes that returned without being reported yet (at most the one in flight) are intact too.
        for (var i = reported.Count; store.HasKey(Key(i)); i++)
        {
            AssertWritten(store, i);
        }

        // No file set aside means the store was recovered in place, not replaced by a fresh one.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    private static void AssertWritten(SqliteSettingsStore store, int index)
    {
        Assert.True(store.HasKey(Key(index)), $"{Key(index)} was reported written but is missing");
        // Even indexes hold integers and odd ones text, so k6 is read with GetInt and k7 with
        // GetString. The int.MinValue default keeps a failed read from looking like an ordinary
        // value.
        if (index % 2 == 0)
        {
            Assert.Equal(Writer.IntValue(index), store.GetInt(Key(index), int.MinValue));
        }
        else
        {
            Assert.Equal(Writer.TextValue(index), store.GetString(Key(index)));
        }
    }

    private static string Key(int index) => "k" + index.ToString(CultureInfo.InvariantCulture);

    private static Process StartWriter(string path)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Writer).Assembly.Location);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("10000000");
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
    }

    /// <summary>The dotnet host running this test, so the writer runs on the same runtime.</summary>
    internal static string DotnetHost()
    {
        // The dotnet command line sets this variable for the processes it starts. If it is missing
        // or names no file, the current process is used when it is dotnet itself, else the name is
        // left to the search path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
