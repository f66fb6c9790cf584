// The level checks, each on a small layout made to break it beside the same layout left fair,
// and on the shipped levels.
using System.Globalization;

namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Feeds small JSON layouts through LayoutReader.Read into LevelChecks.Run and asserts on the
/// warnings that come back. Level supplies the exit and the hero, and a test adds the parts that
/// matter to it. Expecting a single warning pins two things at once: the fault is found, and no
/// other check fires on the same layout. So a hand-made layout must stay fair apart from the fault
/// under test, or a second warning fails it for the wrong reason. The last two tests run the same
/// checks over the shipped layout files, where no warning is allowed.
/// </summary>
public sealed class LevelCheckTests
{
    /// <summary>A hero at the bottom, an exit at the top and nothing between; more parts go in <paramref name="parts"/>.</summary>
    private static Layout Level(string parts = "") => LayoutReader.Read($$"""
        { "version": 1, "name": "t", "parts": [
          { "kind": "exit", "name": "Exit", "at": [0, 6] },
          { "kind": "hero", "at": [0, -6] }{{(parts.Length > 0 ? ", " + parts : "")}}
        ] }
        """, "t");

    /// <summary>
    /// With walls centred on their at point, this one spans x -4.5 to 4.5. It is a plain part in
    /// the exit test and sits inside a variant in the random test, so changing it alters both.
    /// </summary>
    private const string WallAcross = """{ "kind": "wall", "name": "Across", "at": [0, 0], "size": [9, 0.3] }""";

    [Fact]
    public void A_fair_layout_has_no_warnings()
    {
        // Guards against false alarms: the steps sum to (0, 0), the short wall covers x -4 to 0
        // and leaves the east side open, and the coin stands clear of it.
        var layout = Level("""
            { "kind": "walker", "name": "G", "at": [-2, 2], "steps": [[1, 0], [0, 1], [-1, 0], [0, -1]], "cone": [2, 1.5] },
            { "kind": "coin", "name": "C", "at": [3, -3] },
            { "kind": "wall", "name": "Short", "at": [-2, -2], "size": [4, 0.3] }
            """);

        Assert.Empty(LevelChecks.Run(layout));
    }

    [Fact]
    public void A_walker_whose_steps_do_not_add_up_to_zero_is_named()
    {
        // The steps sum to (1 + 0 + 0, 0 + 1 + 1) = (1, 2), the pair the message quotes.
        var layout = Level("""{ "kind": "walker", "name": "Drifter", "at": [-3, 0], "steps": [[1, 0], [0, 1], [0, 1]] }""");

        var warning = Assert.Single(LevelChecks.Run(layout));

        Assert.Equal(LevelCheck.Steps, warning.Check);
        Assert.Equal("Drifter", warning.Part!.Name);
        Assert.Equal("walker 'Drifter': its steps add up to (1, 2), not zero, so it drifts at every loop", warning.Message);
    }

    [Theory]
    [InlineData(-2.5, "[[0, 1], [0, -1]]", "through the wall ahead as it walks up to it")]
    [InlineData(0.3, "[[1, 0], [-1, 0]]", "only while it turns: first from its start facing +z, then round at each end")]
    public void A_catch_zone_that_reaches_through_a_wall_anywhere_on_its_loop_is_named(double z, string steps, string why)
    {
        // A wall along x north of the walker's line, leaving a way round it at the east; the hero could stand beyond it.
        var wall = """{ "kind": "wall", "name": "Thin", "at": [-1.5, 1.5], "size": [6, 0.2] }""";
        // Invariant formatting keeps the decimal point: under a culture with a decimal comma, -2.5
        // would become -2,5 and the array would hold three numbers.
        var layout = Level($$"""{ "kind": "walker", "name": "G", "at": [-1.2, {{z.ToString(CultureInfo.InvariantCulture)}}], "steps": {{steps}}, "cone": [2, 1.5] }, {{wall}}""");
        // Same cone, steps and wall with the start moved to z -5.5, so the warning must come from
        // how near the walker gets to the wall.
        var fair = Level($$"""{ "kind": "walker", "name": "G", "at": [-1.2, -5.5], "steps": {{steps}}, "cone": [2, 1.5] }, {{wall}}""");

        var warning = Assert.Single(LevelChecks.Run(layout));

        // The why text plays no part in the layout; it is the failure message, telling which
        // stretch of the loop the case covers.
        Assert.True(warning.Check == LevelCheck.CatchZone, why);
        Assert.StartsWith("walker 'G': its catch zone reaches through 'Thin' to (", warning.Message);
        Assert.Empty(LevelChecks.Run(fair));
    }

