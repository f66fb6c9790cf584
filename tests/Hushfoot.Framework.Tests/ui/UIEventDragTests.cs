// The drag listener through real drags: its slots, and the relay that keeps a scroll view moving.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Ui;

/// <summary>
/// Drags a scripted pointer over widgets and compares what the drag slots recorded with how far the
/// scroll view moved. RecordSlots attaches the recorders, DragUp plays the gesture, and the
/// assertions read the shared scene's call list and the view's ScrollOffset. Pointer positions are
/// pixels while widgets and offsets are canvas units, so a 50 pixel drag scrolls 100.
/// </summary>
public sealed class UIEventDragTests : IDisposable
{
    private readonly ListenerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A 400x400 scroll view (200 pixels square) over content 1000 units tall.</summary>
    private ScrollView ScrollView()
    {
        var view = _scene.Widget("View", 0, 0, 400, 400).AddComponent<ScrollView>();
        // Placed at -600 with a height of 1000, the content has its top at 400, level with the top
        // of the view, which leaves 600 units to scroll.
        var content = (RectTransform)_scene.Widget("Content", 0, -600, 400, 1000, view.Transform).Transform;
        view.Content = content;
        return view;
    }

    private void DragUp(float fromY, float toY)
    {
        _scene.Pointer(true, 100, fromY);
        _scene.Pointer(true, 100, toY);
        // Releasing where the drag stopped makes the delta of the end event 0.
        _scene.Pointer(false, 100, toY);
    }

    private void RecordSlots(UIEventDrag listener, ScrollView? view = null)
    {
        // The view's dragging state is read while the slot runs, which reveals whether the view
        // handled the event first. Without a view it prints as nothing.
        UIEventListener.VoidDelegate1 Record(string name) =>
            (go, data, parameter) => _scene.Calls.Add($"{name} {go.Name} {parameter} {data.Delta.Y} scrolling={view?.IsDragging}");
        listener.onBeginDrag = Record("begin");
        listener.onDrag = Record("drag");
        listener.onEndDrag = Record("end");
    }

    [Fact]
    public void A_drag_reaches_the_three_slots_with_the_widget_the_record_and_the_parameter()
    {
        var handle = _scene.Widget("Handle", 0, 0, 400, 400);
        var listener = UIEventListener.GetDrag(handle, "p");
        RecordSlots(listener);

        DragUp(50, 100);

        Assert.Equal(new[] { "begin Handle p 50 scrolling=", "drag Handle p 50 scrolling=", "end Handle p 0 scrolling=" }, _scene.Calls);
        Assert.Same(listener, UIEventListener.GetDrag(handle));
        // The lookup just above passed no parameter, and that replaced "p" with null on the shared
        // listener.
        Assert.Null(listener.parameter);
    }

    [Fact]
    public void The_scroll_view_form_lets_the_view_scroll_by_the_drag_once_before_the_slots_run()
    {
        var view = ScrollView();
        var listener = UIEventListener.GetDrag(view, "p");
        RecordSlots(listener, view);

        DragUp(50, 100);

        Assert.Same(view, listener.sr);
        // 100 units is the drag applied once; if the view and the relay both scrolled, it would be
        // 200.
        Assert.Equal(new Vector2(0, 100), view.ScrollOffset);
        Assert.Equal(new[] { "begin View p 50 scrolling=True", "drag View p 50 scrolling=True", "end View p 0 scrolling=False" }, _scene.Calls);
    }

    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 0f)]
    public void A_listener_inside_a_scroll_view_scrolls_it_only_when_relaying_to_it(bool relay, float scrolled)
    {
        var view = ScrollView();
        // At 900 in the content the item covers 300 to 400 in the view, which is pixels 150 to
        // 200, so the press at 190 lands on it.
        var item = _scene.Widget("Item", 0, 900, 400, 100, view.Content);
        var listener = UIEventListener.GetDrag(item);
        if (relay)
            listener.sr = view;
        RecordSlots(listener);

        DragUp(190, 240);

        Assert.Equal(new Vector2(0, scrolled), view.ScrollOffset);
        // The slots run with or without the relay; the relay only decides whether the view hears
        // the drag as well.
        Assert.Equal(3, _scene.Calls.Count);
    }
}
