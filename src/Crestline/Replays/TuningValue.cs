namespace Crestline.Replays;

/// <summary>One number of a truck's tuning as a replay keeps it, by its name (<c>chassisMass</c>, <c>acceleration</c> ...).</summary>
public readonly record struct TuningValue(string Name, float Value);
