namespace Crestline.Replays;

/// <summary>A level's new best time, milliseconds, and the one it replaced (null for the level's first).</summary>
public sealed record BestTimeChange(int Level, int Milliseconds, int? PreviousMilliseconds);
