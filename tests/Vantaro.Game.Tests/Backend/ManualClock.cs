namespace Vantaro.Game.Tests.Backend;

/// <summary>A clock that stands still at a chosen time, in a chosen time zone.</summary>
public sealed class ManualClock(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public long Seconds => Now.ToUnixTimeSeconds();
}
