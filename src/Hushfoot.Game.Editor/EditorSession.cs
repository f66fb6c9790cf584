// One editing session over one layout: the layout as it now stands, its history, the part
// selected, which variant each random group shows, grid snapping and the checks' warnings. Every
// change goes through Change, so each can be undone.
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>Where a layout is saved: a numbered level's files under the assets folder, or a level of one's own in the data folder.</summary>
public sealed record LevelTarget(string LayoutFile, string TemplateFile, int? Scene)
{
    public static LevelTarget Numbered(string assetsRoot, int scene) =>
        new(LayoutFiles.LayoutPath(assetsRoot, scene), LayoutFiles.TemplatePath(assetsRoot, scene), scene);

    public static LevelTarget Own(string dataFolder, string name) =>
        new(LayoutFiles.OwnLayoutPath(dataFolder, name), LayoutFiles.OwnTemplatePath(dataFolder, name), null);
}

public sealed class EditorSession
{
    /// <summary>The grid parts snap to, in world units.</summary>
    public const double Grid = 0.5;

    /// <summary>Where free placement rounds to.</summary>
    public const double Fine = 0.01;

    private readonly Dictionary<string, int> _shown = new(StringComparer.Ordinal);
    private bool _dragRecorded;

    public EditorSession(Layout layout, LevelTarget target)
    {
        Layout = layout;
        Target = target;
        Warnings = LevelChecks.Run(layout);
    }

    public Layout Layout { get; private set; }

    public LevelTarget Target { get; }

    public EditorHistory History { get; } = new();

    /// <summary>The name of the selected part; null when none is.</summary>
    public string? SelectedName { get; private set; }

    public LayoutPart? Selected => SelectedName is null ? null : Layout.AllParts().FirstOrDefault(p => p.Name == SelectedName);

    public bool Snap { get; set; } = true;

    public IReadOnlyList<LevelWarning> Warnings { get; private set; }

    /// <summary>Whether there are changes since the last save.</summary>
    public bool Unsaved { get; private set; }

    /// <summary>The parts in play with the variants shown.</summary>
    public List<LayoutPart> Visible() => LevelGeometry.InPlay(Layout, ShownByPart());

    public List<LayoutPart> RandomGroups() => Layout.AllParts().Where(p => p.Kind == PartKind.Random && p.Variants.Count > 0).ToList();

    public int Shown(LayoutPart group) => Math.Clamp(_shown.GetValueOrDefault(group.Name), 0, Math.Max(0, group.Variants.Count - 1));

    /// <summary>Shows a random group's next variant; only the view changes.</summary>
    public void ShowNextVariant(LayoutPart group)
    {
        _shown[group.Name] = (Shown(group) + 1) % Math.Max(1, group.Variants.Count);
        if (Selected is { } part && !Visible().Contains(part))
            SelectedName = null;
    }

    public FloorPoint Snapped(FloorPoint p)
    {
        var step = Snap ? Grid : Fine;
        return new FloorPoint(Math.Round(p.X / step) * step, Math.Round(p.Z / step) * step);
    }

    public void Select(LayoutPart? part) => SelectedName = part?.Name;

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
        Change(l => l.Parts.Insert(Math.Max(0, l.Parts.FindIndex(p => p.Kind == PartKind.Hero)), part));
        Select(part);
        return part;
    }

    public void RotateSelected()
    {
        if (Selected is { } part)
            Change(_ => PartEdits.Rotate(part));
    }

    public void DeleteSelected()
    {
        if (Selected is not { Kind: not PartKind.Hero } part)
            return;
        Change(l => PartEdits.Remove(l, part));
        SelectedName = null;
    }

    /// <summary>Moves a part (or a handle of it) during a drag; the first move of a drag records the layout for undo.</summary>
    public void DragTo(Action<Layout> move)
    {
        if (!_dragRecorded)
        {
            History.Record(Layout);
            _dragRecorded = true;
        }
        move(Layout);
        Unsaved = true;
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

    /// <summary>Writes the layout and the template built from it; the saved text of the template is returned.</summary>
    public string Save()
    {
        var template = LevelBuilder.Build(Layout);
        if (DataFile.FolderProblem(Path.GetDirectoryName(Target.LayoutFile)!) is { } problem)
            throw new IOException($"'{Path.GetDirectoryName(Target.LayoutFile)}': {problem}");
        LevelFiles.WriteAtomically(Target.LayoutFile, LayoutWriter.Write(Layout));
        LevelFiles.WriteAtomically(Target.TemplateFile, template);
        Unsaved = false;
        return template;
    }

    /// <summary>The warnings about a part, for showing beside it.</summary>
    public IEnumerable<LevelWarning> WarningsOf(LayoutPart part) => Warnings.Where(w => ReferenceEquals(w.Part, part));

    private bool Restore(Layout? layout)
    {
        if (layout is null)
            return false;
        Layout = layout;
        if (SelectedName is not null && Selected is null)
            SelectedName = null;
        Warnings = LevelChecks.Run(Layout);
        Unsaved = true;
        return true;
    }

    private void Changed()
    {
        Warnings = LevelChecks.Run(Layout);
        Unsaved = true;
    }

    private Dictionary<LayoutPart, int> ShownByPart() => RandomGroups().ToDictionary(g => g, Shown);
}
