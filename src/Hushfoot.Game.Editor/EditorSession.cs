// One editing session over one layout: the layout as it now stands, its history, the parts
// selected, which variant each random group shows, grid snapping, the checks' warnings and what
// the solver last found for it. Every change goes through Change, so each can be undone; whether
// there is unsaved work is the layout's text against the text last saved, so undoing back to it
// leaves nothing unsaved. Any change of the layout makes the solver's answer stale, and it goes.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Game.Editor;

/// <summary>Where a layout is saved: a numbered level's or a second-set level's files under the assets folder, or a level
/// of one's own in the data folder.</summary>
public sealed record LevelTarget(string LayoutFile, string TemplateFile, int? Scene)
{
    /// <summary>The name of a level of one's own; null for a shipped level.</summary>
    public string? OwnName { get; init; }

    /// <summary>The place of a level of the second set; null for the others.</summary>
    public int? SetPlace { get; init; }

    /// <summary>The resource path of the template the running game loads from the saved files; null for a level of one's own,
    /// which is built from its layout when it is listed.</summary>
    public string? TemplateResource => Scene is { } scene ? SceneController.ScenePathPrefix + scene.ToString(CultureInfo.InvariantCulture)
        : SetPlace is { } place ? SetLevels.ResourcePath(place)
        : null;

    public static LevelTarget Numbered(string assetsRoot, int scene) =>
        new(LayoutFiles.LayoutPath(assetsRoot, scene), LayoutFiles.TemplatePath(assetsRoot, scene), scene);

    public static LevelTarget Set(string assetsRoot, int place) =>
        new(LayoutFiles.SetLayoutPath(assetsRoot, place), LayoutFiles.SetTemplatePath(assetsRoot, place), null) { SetPlace = place };

    public static LevelTarget Own(string dataFolder, string name) =>
        new(LayoutFiles.OwnLayoutPath(dataFolder, name), LayoutFiles.OwnTemplatePath(dataFolder, name), null) { OwnName = name };
}

public sealed class EditorSession
{
    /// <summary>The grid parts snap to, in world units.</summary>
    public const double Grid = 0.5;

    /// <summary>Where free placement rounds to.</summary>
    public const double Fine = 0.01;

    private readonly Dictionary<string, int> _shown = new(StringComparer.Ordinal);
    private readonly List<string> _selected = new();
    private bool _dragRecorded;
    private string _savedText;
    private string _text;
    private FileStamp _stamp;

    public EditorSession(Layout layout, LevelTarget target)
    {
        Layout = layout;
        Target = target;
        _text = LayoutWriter.Write(layout);
        _savedText = File.Exists(target.LayoutFile) ? _text : "";
        _stamp = FileStamp.Of(target.LayoutFile);
        Warnings = Check();
    }

    public Layout Layout { get; private set; }

    public LevelTarget Target { get; private set; }

    public EditorHistory History { get; } = new();

    /// <summary>The names of the selected parts, in the order they were selected.</summary>
    public IReadOnlyList<string> SelectedNames => _selected;

    /// <summary>The selected part when exactly one is; its fields show below the plan.</summary>
    public LayoutPart? Selected => _selected.Count == 1 ? Find(_selected[0]) : null;

    /// <summary>The selected parts that are still in the layout.</summary>
    public List<LayoutPart> SelectedParts() => _selected.Select(Find).OfType<LayoutPart>().ToList();

    public bool IsSelected(LayoutPart part) => _selected.Contains(part.Name);

    public bool Snap { get; set; } = true;

    public IReadOnlyList<LevelWarning> Warnings { get; private set; }

    /// <summary>What the solver found for the layout as it stands; null before a solve and once the layout changed.</summary>
    public FoundWay? Solved { get; private set; }

    /// <summary>The solved way's floor points, for the plan's trace; null without one.</summary>
    public IReadOnlyList<FloorPoint>? SolvedTrace { get; private set; }

    /// <summary>Takes the solver's answer for the layout as it stands: its way traced on the plan, its warning listed with the checks'.</summary>
    public void TakeSolved(FoundWay found)
    {
        Solved = found;
        SolvedTrace = found.Path?.Select(p => new FloorPoint(p.X, p.Z)).ToList();
        Warnings = Check();
    }

    /// <summary>Whether the layout differs from what was last saved (a new level is unsaved until its first save).</summary>
    public bool Unsaved => _text != _savedText;

    /// <summary>The warnings that keep the layout from being saved or played.</summary>
    public IEnumerable<LevelWarning> Blocking => Warnings.Where(w => w.Blocks);

    /// <summary>Whether the layout's file changed on disk since the editor read or wrote it: a hand edit.</summary>
    public bool ChangedOnDisk() => FileStamp.Of(Target.LayoutFile) != _stamp;

