using System.Reflection;
using Crestline.Engine.Core;

namespace Crestline.Replays;

/// <summary>
/// A recorded race: what makes it repeatable (the level file's content, the truck and its tuning, the race's
/// seed and the opponent it drew), what the player's truck was told in each step it drove, a checksum of its
/// pose every second, and how the race went. Steps are fixed steps counted from the moment the trucks are
/// released.
/// </summary>
public sealed record Replay
{
    /// <summary>Fixed steps between two pose checksums: one a second.</summary>
    public const int ChecksumEvery = 50;

    /// <summary>Fixed steps between two ghost samples.</summary>
    public const int GhostEvery = 5;

    /// <summary>The version of this build of the game, as a replay records it.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>The game's version that recorded it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The level number raced, 1 and up.</summary>
    public required int Level { get; init; }

    /// <summary>SHA-256 of the level file's bytes, 64 hexadecimal digits.</summary>
    public required string LevelHash { get; init; }

    /// <summary>The garage number of the player's truck, 1 and up.</summary>
    public required int Vehicle { get; init; }

    /// <summary>The player's truck's template name.</summary>
    public required string Truck { get; init; }

    /// <summary>The numbers the player's truck was built with.</summary>
    public required IReadOnlyList<TuningValue> Tuning { get; init; }

    /// <summary>The seed of the race's random numbers.</summary>
    public required int Seed { get; init; }

    /// <summary>The opponent truck the race drew.</summary>
    public required string Opponent { get; init; }

    /// <summary>How the race ended.</summary>
    public ReplayOutcome Outcome { get; init; }

    /// <summary>Steps from the release to the player's crossing of the finish line; -1 when it never crossed.</summary>
    public int FinishStep { get; init; } = -1;

    /// <summary>Steps recorded, from the release to the end of the race.</summary>
    public required int Steps { get; init; }

    /// <summary>Coins the player picked up.</summary>
    public int Coins { get; init; }

    /// <summary>What the truck was told, one entry per step it drove, in order.</summary>
    public required IReadOnlyList<DriveCommand> Commands { get; init; }

    /// <summary>The pose checksum after every <see cref="ChecksumEvery"/>th step: entry i after step (i + 1) × 50.</summary>
    public required IReadOnlyList<ulong> Checksums { get; init; }

    /// <summary>The pose checksum when the recording ended.</summary>
    public ulong FinalChecksum { get; init; }

    /// <summary>The step at which the player reached each checkpoint of the course, -1 where it did not.</summary>
    public required IReadOnlyList<int> Checkpoints { get; init; }

    /// <summary>The truck's pose every <see cref="GhostEvery"/> steps: entry i at step i × 5.</summary>
    public required IReadOnlyList<GhostPose> Ghost { get; init; }

    /// <summary>The finish time in seconds, or null when the player never crossed the line.</summary>
    public float? FinishSeconds => FinishStep >= 0 ? FinishStep * Time.FixedDeltaTime : null;

    /// <summary>The ghost's pose <paramref name="step"/> steps after the release (fractions between samples), held at the last sample.</summary>
    public GhostPose GhostAt(float step)
    {
        if (Ghost.Count == 0)
        {
            return default;
        }

        var at = Math.Clamp(step / GhostEvery, 0f, Ghost.Count - 1);
        var i = (int)at;
        return i + 1 >= Ghost.Count ? Ghost[^1] : GhostPose.Lerp(Ghost[i], Ghost[i + 1], at - i);
    }
}
