// The pointer listener and its typed twin worked through real pointer input: which slot hears
// what with which arguments, shared listeners, chained slots and the long-press mode.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Ui;

/// <summary>
/// Works the listeners that UIEventListener hands out through scripted pointer frames. Each test
/// places a widget on a fresh ListenerScene, asks for its listener, attaches recording handlers to
/// the slots under test, then moves the pointer and compares scene.Calls with the expected calls in
/// order. A 400 by 200 widget at the origin covers 200 by 100 pixels, so (50, 50) and (150, 50) are
/// on it and (300, 300) is off it. The long-press tests choose their own frame step, because there
/// the number of frames held decides the outcome.
/// </summary>
public sealed class UIEventPointerTests
{
    /// <summary>
    /// Assigns every slot it lists, so handlers attached earlier are replaced and extra ones must
    /// be added afterwards with +=. It leaves onLongPreseeEvent alone, since filling that slot
    /// changes how releases and clicks are reported.
    /// </summary>
    private static void RecordEverySlot(ListenerScene scene, UIEventPointer listener)
    {
        // The two select slots are not passed the widget, so their handlers read its name from the
        // event data.
        var calls = scene.Calls;
        listener.onEnter = scene.Record("enter");
        listener.onExit = scene.Record("exit");
        listener.onDown = scene.Record("down");
        listener.onUp = scene.Record("up");
        listener.onClick = scene.Record("click");
        listener.onDrag = scene.Record("drag");
        listener.onEndDrag = scene.Record("endDrag");
        listener.onSelect = (data, parameter) => calls.Add($"select {data.SelectedObject?.Name} {parameter}");
        listener.onUpdateSelect = (data, parameter) => calls.Add($"updateSelect {data.SelectedObject?.Name} {parameter}");
    }

    /// <summary>
    /// The expected list follows four frames: hover gives enter; press gives down, select and
    /// updateSelect; release gives up, click and updateSelect; the move away gives exit. The final
    /// updateSelect shows that the button stays selected after the pointer has left it.
    /// </summary>
    [Fact]
    public void A_tap_reaches_each_slot_in_the_engines_order_with_the_widget_and_its_parameter()
    {
        using var scene = new ListenerScene();
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointer(button, "p")!;
        RecordEverySlot(scene, listener);
        PointerEventData? clickRecord = null;
        // Added with += after the recorders are in place, so the click is both recorded and kept
        // for the checks on its data.
        listener.onClick += (_, data, _) => clickRecord = data;

        scene.Press(50, 50);
        scene.Pointer(false, 300, 300);

        Assert.Equal(new[]
        {
            "enter Button p",
            "down Button p", "select Button p", "updateSelect Button p",
            "up Button p", "click Button p", "updateSelect Button p",
            "exit Button p", "updateSelect Button p",
        }, scene.Calls);
        Assert.Equal(new Vector2(50, 50), clickRecord!.PressPosition);
        Assert.Same(button, clickRecord.PressedObject);
    }

    /// <summary>
    /// The pointer slides 100 pixels but stays on the button, which is 200 pixels wide, so the
    /// click is lost to the movement and not to leaving the widget.
    /// </summary>
    [Fact]
    public void Dragging_off_a_pointer_listener_calls_neither_drag_slot()
    {
        using var scene = new ListenerScene();
        var button = scene.Widget("Button", 0, 0, 400, 200);
        RecordEverySlot(scene, UIEventListener.GetPointer(button)!);

        scene.Pointer(true, 50, 50);
        scene.Pointer(true, 150, 50);
        scene.Pointer(false, 150, 50);

        Assert.DoesNotContain(scene.Calls, c => c.StartsWith("drag", StringComparison.Ordinal) || c.StartsWith("endDrag", StringComparison.Ordinal) || c.StartsWith("click", StringComparison.Ordinal));
        // Shows that the listener did hear the press, so the missing calls above mean something.
        // The null parameter formats as nothing, which leaves the trailing space.
        Assert.Contains("up Button ", scene.Calls);
    }

