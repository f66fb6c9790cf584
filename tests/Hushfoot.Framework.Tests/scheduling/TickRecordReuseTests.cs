// The scheduler hands spent delayed-callback records out again: a steady stream of delayed
// callbacks allocates nothing, a handed-out record carries only its new callback, arguments and a
// fresh id, a record dropped during a callback pass is kept back until the pass's copy is done with
// it, and an idle record keeps nothing of its last callback alive.
using System.Runtime.CompilerServices;

namespace Hushfoot.Framework.Tests.Scheduling;

public sealed class TickRecordReuseTests : IDisposable
{
    private readonly FrameworkHost _host = new(step: 0.25);
    private readonly List<string> _calls = new();
    private int _sum;

    public void Dispose() => _host.Dispose();

    private void Add(int n) => _sum += n;

    [Fact]
    public void A_stream_of_delayed_callbacks_with_an_argument_allocates_nothing_once_its_records_are_back()
    {
        Action<int> add = Add;
        // Two records out at once, then both back: the stream below never needs a third.
        for (var i = 0; i < 4; i++)
        {
            Tick.AddCallback(add, 1, 0.5f);
            _host.Pump();
        }
        _host.Pump(4);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Tick.AddCallback(add, 1, 0.5f);
            _host.Pump();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Pump(4);

        Assert.Equal(0, allocated);
        Assert.Equal(104, _sum);
        Assert.Equal(0, Tick.CallbackCount);
    }

    [Fact]
    public void A_record_handed_out_again_runs_its_new_callback_with_its_new_arguments_as_often_as_asked_under_a_new_id()
    {
        var first = Tick.AddCallback((string s) => _calls.Add("first " + s), "a");
        _host.Pump();

        var second = Tick.AddCallback((string s) => _calls.Add("second " + s), "b", 0, 2);
        _host.Pump(3);

        Assert.Equal(first + 1, second);
        Assert.Equal(["first a", "second b", "second b"], _calls);
    }

    [Fact]
    public void A_record_dropped_during_the_pass_still_runs_from_its_copy_and_is_not_handed_to_a_callback_added_meanwhile()
    {
        var pong = -1;
        Tick.AddCallback(() =>
        {
            _calls.Add("drop");
            Tick.RemoveCallback(pong);
            Tick.AddCallback(() => _calls.Add("ping"));
        });
        pong = Tick.AddCallback(() => _calls.Add("pong"));

        _host.Pump();
        Assert.Equal(["drop", "pong"], _calls);
        _host.Pump(2);

        Assert.Equal(["drop", "pong", "ping"], _calls);
    }

    [Fact]
    public void A_spent_record_keeps_neither_its_callback_nor_its_argument_alive()
    {
        var (callback, argument) = Schedule();
        _host.Pump();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.False(callback.IsAlive);
        Assert.False(argument.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Callback, WeakReference Argument) Schedule()
    {
        var owner = new Counter();
        var argument = new Counter();
        Tick.AddCallback<Counter>(owner.Hit, argument);
        return (new WeakReference(owner), new WeakReference(argument));
    }

    private sealed class Counter
    {
        public int Hits;

        public void Hit(Counter other) => other.Hits++;
    }
}
