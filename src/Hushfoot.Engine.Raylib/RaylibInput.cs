// Reads the mouse, touch, keyboard and the first gamepad into the frame's input: the first touch (or
// the left mouse button) is the pointer; the game's keys are reported held and pressed (the engine
// makes the steering axes of them); the pad's buttons and left stick likewise; typed characters and
// editing keys (with key repeat) go to text input; F1 to F5, F11, Escape and Ctrl+Z, Ctrl+Y and
// Ctrl+S are function keys for the window and the tools. The window's events may be polled several
// times a frame; each poll's queued keys are collected, and a press seen only between frames is a
// quick click.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The window backend's input reader.</summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    {
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
    };

    private static readonly (KeyboardKey Key, FunctionKey Function)[] FunctionKeys =
    {
        (KeyboardKey.F1, FunctionKey.F1),
        (KeyboardKey.F2, FunctionKey.F2),
        (KeyboardKey.F3, FunctionKey.F3),
        (KeyboardKey.F4, FunctionKey.F4),
        (KeyboardKey.F5, FunctionKey.F5),
        (KeyboardKey.F6, FunctionKey.F6),
        (KeyboardKey.F11, FunctionKey.F11),
        (KeyboardKey.Escape, FunctionKey.Escape),
    };

    private static readonly (KeyboardKey Key, Key Game)[] GameKeys = BuildGameKeys();

    private static readonly (GamepadButton Button, PadButton Pad)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
    };

    private const int Pad = 0;

    private readonly List<char> _typed = new();
    private readonly List<EditKey> _edits = new();
    private readonly List<FunctionKey> _functions = new();
    private readonly List<Key> _pressed = new();
    private readonly QuickClicks _quickClicks = new();
    private float _wheel;
    private bool _watchTried;
    private X11ButtonWatch? _watch;

    /// <summary>Takes what the last poll of the window's events queued (typed text, keys) and whether the pointer
    /// was down; the platform calls it after every poll, so a frame may poll several times without losing any.</summary>
    public void Collect() => Collect(polled: true);

    /// <summary>Takes what the last poll queued; the wheel's turn only right after a poll, whose own it is, since it reads
    /// the same again until the next poll.</summary>
    private void Collect(bool polled)
    {
        if (PointerDown())
            _quickClicks.SawDown();
        // Each poll of the window's events brings its own turn of the wheel; a frame may poll several times.
        if (polled)
            _wheel += Rl.GetMouseWheelMove();
        for (var codepoint = Rl.GetCharPressed(); codepoint > 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                _typed.Add((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(codepoint);
                _typed.Add(pair[0]);
                _typed.Add(pair[1]);
            }
        }
        // The queue of pressed keys keeps a tap shorter than a frame, which the key state would miss;
        // a Ctrl or Shift pressed earlier in the queue counts as held for the keys after it.
        var control = Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl);
        var shift = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        for (var key = (KeyboardKey)Rl.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Rl.GetKeyPressed())
        {
            control |= key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            foreach (var (editKey, edit) in EditKeys)
            {
                if (key == editKey)
                    _edits.Add(edit);
            }
            foreach (var (functionKey, function) in FunctionKeys)
            {
                if (key == functionKey)
                    _functions.Add(function);
            }
            if (control && Command(key, shift) is { } command)
                _functions.Add(command);
            foreach (var (gameKey, game) in GameKeys)
            {
                if (key == gameKey && !_pressed.Contains(game))
                    _pressed.Add(game);
            }
        }
        foreach (var (key, edit) in EditKeys)
        {
            if (Rl.IsKeyPressedRepeat(key))
                _edits.Add(edit);
        }
    }

    /// <summary>Writes the frame's input: the pointer as it is now, and everything collected since the last frame.</summary>
    public void Read(InputState input)
    {
        Collect(polled: false);
        var windowSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var renderSize = new Vector2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var touching = Rl.GetTouchPointCount() > 0;
        var window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        var down = PointerDown();
        var (presses, releases) = Watch()?.Read() ?? (0, 0);
        var quick = _quickClicks.Frame(down, presses, releases, Rl.IsCursorOnScreen());
        input.Pointer = new PointerSample(down, PointerMapping.ToPointer(window, windowSize, renderSize), quick);

        foreach (var (key, game) in GameKeys)
        {
            if (Rl.IsKeyDown(key))
                input.SetKeyDown(game, true);
        }
        ReadPad(input);
        input.Wheel = _wheel;
        _wheel = 0f;
        input.TypedCharacters.AddRange(_typed);
        input.EditKeys.AddRange(_edits);
        input.FunctionKeys.AddRange(_functions);
        input.KeysPressed.AddRange(_pressed);
        _typed.Clear();
        _edits.Clear();
        _functions.Clear();
        _pressed.Clear();
    }

    private X11ButtonWatch? Watch()
    {
        if (_watchTried)
            return _watch;
        _watchTried = true;
        _watch = X11ButtonWatch.Open(out var reason);
        if (_watch is null)
            Log.Info($"Clicks shorter than a frame are not seen: {reason}.");
        return _watch;
    }

    /// <summary>Closes the X server connection that watches for quick clicks.</summary>
    public void Dispose() => _watch?.Dispose();

    private static bool PointerDown() => Rl.GetTouchPointCount() > 0 || Rl.IsMouseButtonDown(MouseButton.Left);

    /// <summary>The tool command a key pressed with Ctrl gives, if any.</summary>
    private static FunctionKey? Command(KeyboardKey key, bool shift) =>
        key switch
        {
            KeyboardKey.Z => shift ? FunctionKey.Redo : FunctionKey.Undo,
            KeyboardKey.Y => FunctionKey.Redo,
            KeyboardKey.S => FunctionKey.Save,
            KeyboardKey.C => FunctionKey.Copy,
            KeyboardKey.V => FunctionKey.Paste,
            KeyboardKey.D => FunctionKey.Duplicate,
            _ => null,
        };

    private static void ReadPad(InputState input)
    {
        if (!Rl.IsGamepadAvailable(Pad))
            return;
        foreach (var (button, pad) in PadButtons)
        {
            if (Rl.IsGamepadButtonDown(Pad, button))
                input.SetPadDown(pad, true);
            if (Rl.IsGamepadButtonPressed(Pad, button) && !input.PadPressed.Contains(pad))
                input.PadPressed.Add(pad);
        }
        // The window library's stick y grows downwards; the game's grows upwards.
        input.LeftStick = new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    private static (KeyboardKey, Key)[] BuildGameKeys()
    {
        var keys = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
            keys.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
            keys.Add((KeyboardKey.Zero + i, Key.D0 + i));
        keys.Add((KeyboardKey.Up, Key.Up));
        keys.Add((KeyboardKey.Down, Key.Down));
        keys.Add((KeyboardKey.Left, Key.Left));
        keys.Add((KeyboardKey.Right, Key.Right));
        keys.Add((KeyboardKey.Space, Key.Space));
        keys.Add((KeyboardKey.Enter, Key.Enter));
        keys.Add((KeyboardKey.KpEnter, Key.Enter));
        keys.Add((KeyboardKey.Tab, Key.Tab));
        keys.Add((KeyboardKey.Escape, Key.Escape));
        keys.Add((KeyboardKey.Backspace, Key.Backspace));
        keys.Add((KeyboardKey.LeftShift, Key.Shift));
        keys.Add((KeyboardKey.RightShift, Key.Shift));
        return keys.ToArray();
    }
}
