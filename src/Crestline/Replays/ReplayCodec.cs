/*
 * Turns a replay into bytes and back. Write encodes through Encode, which lays the body down with
 * a BinaryWriter and wraps it in header and digest, and then runs the result through Read before
 * handing anything out, so the reader's range checks serve both directions. Read settles the
 * envelope first and gives only the body to a Reader, a cursor that Body and its helpers share by
 * ref, so that each field starts where the one before it ended. Fields carry no tags: the order
 * and width of the writes in Encode must match the reads in Body exactly.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Crestline.Replays;

/// <summary>
/// The replay file: a header (the mark "CRRP", the format version, the body's length), the body, and a SHA-256
/// digest of everything before it. docs/replay-format.md describes every field. Reading checks the size, the
/// mark, the version, the length and the digest before it looks at a field, then every field's range, so a
/// damaged, cut, oversized or foreign file is refused with one line and never read past its bounds.
/// </summary>
public static class ReplayCodec
{
    /// <summary>The format version this game writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>The largest replay file read, bytes.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The most steps a replay holds: 30 minutes of racing.</summary>
    public const int MaxSteps = 90_000;

    /// <summary>The longest text field (versions, truck names), UTF-8 bytes.</summary>
    public const int MaxText = 64;

    /// <summary>The most tuning numbers a replay holds.</summary>
    public const int MaxTuning = 32;

    /// <summary>The most checkpoints a replay holds.</summary>
    public const int MaxCheckpoints = 32;

    /// <summary>The largest coin count a replay holds.</summary>
    public const int MaxCoins = 100_000;

    /// <summary>
    /// Mark 4 bytes, version 2, body length 4. The literal offsets 4 and 6 in Read and Encode rest
    /// on this layout, so all of them change together.
    /// </summary>
    private const int HeaderBytes = 10;
    private const int DigestBytes = 32;
    private static readonly byte[] Mark = "CRRP"u8.ToArray();

    /// <summary>The bytes of <paramref name="replay"/> as a replay file.</summary>
    /// <exception cref="ArgumentException">The replay breaks a bound of the format (too many steps, a text too long, a number out of range).</exception>
    public static byte[] Write(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            // A trial read: Encode hardly checks ranges itself, so this is where 90,001 steps or a
            // 65-byte name is refused, with the same wording a bad file would get.
            _ = Read(Encode(replay));
        }
        catch (ReplayFormatException e)
        {
            throw new ArgumentException("The replay cannot be written: " + e.Message, nameof(replay), e);
        }

        return Encode(replay);
    }

    /// <summary>Reads a replay file's bytes.</summary>
    /// <exception cref="ReplayFormatException">The bytes are not a whole, undamaged replay of this format version.</exception>
    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new ReplayFormatException($"is larger than {MaxBytes >> 20} MiB ({bytes.Length} bytes)");
        }

        // The length test keeps the slice in range. An empty or 3-byte input is therefore called
        // "not a replay", while 6 bytes that begin with the mark go on to be called cut short.
        if (bytes.Length < Mark.Length || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            throw new ReplayFormatException("is not a replay (it does not start with CRRP)");
        }

        if (bytes.Length < HeaderBytes)
        {
            throw new ReplayFormatException($"is cut short ({bytes.Length} bytes, less than a header)");
        }

        // Looked at before the length, so that a file of another version is reported as that and
        // not as a damaged one.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion)
        {
            throw new ReplayFormatException($"is a replay of format version {version}; this game reads version {FormatVersion}");
        }

        // Widened to long because the header may claim up to 4,294,967,295 bytes, which would
        // overflow an int sum. Once the two tests below have passed, the total equals the real
        // length, so the later casts to int lose nothing.
        var bodyLength = (long)BinaryPrimitives.ReadUInt32LittleEndian(bytes[6..]);
        var whole = HeaderBytes + bodyLength + DigestBytes;
        if (bytes.Length < whole)
        {
            throw new ReplayFormatException($"is cut short ({bytes.Length} bytes where its header promises {whole})");
        }

        if (bytes.Length > whole)
        {
            throw new ReplayFormatException($"has {bytes.Length - whole} bytes past its end");
        }

        // The digest covers header and body, which leaves exactly the last 32 bytes to compare it
        // with.
        var digest = SHA256.HashData(bytes[..(int)(HeaderBytes + bodyLength)]);
        if (!bytes[(int)(HeaderBytes + bodyLength)..].SequenceEqual(digest))
        {
            throw new ReplayFormatException("is damaged (its checksum does not match its contents)");
        }

        var reader = new Reader(bytes.Slice(HeaderBytes, (int)bodyLength));
        return Body(ref reader);
    }

    /// <summary>
    /// The cursor must come by ref: a copy would advance on its own and leave the caller's position
    /// behind. Step count is read before the lists because it sets their bounds.
    /// </summary>
    private static Replay Body(ref Reader r)
    {
        var gameVersion = r.Text("game version");
        var level = r.Byte("level", 1, 255);
        // Comes back in upper case, so a hash written in lower case does not return as the same
        // string; compare it without regard to case.
        var levelHash = Convert.ToHexString(r.Bytes("level hash", 32));
        var vehicle = r.Byte("vehicle", 1, 255);
        var truck = r.Text("truck");
        var tuning = Tuning(ref r);

        var seed = r.Int("seed", int.MinValue, int.MaxValue);
        var opponent = r.Text("opponent");
        // The range check makes the cast land on a named outcome, 0 to 4. An outcome added after
        // OutOfFuel needs a new upper bound here.
        var outcome = (ReplayOutcome)r.Byte("outcome", 0, (int)ReplayOutcome.OutOfFuel);
        // Stored ahead of the step count, so it is held to MaxSteps first and to the real count
        // only after that is known. With 500 steps, 500 passes and 501 is refused.
        var finishStep = r.Int("finish step", -1, MaxSteps);
        var steps = r.Int("steps", 0, MaxSteps);
        if (finishStep > steps)
        {
            throw r.Invalid("finish step", $"lies past the last step ({steps})");
        }

        var coins = r.Int("coins", 0, MaxCoins);
        var commands = Commands(ref r, steps);
        var checksums = Checksums(ref r, steps);
        var finalChecksum = r.Long();
        var checkpoints = Checkpoints(ref r, steps);
        var ghost = Ghost(ref r, steps);
        r.End();
        return new Replay
        {
            GameVersion = gameVersion,
            Level = level,
            LevelHash = levelHash,
            Vehicle = vehicle,
            Truck = truck,
            Tuning = tuning,
            Seed = seed,
            Opponent = opponent,
            Outcome = outcome,
            FinishStep = finishStep,
            Steps = steps,
            Coins = coins,
            Commands = commands,
            Checksums = checksums,
            FinalChecksum = finalChecksum,
            Checkpoints = checkpoints,
            Ghost = ghost,
        };
    }

    private static TuningValue[] Tuning(ref Reader r)
    {
        var tuning = new TuningValue[r.Byte("tuning count", 0, MaxTuning)];
        for (var i = 0; i < tuning.Length; i++)
        {
            // Arguments are evaluated left to right, so the name is read before the value, as
            // Encode wrote them. The commands and ghost poses below rely on this too.
            tuning[i] = new TuningValue(r.Text($"tuning[{i}] name"), r.Float($"tuning[{i}] value", -1e6f, 1e6f));
        }

        return tuning;
    }

    // The commands are stored in runs of one command held for several steps.
    private static List<DriveCommand> Commands(ref Reader r, int steps)
    {
        var runs = r.Int("command runs", 0, steps);
        var commands = new List<DriveCommand>();
        for (var i = 0; i < runs; i++)
        {
            // The upper bound is what is left: with 100 steps and 90 commands unpacked, a run may
            // be 1 to 10 long. Once all steps are filled the range is 1 to 0, which refuses any
            // further run, so a small file cannot unpack into an endless list.
            var length = r.Int($"command run {i} length", 1, steps - commands.Count);
            var command = new DriveCommand(r.Float($"command run {i} throttle", -1f, 1f), r.Float($"command run {i} lean", -1f, 1f));
            for (var k = 0; k < length; k++)
            {
                commands.Add(command);
            }
        }

        return commands;
    }

    private static ulong[] Checksums(ref Reader r, int steps)
    {
        // Equal bounds demand one exact count, rounded down. If the interval were 50, 120 steps
        // would need 2 checksums and 49 steps none.
        var checksums = new ulong[r.Int("checksum count", steps / Replay.ChecksumEvery, steps / Replay.ChecksumEvery)];
        for (var i = 0; i < checksums.Length; i++)
        {
            checksums[i] = r.Long();
        }

        return checksums;
    }

    private static int[] Checkpoints(ref Reader r, int steps)
    {
        var checkpoints = new int[r.Byte("checkpoint count", 0, MaxCheckpoints)];
        for (var i = 0; i < checkpoints.Length; i++)
        {
            checkpoints[i] = r.Int($"checkpoint {i}", -1, steps);
        }

        return checkpoints;
    }

    private static GhostPose[] Ghost(ref Reader r, int steps)
    {
        const float Far = 1e5f;
        // One more than the whole intervals, so even a replay of 0 steps holds one pose. If the
        // interval were 10, 25 steps would need exactly 3.
        var ghost = new GhostPose[r.Int("ghost count", (steps / Replay.GhostEvery) + 1, (steps / Replay.GhostEvery) + 1)];
        for (var i = 0; i < ghost.Length; i++)
        {
            ghost[i] = new GhostPose(
                r.Float("ghost x", -Far, Far),
                r.Float("ghost y", -Far, Far),
                r.Float("ghost angle", -Far, Far),
                r.Float("ghost x", -Far, Far),
                r.Float("ghost y", -Far, Far),
                r.Float("ghost angle", -Far, Far),
                r.Float("ghost x", -Far, Far),
                r.Float("ghost y", -Far, Far),
                r.Float("ghost angle", -Far, Far));
        }

        return ghost;
    }

    private static byte[] Encode(Replay r)
    {
        using var body = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the length
        // and buffer taken below. BinaryWriter writes numbers little-endian, which is what Reader
        // expects.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            Text(w, r.GameVersion);
            w.Write(checked((byte)r.Level));
            w.Write(HashBytes(r.LevelHash));
            w.Write(checked((byte)r.Vehicle));
            Text(w, r.Truck);
            // The cast is checked because a plain one would wrap: 256 entries would be stored as a
            // count of 0, followed by entries the reader takes for other fields.
            w.Write(checked((byte)r.Tuning.Count));
            foreach (var t in r.Tuning)
            {
                Text(w, t.Name);
                w.Write(t.Value);
            }

            w.Write(r.Seed);
            Text(w, r.Opponent);
            w.Write((byte)r.Outcome);
            w.Write(r.FinishStep);
            w.Write(r.Steps);
            w.Write(r.Coins);
            var runs = Runs(r.Commands);
            w.Write(runs.Count);
            foreach (var (length, command) in runs)
            {
                w.Write(length);
                w.Write(command.Forward);
                w.Write(command.Lean);
            }

            w.Write(r.Checksums.Count);
            foreach (var c in r.Checksums)
            {
                w.Write(c);
            }

            w.Write(r.FinalChecksum);

            w.Write(checked((byte)r.Checkpoints.Count));
            foreach (var c in r.Checkpoints)
            {
                w.Write(c);
            }

            w.Write(r.Ghost.Count);
            foreach (var g in r.Ghost)
            {
                foreach (var v in (ReadOnlySpan<float>)[g.X, g.Y, g.Angle, g.BackX, g.BackY, g.BackAngle, g.FrontX, g.FrontY, g.FrontAngle])
                {
                    w.Write(v);
                }
            }
        }

        var file = new byte[HeaderBytes + body.Length + DigestBytes];
        Mark.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(6), (uint)body.Length);
        // GetBuffer hands out the whole backing array, which may be longer than what was written,
        // hence the cut to Length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(file.AsSpan(HeaderBytes));
        // Must come last, since it hashes the mark, version, length and body already in place.
        SHA256.HashData(file.AsSpan(0, file.Length - DigestBytes), file.AsSpan(file.Length - DigestBytes));
        return file;
    }

    // Steady driving holds one command for many steps: each run of equal commands is stored once, with its length.
    private static List<(int Length, DriveCommand Command)> Runs(IReadOnlyList<DriveCommand> commands)
    {
        var runs = new List<(int, DriveCommand)>();
        for (var i = 0; i < commands.Count;)
        {
            // Starting one past i gives each run a length of at least 1, the least Commands
            // accepts. Commands A A B become (2, A) and (1, B); an empty list gives no runs.
            var j = i + 1;
            while (j < commands.Count && Same(commands[j], commands[i]))
            {
                j++;
            }

            runs.Add((j - i, commands[i]));
            i = j;
        }

        return runs;
    }

    // Bit for bit, so that -0 and 0 (which drive alike) still round-trip exactly.
    private static bool Same(DriveCommand a, DriveCommand b) =>
        BitConverter.SingleToInt32Bits(a.Forward) == BitConverter.SingleToInt32Bits(b.Forward)
        && BitConverter.SingleToInt32Bits(a.Lean) == BitConverter.SingleToInt32Bits(b.Lean);

    /// <summary>
    /// The hash is stored without a length, so it has to be exactly 32 bytes or every later field
    /// would shift.
    /// </summary>
    private static byte[] HashBytes(string hex) =>
        hex.Length == 64 ? Convert.FromHexString(hex) : throw new ArgumentException("A level hash is 64 hexadecimal digits.", nameof(hex));

    private static void Text(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Counts UTF-8 bytes, not characters: "é" takes 2. Lengths of 65 to 255 fit the byte and
        // are left for the trial read to refuse.
        w.Write(checked((byte)bytes.Length));
        w.Write(bytes);
    }

    /// <summary>Reads the body's fields in order, each checked against its range.</summary>
    private ref struct Reader(ReadOnlySpan<byte> body)
    {
        /// <summary>
        /// Throws on malformed bytes instead of putting in replacement characters; the catch in
        /// Text depends on that.
        /// </summary>
        private static readonly UTF8Encoding StrictUtf8 = new(false, true);
        private readonly ReadOnlySpan<byte> _body = body;
        private int _at;

        /// <summary>
        /// The only place that moves the cursor, and it does so after the bounds test. The error
        /// gives the offset in the file, not in the body: the first field is at byte 10. The result
        /// is a view of the input, so callers convert it at once.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(string field, int count)
        {
            if (_body.Length - _at < count)
            {
                throw new ReplayFormatException($"is not a valid replay: its body ends inside the {field} (byte {HeaderBytes + _at})");
            }

            var bytes = _body.Slice(_at, count);
            _at += count;
            return bytes;
        }

        public int Byte(string field, int min, int max) => Check(field, Bytes(field, 1)[0], min, max);

        public int Int(string field, int min, int max) => Check(field, BinaryPrimitives.ReadInt32LittleEndian(Bytes(field, 4)), min, max);

        public ulong Long() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes("checksums", 8));

        public float Float(string field, float min, float max)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(Bytes(field, 4));
            // Both bounds are allowed, while NaN and the infinities are refused.
            return float.IsFinite(v) && v >= min && v <= max
                ? v
                : throw Invalid(field, $"is {v}, outside {min} to {max}");
        }

        public string Text(string field)
        {
            var length = Byte(field + " length", 0, MaxText);
            try
            {
                return StrictUtf8.GetString(Bytes(field, length));
            }
            catch (DecoderFallbackException)
            {
                throw Invalid(field, "is not UTF-8 text");
            }
        }

        public readonly void End()
        {
            if (_at != _body.Length)
            {
                throw Invalid("body", $"has {_body.Length - _at} bytes after its last field");
            }
        }

        /// <summary>
        /// Returns the exception rather than throwing it, so that it can stand in a throw
        /// expression.
        /// </summary>
        public readonly ReplayFormatException Invalid(string field, string rule) => new($"is not a valid replay: {field} {rule}");

        private readonly int Check(string field, int v, int min, int max) =>
            v >= min && v <= max ? v : throw Invalid(field, min == max ? $"is {v}, not {min}" : $"is {v}, outside {min} to {max}");
    }
}