    /// <summary>
    /// A second request returns the component already on the widget and overwrites its parameter.
    /// The parameter is read when a slot is called, so the click handler attached under "first"
    /// still hears "second".
    /// </summary>
    [Fact]
    public void Every_caller_shares_one_listener_and_the_last_parameter_wins_for_all_slots()
    {
        using var scene = new ListenerScene();
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var first = UIEventListener.GetPointer(button, "first")!;
        first.onClick = scene.Record("click");
        var second = UIEventListener.GetPointer(button, "second")!;
        second.onDown = scene.Record("down");

        scene.Press(50, 50);
        Assert.Same(first, second);
        Assert.Single(button.GetComponents<UIEventPointer>());
        Assert.Equal(new[] { "down Button second", "click Button second" }, scene.Calls);

        // Asking again without a parameter is not a plain lookup: it resets the shared parameter
        // to null for every holder of the listener.
        Assert.Null(UIEventListener.GetPointer(button)!.parameter);
        Assert.Same(first, UIEventListener.GetLongPointer(button, "long", 2f));
        Assert.Equal(("long", 2f), (first.parameter, first.longPressTimeMargin));
    }

    [Fact]
    public void A_slot_runs_its_chain_in_order_and_assigning_it_replaces_the_chain()
    {
        using var scene = new ListenerScene();
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointer(button)!;
        listener.onClick = scene.Record("a");
        listener.onClick += scene.Record("b");

        scene.Press(50, 50);
        Assert.Equal(new[] { "a Button ", "b Button " }, scene.Calls);

        // Cleared so that the next comparison sees only the calls of the second press.
        scene.Calls.Clear();
        listener.onClick = scene.Record("c");
        scene.Press(50, 50);
        Assert.Equal(new[] { "c Button " }, scene.Calls);
    }

    [Fact]
    public void A_missing_widget_has_no_pointer_listener()
    {
        using var scene = new ListenerScene();
        var gone = scene.Widget("Gone", 0, 0, 10, 10);
        // The variable still holds a reference after the destroy, so the checks cover a destroyed
        // widget as well as a plain null.
        EngineObject.DestroyNow(gone);

        Assert.Null(UIEventListener.GetPointer((SceneObject?)null));
        Assert.Null(UIEventListener.GetPointer(gone));
        Assert.Null(UIEventListener.GetPointerT<int>(null, 3));
        Assert.Null(UIEventListener.GetPointerT<int>(gone));
    }

