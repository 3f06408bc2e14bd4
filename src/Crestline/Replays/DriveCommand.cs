namespace Crestline.Replays;

/// <summary>
/// What the player's truck was told in one fixed step: <paramref name="Forward"/> is the throttle (0 to 1) or,
/// below 0, the brake (to -1); <paramref name="Lean"/> leans the nose down (towards 1) or up (towards -1).
/// </summary>
public readonly record struct DriveCommand(float Forward, float Lean);
