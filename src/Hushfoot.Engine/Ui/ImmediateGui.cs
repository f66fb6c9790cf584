// The immediate-mode GUI: components draw controls from their GUI callback by calling these
// functions, which lay out one row below the other from the top-left corner of the screen. The
// engine's frame runs the callbacks several times, one pass per GUI event: layout, then an
// input pass when the pointer went down or up, then repaint. A button reports its click only in
// the input pass of a release inside the same button that took the press; the repaint pass
// records draw commands that the backend draws.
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
}

/// <summary>One thing to draw: a button or a label, its rectangle in screen pixels (origin lower left), its text and state.</summary>
public readonly record struct GuiDrawCommand(GuiCommandKind Kind, Rect Rect, string Label, ControlState State);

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
    private static float _rowTop;
    private static bool _pointerWentDown;
    private static Vector2 _pointer;

    /// <summary>The pass that is running.</summary>
    public static GuiPass CurrentPass { get; private set; }

    /// <summary>What the last repaint pass recorded, in call order.</summary>
    public static IReadOnlyList<GuiDrawCommand> Commands => DrawCommands;

    /// <summary>The backend's text measure (text, font size in pixels, width in pixels); an estimate is used when unset.</summary>
    public static Func<string, float, float>? MeasureText { get; set; }

    /// <summary>Runs one frame's passes: layout, input when the pointer went down or up this frame, then repaint.</summary>
    public static void RunPasses(Runtime runtime)
    {
        if (_runtime != runtime)
        {
            _runtime = runtime;
            _pressedId = NoControl;
            DrawCommands.Clear();
        }
        var input = runtime.Input;
        _pointer = input.Pointer.Position;
        RunPass(runtime, GuiPass.Layout);
        if (input.Pointer.IsDown != input.PreviousPointer.IsDown)
        {
            _pointerWentDown = input.Pointer.IsDown;
            if (_pointerWentDown)
                _pressedId = NoControl;
            RunPass(runtime, GuiPass.Input);
            if (!_pointerWentDown)
                _pressedId = NoControl;
        }
        DrawCommands.Clear();
        RunPass(runtime, GuiPass.Repaint);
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
        var rect = new Rect(Margin, screenHeight - _rowTop - RowHeight, float.IsFinite(width) ? Math.Max(0f, width) : 0f, RowHeight);
        _rowTop += RowHeight + Spacing;
        return rect;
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
