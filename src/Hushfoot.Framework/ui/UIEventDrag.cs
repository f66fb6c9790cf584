// The drag listener of a widget: relays begin-drag, drag and end-drag to its slots with the
// caller's parameter, handing each first to a scroll view when one is set, so that a widget
// inside the scroll view still scrolls it.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

public class UIEventDrag : Component, IBeginDragListener, IDragListener, IEndDragListener
{
    public object? parameter;
    public UIEventListener.VoidDelegate1? onBeginDrag;
    public UIEventListener.VoidDelegate1? onDrag;
    public UIEventListener.VoidDelegate1? onEndDrag;
    public UIEventListener.VoidDelegate3? onToggleValueChanged;
    public ScrollView? sr;

    public void OnBeginDrag(PointerEventData data)
    {
        RelayTarget()?.OnBeginDrag(data);
        onBeginDrag?.Invoke(SceneObject, data, parameter);
    }

    public void OnDrag(PointerEventData data)
    {
        RelayTarget()?.OnDrag(data);
        onDrag?.Invoke(SceneObject, data, parameter);
    }

    public void OnEndDrag(PointerEventData data)
    {
        RelayTarget()?.OnEndDrag(data);
        onEndDrag?.Invoke(SceneObject, data, parameter);
    }

    // A scroll view on this listener's own object hears the event from the engine itself (before
    // this listener, which is added after it); handing it on again would scroll twice as far.
    private ScrollView? RelayTarget() => IsAlive(sr) && sr.SceneObject != SceneObject ? sr : null;
}
