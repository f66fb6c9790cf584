// The scene inspector (F1): the scene tree with each object's active flag and layer, and the
// picked object's transform and components. Component fields are read and written through the
// members templates set (ComponentMember), so a new component shows up with no code of its own:
// numbers, booleans and vectors are edited in place, other values are shown as text.
using System.Numerics;

namespace Hushfoot.Engine.Tools;

/// <summary>A panel listing the scene tree and showing the picked object's transform and component fields.</summary>
public sealed class SceneInspector : ToolPanel
{
    /// <summary>
    /// Pixel height of one row; Draw adds the GUI spacing to it to get the row step from which it
    /// works out how many rows fit.
    /// </summary>
    public const float RowHeight = 22f;

    /// <summary>Tree rows shown at a time; the list pages beyond that.</summary>
    public const int TreeRows = 14;

    /// <summary>
    /// Width of one vector axis field; MemberRow gives a plain number 1.5 times this, 96 pixels.
    /// </summary>
    private const float FieldWidth = 64f;
    private const float NameWidth = 120f;

    private static readonly Color Background = new(16, 18, 24, 170);
    private static readonly Color Highlight = new(255, 220, 60, 230);

    /// <summary>
    /// Scratch list of tree rows, refilled by CollectVisible. Indices into it, _treeStart included,
    /// mean something only against the latest refill.
    /// </summary>
    private readonly List<(Transform Transform, int Depth)> _visible = new();
    /// <summary>
    /// Objects whose children are listed, compared by reference. Destroyed ones are dropped at each
    /// CollectVisible.
    /// </summary>
    private readonly HashSet<SceneObject> _expanded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Index in _visible of the first row drawn. The paging buttons may push it out of range;
    /// DrawTree clamps it before its next use as an index.
    /// </summary>
    private int _treeStart;
    /// <summary>
    /// First detail row drawn, counted over all rows of the selected object. DrawDetails clamps it
    /// and ExpandTo sets it back to 0.
    /// </summary>
    private int _detailStart;
    /// <summary>
    /// Set by "pick once" and cleared by the next PickAt. While it is set the panel neither draws
    /// nor covers anything, so the whole view can be pressed.
    /// </summary>
    private bool _picking;

