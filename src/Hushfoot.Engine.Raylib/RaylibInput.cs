// Reads the mouse, touch and keyboard into the frame's input: the first touch (or the left mouse
// button) is the pointer; arrow keys and WASD are the "Horizontal" and "Vertical" axes; typed
// characters and editing keys (with key repeat) go to text input; F1 to F5, F11, Escape and
// Ctrl+Z, Ctrl+Y and Ctrl+S are function keys for the window and the tools.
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

    public static void Read(InputState input)
    {
        var windowSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var renderSize = new Vector2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var touching = Rl.GetTouchPointCount() > 0;
        var window = touching ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        var down = touching || Rl.IsMouseButtonDown(MouseButton.Left);
        input.Pointer = new PointerSample(down, PointerMapping.ToPointer(window, windowSize, renderSize));

        input.SetAxis("Horizontal", Axis(KeyboardKey.Right, KeyboardKey.D) - Axis(KeyboardKey.Left, KeyboardKey.A));
        input.SetAxis("Vertical", Axis(KeyboardKey.Up, KeyboardKey.W) - Axis(KeyboardKey.Down, KeyboardKey.S));

        for (var codepoint = Rl.GetCharPressed(); codepoint > 0; codepoint = Rl.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                input.TypedCharacters.Add((char)codepoint);
            }
            else if (codepoint <= 0x10FFFF)
            {
                var pair = char.ConvertFromUtf32(codepoint);
                input.TypedCharacters.Add(pair[0]);
                input.TypedCharacters.Add(pair[1]);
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
                    input.EditKeys.Add(edit);
            }
            foreach (var (functionKey, function) in FunctionKeys)
            {
                if (key == functionKey)
                    input.FunctionKeys.Add(function);
            }
            if (control && Command(key, shift) is { } command)
                input.FunctionKeys.Add(command);
        }
        foreach (var (key, edit) in EditKeys)
        {
            if (Rl.IsKeyPressedRepeat(key))
                input.EditKeys.Add(edit);
        }
    }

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
