/*
 * Checks the replay format from both sides: what Write produces must come back from Read
 * unchanged, and damaged or out-of-bounds data must be refused with a ReplayFormatException. Most
 * tests start from Sample, turn it into bytes and pass those through Flip, Patch or Reseal before
 * reading. Reseal recomputes the SHA-256 digest in the last 32 bytes, so a changed body gets past
 * the digest check and reaches the checks on its fields. The byte offsets used for that hold only
 * for the texts Sample writes.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Crestline.Replays;
using CsCheck;

namespace Crestline.Tests.Replays;

public sealed class ReplayCodecTests
{
    [Fact]
    public void Any_replay_within_the_bounds_reads_back_as_it_was_written()
    {
        // One generated item is a run of 1 to 40 equal commands, so the codec meets repeats that
        // independent random commands would hardly ever give.
        var command = Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Int[1, 40], (f, l, n) => Enumerable.Repeat(new DriveCommand(f, l), n));
        var gen = Gen.Select(Gen.Int[0, 3000], command.Array[0, 30], Gen.Int, Gen.ULong);
        gen.Sample(
            (steps, runs, seed, final) =>
            {
                // Thirty runs of 40 give at most 1200 commands against up to 3000 steps, so a
                // replay may hold fewer commands than steps; Take keeps it from holding more.
                var commands = runs.SelectMany(r => r).Take(steps).ToArray();
                var replay = Sample(steps, commands) with { Seed = seed, FinalChecksum = final };
                var back = ReplayCodec.Read(ReplayCodec.Write(replay));
                Assert.Equal(replay.Commands, back.Commands);
                Assert.Equal(replay.Checksums, back.Checksums);
                Assert.Equal(replay.Ghost, back.Ghost);
                Assert.Equal(replay.Checkpoints, back.Checkpoints);
                Assert.Equal(replay.Tuning, back.Tuning);
                // Record equality does not look inside arrays, so the tables are compared by
                // content above and emptied here, which leaves the plain fields for one
                // comparison.
                Assert.Equal(
                    replay with { Commands = [], Checksums = [], Ghost = [], Checkpoints = [], Tuning = [] },
                    back with { Commands = [], Checksums = [], Ghost = [], Checkpoints = [], Tuning = [] });
            },
            iter: 200,
            threads: 1);
    }

    [Fact]
    public void Runs_of_equal_commands_are_stored_once_and_minus_zero_comes_back_as_it_went()
    {
        var commands = Enumerable.Repeat(new DriveCommand(1f, 0f), 1000).Append(new DriveCommand(-0f, 0f)).ToArray();
        var bytes = ReplayCodec.Write(Sample(1001, commands));
        var none = ReplayCodec.Write(Sample(1001, []));
        // Two runs are expected, and 24 bytes allow 12 for each: a 4-byte length and two 4-byte
        // floats.
        Assert.True(bytes.Length - none.Length <= 24, $"a thousand equal steps and one more take {bytes.Length - none.Length} bytes");
        // -0f == 0f is true, so an equality check would miss a lost sign; IsNegative reads the
        // sign bit.
        Assert.True(float.IsNegative(ReplayCodec.Read(bytes).Commands[^1].Forward));
    }

    /// <summary>
    /// Each row holds a label for the failure message, a change to a good file's bytes, and the
    /// start of the expected message. The rows also pin the order of the checks: version 2 is
    /// patched in without a new digest and must still be reported as a version, not as damage. Rows
    /// marked sealed need the new digest, or the checksum message would hide the field's own.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "one bit flipped in the body", b => Flip(b, 40), "is damaged (its checksum does not match its contents)" },
        { "one bit flipped in the digest", b => Flip(b, b.Length - 1), "is damaged (its checksum does not match its contents)" },
        { "cut short", b => b[..(b.Length / 2)], "is cut short (" },
        { "cut inside the header", b => b[..7], "is cut short (7 bytes, less than a header)" },
        { "empty", _ => [], "is not a replay (it does not start with CRRP)" },
        { "another mark", b => Patch(b, 0, "JUNK"u8), "is not a replay (it does not start with CRRP)" },
        { "format version 2", b => Patch(b, 4, [2, 0]), "is a replay of format version 2; this game reads version 1" },
        { "bytes after its end", b => [.. b, 0, 0, 0], "has 3 bytes past its end" },
        { "larger than the limit", b => [.. b, .. new byte[ReplayCodec.MaxBytes]], "is larger than 4 MiB" },
        { "a length that promises 4 GiB", b => Patch(b, 6, [0xFF, 0xFF, 0xFF, 0xFF]), "is cut short (" },
        { "a step count past the limit, sealed", b => Reseal(b, body => SetSteps(body, ReplayCodec.MaxSteps + 1)), "is not a valid replay: steps is 90001, outside 0 to 90000" },
        { "a throttle past full, sealed", b => Reseal(b, body => SetFirstThrottle(body, 7f)), "is not a valid replay: command run 0 throttle is 7, outside -1 to 1" },
        { "a throttle that is not a number, sealed", b => Reseal(b, body => SetFirstThrottle(body, float.NaN)), "is not a valid replay: command run 0 throttle is NaN" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cut_oversized_or_foreign_file_is_refused_with_one_line(string what, Func<byte[], byte[]> damage, string line)
    {
        var bytes = damage(ReplayCodec.Write(Sample(400, [.. Enumerable.Repeat(new DriveCommand(1f, 0f), 400)])));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Read(bytes));
        // Only the start is compared, because some expected lines stop at an open bracket, before
        // details that depend on the file.
        Assert.True(e.Message.StartsWith(line, StringComparison.Ordinal), $"{what}: {e.Message}");
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Random_bytes_and_mutated_replays_are_refused_never_thrown_past_or_read_beyond()
    {
        var good = ReplayCodec.Write(Sample(300, [.. Enumerable.Repeat(new DriveCommand(0.5f, -1f), 300)]));
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[0, good.Length]).Sample(
            (at, value, cut) =>
            {
                var bad = (byte[])good.Clone();
                // Setting the lowest bit keeps the mask from being zero, so the byte really
                // changes: a value of 0 flips by 1.
                bad[at] ^= (byte)(value | 1);
                // Tries the changed file, a cut one and the changed file with a fresh digest. Some
                // of these can be valid: cut may equal the full length, and a change inside the
                // digest is undone by resealing. So a successful read is accepted, and only an
                // exception of another type fails the test.
                foreach (var bytes in new[] { bad, good[..cut], Reseal(bad, _ => { }) })
                {
                    try
                    {
                        _ = ReplayCodec.Read(bytes);
                    }
                    catch (ReplayFormatException)
                    {
                    }
                }
            },
            iter: 2000,
            threads: 1);
        // Here a refusal is required: random bytes have practically no chance of starting with the
        // mark and also carrying a matching digest.
        Gen.Byte.Array[0, 200].Sample(
            bytes =>
            {
                var e = Assert.Throws<ReplayFormatException>(() => ReplayCodec.Read(bytes));
                Assert.DoesNotContain('\n', e.Message);
            },
            iter: 500,
            threads: 1);
    }

    [Fact]
    public void A_replay_past_the_format_bounds_is_not_written()
    {
        // One step past the limit, 90001, must be refused by the writer itself, before a file
        // exists that Read would reject.
        var tooLong = Sample(ReplayCodec.MaxSteps + 1, []);
        Assert.Throws<ArgumentException>(() => ReplayCodec.Write(tooLong));
        Assert.Throws<ArgumentException>(() => ReplayCodec.Write(Sample(10, []) with { Truck = new string('x', 65) }));
    }

    /// <summary>A replay of <paramref name="steps"/> steps with every table the length the format asks.</summary>
    internal static Replay Sample(int steps, DriveCommand[] commands) => new()
    {
        GameVersion = "1.2.3",
        Level = 4,
        LevelHash = Convert.ToHexString(SHA256.HashData("level"u8)),
        Vehicle = 2,
        Truck = "trailblazer",
        Tuning = [new TuningValue("chassisMass", 12f), new TuningValue("acceleration", 145f)],
        Seed = 77,
        Opponent = "rival-red",
        Outcome = ReplayOutcome.Won,
        FinishStep = steps > 0 ? steps - 1 : -1,
        Steps = steps,
        Coins = 12,
        Commands = commands,
        Checksums = [.. Enumerable.Range(0, steps / Replay.ChecksumEvery).Select(i => (ulong)i * 0x9E3779B97F4A7C15UL)],
        FinalChecksum = 5,
        Checkpoints = [steps / 3, -1],
        Ghost = [.. Enumerable.Range(0, (steps / Replay.GhostEvery) + 1).Select(i => new GhostPose(i, 2f, 3f, i - 1f, 1f, 90f, i + 1f, 1f, -90f))],
    };

    private static byte[] Flip(byte[] b, int at)
    {
        // Works on a copy, so the caller's array stays intact for other uses.
        var copy = (byte[])b.Clone();
        copy[at] ^= 1;
        return copy;
    }

    private static byte[] Patch(byte[] b, int at, ReadOnlySpan<byte> with)
    {
        var copy = (byte[])b.Clone();
        with.CopyTo(copy.AsSpan(at));
        return copy;
    }

    // Changes the body and seals it with a fresh digest, as a hand-made file would be.
    private static byte[] Reseal(byte[] b, Action<byte[]> change)
    {
        // 42 is the 10-byte header plus the 32-byte digest; anything shorter has no room for both
        // and is returned unchanged.
        if (b.Length < 42)
        {
            return b;
        }

        var copy = (byte[])b.Clone();
        change(copy);
        // The digest covers everything before its own 32 bytes, so it must be computed after the
        // change.
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }

    // The header (10 bytes), then: version text (1 + 5), level (1), hash (32), vehicle (1), truck (1 + 11),
    // tuning (1 + 2 × (1 + name + 4)), seed (4), opponent (1 + 9), outcome (1), finish step (4), steps (4).
    private static int StepsAt => 10 + 6 + 1 + 32 + 1 + 12 + 1 + (1 + 11 + 4) + (1 + 12 + 4) + 4 + 10 + 1 + 4;

    /// <summary>
    /// StepsAt comes to 115 with Sample's texts. A longer truck, tuning or opponent name there
    /// moves the field, and the sum must follow or this overwrites something else.
    /// </summary>
    private static void SetSteps(byte[] b, int steps) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(StepsAt), steps);

    // After the steps: coins (4), the run count (4), the first run's length (4), then its throttle.
    private static void SetFirstThrottle(byte[] b, float value) => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(StepsAt + 4 + 4 + 4 + 4), value);
}
