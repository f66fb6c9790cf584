// Small levels made for the solver's tests, each on the shipped floor with walls round it: a wall
// across with no gap; a wall across whose one gap a bear shuttles through, with a start just below
// the bear's lane and the exit just above the gap, so that the way through is one run whose window
// the bear's pauses set (or none, when the bear never leaves the gap); and the same gap with a
// guard pacing before it, whose window is narrow. A fixture is played as level 1 of an assets
// folder of its own, the shipped assets but for the levels.
using System.Globalization;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver.Tests;

public static class FixtureLevels
{
    private const string Walls = """
        { "kind": "wall", "name": "WallSouth", "at": [0, -8.2], "size": [9.8, 0.4] },
        { "kind": "wall", "name": "WallNorth", "at": [0, 8.2], "size": [9.8, 0.4] },
        { "kind": "wall", "name": "WallWest", "at": [-4.7, 0], "size": [0.4, 16] },
        { "kind": "wall", "name": "WallEast", "at": [4.7, 0], "size": [0.4, 16] },
        """;

    /// <summary>A wall across the whole floor between the hero and the exit.</summary>
    public static string WallAcross() => Text("across", $$"""
        {{Walls}}
        { "kind": "wall", "name": "Across", "at": [0, 0], "size": [9, 0.4] },
        { "kind": "exit", "name": "Exit", "at": [0, 6] },
        { "kind": "hero", "at": [0, -6] }
        """);

    /// <summary>A wall across with a gap 1.6 wide at x = 0, a bear shuttling along the wall's line between x = -<paramref name="reach"/>
    /// and +<paramref name="reach"/>, the hero 1.6 below the line and the exit 2.5 above it.</summary>
    public static string BearInTheGap(double reach) => Text("bear-gap", $$"""
        {{Walls}}
        { "kind": "wall", "name": "Left", "at": [-2.65, 0], "size": [3.7, 0.3] },
        { "kind": "wall", "name": "Right", "at": [2.65, 0], "size": [3.7, 0.3] },
        { "kind": "item", "name": "xiong", "points": [[{{F(-reach)}}, 0], [{{F(reach)}}, 0]] },
        { "kind": "exit", "name": "Exit", "at": [0, 2.5] },
        { "kind": "hero", "at": [0, -1.6] }
        """);

    /// <summary>The template a fixture's layout text builds.</summary>
    /// <summary>The same wall and gap, the hero 5.5 below the line, and a guard pacing a step to and fro 2.5 below it from x = -<paramref name="from"/>,
    /// its cone turning short of the wall.</summary>
    public static string GuardBeforeTheGap(double from) => Text("guard-gap", $$"""
        {{Walls}}
        { "kind": "wall", "name": "Left", "at": [-2.65, 0], "size": [3.7, 0.3] },
        { "kind": "wall", "name": "Right", "at": [2.65, 0], "size": [3.7, 0.3] },
        { "kind": "walker", "name": "Guard", "at": [{{F(-from)}}, -2.5], "steps": [[1, 0], [-1, 0]], "cone": [2, 1.4] },
        { "kind": "exit", "name": "Exit", "at": [0, 2.5] },
        { "kind": "hero", "at": [0, -5.5] }
        """);

    public static string Template(string layout) => LevelBuilder.Build(LayoutReader.Read(layout, "fixture.layout.json"));

    private static string Text(string name, string parts) =>
        $$"""{ "version": 1, "name": "{{name}}", "parts": [ {{parts}} ] }""";

    private static string F(double value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An assets folder of the shipped assets with a fixture's layout as level 1 and its template as every level; removed when disposed.</summary>
public sealed class FixtureAssets : IDisposable
{
    public FixtureAssets(string layout)
    {
        Template = FixtureLevels.Template(layout);
        Root = Directory.CreateTempSubdirectory("hushfoot-solver-assets-").FullName;
        foreach (var file in Directory.EnumerateFiles(ShippedAssets.Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ShippedAssets.Root, file);
            if (relative.StartsWith("Scene" + Path.DirectorySeparatorChar, StringComparison.Ordinal) ||
                relative.StartsWith(LayoutFiles.LayoutsFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            var target = Path.Combine(Root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Directory.CreateDirectory(Path.Combine(Root, "Scene"));
        Directory.CreateDirectory(Path.Combine(Root, LayoutFiles.LayoutsFolder));
        File.WriteAllText(LayoutFiles.LayoutPath(Root, 1), layout);
        for (var scene = 1; scene <= 3; scene++)
            File.WriteAllText(LayoutFiles.TemplatePath(Root, scene), Template);
    }

    public string Root { get; }

    public string Template { get; }

    public LevelSource Level => LevelSource.Numbered(Root, 1);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