    // Steps of a quarter second and a fifth keep the clock's sums exact enough to hit 1.0 on the dot.
    [Theory]
    [InlineData(0.2, 2, true, 1, 0)]
    [InlineData(0.25, 3, true, 1, 0)]
    [InlineData(0.25, 4, true, 0, 1)]
    [InlineData(0.25, 8, true, 0, 1)]
    [InlineData(0.25, 8, false, 1, 0)]
    [InlineData(0.25, 4, false, 1, 0)]
    public void A_press_held_for_the_margin_is_a_long_press_and_not_a_click(double step, int frames, bool longSlot, int clicks, int longPresses)
    {
        // The press lasts frames times step seconds up to the release. Three frames of 0.25 make
        // 0.75 s and still click; four make exactly 1.0 s, so the margin is met in the release
        // frame itself and the long press wins over the click.
        using var scene = new ListenerScene(step);
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetLongPointer(button);
        listener.onClick = scene.Record("click");
        // The filled slot turns the mode on, not the way the listener was obtained: without it
        // even a hold of two seconds ends in a click.
        if (longSlot)
            listener.onLongPreseeEvent = scene.Record("long");

        scene.Press(50, 50, frames);

        Assert.Equal(clicks, scene.Calls.Count(c => c.StartsWith("click", StringComparison.Ordinal)));
        Assert.Equal(longPresses, scene.Calls.Count(c => c.StartsWith("long", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With steps of 0.25 s, three steps after the press reach 0.75 s and nothing is called; the
    /// fourth reaches 1.0 s and fires the slot before any release.
    /// </summary>
    [Fact]
    public void A_long_press_fires_once_while_the_finger_is_still_down()
    {
        using var scene = new ListenerScene(0.25);
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetLongPointer(button, "p");
        listener.onLongPreseeEvent = scene.Record("long");
        listener.onClick = scene.Record("click");

        scene.Pointer(true, 50, 50);
        scene.Game.Step(3);
        Assert.Empty(scene.Calls);
        scene.Game.Step();
        Assert.Equal(new[] { "long Button p" }, scene.Calls);
        // Another second of holding and then the release add neither a second long press nor a
        // click.
        scene.Game.Step(4);
        scene.Pointer(false, 50, 50);
        Assert.Equal(new[] { "long Button p" }, scene.Calls);

        // A short press afterwards clicks again, so the fired state lasts for one press only.
        scene.Press(50, 50);
        Assert.Equal(new[] { "long Button p", "click Button p" }, scene.Calls);
    }

    /// <summary>
    /// No slot is filled here, so the mark is set whether or not a handler is attached.
    /// </summary>
    [Fact]
    public void A_delivered_click_and_a_pointer_exit_mark_the_press_time()
    {
        using var scene = new ListenerScene(0.25);
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointer(button)!;

        scene.Press(50, 50, 2);
        var clicked = listener.markPressTime;
        // The release is the last frame run, so the clock still shows the time at which the click
        // arrived.
        Assert.Equal(Clock.GameTime, clicked);
        scene.Pointer(false, 300, 300);
        Assert.Equal(Clock.GameTime, listener.markPressTime);
        Assert.True(listener.markPressTime > clicked);
    }

    /// <summary>
    /// With the long-press slot filled, leaving the widget calls up just before exit, and the real
    /// release calls up again. A handler for onUp must therefore stand being called twice for one
    /// press.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "down", "up", "exit", "up" })]
    [InlineData(false, new[] { "down", "exit", "up" })]
    public void Sliding_off_counts_as_a_release_only_in_long_press_mode(bool longSlot, string[] expected)
    {
        using var scene = new ListenerScene();
        var button = scene.Widget("Button", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointer(button)!;
        listener.onDown = scene.Record("down");
        listener.onUp = scene.Record("up");
        listener.onExit = scene.Record("exit");
        if (longSlot)
            listener.onLongPreseeEvent = scene.Record("long");

        scene.Pointer(true, 50, 50);
        scene.Pointer(true, 300, 300);
        scene.Pointer(false, 300, 300);

        // Compares only the slot names, the first word of each recorded call.
        Assert.Equal(expected, scene.Calls.Select(c => c.Split(' ')[0]));
    }

    /// <summary>
    /// The click slot receives the value as an int, so 7 + 1 gives 8, while the down slot gets the
    /// same value as an object parameter.
    /// </summary>
    [Fact]
    public void The_typed_listener_clicks_with_its_value_and_its_other_slots_hear_the_parameter()
    {
        using var scene = new ListenerScene();
        var item = scene.Widget("Item", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointerT(item, 7)!;
        listener.onClick = (go, _, t) => scene.Calls.Add($"click {go.Name} {t + 1}");
        listener.onDown = scene.Record("down");

        scene.Press(50, 50);
        Assert.Equal(new[] { "down Item 7", "click Item 8" }, scene.Calls);

        // Unlike the untyped request, asking again without a value keeps the stored one: the next
        // line still finds 7.
        Assert.Same(listener, UIEventListener.GetPointerT<int>(item));
        Assert.Equal((7, (object?)7), (listener.paramT, listener.parameter));
        Assert.Null(item.GetComponent<UIEventPointer>());
        // Each value type has its own listener, so one widget can carry an int listener and a
        // string listener side by side.
        Assert.NotSame(listener, UIEventListener.GetPointerT(item, "other"));
    }

    [Fact]
    public void The_typed_listener_has_the_same_long_press_mode()
    {
        using var scene = new ListenerScene(0.25);
        var item = scene.Widget("Item", 0, 0, 400, 200);
        var listener = UIEventListener.GetPointerT(item, "v")!;
        listener.onClick = (_, _, t) => scene.Calls.Add($"click {t}");
        listener.onLongPreseeEvent = scene.Record("long");
        listener.onUp = scene.Record("up");

        scene.Press(50, 50, 1);
        scene.Press(50, 50, 4);
        scene.Pointer(true, 50, 50);
        scene.Pointer(true, 300, 300);

        // The one-frame press gives up and click; the four-frame press gives long before up and no
        // click. The last up comes from sliding off alone, as the pointer is never released.
        Assert.Equal(new[] { "up Item v", "click v", "long Item v", "up Item v", "up Item v" }, scene.Calls);
    }
}
