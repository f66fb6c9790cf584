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

    /// <summary>Saves numbered level <see cref="OwnSource"/>'s layout unchanged as the level of one's own <paramref name="name"/>.</summary>
    public static int Seed(string assets, string data, string name)
    {
        if (Open(LayoutFiles.LayoutPath(assets, OwnSource), LevelTarget.Own(data, name)) is not { } session)
            return 1;
        session.Save();
        return 0;
    }

    /// <summary>Moves a crate in numbered level <see cref="Scene"/> and in the level of one's own, saving each.</summary>
    public static int Save(string assets, string data, string name)
    {
        foreach (var target in new[] { LevelTarget.Numbered(assets, Scene), LevelTarget.Own(data, name) })
        {
            if (Open(target.LayoutFile, target) is not { } session)
                return 1;
            session.Change(layout => layout.AllParts().First(p => p.Kind == PartKind.Crate).At += new FloorPoint(0.5, 0));
            session.Save();
        }
        return 0;
    }

    private static EditorSession? Open(string layoutFile, LevelTarget target)
    {
        var layout = LayoutReader.TryRead(layoutFile, out var error);
        if (layout is null)
        {
            Console.Error.WriteLine(error);
            return null;
        }
        return new EditorSession(layout, target);
    }
}
