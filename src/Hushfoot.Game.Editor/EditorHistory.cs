// The editor's undo and redo: a copy of the layout before each change, back to the moment the
// editor was opened. Layouts are small, so whole copies keep every change undoable alike.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public sealed class EditorHistory
{
    private readonly List<Layout> _undo = new();
    private readonly List<Layout> _redo = new();

    /// <summary>Records the layout as it was before a change; a new change drops what was undone.</summary>
    public void Record(Layout before)
    {
        _undo.Add(before.Clone());
        _redo.Clear();
    }

    /// <summary>The layout before the last change, <paramref name="current"/> kept for redo; null when there is none.</summary>
    public Layout? Undo(Layout current) => Swap(_undo, _redo, current);

    public Layout? Redo(Layout current) => Swap(_redo, _undo, current);

    private static Layout? Swap(List<Layout> from, List<Layout> to, Layout current)
    {
        if (from.Count == 0)
            return null;
        var layout = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current.Clone());
        return layout;
    }
}
