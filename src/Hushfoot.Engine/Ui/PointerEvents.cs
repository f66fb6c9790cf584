// Delivers pointer events to the topmost UI widget under the pointer. Once per frame, at input
// time, it orders the canvases, lays them out, finds the widget under the pointer (canvases by
// sorting order, higher on top; within a canvas, later in the hierarchy on top), and sends
// enter, exit, down, up, click, drag and selection events. Each event bubbles from that widget's
// object to the nearest ancestor with a listener of its kind; every call runs inside the boundary.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The UI pointer-event system: enter, exit, down, up, click, drag and selection.</summary>
public sealed class PointerEvents
{
    /// <summary>How far, in pixels, a press moves before it becomes a drag and no longer clicks.</summary>
    public const float DragThreshold = 10f;

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Widget> _widgets = new();
    private readonly PointerEventData _data = new();
    private long _sequence;
    private SceneObject? _hovered;
    private SceneObject? _pressTarget;
    private SceneObject? _dragTarget;
    private SceneObject? _selected;
    private bool _pressing;
    private bool _dragging;
    private bool _hasLastPosition;
    private Vector2 _lastPosition;

    internal PointerEvents(Runtime runtime) => _runtime = runtime;

    /// <summary>The active screen-space canvases in drawing order: lowest sorting order first, ties by creation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    /// <summary>The topmost object under the pointer that takes rays, as of this frame's input.</summary>
    public SceneObject? ObjectUnderPointer => _data.ObjectUnderPointer;

    /// <summary>The selected object: the one with a selection listener that the last press landed on.</summary>
    public SceneObject? Selected => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>Selects an object (or nothing), sending deselect and select to the listeners concerned.</summary>
    public void Select(SceneObject? target)
    {
        if (!EngineObject.IsAlive(target))
            target = null;
        if (target == _selected)
            return;
        var previous = _selected;
        _selected = target;
        _data.SelectedObject = target;
        Send(previous, static (IDeselectListener l, PointerEventData d) => l.OnDeselect(d), nameof(IDeselectListener.OnDeselect));
        Send(target, static (ISelectListener l, PointerEventData d) => l.OnSelect(d), nameof(ISelectListener.OnSelect));
    }

