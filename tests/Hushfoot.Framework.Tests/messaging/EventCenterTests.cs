// The typed bus: signatures fixed by the first handler, exact failure messages, chain order and
// removal, the chain read once per broadcast, permanence through cleanup, and the table dump.
using System.Globalization;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Messaging;

/// <summary>
/// Registers handlers on the static EventCenter, broadcasts, and compares the shared Calls list
/// with the expected order of calls. The first handler of an event type fixes its delegate type,
/// and later registrations, removals and broadcasts are checked against that. Handlers form a
/// multicast delegate chain that a broadcast reads once before calling it. Each test starts with an
/// empty Calls list and a host of its own, which it disposes at the end.
/// </summary>
public sealed class EventCenterTests : IDisposable
{
    /// <summary>
    /// Static because the static handlers write to it. It outlives a test instance, so the
    /// constructor empties it before each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    private readonly FrameworkHost _game = new();

    public EventCenterTests() => Calls.Clear();

    public void Dispose() => _game.Dispose();

    private static void StaticA() => Calls.Add("a");

    private static void StaticB() => Calls.Add("b");

    private static void StaticC() => Calls.Add("c");

    [Fact]
    public void Broadcast_without_handlers_does_nothing()
    {
        // No handler is registered, so a broadcast of any argument count passes silently; the
        // check of signatures needs a chain to compare with.
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 2);
        EventCenter.Broadcast(EGameEvent.Scene_Clearance, 1, "two", 3f, true);

