// A toggle: a click flips it, its check mark shows when it is on, and a group keeps one of
// several on.
namespace Hushfoot.Engine;

/// <summary>A UI on/off switch; <see cref="ValueChanged"/> runs with the new value on every change.</summary>
public sealed class Toggle : Control, IPointerClickListener
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Handlers run in the order they were added, once per change; each runs inside the engine boundary.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            ShowCheckmark();
            if (value && IsAlive(_group))
                _group.TurnOthersOff(this);
            Boundary.RunEach(ValueChanged, value, this, nameof(ValueChanged));
        }
    }

    /// <summary>The widget shown while the toggle is on, or none.</summary>
    public Widget? Checkmark { get; set; }

    /// <summary>The group this toggle belongs to, or none.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Remove(this);
            _group = value;
            if (IsAlive(value))
            {
                value.Add(this);
                if (_isOn)
                    value.TurnOthersOff(this);
            }
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        if (_isOn && IsAlive(_group) && !_group.AllowSwitchOff)
            return;
        IsOn = !_isOn;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    protected internal override void OnDestroyed() => _group?.Remove(this);

    private void ShowCheckmark()
    {
        if (IsAlive(Checkmark))
            Checkmark.Enabled = _isOn;
    }
}
