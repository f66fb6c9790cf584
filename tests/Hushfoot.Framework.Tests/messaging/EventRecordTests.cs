// Event records and the string-named dispatchers, plain and as a component.
namespace Hushfoot.Framework.Tests.Messaging;

/// <summary>
/// The record and plain-dispatcher tests build what they need by hand; the component test sets up a
/// FrameworkHost first, because it adds its dispatcher to a scene object.
/// </summary>
public sealed class EventRecordTests
{
    [Fact]
    public void Parameters_are_named_once_and_the_list_is_live()
    {
        var evt = new CEvent(EGameEvent.Scene_ShuaJinbi);
        // The list is taken while still empty, so reading 2 from it later shows that it is the
        // record's own storage and not a copy.
        var live = evt.GetParamList();

        evt.AddParam("coins", 1);
        // Adding under a name already present overwrites the value: the count stays 1 and "coins"
        // reads 2.
        evt.AddParam("coins", 2);

        Assert.Equal(EGameEvent.Scene_ShuaJinbi, evt.GetEventId());
        Assert.Equal(2, evt.GetParam("coins"));
        Assert.Equal(1, evt.GetParamCount());
        Assert.True(evt.HasParam("coins"));
        Assert.Null(evt.GetParam("missing"));
        Assert.False(evt.HasParam("missing"));
        Assert.Equal(2, live["coins"]);
        Assert.Equal(EGameEvent.GameEvent_None, new CEvent().GetEventId());
    }

    [Fact]
    public void Plain_dispatcher_calls_each_subscription_in_order_with_one_record()
    {
        var dispatcher = new TEventDispatcher();
        var seen = new List<(object Sender, XEventArgs Args, string Who)>();
        TEventDispatcher.OnXEventDelegate first = (s, e) => seen.Add((s, e, "first"));
        TEventDispatcher.OnXEventDelegate second = (s, e) => seen.Add((s, e, "second"));
        dispatcher.eventListener += first;
        dispatcher.eventListener += second;
        // Subscribing the same delegate again adds a second entry, so one dispatch gives first,
        // second, first.
        dispatcher.eventListener += first;

        dispatcher.dispatchEvent(TEventDispatcher.EVENTTYPE_COMPLETE, 7);

        Assert.Equal(new[] { "first", "second", "first" }, seen.Select(s => s.Who));
        Assert.All(seen, s => Assert.Same(dispatcher, s.Sender));
        Assert.Single(seen.Select(s => s.Args).Distinct());
        Assert.Equal("EVENTTYPE_COMPLETE", seen[0].Args.name);
        Assert.Equal(7, seen[0].Args.data);

        // Removing a delegate takes out its last matching entry: first, second, first becomes
        // first, second.
        dispatcher.eventListener -= first;
        seen.Clear();
        // The enum form sends the member's name as the event name and leaves the data null.
        dispatcher.dispatchEvent(EventEnum.EVENT_FSM_STATE_COMPLETE);

        Assert.Equal(new[] { "first", "second" }, seen.Select(s => s.Who));
        Assert.Equal("EVENT_FSM_STATE_COMPLETE", seen[0].Args.name);
        Assert.Null(seen[0].Args.data);
    }

    [Fact]
    public void A_dispatch_calls_the_chain_as_it_was_when_it_began()
    {
        var dispatcher = new TEventDispatcher();
        var seen = new List<string>();
        TEventDispatcher.OnXEventDelegate late = (_, _) => seen.Add("late");
        dispatcher.eventListener += (_, e) =>
        {
            seen.Add(e.name);
            // The handler grows the chain while it is being called. Delegates are immutable, so
            // "one" goes on with the chain it began with; "two" begins with one late entry, and
            // the second one added meanwhile is not called.
            dispatcher.eventListener += late;
        };

        dispatcher.dispatchEvent("one");
        dispatcher.dispatchEvent("two");

        Assert.Equal(new[] { "one", "two", "late" }, seen);
    }

    [Fact]
    public void Concurrent_subscriptions_are_not_lost()
    {
        var dispatcher = new TEventDispatcher();
        var calls = 0;

        // Combining a delegate and storing it back are separate steps, so unguarded adds racing on
        // several threads could overwrite each other. A full count of 1000 shows that none did.
        Parallel.For(0, 1000, _ => dispatcher.eventListener += (_, _) => Interlocked.Increment(ref calls));
        dispatcher.dispatchEvent("count");

        Assert.Equal(1000, calls);
    }

    [Fact]
    public void Component_dispatcher_behaves_alike_and_is_quiet_without_listeners()
    {
        using var host = new FrameworkHost();
        var component = new Hushfoot.Engine.SceneObject("dispatcher").AddComponent<EventDispatcherComponent>();
        // With no subscriber yet the event has nothing to call, and the dispatch must pass without
        // throwing.
        component.dispatchEvent("nobody");
        var seen = new List<(object Sender, string Name)>();
        EventDispatcherComponent.OnXEventDelegate listener = (s, e) => seen.Add((s, e.name));

        component.eventListener += listener;
        component.eventListener += listener;
        component.dispatchEvent("twice");
        component.eventListener -= listener;
        component.dispatchEvent("once");
        component.eventListener -= listener;
        // Two subscriptions were made and both are gone by now. This third removal finds nothing
        // and must leave the event usable for the dispatch below.
        component.eventListener -= listener;
        component.dispatchEvent("never");

        Assert.Equal(new[] { "twice", "twice", "once" }, seen.Select(s => s.Name));
        Assert.All(seen, s => Assert.Same(component, s.Sender));
    }
}
