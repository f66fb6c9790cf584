// What a component implements to hear the UI pointer system. Each event goes to the components
// of the nearest object, from the one under the pointer up through its ancestors, that has a
// listener of that kind.
namespace Hushfoot.Engine;

/// <summary>The pointer came over the object.</summary>
public interface IPointerEnterListener
{
    void OnPointerEnter(PointerEventData data);
}

/// <summary>The pointer left the object.</summary>
public interface IPointerExitListener
{
    void OnPointerExit(PointerEventData data);
}

/// <summary>The pointer was pressed on the object.</summary>
public interface IPointerDownListener
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>The pointer pressed on the object was released, wherever it is now.</summary>
public interface IPointerUpListener
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>The pointer was pressed and released on the object without dragging.</summary>
public interface IPointerClickListener
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>A press on the object moved beyond the drag threshold.</summary>
public interface IBeginDragListener
{
    void OnBeginDrag(PointerEventData data);
}

/// <summary>The pointer moved during a drag that began on the object.</summary>
public interface IDragListener
{
    void OnDrag(PointerEventData data);
}

/// <summary>A drag that began on the object ended with the release.</summary>
public interface IEndDragListener
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>The object became the selected one (a press landed on it).</summary>
public interface ISelectListener
{
    void OnSelect(UiEventData data);
}

/// <summary>Every frame while the object is selected.</summary>
public interface IUpdateSelectedListener
{
    void OnUpdateSelected(UiEventData data);
}

/// <summary>The object stopped being the selected one.</summary>
public interface IDeselectListener
{
    void OnDeselect(UiEventData data);
}
