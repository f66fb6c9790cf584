// The editor's saves without its window: a session opened on a layout file, one change, and the
// session's own save, which writes the layout and the template built from it.
using Hushfoot.Game.Editor;
using Hushfoot.Game.Layouts;

namespace Hushfoot.CrashProbe;

internal static class EditorProbe
{
    /// <summary>The numbered level whose layout the probe edits.</summary>
    public const int Scene = 1;

    /// <summary>The numbered level a level of one's own is first saved from.</summary>
    public const int OwnSource = 2;

    /// <summary>Moves a crate in numbered level <see cref="Scene"/> and saves it; then saves the level of one's own
    /// <paramref name="name"/>, first from level <see cref="OwnSource"/>'s layout when it is new, and again with a crate moved.</summary>
    public static int Save(string assets, string data, string name)
    {
        if (!Edit(LevelTarget.Numbered(assets, Scene), LayoutFiles.LayoutPath(assets, Scene)))
            return 1;
        var own = LevelTarget.Own(data, name);
        if (!File.Exists(own.LayoutFile) && !Edit(own, LayoutFiles.LayoutPath(assets, OwnSource), moveCrate: false))
            return 1;
        return Edit(own, own.LayoutFile) ? 0 : 1;
    }

    private static bool Edit(LevelTarget target, string layoutFile, bool moveCrate = true)
    {
        var layout = LayoutReader.TryRead(layoutFile, out var error);
        if (layout is null)
        {
            Console.Error.WriteLine(error);
            return false;
        }
        var session = new EditorSession(layout, target);
        if (moveCrate)
            session.Change(l => l.AllParts().First(p => p.Kind == PartKind.Crate).At += new FloorPoint(0.5, 0));
        session.Save();
        return true;
    }
}
