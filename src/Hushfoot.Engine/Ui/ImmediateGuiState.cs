// The immediate-mode GUI's state for one runtime: the draw commands of the last repaint, the
// control that took the press, the field being edited and its text, and the row layout of the
// pass that is running. Each runtime owns one, so a second runtime (a test's, a new run's) starts
// with nothing pressed or focused.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The immediate-mode GUI of one runtime; <see cref="ImmediateGui"/> reaches the running runtime's.</summary>
public sealed class ImmediateGuiState
{
    private const int NoControl = -1;

    private readonly Runtime _runtime;
    private readonly List<GuiDrawCommand> _drawCommands = new();
    private int _nextId;
    private int _pressedId = NoControl;
    private int _focusedId = NoControl;
    private string _editText = "";
    private bool _editUntouched;
    private float _rowTop;
    private float _rowLeft;
    private float _rowHeight;
    private bool _horizontal;
    private float _horizontalX;
    private bool _pointerWentDown;
    private Vector2 _pointer;

    internal ImmediateGuiState(Runtime runtime) => _runtime = runtime;

    /// <summary>The pass that is running.</summary>
    public GuiPass CurrentPass { get; private set; }

    /// <summary>What the last repaint pass recorded, in call order.</summary>
    public IReadOnlyList<GuiDrawCommand> Commands => _drawCommands;

    /// <summary>Whether a text field is being edited, so typed keys and Escape belong to it.</summary>
    public bool HasKeyboardFocus => _focusedId != NoControl;

    /// <summary>Runs one frame's passes: layout, input when the pointer went down or up this frame, then repaint.</summary>
    internal void RunPasses()
    {
        var runtime = _runtime;
        var input = runtime.Input;
        _pointer = input.Pointer.Position;
        RunPass(runtime, GuiPass.Layout);
        if (input.Pointer.IsDown != input.PreviousPointer.IsDown)
        {
            _pointerWentDown = input.Pointer.IsDown;
            if (_pointerWentDown)
            {
                _pressedId = NoControl;
                _focusedId = NoControl;
            }
            RunPass(runtime, GuiPass.Input);
            if (!_pointerWentDown)
                _pressedId = NoControl;
        }
        _drawCommands.Clear();
        RunPass(runtime, GuiPass.Repaint);
    }

    /// <summary>A button as wide as its label; true only in the pass in which it is clicked.</summary>
    public bool Button(string label) => Button(label, LabelWidth(label));

    /// <summary>A button of a given width in pixels; true only in the pass in which it is clicked.</summary>
    public bool Button(string label, float width)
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
                _drawCommands.Add(new GuiDrawCommand(GuiCommandKind.Button, rect, label ?? "", state));
                return false;
            default:
                return false;
        }
    }

    /// <summary>A line of text as wide as itself.</summary>
    public void Label(string text) => Label(text, LabelWidth(text));

    /// <summary>A line of text in a row of a given width in pixels.</summary>
    public void Label(string text, float width)
    {
        if (CurrentPass == GuiPass.None)
            return;
        var rect = NextRow(width);
        if (CurrentPass == GuiPass.Repaint)
            _drawCommands.Add(new GuiDrawCommand(GuiCommandKind.Label, rect, text ?? "", ControlState.Normal));
    }

    /// <summary>A button showing a check mark and a label; returns the value after this pass's click.</summary>
    public bool Toggle(bool value, string label) => Toggle(value, label, LabelWidth("[x] " + label));

    public bool Toggle(bool value, string label, float width) =>
        Button(value ? "[x] " + label : "[ ] " + label, width) ? !value : value;

    /// <summary>A one-line text field. A press puts it in edit, where the first key typed replaces the text; Enter commits the edit
    /// (true, with the text in <paramref name="committed"/>), Escape or a press elsewhere drops it.</summary>
    public bool TextField(string text, float width, out string committed)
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
                _drawCommands.Add(new GuiDrawCommand(GuiCommandKind.Field, rect, focused ? _editText : committed, focused ? ControlState.Pressed : ControlState.Normal));
                return false;
            default:
                return false;
        }
    }

    /// <summary>A filled rectangle in screen pixels (origin lower left), outside the row layout.</summary>
    public void Box(Rect rect, Color color)
    {
        if (CurrentPass == GuiPass.Repaint)
            _drawCommands.Add(new GuiDrawCommand(GuiCommandKind.Box, rect, "", ControlState.Normal) { Color = color });
    }

    /// <summary>Lays the following rows out from (<paramref name="left"/>, <paramref name="top"/>), pixels from
    /// the screen's left and top edges, with rows of <paramref name="rowHeight"/>; <see cref="EndArea"/> returns to the default.</summary>
    public void BeginArea(float left, float top, float rowHeight)
    {
        _rowLeft = left;
        _rowTop = top;
        _rowHeight = rowHeight > 0f ? rowHeight : ImmediateGui.RowHeight;
        _horizontal = false;
    }

    public void EndArea()
    {
        EndHorizontal();
        _rowLeft = ImmediateGui.Margin;
        _rowHeight = ImmediateGui.RowHeight;
    }

    /// <summary>Places the following controls side by side in one row until <see cref="EndHorizontal"/>.</summary>
    public void BeginHorizontal()
    {
        if (_horizontal)
            return;
        _horizontal = true;
        _horizontalX = _rowLeft;
        _rowTop += _rowHeight + ImmediateGui.Spacing;
    }

    public void EndHorizontal() => _horizontal = false;

    /// <summary>The width a button needs for a label: its text plus padding on both sides.</summary>
    public float LabelWidth(string? label)
    {
        return _runtime.Platform.MeasureText(label ?? "", ImmediateGui.FontSize) + 2f * ImmediateGui.Padding;
    }

    private void RunPass(Runtime runtime, GuiPass pass)
    {
        CurrentPass = pass;
        _nextId = 0;
        _rowTop = ImmediateGui.Margin;
        _rowLeft = ImmediateGui.Margin;
        _rowHeight = ImmediateGui.RowHeight;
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
    private Rect NextRow(float width)
    {
        var screenHeight = _runtime.Settings.ScreenHeight;
        width = float.IsFinite(width) ? Math.Max(0f, width) : 0f;
        if (_horizontal)
        {
            var top = _rowTop - _rowHeight - ImmediateGui.Spacing;
            var cell = new Rect(_horizontalX, screenHeight - top - _rowHeight, width, _rowHeight);
            _horizontalX += width + ImmediateGui.Spacing;
            return cell;
        }
        var rect = new Rect(_rowLeft, screenHeight - _rowTop - _rowHeight, width, _rowHeight);
        _rowTop += _rowHeight + ImmediateGui.Spacing;
        return rect;
    }

    /// <summary>Applies this frame's typing to the field being edited; true when Enter commits it.</summary>
    /// <remarks>A frame's keys come in two lists without their common order: erasing goes first, then the typed characters, then Enter.</remarks>
    private bool Edit(out string committed)
    {
        var input = _runtime.Input;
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
}
