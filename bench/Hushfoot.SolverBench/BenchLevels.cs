// The levels the solver is timed on: the shipped ones, and a level of one's own with twenty walkers,
// five rows of four pacing to and fro across the floor, neighbours out of step, between the hero
// at the bottom and the exit at the top.
using System.Globalization;
using System.Text;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;
using Hushfoot.Solver;

namespace Hushfoot.SolverBench;

public static class BenchLevels
{
    public const int WalkerCount = 20;

    /// <summary>The repository's assets folder, found upwards from the benchmark's binaries.</summary>
    public static string Assets { get; } =
        AssetsFolder.Find("StartScene.template.json") ?? throw new InvalidOperationException("The repository's assets folder was not found.");

    public static LevelSource Shipped(int level) => LevelSource.Numbered(Assets, level);

    public static LevelSource TwentyWalkers() => LevelSource.FromLayout(Assets, LayoutReader.Read(TwentyWalkersLayout(), "twenty.layout.json"), "twenty walkers");

    public static string TwentyWalkersLayout()
    {
        var parts = new StringBuilder();
        parts.Append("""
            { "kind": "wall", "name": "WallSouth", "at": [0, -8.2], "size": [9.8, 0.4] },
            { "kind": "wall", "name": "WallNorth", "at": [0, 8.2], "size": [9.8, 0.4] },
            { "kind": "wall", "name": "WallWest", "at": [-4.7, 0], "size": [0.4, 16] },
            { "kind": "wall", "name": "WallEast", "at": [4.7, 0], "size": [0.4, 16] },
            """);
        var walker = 0;
        foreach (var z in new[] { -4.5, -2.0, 0.5, 3.0, 5.5 })
        {
            for (var k = 0; k < 4; k++, walker++)
            {
                var x = -3.8 + 1.9 * k;
                var first = (k + walker / 4) % 2;
                parts.Append(CultureInfo.InvariantCulture,
                    $$"""{ "kind": "walker", "name": "Guard{{walker}}", "at": [{{x:0.##}}, {{z:0.##}}], "steps": [[1, 0], [-1, 0]], "first": {{first}}, "cone": [1.2, 1] },""");
                parts.Append('\n');
            }
        }
        parts.Append("""
            { "kind": "exit", "name": "Exit", "at": [0, 7.2] },
            { "kind": "hero", "at": [0, -7] }
            """);
        return $$"""
            { "version": 1, "name": "twenty", "parts": [
            {{parts}}
            ] }
            """;
    }
}
