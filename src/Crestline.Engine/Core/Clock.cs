namespace Crestline.Engine.Core;

/// <summary>
/// The calendar clock: today's date and time of day, local and universal. Game code reads the date only
/// through here, never from the system, so a test or a simulation can set the day it runs on
/// (<see cref="Provider"/>); a new host goes back to the system's clock.
/// </summary>
public static class Clock
{
    private static TimeProvider _clock = TimeProvider.System;

    /// <summary>Where the date and time come from: the system's clock unless a test put its own.</summary>
    public static TimeProvider Provider
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local date and time of day, in the clock's time zone.</summary>
    public static DateTime LocalNow => _clock.GetLocalNow().DateTime;

    /// <summary>The universal date and time of day (kind UTC).</summary>
    public static DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;

    [ResetOnNewProcess]
    internal static void Reset() => _clock = TimeProvider.System;
}
