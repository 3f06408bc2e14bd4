namespace Crestline.Engine.Core;

/// <summary>
/// The calendar clock of a headless run: it starts at a given universal instant and moves on with the host's
/// real time (which a headless host advances frame by frame), in universal time. A simulated campaign on it
/// plays the same however busy the machine is and whenever it runs: the daily reward, the reminders it plans
/// and the dates it saves never read the system's clock.
/// </summary>
public sealed class HostClock : TimeProvider
{
    private readonly DateTimeOffset _start;

    /// <summary>A clock that reads <paramref name="startUtc"/> when the host starts.</summary>
    public HostClock(DateTime startUtc) => _start = new DateTimeOffset(DateTime.SpecifyKind(startUtc, DateTimeKind.Utc));

    /// <summary>Noon, universal time, of the system's date now: a start far from midnight, so no run crosses a day.</summary>
    public static DateTime TodayAtNoon() => DateTime.UtcNow.Date.AddHours(12);

    /// <inheritdoc />
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    /// <inheritdoc />
    public override DateTimeOffset GetUtcNow() => _start.AddSeconds(Time.RealD);
}
