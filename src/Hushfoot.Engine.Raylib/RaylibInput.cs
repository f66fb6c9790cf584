// Reads the mouse, touch and keyboard into the frame's input: the first touch (or the left mouse
// button) is the pointer; arrow keys and WASD are the "Horizontal" and "Vertical" axes; typed
// characters and editing keys (with key repeat) go to text input; F1 to F5, F11, Escape and
// Ctrl+Z, Ctrl+Y and Ctrl+S are function keys for the window and the tools. The window's events
// may be polled several times a frame; each poll's queued keys are collected, and a press seen
// only between frames is a quick click.
using System.Numerics;
using Hushfoot.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The window backend's input reader.</summary>
internal static class RaylibInput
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
        (KeyboardKey.F11, FunctionKey.F11),
        (KeyboardKey.Escape, FunctionKey.Escape),
    };

    private static readonly List<char> Typed = new();
    private static readonly List<EditKey> Edits = new();
    private static readonly List<FunctionKey> Functions = new();
    private static bool _wasDown;
    private static bool _sawDown;
    private static bool _watchTried;
    private static int _unseenPresses;
    private static X11ButtonWatch? _watch;

    /// <summary>Takes what the last poll of the window's events queued (typed text, keys) and whether the pointer
    /// was down; the platform calls it after every poll, so a frame may poll several times without losing any.</summary>
    public static void Collect()
    {
        if (PointerDown())
            _sawDown = true;
        for (var codepoint = Rl.GetCharPressed(); codepoint > 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                Typed.Add((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(codepoint);
                Typed.Add(pair[0]);
                Typed.Add(pair[1]);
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
                    Edits.Add(edit);
            }
            foreach (var (functionKey, function) in FunctionKeys)
            {
                if (key == functionKey)
                    Functions.Add(function);
            }
            if (control && Command(key, shift) is { } command)
                Functions.Add(command);
        }
        foreach (var (key, edit) in EditKeys)
        {
            if (Rl.IsKeyPressedRepeat(key))
                Edits.Add(edit);
        }
    }

    /// <summary>Writes the frame's input: the pointer as it is now, and everything collected since the last frame.</summary>
    public static void Read(InputState input)
    {
        Collect();
        var windowSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var renderSize = new Vector2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var touching = Rl.GetTouchPointCount() > 0;
        var window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        var down = PointerDown();
        var (presses, releases) = Watch()?.Read() ?? (0, 0);
        // The button went down and up again between two frames, over the window: a poll saw it down,
        // or the X server reported a press that no frame saw and then its release (which may come a
        // frame later than the press).
        var quick = false;
        if (down || _wasDown)
        {
            _unseenPresses = 0;
        }
        else
        {
            _unseenPresses += presses;
            if (_sawDown || (_unseenPresses > 0 && releases > 0 && Rl.IsCursorOnScreen()))
            {
                quick = true;
                _unseenPresses = 0;
            }
        }
        _wasDown = down;
        _sawDown = false;
        input.Pointer = new PointerSample(down, PointerMapping.ToPointer(window, windowSize, renderSize), quick);

        input.SetAxis("Horizontal", Axis(KeyboardKey.Right, KeyboardKey.D) - Axis(KeyboardKey.Left, KeyboardKey.A));
        input.SetAxis("Vertical", Axis(KeyboardKey.Up, KeyboardKey.W) - Axis(KeyboardKey.Down, KeyboardKey.S));
        input.TypedCharacters.AddRange(Typed);
        input.EditKeys.AddRange(Edits);
        input.FunctionKeys.AddRange(Functions);
        Typed.Clear();
        Edits.Clear();
        Functions.Clear();
    }

    private static X11ButtonWatch? Watch()
    {
        if (_watchTried)
            return _watch;
        _watchTried = true;
        _watch = X11ButtonWatch.Open(out var reason);
        if (_watch is null)
            Log.Info($"Clicks shorter than a frame are not seen: {reason}.");
        return _watch;
    }

    private static bool PointerDown() => Rl.GetTouchPointCount() > 0 || Rl.IsMouseButtonDown(MouseButton.Left);

    /// <summary>The tool command a key pressed with Ctrl gives, if any.</summary>
    private static FunctionKey? Command(KeyboardKey key, bool shift) =>
        key switch
        {
            KeyboardKey.Z => shift ? FunctionKey.Redo : FunctionKey.Undo,
            KeyboardKey.Y => FunctionKey.Redo,
            KeyboardKey.S => FunctionKey.Save,
            _ => null,
        };

    private static float Axis(KeyboardKey arrow, KeyboardKey letter) => Rl.IsKeyDown(arrow) || Rl.IsKeyDown(letter) ? 1f : 0f;
}