    internal SceneInspector(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>The object whose transform and components are shown.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>While on, a press in the 3D view picks the object under it; while off it goes to the game.</summary>
    public bool PickInView { get; set; } = true;

    /// <summary>The tree rows as shown: each object's indented name, active flag and layer, in tree order.</summary>
    public IReadOnlyList<string> TreeLines()
    {
        CollectVisible();
        var lines = new List<string>(_visible.Count);
        foreach (var (transform, depth) in _visible)
            lines.Add(TreeLine(transform, depth));
        return lines;
    }

    /// <summary>Shows or hides the children of an object in the tree.</summary>
    public void SetExpanded(SceneObject obj, bool expanded)
    {
        if (expanded)
            _expanded.Add(obj);
        else
            _expanded.Remove(obj);
    }

    /// <summary>Picks the object whose mesh the screen point falls on, nearest first; false when the press is not the inspector's.</summary>
    public bool PickAt(Vector2 screen)
    {
        // Either mode is enough: the lasting toggle, or a single pick that was asked for with the
        // button.
        if (!PickInView && !_picking)
            return false;
        _picking = false;
        // A press that hits nothing keeps the earlier selection, and the method still returns
        // true, so the caller sees the press as used.
        Selected = ObjectPicker.Pick(Runtime, screen) ?? Selected;
        if (Selected is not null)
            ExpandTo(Selected);
        return true;
    }

    /// <summary>
    /// The flag is tested here as well because Bounds keeps its old rectangle until the next Draw
    /// empties it.
    /// </summary>
    public override bool Covers(Vector2 point) => !_picking && base.Covers(point);

    internal override void Draw()
    {
        if (_picking)
        {
            Bounds = default;
            return;
        }
        DrawHighlight();
        var screenWidth = Runtime.Settings.ScreenWidth;
        var screenHeight = Runtime.Settings.ScreenHeight;
        var width = MathF.Min(screenWidth - 2f * ImmediateGui.Margin, 330f);
        var rowStep = RowHeight + ImmediateGui.Spacing;
        // The outer margins and one spacing come off first, and the cast drops a partial row.
        var rowsFit = (int)((screenHeight - 2f * ImmediateGui.Margin - ImmediateGui.Spacing) / rowStep);
        // Half of the fitting rows go to the tree, less two for the header and the tree's paging
        // row. With 30 fitting rows the tree gets 30 / 2 - 2 = 13 and the details 30 - 13 - 2 =
        // 15, which with the two fixed rows makes 30 again.
        var treeRows = Math.Min(TreeRows, Math.Max(1, rowsFit / 2 - 2));
        var detailRows = Math.Max(2, rowsFit - treeRows - 2);
        // The 5 stands for the name row, three transform rows and the paging row. With nothing
        // alive selected, the single row holds the hint text.
        detailRows = EngineObject.IsAlive(Selected) ? Math.Min(detailRows, 5 + ComponentRows(Selected)) : 1;
        var height = (2 + treeRows + detailRows) * rowStep + ImmediateGui.Spacing;
        // Y counts upwards from the lower left, so subtracting the height from the top margin
        // places the panel against the top of the screen.
        Bounds = new Rect(ImmediateGui.Margin, screenHeight - ImmediateGui.Margin - height, width, height);
        ImmediateGui.Box(Bounds, Background);

        ImmediateGui.BeginArea(ImmediateGui.Margin + ImmediateGui.Spacing, ImmediateGui.Margin + ImmediateGui.Spacing, RowHeight);
        ImmediateGui.BeginHorizontal();
        ImmediateGui.Label("Inspector", 76f);
        PickInView = ImmediateGui.Toggle(PickInView, "pick in view");
        // The flag takes effect at the next Draw; the current pass still lays out the whole panel.
        if (ImmediateGui.Button("pick once"))
            _picking = true;
        ImmediateGui.EndHorizontal();
        DrawTree(treeRows, width);
        DrawDetails(detailRows, width);
        ImmediateGui.EndArea();
    }

    /// <summary>A frame around the picked object's mesh in the view, so a pick shows what it took.</summary>
    private void DrawHighlight()
    {
        // Draw runs once per GUI pass, and the frame only matters when painting. ScreenBounds also
        // refuses an object without a mesh or with any box corner behind the camera, and then no
        // frame appears.
        if (ImmediateGui.CurrentPass != GuiPass.Repaint || !EngineObject.IsAlive(Selected) || !ObjectPicker.ScreenBounds(Runtime, Selected, out var box))
            return;
        const float line = 2f;
        // The bottom and top strips reach one line width past the box on both sides, closing the
        // corners that the two side strips leave open.
        ImmediateGui.Box(new Rect(box.X - line, box.Y - line, box.Width + 2f * line, line), Highlight);
        ImmediateGui.Box(new Rect(box.X - line, box.Max.Y, box.Width + 2f * line, line), Highlight);
        ImmediateGui.Box(new Rect(box.X - line, box.Y, line, box.Height), Highlight);
        ImmediateGui.Box(new Rect(box.Max.X, box.Y, line, box.Height), Highlight);
    }

    private void DrawTree(int rows, float width)
    {
        CollectVisible();
        // With 20 rows in the tree and 14 shown, the start stays within 0 to 6; a tree shorter
        // than the page always starts at 0.
        _treeStart = Math.Clamp(_treeStart, 0, Math.Max(0, _visible.Count - rows));
        for (var i = _treeStart; i < _treeStart + rows; i++)
        {
            if (i >= _visible.Count)
            {
                // Blank rows fill a short tree, so the paging buttons and details below stay in
                // place and the height worked out in Draw holds.
                ImmediateGui.Label("", width);
                continue;
            }
            var (transform, depth) = _visible[i];
            var obj = transform.SceneObject;
            ImmediateGui.BeginHorizontal();
            var indent = 12f * depth;
            if (indent > 0f)
                ImmediateGui.Label("", indent - ImmediateGui.Spacing);
            if (transform.ChildCount > 0)
            {
                var open = _expanded.Contains(obj);
                // This changes only the expanded set. _visible is left alone until the next
                // CollectVisible, so the loop goes on over an unchanged list.
                if (ImmediateGui.Button(open ? "-" : "+", 22f))
                    SetExpanded(obj, !open);
            }
            else
            {
                // Takes the width of the missing button, so names of childless objects line up
                // with the others.
                ImmediateGui.Label("", 22f);
            }
            // Depth 0 because the indent has already been laid out as a label of its own.
            var label = TreeLine(transform, 0);
            // A row as wide as its text reads left-aligned, like a tree.
            label = obj == Selected ? "> " + label : label;
            // Selecting from the tree does not reset _detailStart; DrawDetails clamps the old
            // offset to the new object's rows.
            if (ImmediateGui.Button(label, MathF.Min(ImmediateGui.LabelWidth(label), width - indent - 40f)))
                Selected = obj;
            ImmediateGui.EndHorizontal();
        }
        ImmediateGui.BeginHorizontal();
        if (ImmediateGui.Button("up", 50f))
            _treeStart -= rows;
        if (ImmediateGui.Button("down", 50f))
            _treeStart += rows;
        // Positions are shown from 1: start 6 with 14 rows of 20 reads "7-20 of 20", and an empty
        // tree reads "0-0 of 0".
        ImmediateGui.Label($"{Math.Min(_visible.Count, _treeStart + 1)}-{Math.Min(_visible.Count, _treeStart + rows)} of {_visible.Count}", 120f);
        ImmediateGui.EndHorizontal();
    }

    private void DrawDetails(int rows, float width)
    {
        // Kept in a local because the parent button below can change Selected halfway; the rest of
        // this pass still shows and edits the same object.
        var selected = Selected;
        if (!EngineObject.IsAlive(selected))
        {
            Selected = null;
            ImmediateGui.Label("Nothing picked: press a row or an object in the view.", width);
            return;
        }
        // The name row and three transform rows, plus the component rows. This must equal the
        // number of times row is advanced below, or paging would cut off or overrun the end.
        var rowsWanted = 4 + ComponentRows(selected);
        // One of the rows is kept for the paging buttons, so rows - 1 are visible. With 20 wanted
        // and 10 given, 9 show and the last start is 11.
        _detailStart = Math.Clamp(_detailStart, 0, Math.Max(0, rowsWanted - rows + 1));
        // The budget was made for the object selected when Draw began, and a press in the tree may
        // since have chosen one with fewer rows.
        if (rowsWanted < rows)
            rows = rowsWanted + 1;
        var row = 0;
        // Tests the current value of row, so each row must advance the counter even when it is not
        // drawn.
        bool Shown() => row >= _detailStart && row < _detailStart + rows - 1;

        if (Shown())
        {
            ImmediateGui.BeginHorizontal();
            // The toggle returns the state after input, so SetActive runs only when it differs
            // from the current one.
            if (ImmediateGui.Toggle(selected.ActiveSelf, selected.Name, 150f) != selected.ActiveSelf)
                selected.SetActive(!selected.ActiveSelf);
            ImmediateGui.Label("layer", 40f);
            // Text that does not parse as an int leaves the layer as it was.
            if (ImmediateGui.TextField(Fields.Format(selected.Layer), 36f, out var layerText) && Fields.TryParse(layerText, typeof(int), out var layer))
                selected.Layer = (int)layer!;
            if (selected.Transform.Parent is { } parent && ImmediateGui.Button("parent", 60f))
            {
                Selected = parent.SceneObject;
                ExpandTo(parent.SceneObject);
            }
            ImmediateGui.EndHorizontal();
        }
        row++;
        var transform = selected.Transform;
        if (Shown() && VectorRow("position", transform.LocalPosition, out var position))
            transform.LocalPosition = position;
        row++;
        // Written back only after an edit, so merely showing an object does not set its rotation
        // again from Euler angles.
        if (Shown() && VectorRow("rotation", transform.LocalEulerAngles, out var euler))
            transform.LocalEulerAngles = euler;
        row++;
        if (Shown() && VectorRow("scale", transform.LocalScale, out var scale))
            transform.LocalScale = scale;
        row++;
        foreach (var component in selected.Components)
        {
            // The transform already has its three rows above; ComponentRows leaves it out in the
            // same way.
            if (component is Transform)
                continue;
            if (Shown())
                ImmediateGui.Label(component.GetType().Name, width);
            row++;
            foreach (var member in ComponentMember.Of(component.GetType()))
            {
                if (Shown())
                    MemberRow(component, member);
                row++;
            }
        }
        // Everything fits, so no paging buttons are needed.
        if (rowsWanted < rows)
            return;
        ImmediateGui.BeginHorizontal();
        // A step is one less than the visible count, so one row carries over between pages: with
        // 10 rows, 9 show and a press moves by 8.
        if (ImmediateGui.Button("up", 50f))
            _detailStart -= rows - 2;
        if (ImmediateGui.Button("down", 50f))
            _detailStart += rows - 2;
        ImmediateGui.EndHorizontal();
    }

    /// <summary>
    /// One heading per component and one row per member. Draw sizes the panel by this and
    /// DrawDetails pages by it, so it has to follow the same rules as the loop there.
    /// </summary>
    private static int ComponentRows(SceneObject obj)
    {
        var rows = 0;
        foreach (var component in obj.Components)
        {
            if (component is not Transform)
                rows += 1 + ComponentMember.Of(component.GetType()).Count;
        }
        return rows;
    }

    /// <summary>One member: a toggle for a boolean, a field per number or vector axis, otherwise its value as text.</summary>
    private static void MemberRow(Component component, ComponentMember member)
    {
        ImmediateGui.BeginHorizontal();
        ImmediateGui.Label(ToolText.Fit("  " + member.Name, NameWidth), NameWidth);
        var value = Fields.Read(component, member, out var problem);
        var type = member.ValueType;
        // Tested before the type branches, since they unbox the value and a failed read may have
        // none to unbox.
        if (problem is not null)
        {
            ImmediateGui.Label(problem, 200f);
        }
        else if (type == typeof(bool))
        {
            var on = (bool)value!;
            if (ImmediateGui.Toggle(on, "", 44f) != on)
                Fields.Write(component, member, !on);
        }
        else if (Fields.IsNumber(type))
        {
            if (ImmediateGui.TextField(Fields.Format(value), FieldWidth * 1.5f, out var text) && Fields.TryParse(text, type, out var parsed))
                Fields.Write(component, member, parsed);
        }
        else if (Fields.AxisCount(type) is > 0 and var axes)
        {
            for (var axis = 0; axis < axes; axis++)
            {
                // Each axis is its own field; a write sends the whole vector back with that axis
                // replaced in the value read at the start of the row.
                if (ImmediateGui.TextField(Fields.Format(Fields.GetAxis(value!, axis)), FieldWidth, out var text)
                    && Fields.TryParse(text, typeof(float), out var parsed))
                    Fields.Write(component, member, Fields.WithAxis(value!, axis, (float)parsed!));
            }
        }
        else
        {
            ImmediateGui.Label(Fields.Describe(value), 200f);
        }
        ImmediateGui.EndHorizontal();
    }

    private static bool VectorRow(string name, Vector3 value, out Vector3 edited)
    {
        edited = value;
        var changed = false;
        ImmediateGui.BeginHorizontal();
        ImmediateGui.Label(name, 70f);
        for (var axis = 0; axis < 3; axis++)
        {
            if (ImmediateGui.TextField(Fields.Format(Fields.GetAxis(value, axis)), FieldWidth, out var text)
                && Fields.TryParse(text, typeof(float), out var parsed))
            {
                // Builds on edited rather than value, so changes to several axes in one pass add
                // up.
                edited = (Vector3)Fields.WithAxis(edited, axis, (float)parsed!);
                changed = true;
            }
        }
        ImmediateGui.EndHorizontal();
        return changed;
    }

    /// <summary>
    /// Two spaces per level: an inactive object "Door" at depth 1 on layer 3 gives "  Door (off)
    /// [3]".
    /// </summary>
    private static string TreeLine(Transform transform, int depth)
    {
        var obj = transform.SceneObject;
        var indent = new string(' ', 2 * depth);
        var state = obj.ActiveSelf ? "" : " (off)";
        return $"{indent}{obj.Name}{state} [{obj.Layer}]";
    }

    /// <summary>The rows of the tree in order: the roots, and the children of every expanded object.</summary>
    private void CollectVisible()
    {
        _visible.Clear();
        _expanded.RemoveWhere(static o => o.IsDestroyed);
        var roots = Runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
            Collect(roots[i], 0);
    }

    /// <summary>
    /// Adds the parent before its children, depth first. Below a collapsed object nothing is
    /// visited, but expanded descendants stay in the set and reappear open with it.
    /// </summary>
    private void Collect(Transform transform, int depth)
    {
        _visible.Add((transform, depth));
        if (!_expanded.Contains(transform.SceneObject))
            return;
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), depth + 1);
    }

    private void ExpandTo(SceneObject obj)
    {
        // Starts at the parent, so the object becomes visible without its own children being
        // opened.
        for (var parent = obj.Transform.Parent; parent is not null; parent = parent.Parent)
            _expanded.Add(parent.SceneObject);
        // The list must be rebuilt after expanding, or the search below would miss a row that has
        // only now become visible.
        CollectVisible();
        var index = _visible.FindIndex(v => v.Transform.SceneObject == obj);
        // Scrolls only when the row lies outside the page, leaving about half a page above it:
        // index 40 gives start 33.
        if (index >= 0 && (index < _treeStart || index >= _treeStart + TreeRows))
            _treeStart = Math.Max(0, index - TreeRows / 2);
        _detailStart = 0;
    }
}
