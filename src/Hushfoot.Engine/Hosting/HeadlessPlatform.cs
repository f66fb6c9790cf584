// The platform of the headless host: no window, no drawing; input comes from a script or a
// recording being replayed: pointer, keys, pad buttons and the left stick.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A platform without a window; tests set the pointer, axes and keys it reports.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<char> _typed = new();
    private readonly List<EditKey> _keys = new();
    private readonly List<FunctionKey> _functionKeys = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly List<Key> _keysPressed = new();
    private readonly List<PadButton> _padPressed = new();

    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool CloseRequested { get; set; }

    /// <summary>The pointer reported on every following frame until changed.</summary>
    public PointerSample Pointer { get; set; }

    /// <summary>Notches of the mouse wheel turned on the next frame.</summary>
    public float Wheel { get; set; }

    /// <summary>The left stick reported on every following frame until changed.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Holds a key down from the next frame on, until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        if (_keysHeld.Add(key))
            _keysPressed.Add(key);
    }

    public void ReleaseKey(Key key) => _keysHeld.Remove(key);

    /// <summary>A key tapped on the next frame: pressed there, not held.</summary>
    public void Press(Key key) => _keysPressed.Add(key);

    /// <summary>Holds a pad button down from the next frame on, until <see cref="ReleasePad"/>.</summary>
    public void HoldPad(PadButton button)
    {
        if (_padHeld.Add(button))
            _padPressed.Add(button);
    }

    public void ReleasePad(PadButton button) => _padHeld.Remove(button);

    /// <summary>A pad button tapped on the next frame.</summary>
    public void Press(PadButton button) => _padPressed.Add(button);

    /// <summary>Lets go of every key, pad button and the stick.</summary>
    public void ReleaseAll()
    {
        _keysHeld.Clear();
        _padHeld.Clear();
        LeftStick = Vector2.Zero;
    }

    /// <summary>While set, each frame's pointer comes from this replay and is kept in <see cref="Pointer"/>.</summary>
    public PointerReplay? Replay { get; set; }

    /// <summary>The device sound sources play on; silent unless a test puts one of its own here.</summary>
    public IAudioDevice Audio { get; set; } = AudioOutput.Silent;

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Text typed on the next frame.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Press(EditKey key) => _keys.Add(key);

    /// <summary>A function key pressed on the next frame.</summary>
    public void Press(FunctionKey key) => _functionKeys.Add(key);

    public void ReadInput(InputState input)
    {
        if (Replay is not null)
            ApplyReplay(Replay.NextFrame(ScreenSize));
        input.Pointer = Pointer;
        input.LeftStick = LeftStick;
        input.Wheel = Wheel;
        Wheel = 0f;
        foreach (var key in _keysHeld)
            input.SetKeyDown(key, true);
        foreach (var button in _padHeld)
            input.SetPadDown(button, true);
        input.KeysPressed.AddRange(_keysPressed);
        input.PadPressed.AddRange(_padPressed);
        _keysPressed.Clear();
        _padPressed.Clear();
        foreach (var axis in _axes)
            input.SetAxis(axis.Key, axis.Value);
        input.TypedCharacters.AddRange(_typed);
        input.EditKeys.AddRange(_keys);
        input.FunctionKeys.AddRange(_functionKeys);
        _typed.Clear();
        _keys.Clear();
        _functionKeys.Clear();
    }

    private void ApplyReplay(RecordedFrame frame)
    {
        Pointer = frame.Pointer;
        LeftStick = frame.LeftStick;
        _keysHeld.Clear();
        _padHeld.Clear();
        foreach (var key in frame.Keys)
            _keysHeld.Add(key);
        foreach (var button in frame.PadButtons)
            _padHeld.Add(button);
    }

    /// <summary>Nothing is drawn; the frame has already run its GUI passes.</summary>
    public void Render(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
