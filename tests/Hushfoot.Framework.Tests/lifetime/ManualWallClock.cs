// A clock that stands still until a test moves it, in a zone without offset; its timestamps
// follow the same time.

namespace Hushfoot.Framework.Tests.Lifetime;

public sealed class ManualWallClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Now.UtcTicks;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