    /// <summary>
    /// Three ways to lose the exit: a full wall; two walls ending at x -0.5 and 0.2, whose 0.7 gap
    /// is too narrow for the hero; and four walls closing a box round the exit at (0, 6).
    /// </summary>
    [Theory]
    [InlineData(WallAcross)]
    [InlineData("""{ "kind": "wall", "name": "Left", "at": [-2.5, 0], "size": [4, 0.3] }, { "kind": "wall", "name": "Right", "at": [2.2, 0], "size": [4, 0.3] }""")]
    [InlineData("""
        { "kind": "wall", "name": "N", "at": [0, 7.5], "size": [3.3, 0.3] }, { "kind": "wall", "name": "S", "at": [0, 5], "size": [3.3, 0.3] },
        { "kind": "wall", "name": "W", "at": [-1.5, 6.25], "size": [0.3, 2.8] }, { "kind": "wall", "name": "E", "at": [1.5, 6.25], "size": [0.3, 2.8] }
        """)]
    public void An_exit_walled_off_from_the_start_or_behind_a_gap_narrower_than_the_hero_is_named(string walls)
    {
        var warning = Assert.Single(LevelChecks.Run(Level(walls)));

        Assert.Equal(LevelCheck.Exit, warning.Check);
        Assert.Equal("exit 'Exit': the hero cannot reach it from its start", warning.Message);
    }

    [Fact]
    public void A_door_in_the_wall_leaves_the_way_open_and_a_walker_in_it_does_not_close_it()
    {
        // The walls end at x -0.7 and 0.7, leaving an opening 1.4 wide in which both the door and
        // the walker stand. An empty result shows that neither counts as an obstacle to the hero.
        var layout = Level("""
            { "kind": "wall", "name": "Left", "at": [-2.6, 0], "size": [3.8, 0.3] },
            { "kind": "wall", "name": "Right", "at": [2.6, 0], "size": [3.8, 0.3] },
            { "kind": "door", "name": "D", "at": [0, 0] },
            { "kind": "walker", "name": "G", "at": [0, 0], "steps": [[0, 1], [0, -1]] }
            """);

        Assert.Empty(LevelChecks.Run(layout));
    }

    [Fact]
    public void A_coin_boxed_in_by_crates_is_named_and_the_exit_is_not()
    {
        // The blocks close a pocket from x 2 to 4 and z -0.5 to 0.5 around the coin. West of x 1
        // the floor stays free, which is why the exit draws no warning.
        var layout = Level("""
            { "kind": "coin", "name": "Boxed", "at": [3, 0] },
            { "kind": "crate", "name": "N", "at": [3, 1.5], "size": 2 }, { "kind": "crate", "name": "S", "at": [3, -1.5], "size": 2 },
            { "kind": "crate", "name": "W", "at": [1.5, 0], "size": 1 }, { "kind": "wall", "name": "E", "at": [4.25, 0], "size": [0.5, 1] }
            """);

        var warning = Assert.Single(LevelChecks.Run(layout));

        Assert.Equal(LevelCheck.Coin, warning.Check);
        Assert.Equal("coin 'Boxed': the hero cannot reach it from its start", warning.Message);
    }

    [Fact]
    public void A_random_variant_that_blocks_the_way_is_named_and_the_others_are_not()
    {
        var layout = Level($$"""
            { "kind": "random", "name": "Crates", "variants": [
              { "name": "Open", "parts": [ { "kind": "crate", "name": "A", "at": [0, 0] } ] },
              { "name": "Shut", "parts": [ {{WallAcross}} ] },
              { "name": "Empty", "parts": [] }
            ] }
            """);

        // Three variants yield one warning: the blocked exit is reported against the random part
        // as Variant, naming the variant at fault, and not as an Exit warning.
        var warning = Assert.Single(LevelChecks.Run(layout));

        Assert.Equal(LevelCheck.Variant, warning.Check);
        Assert.Equal("Crates", warning.Part!.Name);
        Assert.Equal("random 'Crates': variant 'Shut' blocks the way to the exit", warning.Message);
    }

    [Fact]
    public void A_hero_that_starts_inside_a_crate_is_told_so()
    {
        // The crate sits on the hero's own start, (0, -6). Single also shows that a bad start
        // brings no second warning about the exit.
        var warning = Assert.Single(LevelChecks.Run(Level("""{ "kind": "crate", "name": "On", "at": [0, -6] }""")));

        Assert.Equal(LevelCheck.Start, warning.Check);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_shipped_levels_pass_every_check_and_no_catch_zone_reaches_through_a_wall_along_its_loop(int scene)
    {
        var layout = LayoutReader.Read(File.ReadAllText(LayoutFiles.LayoutPath(ShippedAssets.Root, scene)), "level");

        Assert.Empty(LevelChecks.Run(layout));
    }

    [Fact]
    public void The_second_sets_levels_pass_every_check()
    {
        // Places count from 1. Warnings are gathered from all the levels with their set number
        // before the assertion, so a failure tells which level a warning came from and does not
        // stop at the first faulty one.
        var warnings = Enumerable.Range(1, SetLevels.Count)
            .SelectMany(place => LevelChecks.Run(LayoutReader.Read(File.ReadAllText(LayoutFiles.SetLayoutPath(ShippedAssets.Root, place)), $"set{place}"))
                .Select(w => $"set{place}: {w.Message}"));

        Assert.Empty(warnings);
    }
}
