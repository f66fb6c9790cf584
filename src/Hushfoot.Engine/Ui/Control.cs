// Base of the UI controls the pointer works (button, toggle, input field): an interactable flag
// and a state (normal, highlighted, pressed, disabled) shown as a tint on a target widget.
namespace Hushfoot.Engine;

/// <summary>The look a control's state gives it.</summary>
public enum ControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>A UI control that reacts to the pointer and tints a widget to show its state.</summary>
public abstract class Control : Component, IPointerEnterListener, IPointerExitListener, IPointerDownListener, IPointerUpListener
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;

    /// <summary>Whether the control reacts; a control that does not shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            Refresh();
        }
    }

    /// <summary>The widget tinted to show the state; the first widget on the control's own object when not set.</summary>
    public Widget? TargetWidget { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HighlightedTint { get; set; } = new(245, 245, 245);

    public Color PressedTint { get; set; } = new(200, 200, 200);

    public Color DisabledTint { get; set; } = new(200, 200, 200, 128);

    public ControlState State { get; private set; }

    /// <summary>Where the up arrow moves focus from this control, in place of the nearest control above; for lists
    /// whose next entry may lie scrolled out of view.</summary>
    public Control? FocusUp { get; set; }

    /// <summary>Where the down arrow moves focus from this control, in place of the nearest control below.</summary>
    public Control? FocusDown { get; set; }

    public void OnPointerEnter(PointerEventData data)
    {
        _hovered = true;
        Refresh();
    }

    public void OnPointerExit(PointerEventData data)
    {
        _hovered = false;
        Refresh();
    }

    public void OnPointerDown(PointerEventData data)
    {
        _pressed = true;
        Refresh();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pressed = false;
        Refresh();
    }

    protected internal override void OnCreate()
    {
        TargetWidget ??= GetComponent<Widget>();
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
        Refresh();
    }

    private void Refresh()
    {
        State = !_interactable ? ControlState.Disabled
            : _pressed && _hovered ? ControlState.Pressed
            : _hovered ? ControlState.Highlighted
            : ControlState.Normal;
        if (IsAlive(TargetWidget))
        {
            TargetWidget.Tint = State switch
            {
                ControlState.Highlighted => HighlightedTint,
                ControlState.Pressed => PressedTint,
                ControlState.Disabled => DisabledTint,
                _ => NormalTint,
            };
        }
    }
}
