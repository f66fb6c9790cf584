// The checks the editor gained for faults it let through unwarned: a walker that stands still, a
// cone-less walker whose route walks through a wall, an item whose path runs through a crate, a
// second exit, a part off the floor, and a pad whose target is gone, which keeps the layout from
// being saved or played.
namespace Hushfoot.Game.Editor.Tests;

public sealed class NewCheckTests
{
    private static Layout Level(string parts) => LayoutReader.Read($$"""
        { "version": 1, "name": "t", "parts": [
          { "kind": "exit", "name": "Exit", "at": [0, 6] },
          { "kind": "hero", "at": [0, -6] }, {{parts}}
        ] }
        """, "t");

    public static TheoryData<string, LevelCheck[], string> Faults => new()
    {
        // A guard on 0,0 faces up the plan for good; its cone through the wall behind it catches through that wall.
        { """{ "kind": "walker", "name": "Post", "at": [-3, 1], "steps": [[0, 0]], "cone": [2.2, 1.6] }, { "kind": "wall", "name": "W", "at": [-3, 2], "size": [2, 0.3] }""",
            [LevelCheck.Standing, LevelCheck.CatchZone], "Post" },
        { """{ "kind": "walker", "name": "Post", "at": [-3, 1], "steps": [[0, 0]], "cone": [2.2, 1.6] }""", [LevelCheck.Standing], "Post" },
        { """{ "kind": "walker", "name": "Ghost", "at": [-3, -1], "steps": [[0, 1], [0, -1]] }, { "kind": "wall", "name": "W", "at": [-3, 0.5], "size": [2, 0.3] }""",
            [LevelCheck.Route], "Ghost" },
        // A cart's path whose last point lies inside a crate drives through the crate beside it on the way.
        { """{ "kind": "item", "name": "Cart", "points": [[3, 1], [-3, 1]] }, { "kind": "crate", "name": "C", "at": [-2, 1] }""",
            [LevelCheck.Route], "Cart" },
        { """{ "kind": "exit", "name": "Exit2", "at": [3, 6] }""", [LevelCheck.SecondExit], "Exit2" },
        { """{ "kind": "crate", "name": "Far", "at": [40, 0] }""", [LevelCheck.OffFloor], "Far" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_warned_of_at_its_part(string parts, LevelCheck[] checks, string part)
    {
        var warnings = LevelChecks.Run(Level(parts));

        Assert.Equal(checks, warnings.Select(w => w.Check));
        Assert.All(warnings, w => Assert.Equal(part, w.Part?.Name));
        Assert.All(warnings, w => Assert.False(w.Blocks));
    }

    [Fact]
    public void A_walker_stepping_round_a_wall_raises_no_route_warning_and_a_route_warning_points_where_it_enters()
    {
        var fair = LevelChecks.Run(Level("""{ "kind": "walker", "name": "G", "at": [-3, -1], "steps": [[1, 0], [-1, 0]] }, { "kind": "wall", "name": "W", "at": [-3, 0.5], "size": [2, 0.3] }"""));
        var through = LevelChecks.Run(Level("""{ "kind": "walker", "name": "G", "at": [-3, -1], "steps": [[0, 1], [0, -1]] }, { "kind": "wall", "name": "W", "at": [-3, 0.5], "size": [2, 0.3] }"""));

        Assert.Empty(fair);
        var route = Assert.Single(through);
        Assert.Equal("walker 'G': its route walks through 'W'", route.Message);
        Assert.InRange(route.At!.Value.Z, 0.3, 0.4);
    }

    [Fact]
    public void A_pad_whose_target_is_gone_blocks_and_the_builder_says_so_in_the_readers_words()
    {
        var layout = Level("""{ "kind": "teleport", "name": "A", "at": [2, 0], "target": "B" }, { "kind": "teleport", "name": "B", "at": [-2, 0], "target": "A" }""");
        PartEdits.Remove(layout, layout.AllParts().Single(p => p.Name == "B"));

        var warning = Assert.Single(LevelChecks.Run(layout));

        Assert.True(warning.Blocks);
        Assert.Equal("A", warning.Part!.Name);
        Assert.Equal("pad 'A': its target 'B' is gone; name another part to save or play", warning.Message);
        var e = Assert.Throws<LayoutException>(() => LevelBuilder.Build(layout));
        Assert.Equal("teleport 'A': target: no part is named 'B'", e.Message);
    }
}
