namespace Crestline.Replays;

/// <summary>
/// How a replay played back against its recording: whether every pose checksum matched, where it first parted
/// (a step, or -1), and how the played race ended (its outcome, finish step and coins, as a replay counts them).
/// </summary>
public sealed record ReplayVerdict(
    bool Matched,
    int ChecksumsMatched,
    int ChecksumsRecorded,
    int PartedAtStep,
    ReplayOutcome Outcome,
    int FinishStep,
    int Coins);
