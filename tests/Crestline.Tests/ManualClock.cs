namespace Crestline.Tests;

/// <summary>A calendar clock that stands still until a test moves it, in a time zone two hours east of UTC (so local and universal times differ).</summary>
internal sealed class ManualClock : TimeProvider
{
    public static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    public ManualClock(DateTime local) => Utc = new DateTimeOffset(local - TimeSpan.FromHours(2), TimeSpan.Zero);

    public DateTimeOffset Utc { get; set; }

    public DateTime Local => TimeZoneInfo.ConvertTime(Utc, Zone).DateTime;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => Utc;

    public void AddHours(double hours) => Utc = Utc.AddHours(hours);
}
