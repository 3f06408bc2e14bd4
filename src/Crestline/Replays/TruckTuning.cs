namespace Crestline.Replays;

/// <summary>A player's truck as a replay names it: its template name and the numbers it is built with.</summary>
public sealed record TruckTuning(string Id, IReadOnlyList<TuningValue> Values);
