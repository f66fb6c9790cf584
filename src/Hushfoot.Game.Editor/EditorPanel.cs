// The editor's screen over one session: in a portrait window the toolbar above the plan and the
// fields and warnings below it, in a landscape one the panel beside the plan; what the pointer,
// the wheel and the keys do on the plan (place, select one or many, drag them or a handle, box
// select, nudge, copy and paste, zoom and pan); the solver's way traced on the plan, a ghost
// running it over and over; and a prompt over everything while one is asked.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.Editor;

/// <summary>What the editor's buttons and keys ask of the component that runs it.</summary>
public enum EditorCommand
{
    None,
    Save,
    PlayTest,
    NextLevel,
    NewLevel,
    Close,
    SaveAs,
    RenameLevel,
    DeleteLevel,
    Export,
    Solve,
}

/// <summary>A question over the editor: its text and its answers, the last of which is what Esc picks.</summary>
public sealed record EditorPrompt(string Text, IReadOnlyList<(string Label, Action Choose)> Choices);

public sealed class EditorPanel
{
    public const float RowHeight = 26f;
    private const float RowStep = RowHeight + ImmediateGui.Spacing;
    private const float DragThreshold = 3f;
    private const float WheelZoom = 1.25f;
    private static readonly Color Background = new(32, 34, 40);
    private static readonly Color Shade = new(0, 0, 0, 170);
    private static readonly Color PromptBack = new(56, 60, 72);

    private readonly List<LayoutPart> _clipboard;

    /// <summary>The part kind the next press on the plan places; null selects and drags.</summary>
    private PartKind? _tool;
    private bool _playFromTool;
    private Drag? _drag;
    private float _zoom = 1f;
    private FloorPoint _centre;
    private int _firstWarning;
    private Func<bool>? _noticeHolds;
    private string? _notice;
    private FoundWay? _ghostOf;
    private float _ghostSince;

    /// <summary>Seconds the plan's ghost stands at the exit before it runs the way again.</summary>
    public const float GhostRest = 1f;

    public EditorPanel(EditorSession session, string title, List<LayoutPart>? clipboard = null)
    {
        Session = session;
        Title = title;
        _clipboard = clipboard ?? new List<LayoutPart>();
    }

    public EditorSession Session { get; }

    public string Title { get; set; }

    /// <summary>The last thing the editor has to tell (saved, a field that did not take, a play-test's end).</summary>
    public string? Notice
    {
        get => _notice;
        set => SetNotice(value);
    }

    /// <summary>The question asked over the editor, while one is.</summary>
    public EditorPrompt? Prompt { get; set; }

    /// <summary>Where the next play-test starts the hero, when the designer picked a point; null for the hero's start.</summary>
    public FloorPoint? PlayFrom { get; set; }

    /// <summary>The name typed for save as or rename, read by the component when it runs the command.</summary>
    public string? TypedLevelName { get; private set; }

    /// <summary>The path drawn over the plan: the way the solver found for the layout as it stands, when there is one.</summary>
    public IReadOnlyList<FloorPoint>? Trace => Session.SolvedTrace;

    /// <summary>Where the plan's ghost stands at real time <paramref name="now"/>: it runs the solved way from its first sight of it,
    /// rests at the end and runs it again; null without a way.</summary>
    public FloorPoint? GhostAt(float now)
    {
        if (Session.Solved is not { Found: true, Path: { } path } solved)
            return null;
        if (!ReferenceEquals(solved, _ghostOf))
            (_ghostOf, _ghostSince) = (solved, now);
        var t = (now - _ghostSince) % (path[^1].Time + GhostRest);
        var i = 0;
        while (i + 1 < path.Count && path[i + 1].Time <= t)
            i++;
        if (i + 1 >= path.Count)
            return new FloorPoint(path[i].X, path[i].Z);
        var (from, to) = (path[i], path[i + 1]);
        var k = to.Time > from.Time ? Math.Clamp((t - from.Time) / (to.Time - from.Time), 0f, 1f) : 1f;
        return new FloorPoint(from.X + (to.X - from.X) * k, from.Z + (to.Z - from.Z) * k);
    }

