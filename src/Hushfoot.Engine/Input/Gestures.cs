// One-finger gestures raised from the primary pointer, once per frame in the input phase:
// touch start on the frame the finger goes down, touch held on every later frame while it stays
// down, touch up on the frame it lifts, and a tap after a touch up that was short and nearly still.
// A press too quick for any frame to see it down is a whole touch within one frame.
// Handlers run through the engine boundary, so a throwing handler does not stop the others.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Turns the pointer into touch start, touch held (every frame while down), touch up and taps.</summary>
public sealed class Gestures
{
    private readonly FrameClock _clock;
    private readonly GestureHandlers _touchStart;
    private readonly GestureHandlers _touchHeld;
    private readonly GestureHandlers _touchUp;
    private readonly GestureHandlers _tap;
    private Gesture _gesture;
    private float _startTime;
    private float _farthest;

    internal Gestures(FrameClock clock)
    {
        _clock = clock;
        _touchStart = new GestureHandlers("Touch start handler");
        _touchHeld = new GestureHandlers("Touch held handler");
        _touchUp = new GestureHandlers("Touch up handler");
        _tap = new GestureHandlers("Tap handler");
    }

    /// <summary>Raised on the frame a finger touches the screen.</summary>
    public event Action<Gesture>? TouchStart
    {
        add => _touchStart.Add(value);
        remove => _touchStart.Remove(value);
    }

    /// <summary>Raised on every frame after the touch start while the finger stays down.</summary>
    public event Action<Gesture>? TouchHeld
    {
        add => _touchHeld.Add(value);
        remove => _touchHeld.Remove(value);
    }

    /// <summary>Raised on the frame the finger is lifted, with the last position it had.</summary>
    public event Action<Gesture>? TouchUp
    {
        add => _touchUp.Add(value);
        remove => _touchUp.Remove(value);
    }

    /// <summary>Raised after a touch up when the touch was short and stayed near its start.</summary>
    public event Action<Gesture>? Tap
    {
        add => _tap.Add(value);
        remove => _tap.Remove(value);
    }

    /// <summary>Longest touch, in real seconds, that still counts as a tap.</summary>
    public float TapMaxSeconds { get; set; } = 0.3f;

    /// <summary>Farthest a tap may stray from where it went down, in pixels.</summary>
    public float TapMaxDistance { get; set; } = 15f;

    /// <summary>True while a finger is down.</summary>
    public bool IsTouching { get; private set; }

    /// <summary>The touch in progress, or the last one once it ended.</summary>
    public Gesture Current => _gesture;

    internal void Process(InputState input)
    {
        var pointer = input.Pointer;
        var now = _clock.RealTime;
        if (pointer.IsDown && !IsTouching)
        {
            Start(pointer.Position, now);
        }
        else if (pointer.IsDown)
        {
            _gesture = new Gesture(_gesture.StartPosition, pointer.Position, now - _startTime);
            _farthest = MathF.Max(_farthest, Vector2.Distance(_gesture.StartPosition, pointer.Position));
            _touchHeld.Raise(_gesture);
        }
        else if (IsTouching)
        {
            Lift(now);
        }
        else if (pointer.QuickPress)
        {
            // Down and up again since the last frame: a whole touch, which is a tap.
            Start(pointer.Position, now);
            Lift(now);
        }
    }

    private void Start(Vector2 position, float now)
    {
        IsTouching = true;
        _startTime = now;
        _farthest = 0f;
        _gesture = new Gesture(position, position, 0f);
        _touchStart.Raise(_gesture);
    }

    private void Lift(float now)
    {
        // The lift frame may not report a fresh position; the last one seen down is where the finger left.
        IsTouching = false;
        _gesture = _gesture with { Seconds = now - _startTime };
        _touchUp.Raise(_gesture);
        if (_gesture.Seconds <= TapMaxSeconds + 1e-5f && _farthest <= TapMaxDistance)
            _tap.Raise(_gesture);
    }
}
