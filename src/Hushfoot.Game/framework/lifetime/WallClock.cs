// The device's local date and time, which measures how long pooled objects have been idle;
// tests put a clock of their own in its place.

internal static class WallClock
{
    internal static TimeProvider Source { get; set; } = TimeProvider.System;

    internal static DateTime Now => Source.GetLocalNow().DateTime;
}