    /// <summary>Sets the notice; with <paramref name="holds"/> it goes by itself once its cause is gone.</summary>
    public void SetNotice(string? text, Func<bool>? holds = null)
    {
        _notice = text;
        _noticeHolds = text is null ? null : holds;
    }

    /// <summary>The plan's view on a screen of this size, as zoomed and panned.</summary>
    public PlanView View(float width, float height) => new(Arrange(width, height).Plan, _zoom, _centre);

    /// <summary>Handles this frame's pointer, wheel and keys; returns a command the keys or a press asked for.</summary>
    public EditorCommand Update(InputState input, Vector2 screen)
    {
        if (_noticeHolds is { } holds && !holds())
            SetNotice(null);
        if (Prompt is { } prompt)
        {
            _drag = null;
            if (input.FunctionKeys.Contains(FunctionKey.Escape))
                Answer(prompt, prompt.Choices.Count - 1);
            return EditorCommand.None;
        }
        var arrangement = Arrange(screen.X, screen.Y);
        var view = View(screen.X, screen.Y);
        var pointer = input.Pointer;
        if (input.Wheel != 0f)
            Wheel(arrangement, view, pointer.Position, input.Wheel);
        var command = EditorCommand.None;
        // A quick press (down and up within the frame) presses and lets go at once.
        if (pointer.PressesAfter(input.PreviousPointer))
            command = Press(view, pointer.Position, input);
        else if (pointer.IsDown && _drag is not null)
            Hold(view, pointer.Position);
        if (!pointer.IsDown && _drag is not null)
            Release(view);
        if (ImmediateGui.HasKeyboardFocus)
            return command;
        var keys = Keys(input, view);
        return command != EditorCommand.None ? command : keys;
    }

    /// <summary>Draws the editor; run in every GUI pass while it is open.</summary>
    public EditorCommand Draw(float width, float height)
    {
        ImmediateGui.Box(new Rect(0, 0, width, height), Background);
        var arrangement = Arrange(width, height);
        var view = new PlanView(arrangement.Plan, _zoom, _centre);
        if (ImmediateGui.CurrentPass == GuiPass.Repaint)
            view.Draw(Session, _drag is { Kind: DragKind.Box } box ? Box(view, box) : null, Trace, GhostAt(Runtime.Current.Clock.RealTime));
        if (Prompt is { } prompt)
        {
            DrawPrompt(prompt, width, height);
            return EditorCommand.None;
        }
        var command = Toolbar(arrangement);
        var details = Details(arrangement);
        return command != EditorCommand.None ? command : details;
    }

    /// <summary>Where things go on a screen: a landscape screen puts the panel in a column beside the plan, a portrait
    /// one the toolbar above it and the details below it.</summary>
    public Arrangement Arrange(float width, float height)
    {
        var landscape = width > height;
        var panelWidth = landscape ? Math.Clamp(width * 0.34f, 380f, 560f) : width;
        var controls = panelWidth - 2 * ImmediateGui.Margin;
        var rows = Flow(ToolbarLabels(), controls);
        var toolbarHeight = 4f + rows.Count * RowStep;
        if (landscape)
        {
            var plan = new Rect(panelWidth, ImmediateGui.Margin, width - panelWidth - ImmediateGui.Margin, height - 2 * ImmediateGui.Margin);
            return new Arrangement(true, plan, rows, controls, toolbarHeight + 6f, height - ImmediateGui.Margin);
        }
        var detailsHeight = PortraitDetailRows * RowStep + 6f;
        var planTop = toolbarHeight + 6f;
        var planBottom = detailsHeight + 4f;
        var area = new Rect(ImmediateGui.Margin, planBottom, width - 2 * ImmediateGui.Margin, Math.Max(40f, height - planTop - planBottom));
        return new Arrangement(false, area, rows, controls, height - detailsHeight, height - 4f);
    }

