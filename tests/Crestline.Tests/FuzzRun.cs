using System.Globalization;

namespace Crestline.Tests;

/// <summary>
/// What the fuzzers share: how many inputs a run tries (a short sample in every test run; CRESTLINE_FUZZ_INPUTS,
/// for example 100000, for a long one), the guard that fails an input that hangs or allocates without bound,
/// and byte-level mutations.
/// </summary>
internal static class FuzzRun
{
    private const int ShortRun = 400;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(5);

    /// <summary>How many inputs one of the properties of a run tries, <paramref name="share"/> being its part of the total.</summary>
    public static long Inputs(int share) =>
        long.TryParse(Environment.GetEnvironmentVariable("CRESTLINE_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? Math.Max(1, n / share)
            : ShortRun;

    /// <summary>Runs <paramref name="check"/>, failing when it takes longer than a few seconds or allocates more than <paramref name="maxBytes"/>.</summary>
    public static void Guard(Action check, long maxBytes = 256L << 20)
    {
        // On a thread of its own: with the other tests running beside it, a pooled one may wait its turn for seconds.
        var task = Task.Factory.StartNew(
            () =>
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                check();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(allocated <= maxBytes, $"an input allocated {allocated >> 20} MB");
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        if (Task.WaitAny([task], HangLimit) < 0)
        {
            Assert.Fail($"an input took longer than {HangLimit.TotalSeconds} s");
        }

        // A failed check shows its own message, not the task's wrapper.
        task.GetAwaiter().GetResult();
    }

    /// <summary><paramref name="bytes"/> with <paramref name="mutations"/> random byte flips, cuts, insertions and copies.</summary>
    public static byte[] Mutate(byte[] bytes, Random random, int mutations, Func<Random, byte[]>? insertion = null)
    {
        var result = bytes.ToList();
        for (var i = 0; i < mutations && result.Count > 0; i++)
        {
            var at = random.Next(result.Count);
            switch (random.Next(5))
            {
                case 0:
                    result[at] = (byte)random.Next(256);
                    break;
                case 1:
                    result.RemoveRange(at, Math.Min(result.Count - at, random.Next(1, 64)));
                    break;
                case 2:
                    result.InsertRange(at, insertion?.Invoke(random) ?? [.. Enumerable.Range(0, random.Next(1, 16)).Select(_ => (byte)random.Next(256))]);
                    break;
                case 3:
                    var length = Math.Min(result.Count - at, random.Next(1, 2048));
                    result.InsertRange(random.Next(result.Count), result.GetRange(at, length));
                    break;
                default:
                    result.RemoveRange(at, result.Count - at);
                    break;
            }
        }

        return [.. result];
    }
}
