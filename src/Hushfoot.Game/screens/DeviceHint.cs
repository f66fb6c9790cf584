// A hint text that names the keys or the pad's buttons of the device the player used last: one row
// of the text table per device (0 shows nothing), "{0}" filled with the steering keys. It writes
// itself again when the device or the language changes.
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

    private readonly Action _check;
    private InputDevice _shown;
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

    /// <summary>Shows these rows from now on, one per device (0 shows nothing).</summary>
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

    private void Check()
    {
        if (!_written || Runtime.Current.GameInput.LastDevice != _shown)
            Write();
    }

    private void Write()
    {
        if (!EngineObject.IsAlive(text))
            return;
        _shown = Runtime.Current.GameInput.LastDevice;
        _written = true;
        var id = _shown switch
        {
            InputDevice.Keyboard => keyboardTextId,
            InputDevice.Pad => padTextId,
            _ => pointerTextId,
        };
        text.Value = id == 0 ? "" : GameTexts.Format(id, SteeringKeyNames());
    }
}
