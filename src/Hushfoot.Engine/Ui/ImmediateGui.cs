// The immediate-mode GUI: components draw controls from their GUI callback by calling these
// functions, which lay out one row below the other from the top-left corner of the screen. The
// engine's frame runs the callbacks several times, one pass per GUI event: layout, then an
// input pass when the pointer went down or up, then repaint. A button reports its click only in
// the input pass of a release inside the same button that took the press; the repaint pass
// records draw commands that the backend draws. Tools place rows inside an area of their own,
// side by side in a horizontal group, and add toggles, text fields and coloured boxes.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The kind of event a GUI pass handles.</summary>
public enum GuiPass
{
    /// <summary>Outside any pass: controls do nothing and report no click.</summary>
    None,
    Layout,
    Input,
    Repaint,
}

/// <summary>What a GUI draw command shows.</summary>
public enum GuiCommandKind
{
    Button,
    Label,

    /// <summary>A filled rectangle of <see cref="GuiDrawCommand.Color"/>.</summary>
    Box,

    /// <summary>A text field; pressed while it is being edited.</summary>
    Field,
}

/// <summary>One thing to draw: a button, label, box or field, its rectangle in screen pixels (origin lower left), its text and state.</summary>
public readonly record struct GuiDrawCommand(GuiCommandKind Kind, Rect Rect, string Label, ControlState State)
{
    /// <summary>The fill of a box.</summary>
    public Color Color { get; init; }
}

/// <summary>Immediate-mode buttons and labels for GUI callbacks, and the driver of the GUI passes.</summary>
public static class ImmediateGui
{
    /// <summary>Distance of the first row from the screen's left and top edges, in pixels.</summary>
    public const float Margin = 10f;

    public const float RowHeight = 40f;

    /// <summary>Gap between two rows, in pixels.</summary>
    public const float Spacing = 4f;

    public const float FontSize = 16f;

    /// <summary>Room left and right of a label inside a button that fits it, in pixels.</summary>
    public const float Padding = 8f;

    private const int NoControl = -1;

    private static readonly List<GuiDrawCommand> DrawCommands = new();
    private static Runtime? _runtime;
    private static int _nextId;
    private static int _pressedId = NoControl;
    private static int _focusedId = NoControl;
    private static string _editText = "";
    private static bool _editUntouched;
    private static float _rowTop;
    private static float _rowLeft;
    private static float _rowHeight;
    private static bool _horizontal;
    private static float _horizontalX;
    private static bool _pointerWentDown;
    private static Vector2 _pointer;

    /// <summary>The pass that is running.</summary>
    public static GuiPass CurrentPass { get; private set; }

    /// <summary>What the last repaint pass recorded, in call order.</summary>
    public static IReadOnlyList<GuiDrawCommand> Commands => DrawCommands;

    /// <summary>Whether a text field is being edited, so typed keys and Escape belong to it.</summary>
    public static bool HasKeyboardFocus => _focusedId != NoControl;

    /// <summary>The backend's text measure (text, font size in pixels, width in pixels); an estimate is used when unset.</summary>
    public static Func<string, float, float>? MeasureText { get; set; }

    /// <summary>Runs one frame's passes: layout, input when the pointer went down or up this frame, then repaint.</summary>
    public static void RunPasses(Runtime runtime)
    {
        if (_runtime != runtime)
        {
            _runtime = runtime;
            _pressedId = NoControl;
            _focusedId = NoControl;
            DrawCommands.Clear();
        }
        var input = runtime.Input;
        _pointer = input.Pointer.Position;
        RunPass(runtime, GuiPass.Layout);
        if (input.Pointer.IsDown != input.PreviousPointer.IsDown)
            RunInputPass(runtime, input.Pointer.IsDown);
        else if (input.Pointer.PressesAfter(input.PreviousPointer))
        {
            // A press and release within one frame: both input passes, in order.
            RunInputPass(runtime, true);
            RunInputPass(runtime, false);
        }
        DrawCommands.Clear();
        RunPass(runtime, GuiPass.Repaint);
    }

    private static void RunInputPass(Runtime runtime, bool wentDown)
    {
        _pointerWentDown = wentDown;
        if (_pointerWentDown)
        {
            _pressedId = NoControl;
            _focusedId = NoControl;
        }
        RunPass(runtime, GuiPass.Input);
        if (!_pointerWentDown)
            _pressedId = NoControl;
    }

    /// <summary>A button as wide as its label; true only in the pass in which it is clicked.</summary>
    public static bool Button(string label) => Button(label, LabelWidth(label));

    /// <summary>A button of a given width in pixels; true only in the pass in which it is clicked.</summary>
    public static bool Button(string label, float width)
    {
        if (CurrentPass == GuiPass.None)
            return false;
        var id = _nextId++;
        var rect = NextRow(width);
        var inside = rect.Contains(_pointer);
        switch (CurrentPass)
        {
            case GuiPass.Input when _pointerWentDown:
                if (inside)
                    _pressedId = id;
                return false;
            case GuiPass.Input:
                return inside && _pressedId == id;
            case GuiPass.Repaint:
                var state = _pressedId == id && inside ? ControlState.Pressed : inside ? ControlState.Highlighted : ControlState.Normal;
                DrawCommands.Add(new GuiDrawCommand(GuiCommandKind.Button, rect, label ?? "", state));
                return false;
            default:
                return false;
        }
    }

    /// <summary>A line of text as wide as itself.</summary>
    public static void Label(string text) => Label(text, LabelWidth(text));