    /// <summary>Takes the file's present state as seen, so the same change is offered once.</summary>
    public void AcknowledgeDisk() => _stamp = FileStamp.Of(Target.LayoutFile);

    public LayoutPart? Find(string name) => Layout.AllParts().FirstOrDefault(p => p.Name == name);

    /// <summary>The parts in play with the variants shown.</summary>
    public List<LayoutPart> Visible() => LevelGeometry.InPlay(Layout, ShownByPart());

    public List<LayoutPart> RandomGroups() => Layout.AllParts().Where(p => p.Kind == PartKind.Random && p.Variants.Count > 0).ToList();

    public int Shown(LayoutPart group) => Math.Clamp(_shown.GetValueOrDefault(group.Name), 0, Math.Max(0, group.Variants.Count - 1));

    /// <summary>Shows a random group's next variant; only the view changes.</summary>
    public void ShowNextVariant(LayoutPart group)
    {
        _shown[group.Name] = (Shown(group) + 1) % Math.Max(1, group.Variants.Count);
        var visible = Visible();
        _selected.RemoveAll(name => visible.All(p => p.Name != name));
    }

    public FloorPoint Snapped(FloorPoint p)
    {
        var step = Snap ? Grid : Fine;
        return new FloorPoint(Math.Round(p.X / step) * step, Math.Round(p.Z / step) * step);
    }

    /// <summary>Selects <paramref name="part"/> alone; null selects nothing.</summary>
    public void Select(LayoutPart? part)
    {
        _selected.Clear();
        if (part is not null)
            _selected.Add(part.Name);
    }

    /// <summary>Adds a part to the selection, or takes it out when it is in (a shift press).</summary>
    public void ToggleSelected(LayoutPart part)
    {
        if (!_selected.Remove(part.Name))
            _selected.Add(part.Name);
    }

    /// <summary>Selects every visible part inside a box of the floor; with <paramref name="add"/> the selection grows.</summary>
    public void SelectIn(FloorBox box, bool add, Func<LayoutPart, FloorBox> bounds)
    {
        if (!add)
            _selected.Clear();
        foreach (var part in Visible().Where(p => p.Kind is not (PartKind.Group or PartKind.Random)))
        {
            var b = bounds(part);
            if (b.MinX >= box.MinX && b.MaxX <= box.MaxX && b.MinZ >= box.MinZ && b.MaxZ <= box.MaxZ && !_selected.Contains(part.Name))
                _selected.Add(part.Name);
        }
    }

    /// <summary>Makes a change that can be undone; the checks run again after it.</summary>
    public void Change(Action<Layout> edit)
    {
        History.Record(Layout);
        edit(Layout);
        Changed();
    }

    /// <summary>Places a new part, selects it; the hero is moved instead of placed twice.</summary>
    public LayoutPart Place(PartKind kind, FloorPoint at)
    {
        at = Snapped(at);
        if (kind == PartKind.Hero)
        {
            var hero = Layout.Parts.First(p => p.Kind == PartKind.Hero);
            Change(_ => hero.At = at);
            Select(hero);
            return hero;
        }
        var part = PartEdits.New(Layout, kind, at);
        Change(l => PartEdits.Add(l, part));
        Select(part);
        return part;
    }

    public void RotateSelected()
    {
        var parts = SelectedParts();
        if (parts.Count > 0)
            Change(_ => parts.ForEach(PartEdits.Rotate));
    }

    /// <summary>Deletes the selected parts; the hero stays.</summary>
    public void DeleteSelected()
    {
        var parts = SelectedParts().Where(p => p.Kind != PartKind.Hero).ToList();
        if (parts.Count == 0)
            return;
        Change(l => parts.ForEach(p => PartEdits.Remove(l, p)));
        _selected.Clear();
    }

    /// <summary>Moves every selected part by <paramref name="by"/> as one change: an arrow key's nudge.</summary>
    public void Nudge(FloorPoint by)
    {
        var parts = SelectedParts();
        if (parts.Count > 0)
            Change(_ => parts.ForEach(p => PartEdits.MoveBy(p, by)));
    }

    /// <summary>Copies of the selected parts (the hero left out), for the clipboard.</summary>
    public List<LayoutPart> CopySelected() =>
        SelectedParts().Where(p => p.Kind != PartKind.Hero).Select(p => p.Clone()).ToList();

    /// <summary>Pastes copies of <paramref name="parts"/> moved by <paramref name="by"/>, named apart, as one change; they
    /// are selected. A pasted pad that targeted a part pasted with it targets that part's copy.</summary>
    public List<LayoutPart> Paste(IReadOnlyList<LayoutPart> parts, FloorPoint by)
    {
        if (parts.Count == 0)
            return [];
        var pasted = new List<LayoutPart>();
        Change(l => pasted = PartEdits.Paste(l, parts, by));
        _selected.Clear();
        _selected.AddRange(pasted.Select(p => p.Name));
        return pasted;
    }

