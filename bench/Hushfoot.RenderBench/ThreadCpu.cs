// CPU time used by the calling thread alone, so that the render loop's own cost can be told apart
// from the GL driver's worker threads.
using System.Runtime.InteropServices;

namespace Hushfoot.RenderBench;

internal static partial class ThreadCpu
{
    private const int ThreadCpuClock = 3;

    /// <summary>The calling thread's CPU time; zero where the clock is not available.</summary>
    public static TimeSpan Now()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuClock, out var time) != 0)
            return TimeSpan.Zero;
        return TimeSpan.FromTicks(time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / 100);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
