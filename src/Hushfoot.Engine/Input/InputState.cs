// What the platform read this frame: pointer, axes, keys held and pressed, the gamepad, typed text,
// editing and function keys. The platform writes it at the start of the frame; gestures, the UI
// pointer and focus systems and game code read it. Function keys belong to the window and the tools.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>This frame's input as the platform reported it.</summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly Dictionary<string, float> _axes = new();
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysDownBefore = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padDownBefore = new bool[PadButtonCount];

    public PointerSample Pointer { get; set; }

    /// <summary>The pointer of the previous frame, for edge detection.</summary>
    public PointerSample PreviousPointer { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new();

    /// <summary>Editing keys pressed this frame, in order.</summary>
    public List<EditKey> EditKeys { get; } = new();

    /// <summary>Function keys pressed this frame, in order.</summary>
    public List<FunctionKey> FunctionKeys { get; } = new();

    /// <summary>Keys that went down this frame, in order, taps shorter than a frame included.</summary>
    public List<Key> KeysPressed { get; } = new();

    /// <summary>Gamepad buttons that went down this frame, in order.</summary>
    public List<PadButton> PadPressed { get; } = new();

    /// <summary>The gamepad's left stick, x right and y up, each in [-1, 1], before any dead zone.</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>How far the mouse wheel turned this frame, in notches; positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>The device behind the latest input; it stays until another device is used.</summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Pointer;

    public bool IsKeyDown(Key key) => _keysDown[(int)key];

    /// <summary>Whether the key went down this frame (held now and not before, or pressed in the platform's queue).</summary>
    public bool WasPressed(Key key) => KeysPressed.Contains(key) || (_keysDown[(int)key] && !_keysDownBefore[(int)key]);

    public bool IsPadDown(PadButton button) => _padDown[(int)button];

    public bool WasPressed(PadButton button) => PadPressed.Contains(button) || (_padDown[(int)button] && !_padDownBefore[(int)button]);

    public void SetKeyDown(Key key, bool down) => _keysDown[(int)key] = down;

    public void SetPadDown(PadButton button, bool down) => _padDown[(int)button] = down;

    /// <summary>Keys held this frame, in the order of <see cref="Key"/>, added to <paramref name="into"/>.</summary>
    public void CollectKeysDown(List<Key> into)
    {
        for (var i = 0; i < _keysDown.Length; i++)
        {
            if (_keysDown[i])
                into.Add((Key)i);
        }
    }

    /// <summary>Pad buttons held this frame, in the order of <see cref="PadButton"/>, added to <paramref name="into"/>.</summary>
    public void CollectPadDown(List<PadButton> into)
    {
        for (var i = 0; i < _padDown.Length; i++)
        {
            if (_padDown[i])
                into.Add((PadButton)i);
        }
    }

    /// <summary>An input axis in [-1, 1] ("Horizontal", "Vertical"); unknown axes read 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Called by the runtime before the platform writes a new frame's input.</summary>
    internal void BeginFrame()
    {
        PreviousPointer = Pointer;
        Array.Copy(_keysDown, _keysDownBefore, _keysDown.Length);
        Array.Copy(_padDown, _padDownBefore, _padDown.Length);
        // The platform reports what is held afresh every frame.
        Array.Clear(_keysDown);
        Array.Clear(_padDown);
        LeftStick = Vector2.Zero;
        Wheel = 0f;
        _axes.Clear();
        KeysPressed.Clear();
        PadPressed.Clear();
        TypedCharacters.Clear();
        EditKeys.Clear();
        FunctionKeys.Clear();
    }

    /// <summary>Makes this the input the game sees of <paramref name="source"/> while a text field has the keyboard:
    /// the pointer, the pad and the function keys, and no keys or typed text; the axes are made again from what is left.</summary>
    internal void CopyWithoutKeyboard(InputState source, SteeringBindings steering)
    {
        BeginFrame();
        Pointer = source.Pointer;
        PadPressed.AddRange(source.PadPressed);
        FunctionKeys.AddRange(source.FunctionKeys);
        Array.Copy(source._padDown, _padDown, _padDown.Length);
        LeftStick = source.LeftStick;
        Wheel = source.Wheel;
        LastDevice = source.LastDevice;
        steering.Apply(this);
    }

    /// <summary>Makes this an input in which nothing is held or pressed and the pointer is <paramref name="pointer"/>:
    /// what the game sees while a tool has the whole screen.</summary>
    public void ResetTo(PointerSample pointer)
    {
        BeginFrame();
        Pointer = pointer;
    }

    /// <summary>Makes this the input the game sees of <paramref name="source"/>, with the pointer replaced: a module
    /// hands it on from <see cref="IRuntimeModule.TakeInput"/> when it keeps part of the frame's input.</summary>
    public void CopyForGame(InputState source, PointerSample pointer)
    {
        BeginFrame();
        Pointer = pointer;
        TypedCharacters.AddRange(source.TypedCharacters);
        EditKeys.AddRange(source.EditKeys);
        KeysPressed.AddRange(source.KeysPressed);
        PadPressed.AddRange(source.PadPressed);
        Array.Copy(source._keysDown, _keysDown, _keysDown.Length);
        Array.Copy(source._padDown, _padDown, _padDown.Length);
        LeftStick = source.LeftStick;
        Wheel = source.Wheel;
        LastDevice = source.LastDevice;
        foreach (var axis in source._axes)
            _axes[axis.Key] = axis.Value;
    }
}
