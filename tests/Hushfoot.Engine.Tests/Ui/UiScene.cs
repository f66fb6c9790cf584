// Builds small UI trees for the tests and scripts the pointer through the headless platform.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Ui;

internal static class UiScene
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle placed by its lower-left corner and size in the parent's units (anchors and pivot at the lower left).</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float width, float height)
    {
        var rect = (RectTransform)SceneObject.Create<RectTransform>(name).Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    public static Image Image(string name, Transform parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).SceneObject.AddComponent<Image>();

    /// <summary>Moves the pointer (pixels, origin lower left) and runs one frame.</summary>
    public static void Pointer(this TestHost host, bool down, float x, float y)
    {
        host.Host.Platform.Pointer = new PointerSample(down, new Vector2(x, y));
        host.Step();
    }

    public static void Tap(this TestHost host, float x, float y)
    {
        host.Pointer(false, x, y);
        host.Pointer(true, x, y);
        host.Pointer(false, x, y);
    }
}

/// <summary>Writes every pointer event it hears into a shared list as "Kind name".</summary>
internal sealed class EventRecorder : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener,
    IPointerUpListener, IPointerClickListener, IBeginDragListener, IDragListener, IEndDragListener, ISelectListener, IDeselectListener
{
    public List<string> Events { get; set; } = new();

    public List<Vector2> DragDeltas { get; } = new();

    public void OnPointerEnter(PointerEventData data) => Events.Add($"Enter {Name}");

    public void OnPointerExit(PointerEventData data) => Events.Add($"Exit {Name}");

    public void OnPointerDown(PointerEventData data) => Events.Add($"Down {Name}");

    public void OnPointerUp(PointerEventData data) => Events.Add($"Up {Name}");

    public void OnPointerClick(PointerEventData data) => Events.Add($"Click {Name}");

    public void OnBeginDrag(PointerEventData data) => Events.Add($"BeginDrag {Name}");

    public void OnDrag(PointerEventData data)
    {
        Events.Add($"Drag {Name}");
        DragDeltas.Add(data.Delta);
    }

    public void OnEndDrag(PointerEventData data) => Events.Add($"EndDrag {Name}");

    public void OnSelect(UiEventData data) => Events.Add($"Select {Name}");

    public void OnDeselect(UiEventData data) => Events.Add($"Deselect {Name}");
}
