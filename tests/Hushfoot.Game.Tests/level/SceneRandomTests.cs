// Variant groups: one entry of the list shown at random on the level's first frame, the others hidden.
namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Builds a level around one variant group, fixes the random seed, and reads which of the group's
/// children are active after the first frame. Each call of ActiveMembers plays in a new playfield,
/// so picks depend on the seed and not on an earlier pick.
/// </summary>
public sealed class SceneRandomTests
{
    private static string[] ActiveMembers(int seed, string group)
    {
        using var play = new Playfield(LevelJson.Level("Level1", LevelJson.Hero(0, -6), group));
        // The seed is set before the start because the pick is made on the first frame.
        play.Runtime.Random.Reseed(seed);
        play.Start();
        play.Frames(1);
        var holder = play.Find("Crates").Transform;
        return Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(t => t.SceneObject.ActiveSelf).Select(t => t.SceneObject.Name).ToArray();
    }

    [Fact]
    public void A_group_of_three_shows_exactly_one_and_each_can_be_the_one()
    {
        var group = LevelJson.Group("Crates", "A", "B", "C");

        // Twelve seeds, 0 to 11, are enough for each of the three entries to come up at least
        // once.
        var picks = Enumerable.Range(0, 12).Select(seed => ActiveMembers(seed, group)).ToList();

        Assert.All(picks, p => Assert.Single(p));
        Assert.Equal(["A", "B", "C"], picks.Select(p => p[0]).Distinct().Order());
    }

    [Fact]
    public void The_same_seed_picks_the_same_entry()
    {
        var group = LevelJson.Group("Crates", "A", "B", "C");

        Assert.Equal(ActiveMembers(5, group), ActiveMembers(5, group));
    }

    [Fact]
    public void A_single_hidden_entry_is_always_shown()
    {
        // The entry starts hidden, so finding it active shows that the component turned it on.
        var group = LevelJson.Group("Crates", "A").Replace("{ \"name\": \"A\" }", "{ \"name\": \"A\", \"active\": false }");

        Assert.Equal(["A"], ActiveMembers(3, group));
    }

    [Fact]
    public void An_empty_list_changes_nothing()
    {
        // The component is given no list, so A stays shown and B hidden, just as written.
        var group = """{ "name": "Crates", "components": [ { "type": "SceneRandom" } ], "children": [ { "name": "A" }, { "name": "B", "active": false } ] }""";

        Assert.Equal(["A"], ActiveMembers(1, group));
    }
}
