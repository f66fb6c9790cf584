// Routines on the manual clock: what each kind of wait waits for, nesting, and stopping.
using System.Collections;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Runs routines owned by one Plain component and compares the trace they leave with the frames
/// they should have run in. Ticks and Wait write Clock.FrameCount into _trace as they go, so a step
/// that comes early, late or twice changes the list. StartRoutine runs a routine up to its first
/// yield within the call, and the rest moves on as the test steps the host. The component is made
/// in the constructor, and a new host and trace serve each test.
/// </summary>
public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _trace = new();
    private readonly Plain _owner;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the scene object is
    /// made.
    /// </summary>
    public RoutineTests() => _owner = new SceneObject("owner").AddComponent<Plain>();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_step_runs_at_once_and_each_null_waits_one_frame()
    {
        // Moves the clock off zero, so the first entry shows the frame in which the routine was
        // started. Ticks(3) then writes at 3, 4, 5 and 6, and the last two of the five steps add
        // nothing.
        _host.Step(3);

        var routine = _owner.StartRoutine(Ticks(3));
        Assert.Equal(["3"], _trace);
        _host.Step(5);

        Assert.Equal(["3", "4", "5", "6"], _trace);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// A frame is worth 1/60 second of game time at scale 1, so one second takes 60 frames, or 120
    /// at half scale. A wait of zero seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0, 60)]
    [InlineData(0.5f, 1.0, 120)]
    [InlineData(2f, 1.0, 30)]
    [InlineData(1f, 0.0, 1)]
    [InlineData(1f, 0.25, 15)]
    public void Wait_seconds_counts_the_scaled_game_clock(float timeScale, double seconds, int frames)
    {
        _host.Runtime.Clock.TimeScale = timeScale;
        _owner.StartRoutine(Wait((float)seconds));

        // Stops one frame short to show that the wait isn't over early; the single step after it
        // must then end it.
        _host.Step(frames - 1);
        Assert.Equal(["start"], _trace);
        _host.Step();
        Assert.Equal(["start", $"resumed {frames}"], _trace);
    }

    [Fact]
    public void A_stopped_clock_holds_a_wait_forever()
    {
        _host.Runtime.Clock.TimeScale = 0f;
        _owner.StartRoutine(Wait(0.1f));

        _host.Step(600);

        Assert.Equal(["start"], _trace);
    }

    [Fact]
    public void A_load_request_is_waited_for_until_it_completes_on_a_later_frame()
    {
        _host.WriteAsset("Notes.txt", "hello");
        IEnumerator Load()
        {
            var request = _host.Runtime.Resources.LoadAsync("Notes");
            yield return request;
            _trace.Add($"{Clock.FrameCount} {((TextAsset)request.Asset!).Text}");
        }
        _host.Step();

        // The request is made within this call, in frame 1, and the routine goes on in frame 2,
        // not in the same frame.
        _owner.StartRoutine(Load());
        _host.Step(3);

        Assert.Equal(["2 hello"], _trace);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            _trace.Add($"outer {Clock.FrameCount}");
            // The inner routine starts in the same frame and, when it ends in frame 2, the outer
            // one goes on in that frame too.
            yield return Ticks(2);
            _trace.Add($"outer again {Clock.FrameCount}");
            var other = _owner.StartRoutine(Ticks(1));
            // Waiting on a routine started separately is slower by a frame: it writes 2 and 3 and
            // is done, and the outer one resumes in frame 4.
            yield return other;
            _trace.Add($"outer last {Clock.FrameCount}");
        }

        _owner.StartRoutine(Outer());
        _host.Step(6);

        Assert.Equal(["outer 0", "0", "1", "2", "outer again 2", "2", "3", "outer last 4"], _trace);
    }

    [Fact]
    public void Stopping_ends_one_routine_or_all_of_them()
    {
        var first = _owner.StartRoutine(Ticks(10, "a"));
        var second = _owner.StartRoutine(Ticks(10, "b"));
        var third = _owner.StartRoutine(Ticks(10, "c"));
        _host.Step();

        // The second routine has written b0 and b1 by now and gets no b2, while a and c go on
        // until all are stopped after frame 2.
        _owner.StopRoutine(second);
        _host.Step();
        _owner.StopAllRoutines();
        _host.Step(2);

        Assert.Equal(["a0", "b0", "c0", "a1", "b1", "c1", "a2", "c2"], _trace);
        Assert.True(first.IsDone && second.IsDone && third.IsDone);
    }

    [Fact]
    public void A_routine_may_stop_itself_and_every_other_one_on_the_way()
    {
        IEnumerator StopEverything(bool thenWait)
        {
            yield return null;
            // Routines run in the order they were started, so in frame 1 the ticking one has
            // already written t1, and the third is stopped before its turn. The one that made the
            // call still runs on to the end of its current step, which gives "after".
            _owner.StopAllRoutines();
            _trace.Add($"stopped {thenWait}");
            if (thenWait)
                yield return null;
            _trace.Add("after");
        }
        _owner.StartRoutine(Ticks(5, "t"));
        var ending = _owner.StartRoutine(StopEverything(false));
        var waiting = _owner.StartRoutine(StopEverything(true));

        _host.Step(3);

        Assert.Equal(["t0", "t1", "stopped False", "after"], _trace);
        Assert.True(ending.IsDone && waiting.IsDone);
    }

    [Theory]
    [InlineData("destroy component")]
    [InlineData("destroy component now")]
    [InlineData("destroy object now")]
    [InlineData("destroy parent")]
    public void Destroying_the_owner_stops_its_routines(string how)
    {
        var parent = new SceneObject("parent");
        _owner.Transform.SetParent(parent.Transform);
        var routine = _owner.StartRoutine(Ticks(10));
        _host.Step();

        switch (how)
        {
            case "destroy component":
                EngineObject.Destroy(_owner);
                break;
            case "destroy component now":
                EngineObject.DestroyNow(_owner);
                break;
            case "destroy object now":
                EngineObject.DestroyNow(_owner.SceneObject);
                break;
            case "destroy parent":
                EngineObject.Destroy(parent);
                break;
        }
        _host.Step(3);

        Assert.True(routine.IsDone);
        // An immediate destroy ends the routine before the next frame. A deferred one takes effect
        // at the end of that frame, so one more entry, 2, is written first.
        Assert.Equal(how.EndsWith("now", StringComparison.Ordinal) ? ["0", "1"] : ["0", "1", "2"], _trace);
    }

    /// <summary>
    /// One routine throws from its own body and the other from the IsDone of what it waits on. Both
    /// must end with one error each, and the ticking routine started after them must not lose a
    /// frame.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_logged_and_stopped_while_others_go_on()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        IEnumerator WaitOnFaulty()
        {
            yield return new FaultyWait();
            _trace.Add("never");
        }
        using var log = Log.Capture();

        var failing = _owner.StartRoutine(Failing());
        var waiting = _owner.StartRoutine(WaitOnFaulty());
        _owner.StartRoutine(Ticks(2));
        _host.Step(3);

        Assert.Equal(["0", "1", "2"], _trace);
        Assert.True(failing.IsDone && waiting.IsDone);
        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("routine broke", StringComparison.Ordinal) && e.Contains(nameof(Failing), StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("wait broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes count + 1 entries with count waits between them. There is no wait after the last
    /// entry, so the routine ends in the step that writes it.
    /// </summary>
    private IEnumerator Ticks(int count, string prefix = "")
    {
        for (var i = 0; i <= count; i++)
        {
            _trace.Add($"{prefix}{Clock.FrameCount}");
            if (i < count)
                yield return null;
        }
    }

    private IEnumerator Wait(float seconds)
    {
        _trace.Add("start");
        yield return new WaitSeconds(seconds);
        _trace.Add($"resumed {Clock.FrameCount}");
    }

    /// <summary>
    /// Throws when it is asked whether the wait is over, so the failure arises in the engine's
    /// check and not in the routine's code.
    /// </summary>
    private sealed class FaultyWait : IWaitable
    {
        public bool IsDone => throw new InvalidOperationException("wait broke");
    }
}