    /// <summary>The object of the topmost widget that takes rays at a screen point in pixels, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        return HitTest(screenPoint);
    }

    /// <summary>The hit of <see cref="Raycast"/> over the canvases as last sorted.</summary>
    private SceneObject? HitTest(Vector2 screenPoint)
    {
        for (var c = _sorted.Count - 1; c >= 0; c--)
        {
            _widgets.Clear();
            _sorted[c].CollectWidgets(_widgets);
            for (var i = _widgets.Count - 1; i >= 0; i--)
            {
                var widget = _widgets[i];
                if (widget.IsHitBy(screenPoint))
                {
                    _widgets.Clear();
                    return widget.SceneObject;
                }
            }
        }
        _widgets.Clear();
        return null;
    }

    /// <summary>Clicks <paramref name="target"/> as a press and release on it would: every click listener on that object hears it.</summary>
    public void Click(SceneObject target)
    {
        _data.PressedObject = target;
        _data.ObjectUnderPointer = target;
        _data.IsDragging = false;
        Send(target, static (IPointerClickListener l, PointerEventData d) => l.OnPointerClick(d), nameof(IPointerClickListener.OnPointerClick));
    }

    internal long Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        return ++_sequence;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Process(InputState input)
    {
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
            _sorted[i].RectTransform!.LayOutTree();

        var pointer = input.Pointer;
        var position = pointer.Position;
        var delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
        var hit = HitTest(position);
        if (!EngineObject.IsAlive(_selected))
            _selected = null;
        _data.Position = position;
        _data.Delta = delta;
        _data.ObjectUnderPointer = hit;
        _data.SelectedObject = _selected;
        _data.Button = PointerButton.Primary;

        UpdateHover(hit);
        var wasDown = input.PreviousPointer.IsDown;
        if (pointer.IsDown && !wasDown)
            Press(hit, position);
        else if (pointer.IsDown && _pressing)
            Move(position, delta);
        else if (!pointer.IsDown && _pressing)
            Release(hit);
        else if (pointer.PressesAfter(input.PreviousPointer))
        {
            // Down and up again since the last frame: the press and its release both land now, a click.
            Press(hit, position);
            Release(hit);
        }

        if (_selected is not null && _selected.ActiveInHierarchy)
            Send(_selected, static (IUpdateSelectedListener l, PointerEventData d) => l.OnUpdateSelected(d), nameof(IUpdateSelectedListener.OnUpdateSelected));
    }

    private void UpdateHover(SceneObject? hit)
    {
        var target = FindUp(hit, static c => c is IPointerEnterListener or IPointerExitListener);
        if (target == _hovered)
            return;
        var previous = _hovered;
        _hovered = target;
        Send(previous, static (IPointerExitListener l, PointerEventData d) => l.OnPointerExit(d), nameof(IPointerExitListener.OnPointerExit));
        Send(target, static (IPointerEnterListener l, PointerEventData d) => l.OnPointerEnter(d), nameof(IPointerEnterListener.OnPointerEnter));
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        _pressing = true;
        _dragging = false;
        _pressTarget = FindPressTarget(hit);
        _dragTarget = FindUp(hit, static c => c is IBeginDragListener or IDragListener or IEndDragListener);
        _data.PressPosition = position;
        _data.PressedObject = _pressTarget ?? hit;
        _data.IsDragging = false;
        Send(_pressTarget, static (IPointerDownListener l, PointerEventData d) => l.OnPointerDown(d), nameof(IPointerDownListener.OnPointerDown));
        Select(FindUp(hit, static c => c is ISelectListener or IUpdateSelectedListener or IDeselectListener));
    }

    private void Move(Vector2 position, Vector2 delta)
    {
        if (!_dragging && Vector2.Distance(position, _data.PressPosition) > DragThreshold)
        {
            _dragging = true;
            _data.IsDragging = true;
            Send(_dragTarget, static (IBeginDragListener l, PointerEventData d) => l.OnBeginDrag(d), nameof(IBeginDragListener.OnBeginDrag));
        }
        if (_dragging && delta != Vector2.Zero)
            Send(_dragTarget, static (IDragListener l, PointerEventData d) => l.OnDrag(d), nameof(IDragListener.OnDrag));
    }

    private void Release(SceneObject? hit)
    {
        var pressTarget = _pressTarget;
        var dragTarget = _dragTarget;
        var dragged = _dragging;
        _pressing = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
        Send(pressTarget, static (IPointerUpListener l, PointerEventData d) => l.OnPointerUp(d), nameof(IPointerUpListener.OnPointerUp));
        if (!dragged && pressTarget is not null && FindPressTarget(hit) == pressTarget)
            Send(pressTarget, static (IPointerClickListener l, PointerEventData d) => l.OnPointerClick(d), nameof(IPointerClickListener.OnPointerClick));
        if (dragged)
            Send(dragTarget, static (IEndDragListener l, PointerEventData d) => l.OnEndDrag(d), nameof(IEndDragListener.OnEndDrag));
        _data.IsDragging = false;
    }

    private static SceneObject? FindPressTarget(SceneObject? hit) =>
        FindUp(hit, static c => c is IPointerDownListener or IPointerUpListener or IPointerClickListener);

    /// <summary>The nearest object, from <paramref name="start"/> up through its ancestors, with a running component that <paramref name="accepts"/> takes.</summary>
    private static SceneObject? FindUp(SceneObject? start, Func<Component, bool> accepts)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && accepts(components[i]))
                    return t.SceneObject;
            }
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call, string what) where T : class
    {
        if (!EngineObject.IsAlive(target))
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T listener || !component.IsActiveAndEnabled)
                continue;
            try
            {
                call(listener, _data);
            }
            catch (Exception e)
            {
                Boundary.Report(e, component, what);
            }
        }
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.RectTransform is not { } rect || rect.Canvas != canvas)
                continue;
            var at = _sorted.Count;
            while (at > 0 && Comes(canvas, _sorted[at - 1]))
                at--;
            _sorted.Insert(at, canvas);
        }
    }

    private static bool Comes(Canvas canvas, Canvas before) =>
        canvas.SortingOrder < before.SortingOrder || (canvas.SortingOrder == before.SortingOrder && canvas.Sequence < before.Sequence);
}
