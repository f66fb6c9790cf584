// One-finger gestures from scripted pointer input: touch start, held every frame, up, taps, subscriptions.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Input;

/// <summary>
/// Drives one-finger gestures with a scripted pointer on a test host and checks the events the
/// runtime raises. The constructor subscribes one recorder to the four gesture events, so _events
/// holds one line per event in the order raised, with frame number, kind, start position and
/// current position. A test moves _finger, which steps the host, and then compares that list or
/// counts entries in it. The constructor's handlers come before the ones a test adds, so they also
/// record in tests whose own handlers throw.
/// </summary>
public sealed class GestureTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly ScriptedPointer _finger;
    private readonly List<string> _events = new();

    public GestureTests()
    {
        _finger = new ScriptedPointer(_host.Host);
        Gestures.TouchStart += g => Record("start", g);
        Gestures.TouchHeld += g => Record("held", g);
        Gestures.TouchUp += g => Record("up", g);
        Gestures.Tap += g => Record("tap", g);
    }

    public void Dispose() => _host.Dispose();

    private Gestures Gestures => _host.Runtime.Gestures;

    private void Record(string kind, Gesture g) =>
        _events.Add($"{_host.Runtime.Clock.FrameCount} {kind} {g.StartPosition.X},{g.StartPosition.Y} {g.Position.X},{g.Position.Y}");

    [Fact]
    public void Drag_rest_and_lift_raise_start_held_every_frame_and_up()
    {
        // Down, MoveTo and Up take one frame each and Hold takes the number given: down is frame
        // 1, the moves are 2 and 3, the rest is 4 and 5, the lift is 6.
        _finger.Down(new Vector2(100, 100));
        _finger.MoveTo(new Vector2(110, 100));
        _finger.MoveTo(new Vector2(120, 100));
        _finger.Hold(2);
        Assert.True(Gestures.IsTouching);
        _finger.Up();
        // Two idle frames after the lift show that held stops with the touch: nothing is recorded
        // for frames 7 and 8.
        _finger.Hold(2);

        Assert.Equal(new[]
        {
            "1 start 100,100 100,100",
            "2 held 100,100 110,100",
            "3 held 100,100 120,100",
            "4 held 100,100 120,100",
            "5 held 100,100 120,100",
            "6 up 100,100 120,100",
        }, _events);
        Assert.False(Gestures.IsTouching);
        // The last gesture stays readable after the lift. Its delta is the whole way from 100,100
        // to 120,100, not the last frame's movement, which was zero.
        Assert.Equal(new Vector2(20, 0), Gestures.Current.Delta);
    }

    [Fact]
    public void A_short_still_touch_is_a_tap_after_its_touch_up()
    {
        _finger.Down(new Vector2(50, 60));
        // The finger shifts 4 across and 3 down, 5 in all, which still counts as still. The tap
        // then comes in the same frame as the up, after it.
        _finger.MoveTo(new Vector2(54, 63));
        _finger.Up();

        Assert.Equal(new[]
        {
            "1 start 50,60 50,60",
            "2 held 50,60 54,63",
            "3 up 50,60 54,63",
            "3 tap 50,60 54,63",
        }, _events);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_whole_touch_and_a_tap()
    {
        // Press and release fall in one frame, so start, up and tap share frame 1 and no held is
        // raised between them.
        _finger.QuickClick(new Vector2(70, 80));
        _finger.Hold(2);

        Assert.Equal(new[] { "1 start 70,80 70,80", "1 up 70,80 70,80", "1 tap 70,80 70,80" }, _events);
        Assert.False(Gestures.IsTouching);
    }

    /// <summary>
    /// The first case rules out a tap by time alone, as wander 0 never leaves the start. The second
    /// is short but goes 40 away and comes back, so the farthest distance must count, not where the
    /// finger lifts.
    /// </summary>
    [Theory]
    [InlineData(30, 0f)]
    [InlineData(2, 40f)]
    public void A_long_or_wandering_touch_is_no_tap(int heldFrames, float wander)
    {
        _finger.Down(new Vector2(200, 200));
        _finger.MoveTo(new Vector2(200 + wander, 200));
        _finger.MoveTo(new Vector2(200, 200));
        _finger.Hold(heldFrames);
        _finger.Up();

        Assert.DoesNotContain(_events, e => e.Contains("tap"));
        Assert.Single(_events, e => e.Contains("up"));
    }

    [Fact]
    public void A_fresh_delegate_of_the_same_method_unsubscribes()
    {
        // Delegates are equal when target and method are equal. Two adds and one remove leave one
        // subscription, and the remove with another Listener matches nothing, so one tap counts 1.
        var listener = new Listener();
        Gestures.TouchStart += listener.OnStart;
        Gestures.TouchStart += listener.OnStart;
        Gestures.TouchStart -= listener.OnStart;
        Gestures.TouchStart -= new Listener().OnStart;

        _finger.Tap(new Vector2(1, 1));
        Assert.Equal(1, listener.Starts);

        Gestures.TouchStart -= listener.OnStart;
        _finger.Tap(new Vector2(1, 1));
        Assert.Equal(1, listener.Starts);
    }

    [Fact]
    public void Handlers_run_through_the_boundary_and_may_subscribe_while_raised()
    {
        // The first handler throws on each start, and the second, which must still run, adds one
        // more late handler each time. A handler added during a raise waits for the next one: late
        // is 0 after the first touch and 1 after the second, when the second late handler has only
        // just been added.
        var late = 0;
        Gestures.TouchStart += _ => throw new InvalidOperationException("handler fault");
        Gestures.TouchStart += _ => Gestures.TouchStart += _ => late++;
        using var log = Log.Capture();

        _finger.Down(new Vector2(5, 5));
        Assert.Equal(0, late);
        _finger.Up();
        _finger.Down(new Vector2(5, 5));

        Assert.Equal(1, late);
        Assert.Equal(2, _events.Count(e => e.Contains("start")));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count(m => m.Contains("Touch start handler") && m.Contains("handler fault")));
    }

    [Fact]
    public void Drag_helper_covers_its_seconds_and_ends_on_the_target()
    {
        _finger.Drag(new Vector2(0, 0), new Vector2(60, 30), 0.5f);

        // Half a second gives 30 held events, so the helper works at 60 frames a second.
        Assert.Equal(30, _events.Count(e => e.Contains("held")));
        Assert.EndsWith("up 0,0 60,30", _events[^1]);
    }

    [Fact]
    public void Axes_read_the_runtimes_input_clamped_to_one()
    {
        // The platform takes 3 as it is and the limit applies on reading, after a step: 3 becomes
        // 1, -0.5 passes unchanged, and an axis that was not set reads 0.
        _host.Host.Platform.SetAxis(InputAxes.Horizontal, 3f);
        _host.Host.Platform.SetAxis(InputAxes.Vertical, -0.5f);
        _host.Step();

        Assert.Equal(1f, InputAxes.Get(InputAxes.Horizontal));
        Assert.Equal(-0.5f, InputAxes.Get(InputAxes.Vertical));
        Assert.Equal(0f, InputAxes.Get("Jump"));
    }

    private sealed class Listener
    {
        public int Starts { get; private set; }

        public void OnStart(Gesture gesture) => Starts++;
    }
}
