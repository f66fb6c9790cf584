// The framework's one clock source. The game and real clocks are the engine's, read from the
// runtime's frame clock; the device's time provider gives the local date and time (how long
// pooled objects have been idle) and a running timestamp for budgets inside one frame, during
// which the engine's clocks stand still. Reading the device's clock costs more than a pooled
// hand-back itself, so hand-backs take one reading per engine frame.
using Hushfoot.Engine;

namespace Hushfoot.Framework;

internal sealed class FrameworkClock
{
    private readonly FrameClock _engine;
    private DateTime _frameLocalNow;
    private int _frameLocalNowFrame = -1;
    private TimeProvider? _frameLocalNowDevice;

    internal FrameworkClock(FrameClock engine) => _engine = engine;

    /// <summary>Game clock: the engine's scaled seconds since start.</summary>
    public float GameTime => _engine.Time;

    /// <summary>Real clock: the engine's unscaled seconds since start.</summary>
    public float RealTime => _engine.RealTime;

    /// <summary>The engine's scaled length of the last frame.</summary>
    public float DeltaTime => _engine.DeltaTime;

    public float FixedStep => _engine.FixedStep;

    public float TimeScale
    {
        get => _engine.TimeScale;
        set => _engine.TimeScale = value;
    }

    /// <summary>The device's clock; tests put one of their own in its place.</summary>
    public TimeProvider Device { get; set; } = TimeProvider.System;

    /// <summary>The device's local date and time.</summary>
    public DateTime LocalNow => Device.GetLocalNow().DateTime;

    /// <summary>The device's local date and time as first read in the current engine frame.</summary>
    public DateTime FrameLocalNow
    {
        get
        {
            var frame = _engine.FrameCount;
            if (frame != _frameLocalNowFrame || !ReferenceEquals(Device, _frameLocalNowDevice))
            {
                _frameLocalNow = LocalNow;
                _frameLocalNowFrame = frame;
                _frameLocalNowDevice = Device;
            }
            return _frameLocalNow;
        }
    }

    /// <summary>A reading of the device's running clock, for <see cref="SecondsSince"/>.</summary>
    public long Timestamp() => Device.GetTimestamp();

    public double SecondsSince(long timestamp) => Device.GetElapsedTime(timestamp).TotalSeconds;
}
