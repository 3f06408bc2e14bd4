/*
 * Kills a child process in the middle of rewriting one large file and checks that the file left
 * behind is one complete version. StartWriter launches the child, which prints a version's index
 * once its write has returned, so the test knows the oldest version the file may hold. The same
 * path is used across the rounds, so later writers replace an existing file. A second test covers
 * a target folder that cannot exist.
 */
using System.Diagnostics;
using System.Globalization;
using Crestline.Engine.Storage;
using Writer = Crestline.StoreWriter.Program;

namespace Crestline.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    // Large enough that a kill lands inside a write more often than between two.
    private const int Size = 3 << 20;

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_whole_version_never_a_mixed_or_short_file()
    {
        var path = _dir.File("best.bin");
        // The fixed seed repeats the same waits and delays on each run, though where the kill
        // lands still depends on timing.
        var random = new Random(23);
        for (var round = 0; round < 6; round++)
        {
            var reported = -1;
            using (var writer = StartWriter(path))
            {
                try
                {
                    using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
                    // Between 1 and 3, so this round's writer has finished a write before the kill
                    // and the file exists.
                    var wanted = random.Next(1, 4);
                    while (reported < wanted)
                    {
                        var line = await writer.StandardOutput.ReadLineAsync(timeout.Token)
                            ?? throw new InvalidOperationException("the writer stopped: " + await writer.StandardError.ReadToEndAsync());
                        reported = int.Parse(line, CultureInfo.InvariantCulture);
                    }

                    // Somewhere inside one of the next writes.
                    await Task.Delay(random.Next(0, 25));
                }
                finally
                {
                    writer.Kill(entireProcessTree: true);
                    await writer.WaitForExitAsync();
                }

                // Lines still in the pipe were printed after their writes had returned.
                while (await writer.StandardOutput.ReadLineAsync() is { } line)
                {
                    reported = int.Parse(line, CultureInfo.InvariantCulture);
                }
            }

            var bytes = File.ReadAllBytes(path);
            Assert.Equal(4 + Size, bytes.Length);
            var index = BitConverter.ToInt32(bytes);
            // The writer can be killed after replacing the file but before printing, so with 2
            // reported the file may hold version 2 or 3.
            Assert.InRange(index, reported, reported + 1);
            Assert.Equal(Writer.AtomicVersion(index, Size), bytes);
        }
    }

    [Fact]
    public void A_file_in_a_folder_that_cannot_be_made_is_an_error_and_touches_nothing()
    {
        var blocker = _dir.File("plain");
        File.WriteAllText(blocker, "a file where the folder would be");
        // A plain file stands where the parent folder should be. ThrowsAny also accepts subclasses
        // of IOException.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Write(Path.Combine(blocker, "best.bin"), [1, 2, 3]));
        Assert.Equal("a file where the folder would be", File.ReadAllText(blocker));
    }

    private static Process StartWriter(string path)
    {
        var start = new ProcessStartInfo(SqliteSettingsStoreCrashTests.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Writer).Assembly.Location);
        start.ArgumentList.Add("atomic");
        start.ArgumentList.Add(path);
        // Far more writes than the test waits for, so the writer is still busy when it is killed.
        start.ArgumentList.Add("1000000");
        start.ArgumentList.Add(Size.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the file writer");
    }
}