    /// <summary>A line of text in a row of a given width in pixels.</summary>
    public static void Label(string text, float width)
    {
        if (CurrentPass == GuiPass.None)
            return;
        var rect = NextRow(width);
        if (CurrentPass == GuiPass.Repaint)
            DrawCommands.Add(new GuiDrawCommand(GuiCommandKind.Label, rect, text ?? "", ControlState.Normal));
    }

    /// <summary>A button showing a check mark and a label; returns the value after this pass's click.</summary>
    public static bool Toggle(bool value, string label) => Toggle(value, label, LabelWidth("[x] " + label));

    public static bool Toggle(bool value, string label, float width) =>
        Button(value ? "[x] " + label : "[ ] " + label, width) ? !value : value;

    /// <summary>A one-line text field. A press puts it in edit, where the first key typed replaces the text; Enter commits the edit
    /// (true, with the text in <paramref name="committed"/>), Escape or a press elsewhere drops it.</summary>
    public static bool TextField(string text, float width, out string committed)
    {
        committed = text ?? "";
        if (CurrentPass == GuiPass.None)
            return false;
        var id = _nextId++;
        var rect = NextRow(width);
        var focused = _focusedId == id;
        switch (CurrentPass)
        {
            case GuiPass.Input when _pointerWentDown:
                if (rect.Contains(_pointer))
                {
                    _focusedId = id;
                    _editText = committed;
                    _editUntouched = true;
                }
                return false;
            case GuiPass.Layout when focused:
                return Edit(out committed);
            case GuiPass.Repaint:
                DrawCommands.Add(new GuiDrawCommand(GuiCommandKind.Field, rect, focused ? _editText : committed, focused ? ControlState.Pressed : ControlState.Normal));
                return false;
            default:
                return false;
        }
    }

    /// <summary>A filled rectangle in screen pixels (origin lower left), outside the row layout.</summary>
    public static void Box(Rect rect, Color color)
    {
        if (CurrentPass == GuiPass.Repaint)
            DrawCommands.Add(new GuiDrawCommand(GuiCommandKind.Box, rect, "", ControlState.Normal) { Color = color });
    }

    /// <summary>Lays the following rows out from (<paramref name="left"/>, <paramref name="top"/>), pixels from
    /// the screen's left and top edges, with rows of <paramref name="rowHeight"/>; <see cref="EndArea"/> returns to the default.</summary>
    public static void BeginArea(float left, float top, float rowHeight)
    {
        _rowLeft = left;
        _rowTop = top;
        _rowHeight = rowHeight > 0f ? rowHeight : RowHeight;
        _horizontal = false;
    }

    public static void EndArea()
    {
        EndHorizontal();
        _rowLeft = Margin;
        _rowHeight = RowHeight;
    }

    /// <summary>Places the following controls side by side in one row until <see cref="EndHorizontal"/>.</summary>
    public static void BeginHorizontal()
    {
        if (_horizontal)
            return;
        _horizontal = true;
        _horizontalX = _rowLeft;
        _rowTop += _rowHeight + Spacing;
    }

    public static void EndHorizontal() => _horizontal = false;

    /// <summary>The width a button needs for a label: its text plus padding on both sides.</summary>
    public static float LabelWidth(string? label)
    {
        label ??= "";
        var measure = MeasureText;
        var text = measure is null ? EstimateWidth(label) : measure(label, FontSize);
        return text + 2f * Padding;
    }

    private static void RunPass(Runtime runtime, GuiPass pass)
    {
        CurrentPass = pass;
        _nextId = 0;
        _rowTop = Margin;
        _rowLeft = Margin;
        _rowHeight = RowHeight;
        _horizontal = false;
        try
        {
            runtime.RunGuiPass();
        }
        finally
        {
            CurrentPass = GuiPass.None;
        }
    }

    /// <summary>The next row's rectangle in screen pixels with the origin at the lower left.</summary>
    private static Rect NextRow(float width)
    {
        var screenHeight = _runtime?.Settings.ScreenHeight ?? 0;
        width = float.IsFinite(width) ? Math.Max(0f, width) : 0f;
        if (_horizontal)
        {
            var top = _rowTop - _rowHeight - Spacing;
            var cell = new Rect(_horizontalX, screenHeight - top - _rowHeight, width, _rowHeight);
            _horizontalX += width + Spacing;
            return cell;
        }
        var rect = new Rect(_rowLeft, screenHeight - _rowTop - _rowHeight, width, _rowHeight);
        _rowTop += _rowHeight + Spacing;
        return rect;
    }

    /// <summary>Applies this frame's typing to the field being edited; true when Enter commits it.</summary>
    /// <remarks>A frame's keys come in two lists without their common order: erasing goes first, then the typed characters, then Enter.</remarks>
    private static bool Edit(out string committed)
    {
        var input = _runtime!.Input;
        foreach (var key in input.EditKeys)
        {
            if (key != EditKey.Backspace)
                continue;
            _editText = _editUntouched || _editText.Length == 0 ? "" : _editText[..^1];
            _editUntouched = false;
        }
        foreach (var c in input.TypedCharacters)
        {
            if (char.IsControl(c))
                continue;
            _editText = _editUntouched ? c.ToString() : _editText + c;
            _editUntouched = false;
        }
        committed = _editText;
        if (input.EditKeys.Contains(EditKey.Enter))
        {
            _focusedId = NoControl;
            return true;
        }
        if (input.FunctionKeys.Contains(FunctionKey.Escape))
            _focusedId = NoControl;
        return false;
    }

    /// <summary>Without the backend's font: wide (Chinese) characters one em, spaces 0.3 em, others 0.55 em.</summary>
    private static float EstimateWidth(string text)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c == ' ' ? 0.3f : c >= '\u2E80' ? 1f : 0.55f;
        return ems * FontSize;
    }
}
