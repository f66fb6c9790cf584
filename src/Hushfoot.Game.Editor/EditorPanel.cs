// The editor's screen over one session: the toolbar and palette above the plan, the selected
// part's fields and the warnings below it, and what the pointer and the keys do on the plan
// (place, select, drag a part or a handle, turn, delete, snap).
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>What the editor's buttons ask of the component that runs it.</summary>
public enum EditorCommand
{
    None,
    Save,
    PlayTest,
    NextLevel,
    NewLevel,
    Close,
}

public sealed class EditorPanel
{
    private const float RowHeight = 26f;
    private const float DragThreshold = 3f;
    private static readonly Color Background = new(32, 34, 40);
    private static readonly Color FieldBack = new(48, 50, 58);

    /// <summary>The part kind the next press on the plan places; null selects and drags.</summary>
    private PartKind? _tool;
    private Drag? _drag;

    public EditorPanel(EditorSession session, string title)
    {
        Session = session;
        Title = title;
    }

    public EditorSession Session { get; }

    public string Title { get; }

    /// <summary>The last thing the editor has to tell (saved, a field that did not take, a play-test's end).</summary>
    public string? Notice { get; set; }

    /// <summary>Handles this frame's pointer on the plan and the editing keys; returns a command the keys asked for.</summary>
    public EditorCommand Update(InputState input, Vector2 screen)
    {
        var view = new PlanView(PlanView.Area(screen.X, screen.Y));
        var pointer = input.Pointer;
        // A quick press (down and up within the frame) presses and lets go at once.
        if (pointer.PressesAfter(input.PreviousPointer))
            Press(view, pointer.Position);
        else if (pointer.IsDown && _drag is not null)
            Hold(view, pointer.Position);
        if (!pointer.IsDown && _drag is not null)
        {
            _drag = null;
            Session.EndDrag();
        }
        return ImmediateGui.HasKeyboardFocus ? EditorCommand.None : Keys(input);
    }

    /// <summary>Draws the editor; run in every GUI pass while it is open.</summary>
    public EditorCommand Draw(float width, float height)
    {
        ImmediateGui.Box(new Rect(0, 0, width, height), Background);
        var view = new PlanView(PlanView.Area(width, height));
        if (ImmediateGui.CurrentPass == GuiPass.Repaint)
            view.Draw(Session);
        var command = Toolbar();
        Fields(height);
        return command;
    }

