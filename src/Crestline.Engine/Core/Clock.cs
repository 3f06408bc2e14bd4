namespace Crestline.Engine.Core;

/// <summary>
/// The calendar clock: today's date and time of day, local and universal. Game code reads the date only
/// through here, never from the system, so a test or a simulation can set the day it runs on
/// (<see cref="Provider"/>); a new host goes back to the system's clock.
/// </summary>
public static class Clock
{
    /// <summary>Where the date and time come from: the system's clock unless a test put its own.</summary>
    public static TimeProvider Provider
    {
        get => LaunchState.Of<Source>().Provider;
        set => LaunchState.Of<Source>().Provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The local date and time of day, in the clock's time zone.</summary>
    public static DateTime LocalNow => Provider.GetLocalNow().DateTime;

    /// <summary>The universal date and time of day (kind UTC).</summary>
    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    private sealed class Source
    {
        public TimeProvider Provider { get; set; } = TimeProvider.System;
    }
}
