// The scheduler's lists, delayed and repeating callbacks, snapshots, time scale and float tweens,
// driven frame by frame on the headless host's manual clock.
using System.Runtime.CompilerServices;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Scheduling;

/// <summary>
/// Tick is static, yet the tests expect ids and time scale to begin from their initial values, so
/// each depends on the host built for its own instance. Pump runs a whole frame; tests that need a
/// pass on its own step the host and call Tick.Update themselves.
/// </summary>
public sealed class TickTests : IDisposable
{
    // A quarter second is exact in 32-bit floats, so the due tests fall on known frames.
    private readonly FrameworkHost _host = new(step: 0.25);
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    private void Ping() => _calls.Add("ping");

    private void Pong() => _calls.Add("pong");

    private int Fired(string name) => _calls.Count(c => c == name);

    [Fact]
    public void Delayed_callback_fires_once_in_the_first_pass_at_least_its_interval_later()
    {
        // One frame passes first so that the clock isn't at zero when the callback is added. An
        // interval of 1 second then spans four steps of 0.25, which puts the call in frame 4.
        _host.Pump();
        Tick.AddCallback(Ping, 1, 1, true);
        var firedAt = new List<int>();

        for (var frame = 1; frame <= 8; frame++)
        {
            var before = _calls.Count;
            _host.Pump();
            if (_calls.Count > before)
                firedAt.Add(frame);
        }

        Assert.Equal(new[] { 4 }, firedAt);
    }

    [Fact]
    public void Endless_repeat_fires_every_interval_until_removed_by_a_fresh_callback()
    {
        // A repeat of 0 means no limit. Four seconds are 16 frames, so 48 frames give three calls.
        Tick.AddCallback(Ping, 4, 0, true);

        _host.Pump(16 * 3);
        Assert.Equal(3, Fired("ping"));

        // This delegate is a new object, but it equals the registered one by target and method,
        // and that is enough to remove it.
        Tick.RemoveCallback(new Action(Ping));
        _host.Pump(16 * 2);
        Assert.Equal(3, Fired("ping"));
    }

    [Theory]
    [InlineData(3u, 3)]
    [InlineData(1u, 1)]
    public void Zero_interval_fires_in_consecutive_passes_until_the_repeat_is_spent(uint repeat, int expected)
    {
        Tick.AddCallback(Ping, 0, repeat, true);

        var perFrame = new List<int>();
        // Two frames more than expected are pumped, to show that a spent record stays silent.
        for (var i = 0; i < expected + 2; i++)
        {
            var before = _calls.Count;
            _host.Pump();
            perFrame.Add(_calls.Count - before);
        }

        Assert.Equal(Enumerable.Repeat(1, expected).Concat(new[] { 0, 0 }), perFrame);
    }

    [Fact]
    public void Defaults_fire_once_in_the_next_pass()
    {
        Tick.AddCallback(Ping);
        // Adding only registers the callback. Even with no delay, the call waits for the next
        // pass.
        Assert.Empty(_calls);

        _host.Pump(3);

        Assert.Equal(1, Fired("ping"));
    }

    [Fact]
    public void Ids_start_at_zero_grow_by_one_and_are_not_reused()
    {
        Assert.Equal(0, Tick.AddCallback(Ping, 100));
        Assert.Equal(1, Tick.AddDelayCallback(100, Pong));
        // Removing id 1 doesn't free the number, so the next add gets 2. The delay and argument
        // overloads draw on the same counter.
        Tick.RemoveCallback(1);
        Assert.Equal(2, Tick.AddDelayCallback(Pong, 100));
        Assert.Equal(3, Tick.AddCallback((int n) => _calls.Add($"arg {n}"), 7));
    }

    [Fact]
    public void Removing_an_id_that_is_gone_changes_nothing()
    {
        var once = Tick.AddCallback(Ping);
        Tick.AddCallback(Pong, 0, 0);
        _host.Pump();

        // The first id was spent by the pass above and 42 was not handed out. Neither removal may
        // disturb Pong, whose repeat of 0 keeps it running.
        Tick.RemoveCallback(once);
        Tick.RemoveCallback(42);
        _host.Pump();

        Assert.Equal(1, Fired("ping"));
        Assert.Equal(2, Fired("pong"));
    }

