// The immediate-mode GUI: components draw controls from their GUI callback by calling these
// functions, which lay out one row below the other from the top-left corner of the screen. The
// engine's frame runs the callbacks several times, one pass per GUI event: layout, then an
// input pass when the pointer went down or up, then repaint. A button reports its click only in
// the input pass of a release inside the same button that took the press; the repaint pass
// records draw commands that the backend draws. Tools place rows inside an area of their own,
// side by side in a horizontal group, and add toggles, text fields and coloured boxes. The state
// of the GUI belongs to each runtime (ImmediateGuiState); these functions work on the running one's.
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

/// <summary>Immediate-mode buttons and labels for GUI callbacks, on the GUI of the running runtime.</summary>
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

    /// <summary>The pass that is running; <see cref="GuiPass.None"/> while no runtime runs.</summary>
    public static GuiPass CurrentPass => Runtime.IsRunning ? Runtime.Current.Gui.CurrentPass : GuiPass.None;

    /// <summary>What the last repaint pass recorded, in call order.</summary>
    public static IReadOnlyList<GuiDrawCommand> Commands => Runtime.Current.Gui.Commands;

    /// <summary>Whether a text field is being edited, so typed keys and Escape belong to it.</summary>
    public static bool HasKeyboardFocus => Runtime.IsRunning && Runtime.Current.Gui.HasKeyboardFocus;

    /// <summary>A button as wide as its label; true only in the pass in which it is clicked.</summary>
    public static bool Button(string label) => Gui?.Button(label) ?? false;

    /// <summary>A button of a given width in pixels; true only in the pass in which it is clicked.</summary>
    public static bool Button(string label, float width) => Gui?.Button(label, width) ?? false;

    /// <summary>A line of text as wide as itself.</summary>
    public static void Label(string text) => Gui?.Label(text);

    /// <summary>A line of text in a row of a given width in pixels.</summary>
    public static void Label(string text, float width) => Gui?.Label(text, width);

    /// <summary>A button showing a check mark and a label; returns the value after this pass's click.</summary>
    public static bool Toggle(bool value, string label) => Gui?.Toggle(value, label) ?? value;

    public static bool Toggle(bool value, string label, float width) => Gui?.Toggle(value, label, width) ?? value;

    /// <summary>A one-line text field; see <see cref="ImmediateGuiState.TextField"/>.</summary>
    public static bool TextField(string text, float width, out string committed)
    {
        if (Gui is { } gui)
            return gui.TextField(text, width, out committed);
        committed = text ?? "";
        return false;
    }

    /// <summary>A filled rectangle in screen pixels (origin lower left), outside the row layout.</summary>
    public static void Box(Rect rect, Color color) => Gui?.Box(rect, color);

    /// <summary>Lays the following rows out from (<paramref name="left"/>, <paramref name="top"/>), pixels from the screen's left and top edges.</summary>
    public static void BeginArea(float left, float top, float rowHeight) => Gui?.BeginArea(left, top, rowHeight);

    public static void EndArea() => Gui?.EndArea();

    /// <summary>Places the following controls side by side in one row until <see cref="EndHorizontal"/>.</summary>
    public static void BeginHorizontal() => Gui?.BeginHorizontal();

    public static void EndHorizontal() => Gui?.EndHorizontal();

    /// <summary>The width a button needs for a label: its text, as the platform measures it, plus padding on both sides.</summary>
    public static float LabelWidth(string? label) =>
        Gui?.LabelWidth(label) ?? TextEstimate.Width(label ?? "", FontSize) + 2f * Padding;

    private static ImmediateGuiState? Gui => Runtime.IsRunning ? Runtime.Current.Gui : null;
}
