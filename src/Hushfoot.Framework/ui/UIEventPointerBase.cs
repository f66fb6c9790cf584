// What the two pointer listeners share: the slots, the parameter, and the relay of the engine's
// pointer and selection notices with the long-press mode. A press held for the margin is a long
// press instead of a click, and sliding off the widget counts as a release; each listener says
// only how its click slot is called.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Ui;

/// <summary>The shared part of <see cref="UIEventPointer"/> and <see cref="UIEventPointerT{T}"/>.</summary>
public abstract class UIEventPointerBase : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener,
    IPointerUpListener, IPointerClickListener, IUpdateSelectedListener, ISelectListener
{
    public object? parameter;
    public float longPressTimeMargin = 1.0f;
    public Toggle? toggle;
    public UIEventListener.VoidDelegate1? onDown;
    public UIEventListener.VoidDelegate1? onEnter;
    public UIEventListener.VoidDelegate1? onExit;
    public UIEventListener.VoidDelegate1? onUp;
    public UIEventListener.VoidDelegate1? onDrag;
    public UIEventListener.VoidDelegate1? onEndDrag;
    public UIEventListener.VoidDelegate2? onSelect;
    public UIEventListener.VoidDelegate2? onUpdateSelect;
    public UIEventListener.VoidDelegate3? onToggleValueChanged;
    public UIEventListener.VoidDelegate1? onLongPreseeEvent;
    public float markPressTime;

    private LongPress _longPress;

    public void OnPointerEnter(PointerEventData data) => onEnter?.Invoke(SceneObject, data, parameter);

    public void OnPointerExit(PointerEventData data)
    {
        markPressTime = Clock.GameTime;
        if (onLongPreseeEvent is not null)
        {
            _longPress.Release();
            onUp?.Invoke(SceneObject, data, parameter);
        }
        onExit?.Invoke(SceneObject, data, parameter);
    }

    public void OnPointerDown(PointerEventData data)
    {
        onDown?.Invoke(SceneObject, data, parameter);
        if (onLongPreseeEvent is not null)
        {
            markPressTime = Clock.GameTime;
            _longPress.Press();
        }
    }

    public void OnPointerUp(PointerEventData data)
    {
        FireLongPressWhenDue(data);
        _longPress.Release();
        onUp?.Invoke(SceneObject, data, parameter);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (onLongPreseeEvent is not null && LongPress.IsDue(markPressTime, longPressTimeMargin))
            return;
        InvokeClick(data);
        markPressTime = Clock.GameTime;
    }

    public void OnUpdateSelected(UiEventData data)
    {
        if (data is PointerEventData pointer)
            FireLongPressWhenDue(pointer);
        onUpdateSelect?.Invoke(data, parameter);
    }

    public void OnSelect(UiEventData data) => onSelect?.Invoke(data, parameter);

    /// <summary>Calls the click slot, when it is set, with this listener's own value.</summary>
    private protected abstract void InvokeClick(PointerEventData data);

    private void FireLongPressWhenDue(PointerEventData data)
    {
        if (onLongPreseeEvent is { } slot && _longPress.TakeWhenDue(markPressTime, longPressTimeMargin))
            slot(SceneObject, data, parameter);
    }
}