    [Fact]
    public void Removing_by_callback_drops_every_record_of_it_and_only_those()
    {
        Tick.AddCallback(Ping, 0, 0);
        Tick.AddCallback(Ping, 0, 0);
        Tick.AddCallback(Pong, 0, 0);
        _host.Pump();
        Assert.Equal(2, Fired("ping"));

        Tick.RemoveCallback(Ping);
        _host.Pump();

        Assert.Equal(2, Fired("ping"));
        Assert.Equal(2, Fired("pong"));
    }

    [Fact]
    public void Removing_by_a_plain_callback_leaves_argument_records_alone()
    {
        Tick.AddCallback((string a) => _calls.Add(a), "one", 0, 0);
        Tick.AddCallback((string a, int b) => _calls.Add($"{a}{b}"), "two", 2, 0, 0);
        Tick.AddCallback(Ping, 0, 0);

        Tick.RemoveCallback(Ping);
        // A null callback must match no record, so both argument records still run.
        Tick.RemoveCallback((Action)null!);
        _host.Pump();

        Assert.Equal(new[] { "one", "two2" }, _calls);
    }

    [Fact]
    public void Argument_records_carry_their_arguments()
    {
        Tick.AddCallback((string a) => _calls.Add(a), "one");
        Tick.AddCallback((string a, int b) => _calls.Add($"{a}{b}"), "two", 2);
        Tick.AddCallback((string a, int b, bool c) => _calls.Add($"{a}{b}{c}"), "three", 3, true);

        _host.Pump();

        Assert.Equal(new[] { "one", "two2", "three3True" }, _calls);
    }

    [Fact]
    public void Game_clock_records_follow_the_time_scale_and_real_clock_records_do_not()
    {
        // At half scale, four frames are 1 second on the real clock but 0.5 on the game clock.
        // Pong is due after 4 frames, Ping after 8.
        Tick.timeScale = 0.5f;
        Tick.AddCallback(Ping, 1, 1, ignoreTimeScale: false);
        Tick.AddCallback(Pong, 1, 1, ignoreTimeScale: true);

        _host.Pump(4);
        Assert.Equal(new[] { "pong" }, _calls);

        _host.Pump(4);
        Assert.Equal(new[] { "pong", "ping" }, _calls);
    }

    [Fact]
    public void Same_callback_added_twice_runs_once_per_pass_and_late_and_fixed_lists_run()
    {
        Tick.AddUpdate(Ping);
        // This equal delegate isn't added a second time, unlike AddCallback, where the same
        // callback can hold several records. A frame runs the update, late and fixed lists in that
        // order.
        Tick.AddUpdate(new Action(Ping));
        Tick.AddLateUpdate(() => _calls.Add("late"));
        Tick.AddFixUpdate(() => _calls.Add("fixed"));

        _host.Pump(2);

        Assert.Equal(new[] { "ping", "late", "fixed", "ping", "late", "fixed" }, _calls);
    }

    [Fact]
    public void Removed_list_callbacks_stop_and_null_is_ignored()
    {
        Tick.AddUpdate(Ping);
        Tick.AddLateUpdate(Ping);
        Tick.AddFixUpdate(Ping);
        Tick.AddUpdate(null!);
        _host.Pump();

        // The three lists are separate, so each needs its own removal. The first frame made one
        // call from each, and the total stays at 3.
        Tick.RemoveUpdate(Ping);
        Tick.RemoveLateUpdate(Ping);
        Tick.RemoveFixUpdate(Ping);
        _host.Pump();

        Assert.Equal(3, Fired("ping"));
    }

    [Fact]
    public void Callback_added_during_a_pass_first_runs_in_the_next_frame()
    {
        Tick.AddUpdate(() =>
        {
            _calls.Add("adder");
            // The running pass walks a copy taken at its start, so Pong has to wait for the next
            // frame. The second frame adds it again, but it is already listed and runs once.
            Tick.AddUpdate(Pong);
        });

        _host.Pump();
        Assert.Equal(new[] { "adder" }, _calls);

        _host.Pump();
        Assert.Equal(new[] { "adder", "adder", "pong" }, _calls);
    }

    [Fact]
    public void Callback_removed_by_an_earlier_one_still_runs_in_that_pass()
    {
        // The first pass has already copied both callbacks, so Pong runs once more after its
        // removal and is missing from the second pass.
        Tick.AddUpdate(() => Tick.RemoveUpdate(Pong));
        Tick.AddUpdate(Pong);

        _host.Pump(2);

        Assert.Equal(1, Fired("pong"));
    }

