// The runtime's clocks in one place: the scaled game clock, the unscaled real clock, the play
// clock (real seconds while not paused), frame deltas, the time scale, the pause and the frame count.
// A pause holds the game clock and the play clock still and makes every scaled delta zero, so
// nothing that steps by them moves; the real clock runs on for menus.
namespace Hushfoot.Engine;

/// <summary>Game clock (scaled), real clock (unscaled), deltas, time scale and frame count of one runtime.</summary>
public sealed class FrameClock
{
    /// <summary>A long stall (a debugger break, a window drag) must not become one giant game step.</summary>
    public const float MaximumDelta = 1f / 3f;

    private double _time;
    private double _realTime;
    private double _playTime;
    private float _timeScale = 1f;
    private float _fixedStep = 0.02f;

    /// <summary>Game clock: scaled seconds since start.</summary>
    public float Time => (float)_time;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real clock: unscaled seconds since start.</summary>
    public float RealTime => (float)_realTime;

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Play clock: unscaled seconds since start, not counting paused frames.</summary>
    public float PlayTime => (float)_playTime;

    /// <summary>While true the game clock and the play clock stand still and the scaled delta is zero; the real clock runs on.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Length in seconds of a fixed step that game code may count in; the engine's own phases step by the frame's delta.
    /// Values that are not positive and finite are refused.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Fixed step {value} refused; it stays {_fixedStep}.");
                return;
            }
            _fixedStep = value;
        }
    }

    /// <summary>Frames stepped so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of the game clock; negative or non-finite values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Time scale {value} refused; it stays {_timeScale}.");
                return;
            }
            _timeScale = value;
        }
    }

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
            realDelta = 0;
        RealDeltaTime = (float)realDelta;
        _realTime += realDelta;
        if (!IsPaused)
            _playTime += realDelta;
        var scaled = IsPaused ? 0 : Math.Min(realDelta, MaximumDelta) * _timeScale;
        DeltaTime = (float)scaled;
        _time += scaled;
        FrameCount++;
    }
}