    /// <summary>Gives a part a new name; the pads that targeted it follow. The reader's reason when the name cannot be taken.</summary>
    public string? Rename(LayoutPart part, string name)
    {
        name = name.Trim();
        if (name == part.Name)
            return null;
        if (part.Kind == PartKind.Hero)
            return "the hero is always 'zhujue'";
        if (LayoutLimits.TextProblem(name) is { } problem)
            return problem;
        if (Find(name) is not null)
            return $"a part is already named '{name}'";
        var old = part.Name;
        var selected = _selected.IndexOf(old);
        Change(l =>
        {
            foreach (var pad in l.AllParts().Where(p => p.Kind == PartKind.Teleport && p.Target == old))
                pad.Target = name;
            part.Name = name;
        });
        if (selected >= 0)
            _selected[selected] = name;
        return null;
    }

    /// <summary>Moves the selection (or a handle of one part) during a drag; the first move of a drag records the layout for undo.</summary>
    public void DragTo(Action<Layout> move)
    {
        if (!_dragRecorded)
        {
            History.Record(Layout);
            _dragRecorded = true;
        }
        move(Layout);
        _text = LayoutWriter.Write(Layout);
        if (Solved is not null)
        {
            DropSolved();
            Warnings = Warnings.Where(w => w.Check != LevelCheck.Solve).ToList();
        }
    }

    /// <summary>Ends a drag; the checks run on where things came to rest.</summary>
    public void EndDrag()
    {
        if (_dragRecorded)
            Changed();
        _dragRecorded = false;
    }

    public bool Undo() => Restore(History.Undo(Layout));

    public bool Redo() => Restore(History.Redo(Layout));

    /// <summary>Writes the layout and the template built from it; the saved text of the template is returned. A layout
    /// that would not read back is a <see cref="LayoutException"/> and nothing is written.</summary>
    public string Save()
    {
        var text = LayoutWriter.Write(Layout);
        LayoutReader.Read(text, Path.GetFileName(Target.LayoutFile));
        var template = LevelBuilder.Build(Layout);
        if (DataFile.FolderProblem(Path.GetDirectoryName(Target.LayoutFile)!) is { } problem)
            throw new IOException($"'{Path.GetDirectoryName(Target.LayoutFile)}': {problem}");
        LevelFiles.WriteAtomically(Target.LayoutFile, text);
        LevelFiles.WriteAtomically(Target.TemplateFile, template);
        _savedText = text;
        _text = text;
        _stamp = FileStamp.Of(Target.LayoutFile);
        return template;
    }

    /// <summary>Saves under another target (save as, rename): the layout's name follows a level of one's own's.</summary>
    public string SaveAs(LevelTarget target)
    {
        var before = (Target, Layout.Name);
        Target = target;
        if (target.OwnName is { } name)
            Layout.Name = name;
        try
        {
            return Save();
        }
        catch
        {
            (Target, Layout.Name) = before;
            throw;
        }
    }

    /// <summary>Takes the layout as the file now holds it: a hand edit reloaded. The history goes with the old layout.</summary>
    public void Reload(Layout layout)
    {
        History.Record(Layout);
        Layout = layout;
        _text = LayoutWriter.Write(layout);
        _savedText = _text;
        _stamp = FileStamp.Of(Target.LayoutFile);
        _selected.RemoveAll(n => Find(n) is null);
        DropSolved();
        Warnings = Check();
    }

    /// <summary>The warnings about a part, for showing beside it.</summary>
    public IEnumerable<LevelWarning> WarningsOf(LayoutPart part) => Warnings.Where(w => ReferenceEquals(w.Part, part));

    private bool Restore(Layout? layout)
    {
        if (layout is null)
            return false;
        Layout = layout;
        _selected.RemoveAll(n => Find(n) is null);
        Changed();
        return true;
    }

    private void Changed()
    {
        DropSolved();
        Warnings = Check();
        _text = LayoutWriter.Write(Layout);
    }

    private void DropSolved() => (Solved, SolvedTrace) = (null, null);

    /// <summary>The checks' warnings, and the solver's after them while its answer holds.</summary>
    private List<LevelWarning> Check()
    {
        var warnings = LevelChecks.Run(Layout).ToList();
        if (Solved?.Warning is { } warning)
            warnings.Add(new LevelWarning(LevelCheck.Solve, null, warning, Solved.Pinch is { } pinch ? new FloorPoint(pinch.X, pinch.Z) : null));
        return warnings;
    }

    private Dictionary<LayoutPart, int> ShownByPart() => RandomGroups().ToDictionary(g => g, Shown);

    /// <summary>What tells a file's change: its length and last write time; a missing file has neither.</summary>
    private readonly record struct FileStamp(long Length, DateTime Written)
    {
        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : default;
        }
    }
}