    [Fact]
    public void Record_removed_by_an_earlier_record_still_fires_in_that_pass_and_is_not_put_back()
    {
        Tick.AddCallback(() => Tick.RemoveCallback(Pong), 0, 1);
        // Pong has three calls to make when the first record removes it. It fires once from the
        // pass's copy, and the two calls left must not bring the record back into the list.
        Tick.AddCallback(Pong, 0, 3);

        _host.Pump(3);

        Assert.Equal(1, Fired("pong"));
    }

    [Fact]
    public void A_nested_pass_walks_its_own_snapshot()
    {
        var nested = false;
        Tick.AddUpdate(() =>
        {
            _calls.Add("a");
            if (nested)
                return;
            // Set before the inner Tick.Update, since that pass calls this same callback again and
            // would otherwise recurse without end.
            nested = true;
            Tick.RemoveUpdate(Ping);
            Tick.AddUpdate(() => _calls.Add("d"));
            Tick.Update();
        });
        Tick.AddUpdate(Ping);
        Tick.AddUpdate(Pong);

        _host.Host.Step();
        Tick.Update();

        // Inner pass: a, pong, d. The outer pass then goes on with its own snapshot: ping, pong.
        Assert.Equal(new[] { "a", "a", "pong", "d", "ping", "pong" }, _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_removed_callback_is_not_kept_alive_by_the_pass_copies(bool othersRemain)
    {
        // The two cases leave the list either with one callback or empty after the removal, and
        // neither may leave the old entry behind in a copy.
        if (othersRemain)
            Tick.AddUpdate(Ping);
        // The counter is created and removed inside helpers, so no local variable here keeps it
        // alive.
        var target = RegisterCounter();
        _host.Pump();

        RemoveCounter(target);
        // A pass after the removal lets the scheduler overwrite or clear what its copy held; the
        // collection afterwards can then reclaim the counter.
        _host.Pump();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(target.IsAlive);
    }

    /// <summary>
    /// Inlining would bring the counter into the caller's frame, where a leftover reference could
    /// keep it alive and spoil the test.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RegisterCounter()
    {
        var counter = new Counter();
        Tick.AddUpdate(counter.Hit);
        return new WeakReference(counter);
    }

    /// <summary>
    /// The delegate is built afresh from the weak target and matches the registered one by
    /// equality. Target must still be alive here, and the scheduler's list is what keeps it so.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RemoveCounter(WeakReference target) => Tick.RemoveUpdate(((Counter)target.Target!).Hit);

    [Fact]
    public void An_exception_ends_the_pass_after_the_record_was_counted_and_removed()
    {
        Tick.AddCallback(() => throw new InvalidOperationException("boom"));
        Tick.AddCallback(Ping);
        Tick.AddLateUpdate(Pong);

        // The throw ends this pass before Ping, and the late pass isn't run. In the next frame
        // Ping and Pong run and nothing throws, so the failed record was already taken off;
        // QueueAction, by contrast, makes a failed call again.
        _host.Host.Step();
        var error = Assert.Throws<InvalidOperationException>(Tick.Update);
        Assert.Equal("boom", error.Message);
        Assert.Empty(_calls);

        _host.Pump();
        Assert.Equal(new[] { "ping", "pong" }, _calls);
    }

    [Fact]
    public void Time_scale_of_zero_is_refused_and_changes_nothing()
    {
        Tick.timeScale = 2f;

        // Zero has no reciprocal. The setter must throw before it stores anything, so the scale
        // stays 2 on both Tick and Clock and the reciprocal stays 0.5.
        var error = Assert.Throws<Exception>(() => Tick.timeScale = 0f);

        Assert.Equal("不能设置为0", error.Message);
        Assert.Equal(2f, Tick.timeScale);
        Assert.Equal(2f, Clock.TimeScale);
        Assert.Equal(0.5f, Tick.reciprocalTimeScale);
    }

    [Fact]
    public void Time_readings_follow_the_clocks()
    {
        // Four steps pass before a single update, so the delta covers the whole second since the
        // previous reading and not just the last frame.
        _host.Host.Step(4);
        Tick.Update();
        Assert.Equal(1f, Tick.realDeltaTime);
        Assert.Equal(1f, Tick.DeltaTimeSinceStartUp);

        _host.Pump();
        Assert.Equal(0.25f, Tick.realDeltaTime);
        Assert.Equal(1.25f, Tick.realTime);
        Assert.Equal(Clock.FixedStep, Tick.fixDeltaTime);
    }

    [Fact]
    public void Tween_reports_linear_values_then_exactly_its_end_then_completes()
    {
        var reports = new List<float>();
        // Going from 0 to 10 in 2 seconds adds 1.25 per frame and reaches the end in frame 8. The
        // -1 marks completion, and the ninth frame shows that neither it nor the end value is
        // repeated.
        Tick.StartTweenFloat(0, 10, 2, reports.Add, () => reports.Add(-1));

        _host.Pump(4);
        Assert.Equal(5f, reports[^1]);

        _host.Pump(5);
        Assert.Equal(new[] { 1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, -1f }, reports);
    }

    [Fact]
    public void Tween_of_zero_duration_reports_its_end_in_the_first_pass()
    {
        var reports = new List<float>();
        // With no duration there is no fraction to work out: the end value 7 is reported at once,
        // the start value 3 is skipped, and the tween completes.
        Tick.StartTweenFloat(3, 7, 0, reports.Add, () => reports.Add(-1));

        _host.Pump(3);

        Assert.Equal(new[] { 7f, -1f }, reports);
    }

    [Fact]
    public void Killed_tween_reports_nothing_more_and_does_not_complete()
    {
        var reports = new List<float>();
        var first = Tick.StartTweenFloat(0, 1, 1, reports.Add, () => reports.Add(-1));
        var second = Tick.StartTweenFloat(0, 1, 10);
        // Tween ids begin at 1, whereas callback ids begin at 0.
        Assert.Equal((1, 2), (first, second));
        _host.Pump();

        Tick.KillTweenFloat(first);
        // Eight more frames are 2 seconds, longer than the tween's 1 second, so a tween still
        // alive would have reported again and completed by now.
        _host.Pump(8);

        Assert.Equal(new[] { 0.25f }, reports);
    }

    [Fact]
    public void Tween_killed_during_the_tween_pass_reports_nothing_more_in_that_pass()
    {
        var reports = new List<string>();
        var victim = 0;
        var self = 0;
        // Completing in the first pass, this tween kills the victim before the victim's turn
        // comes. The lambda reads the variable when it runs, by which time it holds the real id.
        Tick.StartTweenFloat(0, 1, 0, __onComplete: () => Tick.KillTweenFloat(victim));
        victim = Tick.StartTweenFloat(0, 1, 10, v => reports.Add($"victim {v}"), () => reports.Add("victim done"));
        // This tween kills itself from its own report, so the scheduler has to check again after
        // reporting and skip the completion.
        self = Tick.StartTweenFloat(0, 1, 0, _ => Tick.KillTweenFloat(self), () => reports.Add("self done"));

        _host.Pump(2);

        Assert.Empty(reports);
    }

    [Fact]
    public void Tween_interval_throttles_reports_in_time_rising_or_falling()
    {
        var reports = new List<float>();
        _host.Pump();
        // The tween starts at clock time 0.25 and falls by 0.25 per frame. Its first report, 3.25,
        // comes when the clock reads 1 second, and the next ones follow a second apart. The end
        // value 0 comes just a quarter second after 0.25, so the interval doesn't hold it back.
        Tick.StartTweenFloat(4, 0, 4, reports.Add, __interval: 1);

        _host.Pump(17);

        Assert.Equal(new[] { 3.25f, 2.25f, 1.25f, 0.25f, 0f }, reports);
    }

    [Fact]
    public void Comparers_order_records_by_id_and_callbacks_by_hash()
    {
        var early = new Tick.CallBackData();
        var late = new Tick.CallBackData();
        Assert.True(Tick.CallBackDataComparer.Default.Compare(early, late) < 0);

        // Callback hashes span the whole int range, where a plain difference would overflow.
        var owners = Enumerable.Range(0, 64).Select(_ => (Action)new Counter().Hit).ToList();
        foreach (var x in owners)
        {
            foreach (var y in owners)
            {
                var expected = CallbackComparer.Instance.GetHashCode(x).CompareTo(CallbackComparer.Instance.GetHashCode(y));
                // The comparer may return a number of any size, so its sign is what gets compared.
                // The loops also pair each owner with itself, where 0 is expected.
                Assert.Equal(expected, Math.Sign(Tick.ActionComparer.Default.Compare(x, y)));
            }
        }
        Assert.Equal(0, Tick.ActionComparer.Default.Compare(Ping, new Action(Ping)));
    }

    /// <summary>
    /// Each instance gives its Hit delegate a different target, which is all these tests need:
    /// separate callbacks to compare and an object whose collection can be observed.
    /// </summary>
    private sealed class Counter
    {
        public void Hit()
        {
        }
    }
}
