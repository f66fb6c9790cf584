// The deferred-call queue: batching per callback, oldest record first, the time budget per frame,
// removal, ids and the failure path, pumped by the scheduler's update pass.
using Hushfoot.Engine;
using Hushfoot.Framework.Tests.Lifetime;

namespace Hushfoot.Framework.Tests.Scheduling;

/// <summary>
/// The tests queue calls through the static QueueAction and then pump frames. They expect ids
/// counted from 0, so they depend on each test having its own host; xUnit gives each test a new
/// instance of this class.
/// </summary>
public sealed class QueueActionTests : IDisposable
{
    private readonly FrameworkHost _host = new();
    private readonly ManualWallClock _clock = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// With this clock in place, time moves within a frame just when a callback advances it, which
    /// makes the budget tests exact.
    /// </summary>
    public QueueActionTests() => _host.Context.Clock.Device = _clock;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing F by name makes a new delegate at each use. Delegates are equal by target and
    /// method, which is how the queue can match them to one record.
    /// </summary>
    private void F(int n) => _calls.Add($"f{n}");

    private void G(int n) => _calls.Add($"g{n}");

    private List<string> CallsPerFrame(int frames)
    {
        var perFrame = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // Counting the calls before the pump lets each entry hold just that frame's calls,
            // joined by commas; an idle frame gives an empty string.
            var before = _calls.Count;
            _host.Pump();
            perFrame.Add(string.Join(",", _calls.Skip(before)));
        }
        return perFrame;
    }

    [Fact]
    public void Queued_calls_of_one_callback_are_made_one_per_frame_then_the_record_is_gone()
    {
        var id = QueueAction.AddCallback(F, 1);
        Assert.Equal(id, QueueAction.AddCallback(F, 2));
        Assert.Equal(id, QueueAction.AddCallback(new Action<int>(F), 3));
        Assert.Equal(0, id);

        Assert.Equal(new[] { "f1", "f2", "f3", "" }, CallsPerFrame(4));
        // The drained record is gone, so the same callback now opens a new one, with id 1 and not
        // 0.
        Assert.Equal(1, QueueAction.AddCallback(F, 4));
    }

    [Fact]
    public void Records_are_served_one_at_a_time_oldest_first()
    {
        QueueAction.AddCallback(F, 1);
        QueueAction.AddCallback(G, 9);
        // This call joins F's existing record, the oldest, so it is made before g9 although G was
        // queued earlier.
        QueueAction.AddCallback(F, 2);

        Assert.Equal(new[] { "f1", "f2", "g9", "" }, CallsPerFrame(4));
    }

    [Fact]
    public void A_call_queued_while_its_record_is_served_joins_the_same_series()
    {
        var requeued = false;
        // The variable is declared before the lambda is assigned so that the lambda can refer to
        // itself.
        Action<int>? echo = null;
        echo = n =>
        {
            _calls.Add($"e{n}");
            if (!requeued)
            {
                requeued = true;
                // The record must still be findable while its last argument set is being called.
                // Then e2 joins it and runs ahead of g9; a new record would have been served after
                // G's.
                QueueAction.AddCallback(echo!, n + 1);
            }
        };
        QueueAction.AddCallback(echo, 1);
        QueueAction.AddCallback(G, 9);

        Assert.Equal(new[] { "e1", "e2", "g9" }, CallsPerFrame(3));
    }

    [Fact]
    public void A_record_that_drops_and_requeues_its_callback_leaves_the_new_record_findable()
    {
        Action<int>? restart = null;
        restart = n =>
        {
            _calls.Add($"r{n}");
            if (n != 1)
                return;
            // This removes the record being served, id 0, and the next line opens another with id
            // 1. When the call returns, the queue's own clean-up must not take the new record for
            // the old one.
            QueueAction.RemoveCallback(restart!);
            QueueAction.AddCallback(restart!, 2);
        };
        QueueAction.AddCallback(restart, 1);
        _host.Pump();

        QueueAction.AddCallback(G, 9);
        // Id 1 shows that the lookup still finds the requeued record. G holds id 2, so r2 and r3
        // are made before g9.
        Assert.Equal(1, QueueAction.AddCallback(restart, 3));

        Assert.Equal(new[] { "r2", "r3", "g9" }, CallsPerFrame(3));
    }

    [Fact]
    public void A_budget_makes_calls_until_it_is_spent_and_always_at_least_one()
    {
        // Each call uses up 0.3 seconds on the manual clock. With a budget of 1, three calls reach
        // 0.9 and leave room for a fourth, which ends at 1.2 and stops the frame; the other two
        // follow in the next frame.
        Action<int> slow = n =>
        {
            _calls.Add($"s{n}");
            _clock.Advance(0.3);
        };
        for (var n = 1; n <= 6; n++)
            QueueAction.AddCallback(slow, n, 1f);

        Assert.Equal(new[] { "s1,s2,s3,s4", "s5,s6", "" }, CallsPerFrame(3));

        // One call already overspends a budget of 0.1, yet each frame still makes one, so a small
        // budget can't stall the queue.
        QueueAction.AddCallback(slow, 7, 0.1f);
        QueueAction.AddCallback(slow, 8, 0.1f);
        Assert.Equal(new[] { "s7", "s8" }, CallsPerFrame(2));
    }

    [Theory]
    [InlineData("by callback")]
    [InlineData("by id")]
    [InlineData("by clearing")]
    public void A_call_that_drops_its_record_ends_the_budgeted_series(string how)
    {
        // The lambda captures the variable, not its value, so by the first pump it sees the id set
        // by the loop below. The three adds share one record and return the same id.
        var id = -1;
        Action<int>? dropper = null;
        dropper = n =>
        {
            _calls.Add($"d{n}");
            if (how == "by callback")
                QueueAction.RemoveCallback(dropper!);
            else if (how == "by id")
                QueueAction.RemoveCallback(id);
            else
                QueueAction.Clear();
        };
        // The clock stands still here, so a budget of 100 would allow all three calls in one
        // frame. Seeing d1 alone proves that dropping the record ends the series.
        for (var n = 1; n <= 3; n++)
            id = QueueAction.AddCallback(dropper, n, 100f);

        Assert.Equal(new[] { "d1", "" }, CallsPerFrame(2));
    }

    [Fact]
    public void The_latest_callers_budget_replaces_the_earlier_one()
    {
        QueueAction.AddCallback(F, 1, 100f);
        QueueAction.AddCallback(F, 2, 100f);
        // Leaving out the budget sets the record back to one call per frame. Had the earlier 100
        // stayed in force, all three calls would have been made in the first frame.
        QueueAction.AddCallback(F, 3);

        Assert.Equal(new[] { "f1", "f2", "f3" }, CallsPerFrame(3));
    }

    [Fact]
    public void Argument_sets_of_two_and_three_arguments_stay_together()
    {
        // The last argument is the budget. Even with budget to spare, a frame serves one record,
        // so the two callbacks run in separate frames.
        QueueAction.AddCallback((string a, int b) => _calls.Add($"{a}{b}"), "x", 1, 10f);
        QueueAction.AddCallback((string a, int b, bool c) => _calls.Add($"{a}{b}{c}"), "y", 2, true, 10f);

        Assert.Equal(new[] { "x1", "y2True" }, CallsPerFrame(2));
    }

    [Fact]
    public void Removing_by_callback_or_id_drops_the_record_with_its_pending_calls()
    {
        Action<string, int> pair = (a, b) => _calls.Add($"{a}{b}");
        QueueAction.AddCallback(F, 1);
        QueueAction.AddCallback(F, 2);
        var gId = QueueAction.AddCallback(G, 9);
        QueueAction.AddCallback(pair, "p", 1);

        QueueAction.RemoveCallback<int>(F);
        QueueAction.RemoveCallback(gId);
        // This callback, the plain one and id 99 below match no record, so these removals must
        // leave the queued pair alone.
        QueueAction.RemoveCallback<int>(n => _calls.Add("never queued"));
        QueueAction.RemoveCallback(() => _calls.Add("plain"));
        QueueAction.RemoveCallback(99);

        Assert.Equal(new[] { "p1", "" }, CallsPerFrame(2));
        // The ids 0, 1 and 2 went to F, G and the pair. F's record was removed, so queueing F
        // again opens a record with id 3.
        Assert.Equal(3, QueueAction.AddCallback(F, 3));
    }

    [Fact]
    public void Removing_the_two_and_three_argument_forms_finds_their_records()
    {
        Action<int, int> two = (a, b) => _calls.Add("two");
        Action<int, int, int> three = (a, b, c) => _calls.Add("three");
        QueueAction.AddCallback(two, 1, 2);
        QueueAction.AddCallback(three, 1, 2, 3);

        QueueAction.RemoveCallback(two);
        QueueAction.RemoveCallback(three);

        Assert.Equal(new[] { "" }, CallsPerFrame(1));
    }

    [Fact]
    public void A_failing_call_leaves_the_frame_and_is_made_again_next_frame()
    {
        var failures = 1;
        Action<int> flaky = n =>
        {
            // The counter is tested before it drops: the first call sees 1 and throws, the second
            // sees 0 and is recorded.
            if (failures-- > 0)
                throw new InvalidOperationException("not yet");
            _calls.Add($"ok{n}");
        };
        QueueAction.AddCallback(flaky, 1);

        // Stepping the host and then running the update pass directly lets Assert.Throws catch the
        // exception. The argument set has to survive the throw, as the next frame makes the call
        // again with 1.
        _host.Host.Step();
        var error = Assert.Throws<InvalidOperationException>(Tick.Update);
        Assert.Equal("not yet", error.Message);

        Assert.Equal(new[] { "ok1", "" }, CallsPerFrame(2));
    }

    [Fact]
    public void Clear_empties_the_queue_and_the_dump_reports_both_sizes()
    {
        QueueAction.AddCallback(F, 1);
        QueueAction.AddCallback(G, 2);
        QueueAction.AddCallback(G, 3);
        using var capture = Log.Capture();

        // Each dump logs two lines at error level, one for each size. Both count records and not
        // calls: three queued calls make 2, since G's two share a record.
        QueueAction.OnTTT();
        QueueAction.Clear();
        QueueAction.OnTTT();

        Assert.Equal(new[] { "2   000000  ", "2     11111111   ", "0   000000  ", "0     11111111   " },
            capture.Messages(LogLevel.Error));
        Assert.Equal(new[] { "" }, CallsPerFrame(1));
    }

    [Fact]
    public void Comparers_order_records_by_id_and_callbacks_by_hash()
    {
        var first = new QueueAction.CallBackData<int>();
        var second = new QueueAction.CallBackData<int>();

        // A record gets its id when it is constructed, so the one made first sorts first.
        Assert.True(QueueAction.CallBackDataComparer.Default.Compare(first, second) < 0);
        Assert.Equal(0, QueueAction.ActionComparer.Default.Compare(new Action<int>(F), new Action<int>(F)));
    }
}