    /// <summary>The screen's layout: the plan's rectangle, the toolbar's rows (indices into its labels), the controls'
    /// width, and where the details run from and to (pixels from the top).</summary>
    public sealed record Arrangement(bool Landscape, Rect Plan, List<List<int>> ToolbarRows, float ControlsWidth, float DetailsTop, float DetailsBottom);

    private EditorCommand Keys(InputState input, PlanView view)
    {
        var command = EditorCommand.None;
        var shift = input.IsKeyDown(Key.Shift);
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
                    PlayFrom = shift && view.Plan.Contains(input.Pointer.Position) ? Session.Snapped(view.ToFloor(input.Pointer.Position)) : null;
                    command = EditorCommand.PlayTest;
                    break;
                case FunctionKey.F6:
                    command = EditorCommand.Solve;
                    break;
                case FunctionKey.Copy:
                    Copy();
                    break;
                case FunctionKey.Paste:
                    Paste(new FloorPoint(EditorSession.Grid * 2, -EditorSession.Grid * 2));
                    break;
                case FunctionKey.Duplicate:
                    Duplicate();
                    break;
                case FunctionKey.Escape:
                    _tool = null;
                    _playFromTool = false;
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
                case '+' or '=':
                    ZoomBy(view, view.Plan.Center, WheelZoom);
                    break;
                case '-':
                    ZoomBy(view, view.Plan.Center, 1 / WheelZoom);
                    break;
                case '0':
                    (_zoom, _centre) = (1f, default);
                    break;
            }
        }
        if (input.EditKeys.Contains(EditKey.Delete) || input.EditKeys.Contains(EditKey.Backspace))
            Session.DeleteSelected();
        var step = (Session.Snap ? EditorSession.Grid : EditorSession.Fine) * (shift ? 5 : 1);
        foreach (var key in input.KeysPressed)
        {
            var by = key switch
            {
                Key.Left => new FloorPoint(-step, 0),
                Key.Right => new FloorPoint(step, 0),
                Key.Up => new FloorPoint(0, step),
                Key.Down => new FloorPoint(0, -step),
                _ => (FloorPoint?)null,
            };
            if (by is { } nudge)
                Session.Nudge(nudge);
        }
        return command;
    }

    private EditorCommand Press(PlanView view, Vector2 at, InputState input)
    {
        if (!view.Plan.Contains(at))
            return EditorCommand.None;
        var shift = input.IsKeyDown(Key.Shift);
        if (input.IsKeyDown(Key.Space))
        {
            _drag = new Drag(DragKind.Pan, null, -1, at, default) { Last = at };
            return EditorCommand.None;
        }
        var floor = view.ToFloor(at);
        if (_playFromTool)
        {
            _playFromTool = false;
            PlayFrom = Session.Snapped(floor);
            return EditorCommand.PlayTest;
        }
        if (_tool is { } kind)
        {
            Session.Place(kind, floor);
            // Shift keeps the tool, so that a row of coins takes a press each.
            if (!shift)
                _tool = null;
            return EditorCommand.None;
        }
        if (Session.Selected is { } selected && view.HandleAt(selected, at) is var handle and >= 0)
        {
            _drag = new Drag(DragKind.Handle, selected.Name, handle, at, default);
            return EditorCommand.None;
        }
        var part = view.PartAt(Session.Visible(), at);
        if (part is null)
        {
            _drag = new Drag(DragKind.Box, null, shift ? 1 : 0, at, floor) { Last = at };
            return EditorCommand.None;
        }
        if (shift)
        {
            Session.ToggleSelected(part);
            return EditorCommand.None;
        }
        if (!Session.IsSelected(part))
            Session.Select(part);
        _drag = new Drag(DragKind.Move, part.Name, -1, at, PartEdits.Anchor(part) - floor);
        return EditorCommand.None;
    }

    private void Hold(PlanView view, Vector2 at)
    {
        var drag = _drag!;
        if (!drag.Moving && Vector2.Distance(drag.From, at) < DragThreshold)
            return;
        drag.Moving = true;
        switch (drag.Kind)
        {
            case DragKind.Pan:
                _centre = view.PannedBy(at - drag.Last).Centre;
                drag.Last = at;
                return;
            case DragKind.Box:
                drag.Last = at;
                return;
        }
        var part = drag.Part is { } name ? Session.Find(name) : null;
        if (part is null)
            return;
        var to = Session.Snapped(view.ToFloor(at) + drag.Offset);
        if (drag.Kind == DragKind.Move)
        {
            var by = to - PartEdits.Anchor(part);
            if (by == default)
                return;
            var parts = Session.SelectedParts();
            Session.DragTo(_ => parts.ForEach(p => PartEdits.MoveBy(p, by)));
        }
        else if (part.Kind == PartKind.Walker)
        {
            Session.DragTo(_ => PartEdits.MoveCorner(part, drag.Handle + 1, to));
        }
        else if (part.Kind == PartKind.Item)
        {
            Session.DragTo(_ => part.Points[drag.Handle] = to);
        }
    }

    private void Release(PlanView view)
    {
        var drag = _drag!;
        _drag = null;
        if (drag.Kind == DragKind.Box)
        {
            if (drag.Moving)
                Session.SelectIn(Box(view, drag), add: drag.Handle == 1, PlanView.Bounds);
            else if (drag.Handle == 0)
                Session.Select(null);
            return;
        }
        Session.EndDrag();
    }

    private static FloorBox Box(PlanView view, Drag box)
    {
        var a = box.Offset;
        var b = view.ToFloor(box.Last);
        return new FloorBox(Math.Min(a.X, b.X), Math.Min(a.Z, b.Z), Math.Max(a.X, b.X), Math.Max(a.Z, b.Z), null);
    }

    private void Wheel(Arrangement arrangement, PlanView view, Vector2 at, float notches)
    {
        if (view.Plan.Contains(at))
            ZoomBy(view, at, MathF.Pow(WheelZoom, notches));
        else if (!arrangement.Landscape ? at.Y < view.Plan.Y : at.X < view.Plan.X)
            _firstWarning = Math.Max(0, _firstWarning - (int)MathF.Round(notches));
    }

    private void ZoomBy(PlanView view, Vector2 about, float factor)
    {
        var zoomed = view.ZoomedAbout(about, factor);
        (_zoom, _centre) = (zoomed.Zoom, zoomed.Centre);
    }

    private void Undo()
    {
        _drag = null;
        SetNotice(Session.Undo() ? null : "nothing to undo");
    }

    private void Redo()
    {
        _drag = null;
        SetNotice(Session.Redo() ? null : "nothing to redo");
    }

    private void Copy()
    {
        var copied = Session.CopySelected();
        if (copied.Count == 0)
        {
            SetNotice("nothing to copy: select parts first");
            return;
        }
        _clipboard.Clear();
        _clipboard.AddRange(copied);
        SetNotice($"copied {copied.Count} part{(copied.Count == 1 ? "" : "s")}");
    }

    private void Paste(FloorPoint by)
    {
        if (_clipboard.Count == 0)
        {
            SetNotice("nothing to paste: copy parts first (Ctrl+C)");
            return;
        }
        var pasted = Session.Paste(_clipboard, by);
        // The next paste lands one step further on, so that pastes in a row make a row.
        _clipboard.Clear();
        _clipboard.AddRange(pasted.Select(p => p.Clone()));
        SetNotice(null);
    }

    private void Duplicate()
    {
        var parts = Session.CopySelected();
        if (parts.Count == 0)
        {
            SetNotice("nothing to duplicate: select parts first");
            return;
        }
        Session.Paste(parts, new FloorPoint(Session.Snap ? EditorSession.Grid * 2 : 1, 0));
        SetNotice(null);
    }

    private static void Answer(EditorPrompt prompt, int choice) => prompt.Choices[choice].Choose();

    private void DrawPrompt(EditorPrompt prompt, float width, float height)
    {
        ImmediateGui.Box(new Rect(0, 0, width, height), Shade);
        var boxWidth = Math.Min(width - 2 * ImmediateGui.Margin, 520f);
        var left = (width - boxWidth) / 2;
        var lines = PlanView.ToolTextLines(prompt.Text, boxWidth - 2 * ImmediateGui.Margin, int.MaxValue);
        var boxHeight = (lines.Count + 1) * RowStep + 2 * ImmediateGui.Margin;
        var top = (height - boxHeight) / 2;
        ImmediateGui.Box(new Rect(left, height - top - boxHeight, boxWidth, boxHeight), PromptBack);
        ImmediateGui.BeginArea(left + ImmediateGui.Margin, top + ImmediateGui.Margin, RowHeight);
        foreach (var line in lines)
            ImmediateGui.Label(line, boxWidth - 2 * ImmediateGui.Margin);
        ImmediateGui.BeginHorizontal();
        var chosen = -1;
        for (var i = 0; i < prompt.Choices.Count; i++)
        {
            if (ImmediateGui.Button(prompt.Choices[i].Label))
                chosen = i;
        }
        ImmediateGui.EndHorizontal();
        ImmediateGui.EndArea();
        if (chosen >= 0 && Prompt == prompt)
            Answer(prompt, chosen);
    }

    /// <summary>The toolbar's buttons, each with its key where it has one.</summary>
    private List<string> ToolbarLabels()
    {
        var labels = new List<string> { _tool is null && !_playFromTool ? "[select] Esc" : "select Esc" };
        labels.AddRange(PartEdits.Palette.Append(PartKind.Hero).Select(PaletteLabel));
        labels.AddRange(["undo Ctrl+Z", "redo Ctrl+Y", Session.Unsaved ? "save* Ctrl+S" : "save Ctrl+S", "play F5",
            _playFromTool ? "[play from] Shift+F5" : "play from Shift+F5", "solve F6", Session.Snap ? "grid G" : "free G", "turn R", "delete Del",
            "copy Ctrl+C", "paste Ctrl+V", "duplicate Ctrl+D", "zoom in +", "zoom out -", "fit 0",
            Title + " (next)", "new", "close F4"]);
        labels.AddRange(Session.RandomGroups().Select(g => $"{g.Name}: {g.Variants[Session.Shown(g)].Name}"));
        return labels;
    }

    private string PaletteLabel(PartKind kind)
    {
        var name = kind == PartKind.Teleport ? "pad" : LayoutReader.KindName(kind);
        return _tool == kind ? $"[{name}]" : name;
    }

    /// <summary>Breaks the labels into rows no wider than <paramref name="width"/>.</summary>
    private static List<List<int>> Flow(List<string> labels, float width)
    {
        var rows = new List<List<int>> { new() };
        var used = 0f;
        for (var i = 0; i < labels.Count; i++)
        {
            // Measured as a chosen tool shows it, so that choosing one never moves a button to another row.
            var w = ImmediateGui.LabelWidth("[" + labels[i].TrimStart('[').Replace("]", "") + "]*") + ImmediateGui.Spacing;
            if (rows[^1].Count > 0 && used + w > width)
            {
                rows.Add(new List<int>());
                used = 0f;
            }
            rows[^1].Add(i);
            used += w;
        }
        return rows;
    }

    private EditorCommand Toolbar(Arrangement arrangement)
    {
        var labels = ToolbarLabels();
        var clicked = -1;
        ImmediateGui.BeginArea(ImmediateGui.Margin, 4f, RowHeight);
        foreach (var row in arrangement.ToolbarRows)
        {
            ImmediateGui.BeginHorizontal();
            foreach (var i in row)
            {
                if (ImmediateGui.Button(labels[i]))
                    clicked = i;
            }
            ImmediateGui.EndHorizontal();
        }
        ImmediateGui.EndArea();
        return clicked < 0 ? EditorCommand.None : Run(clicked);
    }

    /// <summary>What the toolbar's button at <paramref name="index"/> does; the order is that of <see cref="ToolbarLabels"/>.</summary>
    private EditorCommand Run(int index)
    {
        var palette = PartEdits.Palette.Append(PartKind.Hero).ToList();
        if (index == 0)
        {
            (_tool, _playFromTool) = (null, false);
            return EditorCommand.None;
        }
        if (index <= palette.Count)
        {
            (_tool, _playFromTool) = (palette[index - 1], false);
            return EditorCommand.None;
        }
        switch (index - palette.Count - 1)
        {
            case 0: Undo(); break;
            case 1: Redo(); break;
            case 2: return EditorCommand.Save;
            case 3:
                PlayFrom = null;
                return EditorCommand.PlayTest;
            case 4: (_tool, _playFromTool) = (null, true); break;
            case 5: return EditorCommand.Solve;
            case 6: Session.Snap = !Session.Snap; break;
            case 7: Session.RotateSelected(); break;
            case 8: Session.DeleteSelected(); break;
            case 9: Copy(); break;
            case 10: Paste(new FloorPoint(EditorSession.Grid * 2, -EditorSession.Grid * 2)); break;
            case 11: Duplicate(); break;
            case 12: _zoom = Math.Min(PlanView.MaxZoom, _zoom * WheelZoom); break;
            case 13: _zoom = Math.Max(PlanView.MinZoom, _zoom / WheelZoom); break;
            case 14: (_zoom, _centre) = (1f, default); break;
            case 15: return EditorCommand.NextLevel;
            case 16: return EditorCommand.NewLevel;
            case 17: return EditorCommand.Close;
            case var group:
                var groups = Session.RandomGroups();
                if (group - 18 < groups.Count)
                    Session.ShowNextVariant(groups[group - 18]);
                break;
        }
        return EditorCommand.None;
    }

    /// <summary>Rows below the plan in a portrait window, the same whatever is selected so that the plan stays put: the
    /// most fields a part has with its heading and name, the notice, and the warnings' heading and two of them.</summary>
    private const int PortraitDetailRows = 6 + 1 + 1 + 2;

    /// <summary>The selected part's fields (or the level's), then the notice and the warnings, which scroll.</summary>
    private EditorCommand Details(Arrangement arrangement)
    {
        const float labelWidth = 84f;
        const int maxLinesPerText = 3;
        var width = arrangement.ControlsWidth;
        var command = EditorCommand.None;
        var top = arrangement.DetailsTop;
        ImmediateGui.BeginArea(ImmediateGui.Margin, top, RowHeight);
        var rows = 0;
        void Field(string label, string value, Action<string> apply)
        {
            ImmediateGui.BeginHorizontal();
            ImmediateGui.Label(label, labelWidth);
            if (ImmediateGui.TextField(value, width - labelWidth - ImmediateGui.Spacing, out var typed))
                apply(typed);
            ImmediateGui.EndHorizontal();
            rows++;
        }
        void Line(string text)
        {
            foreach (var line in PlanView.ToolTextLines(text, width, maxLinesPerText))
            {
                ImmediateGui.Label(line, width);
                rows++;
            }
        }
        if (Session.Selected is { } part)
        {
            Line($"{LayoutReader.KindName(part.Kind)} '{part.Name}'" + (part.Turn != 0 ? $", turned {part.Turn}" : ""));
            if (part.Kind != PartKind.Hero)
                Field("name", part.Name, typed => SetNotice(Session.Rename(part, typed) is { } problem ? $"name: {problem}" : null));
            foreach (var field in PartFields.Of(part))
                Field(field.Label, field.Value, typed => Apply(part, field, typed));
        }
        else if (Session.SelectedNames.Count > 1)
        {
            Line($"{Session.SelectedNames.Count} parts selected: drag or arrows move them, Ctrl+C copies, Ctrl+D duplicates");
        }
        else
        {
            Line(_tool is PartKind.Teleport ? "press to place a pad, a floor mark that moves nothing (Shift keeps it)"
                : _tool is { } kind ? $"press on the plan to place a {LayoutReader.KindName(kind)} (Shift keeps the tool)"
                : _playFromTool ? "press on the plan where the play-test starts the hero"
                : "press a part to select it (Shift adds); drag on the floor to select many");
            Field("level name", Session.Layout.Name, typed =>
            {
                try
                {
                    var name = PartFields.Text(typed);
                    Session.Change(l => l.Name = name);
                    SetNotice(null);
                }
                catch (FormatException e)
                {
                    SetNotice($"level name: {e.Message}");
                }
            });
            Field("save as", "", typed => (TypedLevelName, command) = (typed.Trim(), EditorCommand.SaveAs));
            if (Session.Target.OwnName is not null)
                Field("rename to", "", typed => (TypedLevelName, command) = (typed.Trim(), EditorCommand.RenameLevel));
            ImmediateGui.BeginHorizontal();
            if (ImmediateGui.Button("export"))
                command = EditorCommand.Export;
            if (Session.Target.OwnName is not null && ImmediateGui.Button("delete level"))
                command = EditorCommand.DeleteLevel;
            ImmediateGui.EndHorizontal();
            rows++;
        }
        if (Notice is not null)
            Line(Notice);
        var warnings = Session.Warnings;
        var room = Math.Max(1, (int)((arrangement.DetailsBottom - top) / RowStep) - rows - 1);
        var shown = Math.Min(room, warnings.Count);
        _firstWarning = Math.Clamp(_firstWarning, 0, Math.Max(0, warnings.Count - shown));
        ImmediateGui.BeginHorizontal();
        var heading = warnings.Count == 0 ? "no warnings"
            : shown == warnings.Count ? $"{warnings.Count} warning{(warnings.Count == 1 ? "" : "s")}:"
            : $"warnings {_firstWarning + 1}-{_firstWarning + shown} of {warnings.Count} (wheel scrolls):";
        ImmediateGui.Label(heading);
        if (shown < warnings.Count)
        {
            if (ImmediateGui.Button("up"))
                _firstWarning = Math.Max(0, _firstWarning - 1);
            if (ImmediateGui.Button("down"))
                _firstWarning = Math.Min(warnings.Count - shown, _firstWarning + 1);
        }
        ImmediateGui.EndHorizontal();
        foreach (var warning in warnings.Skip(_firstWarning).Take(shown))
            ImmediateGui.Label(PlanView.ToolTextFit(warning.Message, width), width);
        ImmediateGui.EndArea();
        return command;
    }

    private void Apply(LayoutPart part, PartField field, string typed)
    {
        var probe = part.Clone();
        try
        {
            field.Apply(probe, typed);
        }
        catch (FormatException e)
        {
            SetNotice($"{field.Label}: {e.Message}", () => Session.Selected == part);
            return;
        }
        Session.Change(_ => field.Apply(part, typed));
        SetNotice(null);
    }

    private enum DragKind
    {
        Move,
        Handle,
        Box,
        Pan,
    }

    /// <summary>A press being dragged: what it does, the part pressed, the handle (or for a box, 1 when it adds to the
    /// selection), where it began, the anchor's offset from the pointer (for a box, the floor point it began at) and
    /// where the pointer last was.</summary>
    private sealed record Drag(DragKind Kind, string? Part, int Handle, Vector2 From, FloorPoint Offset)
    {
        public bool Moving { get; set; }

        public Vector2 Last { get; set; }
    }
}
