// Hit testing order and the delivery of pointer events from scripted pointer input.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

/// <summary>
/// Recorders append to one shared list, as kind and object name, so a test checks the order of
/// events across widgets as well as their number. Widgets are placed in canvas units, two to a
/// screen pixel.
/// </summary>
public sealed class PointerEventTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    private PointerEvents Pointer => _host.Runtime.Pointer;

    private EventRecorder Listen(Component widget)
    {
        var recorder = widget.SceneObject.AddComponent<EventRecorder>();
        recorder.Events = _events;
        return recorder;
    }

    [Fact]
    public void Higher_sorting_order_wins_whatever_the_creation_order()
    {
        // Top is made first, so its win cannot come from being created later.
        var top = UiScene.Canvas("Top", sortingOrder: 5);
        var bottom = UiScene.Canvas("Bottom", sortingOrder: 1);
        var over = UiScene.Image("Over", top.Transform, 0, 0, 1080, 1920);
        var under = UiScene.Image("Under", bottom.Transform, 0, 0, 1080, 1920);

        Assert.Same(over.SceneObject, Pointer.Raycast(new Vector2(100, 100)));
        // The list runs from the lowest canvas to the topmost.
        Assert.Equal(new[] { bottom, top }, Pointer.Canvases);

        // The next raycast follows the changed order without a frame in between.
        bottom.SortingOrder = 9;
        Assert.Same(under.SceneObject, Pointer.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top()
    {
        var canvas = UiScene.Canvas();
        var first = UiScene.Image("First", canvas.Transform, 0, 0, 400, 400);
        var second = UiScene.Image("Second", canvas.Transform, 200, 0, 400, 400);
        var child = UiScene.Image("Child", first.Transform, 0, 0, 100, 100);

        // In pixels, First spans 0 to 200 across, Second 100 to 300 and Child 0 to 50. The three
        // points fall in the overlap of First and Second, in Child, and in First alone.
        Assert.Same(second.SceneObject, Pointer.Raycast(new Vector2(150, 50)));
        Assert.Same(child.SceneObject, Pointer.Raycast(new Vector2(25, 25)));
        Assert.Same(first.SceneObject, Pointer.Raycast(new Vector2(75, 150)));

        // First now covers Second in their overlap, and its own child still lies above it.
        first.Transform.SetAsLastSibling();
        Assert.Same(first.SceneObject, Pointer.Raycast(new Vector2(150, 50)));
        Assert.Same(child.SceneObject, Pointer.Raycast(new Vector2(25, 25)));
        // Off the widgets the result is null; the canvas itself is not a hit.
        Assert.Null(Pointer.Raycast(new Vector2(400, 400)));
    }

    [Fact]
    public void Widgets_that_do_not_take_rays_let_the_pointer_through()
    {
        var canvas = UiScene.Canvas();
        var back = UiScene.Image("Back", canvas.Transform, 0, 0, 1080, 1920);
        var label = UiScene.Rect("Label", canvas.Transform, 0, 0, 1080, 1920).SceneObject.AddComponent<Text>();
        var hidden = UiScene.Image("Hidden", canvas.Transform, 0, 0, 1080, 1920);
        var disabled = UiScene.Image("Disabled", canvas.Transform, 0, 0, 1080, 1920);
        // The three upper widgets are each taken out in a different way, so the ray has to pass
        // them to reach Back.
        label.RaycastTarget = false;
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;

        Assert.Same(back.SceneObject, Pointer.Raycast(new Vector2(10, 10)));

        canvas.Enabled = false;
        Assert.Null(Pointer.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void A_tap_enters_presses_selects_releases_and_clicks()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Image("Button", canvas.Transform, 0, 0, 200, 200);
        Listen(button);

        // Starts off the button so that Enter comes from moving onto it, before the press.
        _host.Pointer(false, 500, 500);
        _host.Pointer(false, 50, 50);
        _host.Pointer(true, 50, 50);
        // Two pixels across and one up is too short for a drag, so the release still clicks.
        _host.Pointer(true, 52, 51);
        _host.Pointer(false, 52, 51);
        _host.Pointer(false, 500, 500);

        Assert.Equal(new[] { "Enter Button", "Down Button", "Select Button", "Up Button", "Click Button", "Exit Button" }, _events);
        // Leaving the button gives Exit but no Deselect: the selection outlasts the hover.
        Assert.Same(button.SceneObject, Pointer.Selected);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_on_the_widget_under_it()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Image("Button", canvas.Transform, 0, 0, 200, 200);
        Listen(button);
        var finger = new ScriptedPointer(_host.Host);

        finger.QuickClick(new Vector2(50, 50));
        Assert.Equal(new[] { "Enter Button", "Down Button", "Select Button", "Up Button", "Click Button" }, _events);

        _events.Clear();
        // Idle frames with the pointer resting on the button must add no events, or they would
        // show in the list below.
        _host.Step(3);
        finger.QuickClick(new Vector2(500, 500));
        Assert.Equal(new[] { "Exit Button", "Deselect Button" }, _events);
    }

    [Fact]
    public void A_press_that_moves_beyond_the_threshold_drags_and_does_not_click()
    {
        var canvas = UiScene.Canvas();
        var pad = UiScene.Image("Pad", canvas.Transform, 0, 0, 1080, 1920);
        var recorder = Listen(pad);

        _host.Pointer(true, 100, 100);
        // Five pixels from the press is within the threshold; the next move makes it 30.
        _host.Pointer(true, 105, 100);
        Assert.DoesNotContain("BeginDrag Pad", _events);
        _host.Pointer(true, 130, 100);
        _host.Pointer(true, 130, 140);
        _host.Pointer(false, 130, 140);

        // The frame that begins the drag also sends the first Drag, and Up comes before EndDrag.
        Assert.Equal(new[] { "Enter Pad", "Down Pad", "Select Pad", "BeginDrag Pad", "Drag Pad", "Drag Pad", "Up Pad", "EndDrag Pad" }, _events);
        // A delta is the move since the previous frame: 130 - 105 = 25. The first five pixels,
        // made before the drag began, are not in it.
        Assert.Equal(new[] { new Vector2(25, 0), new Vector2(0, 40) }, recorder.DragDeltas);
    }

    [Fact]
    public void Release_over_another_widget_ends_the_press_without_a_click()
    {
        var canvas = UiScene.Canvas();
        var left = UiScene.Image("Left", canvas.Transform, 0, 0, 100, 100);
        var right = UiScene.Image("Right", canvas.Transform, 100, 0, 100, 100);
        Listen(left);
        Listen(right);

        _host.Pointer(true, 45, 20);
        // The border is at pixel 50. Ten pixels do not begin a drag, and Up goes to the widget
        // that was pressed, not to the one now under the pointer.
        _host.Pointer(false, 55, 20);

        Assert.Equal(new[] { "Enter Left", "Down Left", "Select Left", "Exit Left", "Enter Right", "Up Left" }, _events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_listener_of_their_kind()
    {
        var canvas = UiScene.Canvas();
        var panel = UiScene.Image("Panel", canvas.Transform, 0, 0, 1080, 1920);
        var button = UiScene.Image("Button", panel.Transform, 0, 0, 400, 200);
        var label = UiScene.Rect("Label", button.Transform, 0, 0, 400, 200).SceneObject.AddComponent<Text>();
        var icon = UiScene.Image("Icon", button.Transform, 300, 0, 100, 100);
        Listen(panel);
        Listen(button);
        Listen(icon);

        // The ray hits the label, which has no recorder, so its parent, the button, gets the
        // events. The panel, further up, hears nothing.
        _host.Tap(50, 50);
        Assert.Equal(new[] { "Enter Button", "Down Button", "Select Button", "Up Button", "Click Button" }, _events);
        Assert.Same(label.SceneObject, Pointer.ObjectUnderPointer);

        _events.Clear();
        // The icon covers pixels 150 to 200 across and has a recorder of its own, so the click
        // stops there.
        _host.Tap(175, 25);
        Assert.Contains("Click Icon", _events);
        Assert.DoesNotContain("Click Button", _events);

        _events.Clear();
        _host.Tap(500, 900);
        Assert.Contains("Click Panel", _events);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_one_still_hears_the_event()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Image("Button", canvas.Transform, 0, 0, 200, 200);
        // Added ahead of the recorder, so the recorder's Click shows that delivery went on after
        // the throw.
        button.SceneObject.AddComponent<ThrowingListener>();
        Listen(button);
        using var log = Log.Capture();

        _host.Tap(50, 50);

        Assert.Contains("Click Button", _events);
        // The message has to name the callback and carry a stack trace, recognised by its "at ".
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("OnPointerClick") && l.Message.Contains("at "));
    }

    [Fact]
    public void A_widget_destroyed_while_pressed_gets_nothing_more()
    {
        var canvas = UiScene.Canvas();
        var button = UiScene.Image("Button", canvas.Transform, 0, 0, 200, 200);
        Listen(button);

        _host.Pointer(true, 50, 50);
        // The object is gone before the release arrives, so no Up, Click or Deselect follows, and
        // the selection reads as null.
        EngineObject.DestroyNow(button.SceneObject);
        _host.Pointer(false, 50, 50);
        _host.Pointer(true, 50, 50);

        Assert.Equal(new[] { "Enter Button", "Down Button", "Select Button" }, _events);
        Assert.Null(Pointer.Selected);
    }

    [Fact]
    public void The_selected_object_hears_every_frame_until_a_press_lands_elsewhere()
    {
        var canvas = UiScene.Canvas();
        var field = UiScene.Image("Field", canvas.Transform, 0, 0, 200, 200);
        var counter = field.SceneObject.AddComponent<SelectionCounter>();
        Listen(field);

        _host.Tap(50, 50);
        _host.Step(3);
        // The tap accounts for two of the five updates and the three idle frames for the rest.
        Assert.Equal(5, counter.Updates);

        // The press clears the selection before updates go out, so this frame adds none either.
        _host.Pointer(true, 800, 800);
        _host.Step(2);
        Assert.Equal(5, counter.Updates);
        Assert.Contains("Deselect Field", _events);
        Assert.Null(Pointer.Selected);
    }

    internal sealed class ThrowingListener : Component, IPointerClickListener
    {
        public void OnPointerClick(PointerEventData data) => throw new InvalidOperationException("broken handler");
    }

    internal sealed class SelectionCounter : Component, IUpdateSelectedListener
    {
        public int Updates { get; private set; }

        public void OnUpdateSelected(UiEventData data) => Updates++;
    }
}
