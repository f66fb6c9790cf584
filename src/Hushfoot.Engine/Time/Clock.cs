// Static view of the current runtime's clocks, for code that has no runtime at hand.
namespace Hushfoot.Engine;

/// <summary>The current runtime's clocks (see <see cref="FrameClock"/>).</summary>
public static class Clock
{
    private static FrameClock Current => Runtime.Current.Clock;

    /// <summary>Game clock: scaled seconds since start.</summary>
    public static float GameTime => Current.Time;

    /// <summary>Real clock: unscaled seconds since start.</summary>
    public static float RealTime => Current.RealTime;

    /// <summary>Play clock: unscaled seconds since start without the paused frames.</summary>
    public static float PlayTime => Current.PlayTime;

    /// <summary>Whether play is paused: game and play clocks stand still.</summary>
    public static bool IsPaused
    {
        get => Current.IsPaused;
        set => Current.IsPaused = value;
    }

    public static float DeltaTime => Current.DeltaTime;

    public static float RealDeltaTime => Current.RealDeltaTime;

    public static int FrameCount => Current.FrameCount;

    public static float FixedStep
    {
        get => Current.FixedStep;
        set => Current.FixedStep = value;
    }

    public static float TimeScale
    {
        get => Current.TimeScale;
        set => Current.TimeScale = value;
    }
}