    private EditorCommand Keys(InputState input)
    {
        var command = EditorCommand.None;
        foreach (var key in input.FunctionKeys)
        {
            switch (key)
            {
                case FunctionKey.Undo:
                    Undo();
                    break;
                case FunctionKey.Redo:
                    Redo();
                    break;
                case FunctionKey.Save:
                    command = EditorCommand.Save;
                    break;
                case FunctionKey.F5:
                    command = EditorCommand.PlayTest;
                    break;
                case FunctionKey.Escape:
                    _tool = null;
                    Session.Select(null);
                    break;
            }
        }
        foreach (var c in input.TypedCharacters)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'r':
                    Session.RotateSelected();
                    break;
                case 'g':
                    Session.Snap = !Session.Snap;
                    break;
            }
        }
        if (input.EditKeys.Contains(EditKey.Delete) || input.EditKeys.Contains(EditKey.Backspace))
            Session.DeleteSelected();
        return command;
    }

    private void Press(PlanView view, Vector2 at)
    {
        if (!view.Plan.Contains(at))
            return;
        var floor = view.ToFloor(at);
        if (_tool is { } kind)
        {
            Session.Place(kind, floor);
            _tool = null;
            return;
        }
        if (Session.Selected is { } selected && view.HandleAt(selected, at) is var handle and >= 0)
        {
            _drag = new Drag(selected.Name, handle, at, new FloorPoint(0, 0));
            return;
        }
        var part = view.PartAt(Session.Visible(), at);
        Session.Select(part);
        if (part is not null)
            _drag = new Drag(part.Name, -1, at, PartEdits.Anchor(part) - floor);
    }

    private void Hold(PlanView view, Vector2 at)
    {
        var drag = _drag!;
        if (!drag.Moving && Vector2.Distance(drag.From, at) < DragThreshold)
            return;
        drag.Moving = true;
        var part = Session.Layout.AllParts().FirstOrDefault(p => p.Name == drag.Part);
        if (part is null)
            return;
        var to = Session.Snapped(view.ToFloor(at) + drag.Offset);
        if (drag.Handle < 0)
            Session.DragTo(_ => PartEdits.MoveTo(part, to));
        else if (part.Kind == PartKind.Walker)
            Session.DragTo(_ => PartEdits.MoveCorner(part, drag.Handle + 1, to));
        else if (part.Kind == PartKind.Item)
            Session.DragTo(_ => part.Points[drag.Handle] = to);
    }

    private void Undo()
    {
        _drag = null;
        Notice = Session.Undo() ? null : "nothing to undo";
    }

    private void Redo()
    {
        _drag = null;
        Notice = Session.Redo() ? null : "nothing to redo";
    }

    private EditorCommand Toolbar()
    {
        var command = EditorCommand.None;
        ImmediateGui.BeginArea(ImmediateGui.Margin, 4f, RowHeight);
        ImmediateGui.BeginHorizontal();
        if (ImmediateGui.Button(_tool is null ? "[select]" : "select"))
            _tool = null;
        foreach (var kind in PartEdits.Palette.Take(5))
            PaletteButton(kind);
        ImmediateGui.EndHorizontal();
        ImmediateGui.BeginHorizontal();
        foreach (var kind in PartEdits.Palette.Skip(5).Append(PartKind.Hero))
            PaletteButton(kind);
        ImmediateGui.EndHorizontal();
        ImmediateGui.BeginHorizontal();
        if (ImmediateGui.Button("undo"))
            Undo();
        if (ImmediateGui.Button("redo"))
            Redo();
        if (ImmediateGui.Button(Session.Unsaved ? "save*" : "save"))
            command = EditorCommand.Save;
        if (ImmediateGui.Button("play"))
            command = EditorCommand.PlayTest;
        if (ImmediateGui.Button(Session.Snap ? "grid" : "free"))
            Session.Snap = !Session.Snap;
        if (ImmediateGui.Button("turn"))
            Session.RotateSelected();
        if (ImmediateGui.Button("delete"))
            Session.DeleteSelected();
        ImmediateGui.EndHorizontal();
        ImmediateGui.BeginHorizontal();
        if (ImmediateGui.Button(Title))
            command = EditorCommand.NextLevel;
        if (ImmediateGui.Button("new"))
            command = EditorCommand.NewLevel;
        foreach (var group in Session.RandomGroups())
        {
            if (ImmediateGui.Button($"{group.Name}: {group.Variants[Session.Shown(group)].Name}"))
                Session.ShowNextVariant(group);
        }
        if (ImmediateGui.Button("close"))
            command = EditorCommand.Close;
        ImmediateGui.EndHorizontal();
        ImmediateGui.EndArea();
        return command;
    }

    private void PaletteButton(PartKind kind)
    {
        var name = kind == PartKind.Teleport ? "pad" : LayoutReader.KindName(kind);
        if (ImmediateGui.Button(_tool == kind ? $"[{name}]" : name))
            _tool = kind;
    }

    /// <summary>The selected part's fields, then the notice and the warnings, below the plan.</summary>
    private void Fields(float height)
    {
        const float labelWidth = 70f;
        var width = Runtime.Current.Settings.ScreenWidth - 2 * ImmediateGui.Margin;
        ImmediateGui.BeginArea(ImmediateGui.Margin, height - PlanView.BottomRoom + 2f, RowHeight);
        if (Session.Selected is { } part)
        {
            ImmediateGui.Label(PlanView.ToolTextFit($"{LayoutReader.KindName(part.Kind)} '{part.Name}'" + (part.Turn != 0 ? $", turned {part.Turn}" : ""), width), width);
            foreach (var (label, value, apply) in FieldsOf(part))
            {
                ImmediateGui.BeginHorizontal();
                ImmediateGui.Label(label, labelWidth);
                if (ImmediateGui.TextField(value, width - labelWidth - ImmediateGui.Spacing, out var typed))
                    Apply(part, label, typed, apply);
                ImmediateGui.EndHorizontal();
            }
        }
        else
        {
            ImmediateGui.Label(_tool is { } kind ? $"press on the plan to place a {LayoutReader.KindName(kind)}" : "press a part to select it; drag to move it", width);
        }
        if (Notice is not null)
            ImmediateGui.Label(PlanView.ToolTextFit(Notice, width), width);
        var warnings = Session.Warnings;
        ImmediateGui.Label(warnings.Count == 0 ? "no warnings" : $"{warnings.Count} warning{(warnings.Count == 1 ? "" : "s")}:", width);
        foreach (var warning in warnings.Take(2))
            ImmediateGui.Label(PlanView.ToolTextFit(warning.Message, width), width);
        if (warnings.Count > 2)
            ImmediateGui.Label($"and {warnings.Count - 2} more, beside their parts", width);
        ImmediateGui.EndArea();
    }

    private void Apply(LayoutPart part, string label, string typed, Action<LayoutPart, string> apply)
    {
        var probe = part.Clone();
        try
        {
            apply(probe, typed);
        }
        catch (FormatException e)
        {
            Notice = $"{label}: {e.Message}";
            return;
        }
        Session.Change(_ => apply(part, typed));
        Notice = null;
    }

    /// <summary>The editable fields of a part: label, text shown, and how a typed text sets it (a FormatException when it does not read).</summary>
    private static List<(string Label, string Value, Action<LayoutPart, string> Apply)> FieldsOf(LayoutPart part)
    {
        var fields = new List<(string, string, Action<LayoutPart, string>)>();
        if (part.Kind != PartKind.Item)
            fields.Add(("at", Pair(part.At), (p, t) => p.At = ParsePair(t)));
        switch (part.Kind)
        {
            case PartKind.Wall:
                fields.Add(("size", Pair(part.Size), (p, t) => p.Size = Positive(ParsePair(t))));
                break;
            case PartKind.Crate:
                fields.Add(("size", Number(part.Size.X), (p, t) => p.Size = new FloorPoint(PositiveNumber(t), PositiveNumber(t))));
                break;
            case PartKind.Door:
                fields.Add(("swing s", Number(part.SwingTime), (p, t) => p.SwingTime = PositiveNumber(t)));
                break;
            case PartKind.Walker:
                fields.Add(("steps", string.Join(" ", part.Steps.Select(Pair)), (p, t) =>
                {
                    var steps = ParsePairs(t, 1);
                    p.Steps.Clear();
                    p.Steps.AddRange(steps);
                    p.First = Math.Min(p.First, steps.Count - 1);
                }
                ));
                fields.Add(("cone", part.Cone is { } cone ? Pair(cone) : "none", (p, t) => p.Cone = t.Trim() == "none" ? null : Positive(ParsePair(t))));
                break;
            case PartKind.Cannon:
                fields.Add(("delay s", Number(part.Delay), (p, t) => p.Delay = ParseNumber(t) is >= 0 and var d ? d : throw new FormatException("needs 0 seconds or more")));
                break;
            case PartKind.Item:
                fields.Add(("points", string.Join(" ", part.Points.Select(Pair)), (p, t) =>
                {
                    var points = ParsePairs(t, 2);
                    p.Points.Clear();
                    p.Points.AddRange(points);
                }
                ));
                break;
            case PartKind.Teleport:
                fields.Add(("target", part.Target, (p, t) => p.Target = t.Trim().Length > 0 ? t.Trim() : throw new FormatException("needs a part's name")));
                break;
        }
        return fields;
    }

    private static string Number(double value) => LayoutWriter.Number(value);

    private static string Pair(FloorPoint p) => Number(p.X) + "," + Number(p.Z);

    private static double ParseNumber(string text) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"'{text}' is not a number");

    private static double PositiveNumber(string text) => ParseNumber(text) is > 0 and var v ? v : throw new FormatException("needs a number above 0");

    private static FloorPoint ParsePair(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2 ? new FloorPoint(ParseNumber(parts[0]), ParseNumber(parts[1])) : throw new FormatException($"'{text}' is not x,z");
    }

    private static FloorPoint Positive(FloorPoint p) => p.X > 0 && p.Z > 0 ? p : throw new FormatException("needs sizes above 0");

    private static List<FloorPoint> ParsePairs(string text, int least)
    {
        var pairs = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParsePair).ToList();
        return pairs.Count >= least ? pairs : throw new FormatException($"needs at least {least} x,z pairs");
    }

    /// <summary>A press being dragged: the part, the handle (-1 for the part itself), where it began and the anchor's offset from the pointer.</summary>
    private sealed record Drag(string Part, int Handle, Vector2 From, FloorPoint Offset)
    {
        public bool Moving { get; set; }
    }
}
