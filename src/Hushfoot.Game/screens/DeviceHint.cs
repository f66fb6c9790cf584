// A hint text that names the keys or the pad's buttons of the device the player used last: one row
// of the text table per device (0 shows nothing), "{0}" filled with the steering keys. While a button
// of the hint's own panel has the focus and carries a ButtonHint, that button's rows are shown, so
// the hint says what Enter does now. It writes itself again when the device, the focus, the
// language or the steering keys change. A backing image, when given, shows only under a hint that says something.
using Hushfoot.Engine;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Screens;

public class DeviceHint : Component
{
    public Text? text;
    public int pointerTextId;
    public int keyboardTextId;
    public int padTextId;
    public Image? backing;

    private readonly Action _check;
    private InputDevice _shown;
    private Control? _focused;
    private bool _written;

    public DeviceHint() => _check = Check;

    protected override void OnCreate()
    {
        text ??= SceneObject.GetComponent<Text>();
        GameTexts.Changed += Write;
        Tick.AddUpdate(_check);
        Write();
    }

    protected override void OnDestroyed()
    {
        GameTexts.Changed -= Write;
        Tick.RemoveUpdate(_check);
    }

    /// <summary>Shows these rows from now on, one per device (0 shows nothing), while no button of the panel says otherwise.</summary>
    public void Show(int pointer, int keyboard, int pad)
    {
        (pointerTextId, keyboardTextId, padTextId) = (pointer, keyboard, pad);
        Write();
    }

    /// <summary>The keys that steer, as the hint names them: "WASD" by default.</summary>
    public static string SteeringKeyNames()
    {
        var keys = PlayerOptions.Steering;
        return string.Concat(keys[0], keys[1], keys[2], keys[3]);
    }

    /// <summary>The row this hint shows for <paramref name="device"/> now.</summary>
    private int ShownTextId(InputDevice device)
    {
        var button = FocusedButtonHint();
        return device switch
        {
            InputDevice.Keyboard => button?.keyboardTextId ?? keyboardTextId,
            InputDevice.Pad => button?.padTextId ?? padTextId,
            _ => pointerTextId,
        };
    }

    private void Check()
    {
        if (!_written || Runtime.Current.GameInput.LastDevice != _shown || Runtime.Current.Focus.Focused != _focused)
            Write();
    }

    private void Write()
    {
        if (!EngineObject.IsAlive(text))
            return;
        _shown = Runtime.Current.GameInput.LastDevice;
        _focused = Runtime.Current.Focus.Focused;
        _written = true;
        var id = ShownTextId(_shown);
        var value = id == 0 ? "" : GameTexts.Format(id, SteeringKeyNames());
        if (text.Value != value)
            text.Value = value;
        if (EngineObject.IsAlive(backing))
            backing.Enabled = value.Length > 0;
    }

    /// <summary>The rows of the focused button when it lies in this hint's panel.</summary>
    private ButtonHint? FocusedButtonHint()
    {
        var focused = Runtime.Current.Focus.Focused;
        var panel = Transform.Parent;
        if (focused is null || panel is null || !focused.Transform.IsChildOf(panel))
            return null;
        return focused.GetComponent<ButtonHint>();
    }
}
