// Measures a route's timing windows in the model, exactly: for each leg, the plan is played with
// the leg acted one frame earlier, two, and so on until the hero is caught or cannot act so
// early, and likewise later, up to a few seconds each way.
using System.Numerics;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver;

internal static class WindowMeasure
{
    /// <summary>Frames looked at on either side of each moment.</summary>
    public const int MostShift = 360;

    /// <summary>The window of every leg of <paramref name="plan"/>, in leg order.</summary>
    public static List<TimingWindow> Measure(RoutePlan plan, LevelRecording level, SteerWays steer)
    {
        var windows = new List<TimingWindow>();
        var legs = plan.Legs();
        var baseline = plan.Play(level, steer, LastFrame(plan, level));
        for (var leg = 0; leg < legs.Count; leg++)
        {
            var (earlier, earlierLimit, earlyPinch) = Scan(plan, level, steer, leg, -1);
            var (later, laterLimit, latePinch) = Scan(plan, level, steer, leg, 1);
            var start = legs[leg].Start;
            var standing = start > plan.FirstFrame ? baseline.Path[start - 1] : new Vector2(level.HeroStart.X, level.HeroStart.Z);
            // The pinch shown is the narrower side that a hazard bounds.
            var pinch = laterLimit == WindowLimit.Hazard && (earlierLimit != WindowLimit.Hazard || later <= earlier) ? latePinch : earlyPinch;
            windows.Add(new TimingWindow
            {
                Time = Seconds(start - plan.FirstFrame, level),
                At = Floor(standing),
                Earlier = Seconds(earlier, level),
                Later = Seconds(later, level),
                FrameSeconds = Seconds(1, level),
                EarlierLimit = earlierLimit,
                LaterLimit = laterLimit,
                PinchAt = Floor(pinch.At),
                PinchTime = Seconds(pinch.Frame - plan.FirstFrame, level),
            });
        }
        return windows;
    }

    /// <summary>The frame the model plays a plan to: its last frame and room for the latest shift.</summary>
    public static int LastFrame(RoutePlan plan, LevelRecording level) =>
        Math.Min(level.FrameCount - 1, plan.Ways.Length + MostShift);

    public static double Seconds(int frames, LevelRecording level) => frames * (double)level.FrameSeconds;

    public static FloorPoint Floor(Vector2 at) => new(Math.Round(at.X, 3), Math.Round(at.Y, 3));

    private static (int Frames, WindowLimit Limit, (Vector2 At, int Frame) Pinch) Scan(RoutePlan plan, LevelRecording level, SteerWays steer, int leg, int sign)
    {
        for (var shift = 1; shift <= MostShift; shift++)
        {
            var moved = plan.Shifted(leg, sign * shift);
            if (moved is null)
                return (shift - 1, WindowLimit.LevelStart, default);
            var outcome = moved.Play(level, steer, LastFrame(moved, level));
            if (outcome.CaughtAt is { } frame)
                return (shift - 1, WindowLimit.Hazard, (outcome.Path[frame], frame));
            // Past the recorded frames nothing is known; the window is taken to end there.
            if (!outcome.Cleared)
                return (shift - 1, WindowLimit.Unbounded, default);
        }
        return (MostShift, WindowLimit.Unbounded, default);
    }
}
