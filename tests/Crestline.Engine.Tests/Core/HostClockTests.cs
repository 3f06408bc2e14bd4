using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Core;

public sealed class HostClockTests
{
    [Fact]
    public void The_calendar_of_a_headless_run_moves_with_the_host_and_not_with_the_system()
    {
        using var host = TestHost.Create(frameDelta: 0.05f);
        var start = new DateTime(2026, 3, 29, 0, 59, 0, DateTimeKind.Utc);
        Clock.Provider = new HostClock(start.AddSeconds(-Time.RealD));
        Assert.Equal(start, Clock.UtcNow);

        host.AdvanceFrames(2400);
        Assert.Equal(start.AddMinutes(2), Clock.UtcNow, TimeSpan.FromMilliseconds(1));

        // Universal time, so no summer time moves the day (clocks in Europe go forward at this instant).
        Assert.Equal(Clock.UtcNow, Clock.LocalNow);
    }

    [Fact]
    public void A_run_starts_at_noon_of_the_day_far_from_either_midnight() =>
        Assert.Equal(TimeSpan.FromHours(12), HostClock.TodayAtNoon().TimeOfDay);
}
