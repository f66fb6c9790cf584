// What the solver plays, on which assets folder: a numbered level as the game loads it from the
// saved progress, or a level template of one's own (a layout built into one), played as the
// editor's play-test plays it.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver;

/// <summary>A level to solve: a numbered level, or a template of one's own, with the assets folder the game runs on.</summary>
public sealed class LevelSource
{
    private LevelSource(string assetsRoot, string name, int? number, string? templateText)
    {
        AssetsRoot = assetsRoot;
        Name = name;
        Number = number;
        TemplateText = templateText;
    }

    /// <summary>The resource store's root the game runs on.</summary>
    public string AssetsRoot { get; }

    /// <summary>What reports call the level: "level N", or the layout's or template's name.</summary>
    public string Name { get; }

    /// <summary>The level number for a numbered level; null for a template of one's own.</summary>
    public int? Number { get; }

    /// <summary>The level template's text for a level of one's own; null for a numbered level.</summary>
    public string? TemplateText { get; }

    /// <summary>Numbered level <paramref name="level"/> (1 or more), loaded as a saved "Level" of that number loads it.</summary>
    public static LevelSource Numbered(string assetsRoot, int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        return new LevelSource(assetsRoot, "level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), level, null);
    }

    /// <summary>A level template's text, played as a level of one's own.</summary>
    public static LevelSource FromTemplate(string assetsRoot, string name, string templateText) =>
        new(assetsRoot, name, null, templateText);

    /// <summary>A layout, built into its template as the game builds it.</summary>
    public static LevelSource FromLayout(string assetsRoot, Layout layout, string? name = null) =>
        FromTemplate(assetsRoot, name ?? layout.Name, LevelBuilder.Build(layout));

    /// <summary>A layout file; null with <paramref name="error"/> in the reader's one line when it does not read.</summary>
    public static LevelSource? FromLayoutFile(string assetsRoot, string path, out string? error)
    {
        var layout = LayoutReader.TryRead(path, out error);
        if (layout is null)
            return null;
        var name = Path.GetFileName(path);
        if (name.EndsWith(LayoutFiles.LayoutExtension, StringComparison.Ordinal))
            name = name[..^LayoutFiles.LayoutExtension.Length];
        return FromLayout(assetsRoot, layout, name);
    }
}