        // The broadcasts fixed no signature: a first handler of another one is taken.
        EventCenter.AddListener<bool>(EGameEvent.InputOnDrag, b => Calls.Add($"{b}"));
        EventCenter.Broadcast(EGameEvent.InputOnDrag, true);
        Assert.Equal(new[] { "True" }, Calls);
    }

    [Fact]
    public void Arguments_reach_the_handlers_of_each_form()
    {
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => Calls.Add("none"));
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, n => Calls.Add($"{n}"));
        EventCenter.AddListener<int, string>(EGameEvent.Scene_CreateBall, (n, s) => Calls.Add($"{n}{s}"));
        EventCenter.AddListener<int, string, bool>(EGameEvent.Scene_loadInit, (n, s, b) => Calls.Add($"{n}{s}{b}"));
        // The invariant culture keeps the decimal point in 0.5; under some cultures it would be a
        // comma and the comparison would fail.
        EventCenter.AddListener<int, string, bool, float>(EGameEvent.MainUI_Init, (n, s, b, f) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"{n}{s}{b}{f}")));

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 1);
        EventCenter.Broadcast(EGameEvent.Scene_CreateBall, 2, "x");
        EventCenter.Broadcast(EGameEvent.Scene_loadInit, 3, "y", true);
        EventCenter.Broadcast(EGameEvent.MainUI_Init, 4, "z", false, 0.5f);

        Assert.Equal(new[] { "none", "1", "2x", "3yTrue", "4zFalse0.5" }, Calls);
    }

    [Theory]
    [InlineData(22)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void An_event_value_outside_the_enumeration_is_an_event_type_like_any_other(int value)
    {
        // C# does not range-check a cast from int to an enum, so such values can reach the bus.
        // Negative and large ones must work as well, which rules out using the value directly as
        // an array index.
        var eventType = (EGameEvent)value;
        EventCenter.AddListener(eventType, StaticA);
        EventCenter.AddListener(eventType, StaticB);

        EventCenter.Broadcast(eventType);
        EventCenter.RemoveListener(eventType, StaticA);
        EventCenter.Broadcast(eventType);
        EventCenter.RemoveListener(eventType, StaticB);

        Assert.Equal(new[] { "a", "b", "b" }, Calls);
        // Removing the last handler made the bus forget the type, so another removal throws, while
        // the broadcast below does nothing, whatever its arguments.
        Assert.Throws<EventCenter.ListenerException>(() => EventCenter.RemoveListener(eventType, StaticB));
        EventCenter.Broadcast(eventType, 1);
    }

    [Fact]
    public void A_handler_made_of_several_runs_each_in_its_order()
    {
        EventCenter.AddListener(EGameEvent.Scene_Clearance, StaticA);
        // Adds one delegate that already holds two methods. The chain becomes a, b, c, and StaticB
        // can later be removed alone, leaving a, c.
        EventCenter.AddListener(EGameEvent.Scene_Clearance, (Callback)StaticB + StaticC);

        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        EventCenter.RemoveListener(EGameEvent.Scene_Clearance, StaticB);
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);

        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, Calls);
    }

    [Fact]
    public void A_second_signature_is_refused_and_the_first_registration_stays()
    {
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, n => Calls.Add($"{n}"));

        var mixed = Assert.Throws<EventCenter.ListenerException>(() =>
            EventCenter.AddListener<bool>(EGameEvent.InputOnDrag, b => Calls.Add($"{b}")));
        var plain = Assert.Throws<EventCenter.ListenerException>(() =>
            EventCenter.AddListener(EGameEvent.InputOnDrag, StaticA));

        // The message uses the short type name, which leaves out the type arguments, so
        // Callback<int> and Callback<bool> both read Callback`1 although they differ.
        Assert.Equal("Attempting to add listener with inconsistent signature for event type InputOnDrag. " +
            "Current listeners have type Callback`1 and listener being added has type Callback`1", mixed.Message);
        Assert.Equal("Attempting to add listener with inconsistent signature for event type InputOnDrag. " +
            "Current listeners have type Callback`1 and listener being added has type Callback", plain.Message);
        // The refused registrations left the chain untouched: the int handler still runs, and runs
        // once.
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 3);
        Assert.Equal(new[] { "3" }, Calls);
    }

    [Fact]
    public void A_broadcast_with_other_arguments_is_refused()
    {
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, n => Calls.Add($"{n}"));
        // One message covers no argument, a wrong argument type and too many arguments; in each
        // case the handler is not reached.
        const string message = "Broadcasting message \"InputOnDrag\" but listeners have a different signature than the broadcaster.";

        Assert.Equal(message, Assert.Throws<EventCenter.BroadcastException>(() => EventCenter.Broadcast(EGameEvent.InputOnDrag)).Message);
        Assert.Equal(message, Assert.Throws<EventCenter.BroadcastException>(() => EventCenter.Broadcast(EGameEvent.InputOnDrag, true)).Message);
        Assert.Equal(message, Assert.Throws<EventCenter.BroadcastException>(() => EventCenter.Broadcast(EGameEvent.InputOnDrag, 1, 2)).Message);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_removal_takes_its_last_appearance()
    {
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticA);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticB);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticA);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        Assert.Equal(new[] { "a", "b", "a" }, Calls);

        // A newly built delegate is enough, since delegates are equal by method and target.
        // Removal takes the last match, so a, b, a becomes a, b; taking the first would leave b,
        // a.
        EventCenter.RemoveListener(EGameEvent.Scene_RoundEnd, new Callback(StaticA));
        Calls.Clear();
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);

        Assert.Equal(new[] { "a", "b" }, Calls);
    }

    [Fact]
    public void Removal_tells_apart_static_handlers_whose_platform_hashes_collide()
    {
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticA);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticB);

        EventCenter.RemoveListener(EGameEvent.Scene_RoundEnd, StaticB);
        // StaticC was never added. Its signature fits the event type, so the removal is accepted
        // and changes nothing instead of throwing.
        EventCenter.RemoveListener(EGameEvent.Scene_RoundEnd, StaticC);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);

        Assert.Equal(new[] { "a" }, Calls);
    }

    [Fact]
    public void Removing_the_last_handler_forgets_the_event_type()
    {
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, StaticDrag);
        // The chain is now empty and its entry is dropped with its signature. A second removal
        // therefore fails as for an unknown type, and a bool handler is accepted below.
        EventCenter.RemoveListener<int>(EGameEvent.InputOnDrag, StaticDrag);

        var error = Assert.Throws<EventCenter.ListenerException>(() =>
            EventCenter.RemoveListener<int>(EGameEvent.InputOnDrag, StaticDrag));
        Assert.Equal("Attempting to remove listener for type \"InputOnDrag\" but Messenger doesn't know about this event type.", error.Message);

        EventCenter.AddListener<bool>(EGameEvent.InputOnDrag, b => Calls.Add($"{b}"));
        EventCenter.Broadcast(EGameEvent.InputOnDrag, true);
        Assert.Equal(new[] { "True" }, Calls);
    }

    [Fact]
    public void Removal_with_another_signature_is_refused_and_changes_nothing()
    {
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, StaticDrag);

        var error = Assert.Throws<EventCenter.ListenerException>(() =>
            EventCenter.RemoveListener(EGameEvent.InputOnDrag, StaticA));

        Assert.Equal("Attempting to remove listener with inconsistent signature for event type InputOnDrag. " +
            "Current listeners have type Callback`1 and listener being removed has type Callback", error.Message);
        // The int handler still answers, so the refused removal did not damage the chain.
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 1);
        Assert.Equal(new[] { "drag 1" }, Calls);
    }

    [Fact]
    public void An_entry_without_handlers_refuses_removal_and_broadcast()
    {
        // A null handler creates an entry with no chain. That differs from an unknown event type:
        // removal reports a null listener, and a broadcast throws instead of passing silently.
        EventCenter.AddListener(EGameEvent.Sprite_HeroDie, (Callback)null!);

        var removal = Assert.Throws<EventCenter.ListenerException>(() =>
            EventCenter.RemoveListener(EGameEvent.Sprite_HeroDie, StaticA));
        var broadcast = Assert.Throws<EventCenter.BroadcastException>(() => EventCenter.Broadcast(EGameEvent.Sprite_HeroDie));

        Assert.Equal("Attempting to remove listener with for event type \"Sprite_HeroDie\" but current listener is null.", removal.Message);
        Assert.Equal("Broadcasting message \"Sprite_HeroDie\" but listeners have a different signature than the broadcaster.", broadcast.Message);
    }

    [Fact]
    public void A_broadcast_calls_the_chain_as_it_was_when_it_began()
    {
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, SelfRemoving);
        // During the first broadcast this handler removes StaticB and adds StaticC, yet b still
        // runs and c does not. Delegates are immutable, so these edits make a new chain and leave
        // the one being called as it was.
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () =>
        {
            Calls.Add("editor");
            EventCenter.RemoveListener(EGameEvent.SceneLoadComplete, StaticB);
            EventCenter.AddListener(EGameEvent.SceneLoadComplete, StaticC);
        });
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, StaticB);

        EventCenter.Broadcast(EGameEvent.SceneLoadComplete);
        Assert.Equal(new[] { "self", "editor", "b" }, Calls);

        Calls.Clear();
        // The chain now starts as editor, c. The editor removes the absent StaticB without effect
        // and adds StaticC once more, which only a later broadcast would show.
        EventCenter.Broadcast(EGameEvent.SceneLoadComplete);
        Assert.Equal(new[] { "editor", "c" }, Calls);
    }

    [Fact]
    public void A_nested_broadcast_calls_its_own_chain_and_the_outer_one_goes_on_with_its_own()
    {
        var nested = false;
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () =>
        {
            Calls.Add("outer");
            // The nested broadcast calls this handler again; without the flag it would broadcast
            // without end.
            if (nested)
                return;
            nested = true;
            EventCenter.RemoveListener(EGameEvent.SceneLoadComplete, StaticB);
            EventCenter.AddListener(EGameEvent.SceneLoadComplete, StaticC);
            EventCenter.Broadcast(EGameEvent.SceneLoadComplete);
        });
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, StaticB);

        EventCenter.Broadcast(EGameEvent.SceneLoadComplete);

        // The outer chain is outer, b. Its first handler changes the registration to outer, c and
        // broadcasts, which adds the second outer and then c. Control then returns to the outer
        // chain, which still ends with b.
        Assert.Equal(new[] { "outer", "outer", "c", "b" }, Calls);
    }

    [Fact]
    public void A_handlers_exception_stops_the_chain_and_reaches_the_broadcaster()
    {
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticA);
        // The exception is passed on as thrown, without a wrapper, and StaticB behind it is never
        // reached.
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => throw new InvalidOperationException("handler failed"));
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticB);

        var error = Assert.Throws<InvalidOperationException>(() => EventCenter.Broadcast(EGameEvent.Scene_RoundEnd));

        Assert.Equal("handler failed", error.Message);
        Assert.Equal(new[] { "a" }, Calls);
    }

    [Fact]
    public void Cleanup_keeps_only_permanent_event_types()
    {
        EventCenter.AddListener(EGameEvent.Scene_Clearance, StaticA);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, StaticB);
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, StaticDrag);
        // Permanence belongs to the event type, not to a handler, so the whole chain of
        // Scene_RoundEnd survives the cleanup.
        EventCenter.MarkAsPermanent(EGameEvent.Scene_RoundEnd);

        EventCenter.Cleanup();
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        EventCenter.Broadcast(EGameEvent.InputOnDrag, 1);

        Assert.Equal(new[] { "b" }, Calls);
        // Cleanup drops the entries themselves, so removing a handler afterwards throws as for an
        // unknown type. Code that unregisters after a cleanup has to expect this.
        Assert.Throws<EventCenter.ListenerException>(() => EventCenter.RemoveListener(EGameEvent.Scene_Clearance, StaticA));
    }

    [Fact]
    public void Send_event_hands_the_record_itself_to_its_handlers()
    {
        var received = new List<CEvent>();
        EventCenter.AddListener<CEvent>(EGameEvent.MainUI_Init, received.Add);
        var evt = new CEvent(EGameEvent.MainUI_Init);

        // Takes no event type: the bus uses the one the record was built with. The handler must be
        // registered for CEvent, since the record is the single argument.
        EventCenter.SendEvent(evt);

        Assert.Same(evt, Assert.Single(received));
    }

    [Fact]
    public void The_table_dump_lists_each_event_type_with_its_chain()
    {
        EventCenter.AddListener(EGameEvent.Scene_Clearance, StaticA);
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, StaticDrag);
        // Capture starts after the registrations and ends when the test does, so the list holds
        // what the dump writes.
        using var capture = Log.Capture();

        EventCenter.PrEGameEventEventTable();

        // Entries appear in the order they were registered. The chain is written as its full type,
        // so the argument System.Int32 is visible here, unlike in the exception messages.
        Assert.Equal(new[]
        {
            "\t\t\t=== MESSENGER PrEGameEventEventTable ===",
            "\t\t\tScene_Clearance\t\tCallback",
            "\t\t\tInputOnDrag\t\tCallback`1[System.Int32]",
            "\n",
        }, capture.Messages(LogLevel.Info));
    }

    private static void StaticDrag(int phase) => Calls.Add($"drag {phase}");

    /// <summary>
    /// A named method, so that it can pass itself to RemoveListener; the delegate built there
    /// equals the registered one.
    /// </summary>
    private static void SelfRemoving()
    {
        Calls.Add("self");
        EventCenter.RemoveListener(EGameEvent.SceneLoadComplete, SelfRemoving);
    }
}
