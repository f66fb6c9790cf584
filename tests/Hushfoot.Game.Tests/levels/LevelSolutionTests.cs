// The shipped levels are solvable and losable: each recorded solution clears its level from a
// fresh start within a minute of game time, under every variant the level can pick, and each
// hazard's losing line ends the attempt (or, for a cannonball, only bursts). Also what the levels
// show on their own: a guard swinging the doors of its loop, cannonballs crossing the alley.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

/// <summary>
/// Plays recorded pointer input through freshly started levels and reads the outcome from
/// ShippedLevel: ClearedAt, EndedAt and the captured log. Winning recordings must clear, also at
/// other window sizes and with each crate variant, while losing ones must end the attempt or, for
/// the cannonball, leave it running. The last two tests replay nothing and only let time pass. The
/// log must be captured before the level is created, so that no message is missed.
/// </summary>
public sealed class LevelSolutionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_recorded_solution_clears_the_level_from_a_fresh_start(int level)
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(level);

        game.StartAndReplay($"level{level}");

        Assert.Equal($"scene{level}", SceneController.instance.sceneGO!.Name);
        Assert.NotNull(game.ClearedAt);
        // Both bounds are in game seconds; a clearance within the first second would mean the
        // level was not really played.
        Assert.InRange(game.ClearedAt.Value, 1f, 60f);
        // An end after the clearance is accepted; only one that comes first counts as a loss.
        Assert.True(game.EndedAt is null || game.EndedAt > game.ClearedAt, $"The attempt ended at {game.EndedAt} s, before the clearance at {game.ClearedAt} s.");
        // The game reports play events at Error level, so this test cannot demand a log free of
        // errors.
        Assert.Contains("通关", log.Messages(LogLevel.Error));
        Assert.Equal(1, game.Find<TongguanMenData>("Gate").nac!.CurrentIndex);
    }

    // Landscape and portrait windows, a fullscreen 1920x1080 one (its letterboxed portrait part) and a screen narrower than 9:16.
    [Theory]
    [InlineData(1, 1280, 800)]
    [InlineData(2, 1280, 800)]
    [InlineData(3, 1280, 800)]
    [InlineData(1, 800, 1280)]
    [InlineData(2, 800, 1280)]
    [InlineData(3, 800, 1280)]
    [InlineData(1, 608, 1080)]
    [InlineData(2, 1920, 1080)]
    [InlineData(3, 400, 960)]
    public void The_recorded_solution_clears_the_level_at_any_window_size(int level, int width, int height)
    {
        using var game = new ShippedLevel(level);
        // Set before the start, so that the level runs at this size from its first frame. The same
        // recording is used for every size.
        game.Host.Platform.ScreenSize = new System.Numerics.Vector2(width, height);

        game.StartAndReplay($"level{level}");

        Assert.NotNull(game.ClearedAt);
        Assert.True(game.EndedAt is null || game.EndedAt > game.ClearedAt, $"The attempt ended at {game.EndedAt} s, before the clearance at {game.ClearedAt} s.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_crate_variant_of_level_2_leaves_it_solvable(int variant)
    {
        using var game = new ShippedLevel(2);
        SceneObject? shown = null;

        // The callback needs the level to be loaded, because it looks up the crates. It expects
        // the level to have shown exactly one entry already, then hides them all and shows the
        // wanted one, so the result does not depend on the level's own choice.
        game.StartAndReplay("level2", () =>
        {
            var group = game.Find<SceneRandom>("Crates");
            Assert.Equal(3, group.list.Count);
            Assert.Single(group.list, entry => entry.ActiveSelf);
            foreach (var entry in group.list)
                entry.SetActive(false);
            shown = group.list[variant];
            shown.SetActive(true);
        });

        // Still active after the replay, so the run really was played with this variant.
        Assert.True(shown!.ActiveSelf);
        Assert.NotNull(game.ClearedAt);
        Assert.InRange(game.ClearedAt.Value, 1f, 60f);
        Assert.Null(game.EndedAt);
    }

    [Theory]
    [InlineData(1, "level1-caught", "Guard", "抓到主角")]
    [InlineData(2, "level2-bear", "xiong", "xiong   zhujue")]
    public void A_losing_line_ends_the_attempt_and_stops_what_caught_the_hero(int level, string recording, string catcher, string line)
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(level);

        game.StartAndReplay(recording);
        var caught = game.Find(catcher).Transform;
        // Taken right after the replay and compared exactly 1.5 seconds later, so a catcher that
        // walks on by any amount fails.
        var caughtAt = caught.Position;
        game.Seconds(1.5);

        Assert.NotNull(game.EndedAt);
        Assert.Null(game.ClearedAt);
        Assert.Contains(line, log.Messages(LogLevel.Error));
        Assert.Equal(caughtAt, caught.Position);
    }

    [Fact]
    public void A_cannonball_bursts_on_the_hero_and_ends_nothing()
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(3);

        game.StartAndReplay("level3-cannonball");

        // The message proves that the ball did hit; without it, a recording that misses would pass
        // the two checks below as well.
        Assert.Contains("paodan   zhujue", log.Messages(LogLevel.Error));
        Assert.Null(game.EndedAt);
        Assert.Null(game.ClearedAt);
    }

    [Fact]
    public void The_level_2_guard_swings_both_doors_of_its_loop_open_and_shut()
    {
        using var game = new ShippedLevel(2);
        game.Start();
        var doors = new[] { game.Find<DoorRootData>("DoorWest"), game.Find<DoorRootData>("DoorEast") };
        // Collects pairs of door name and open state. Two doors with two states each make the four
        // entries expected at the end.
        var seen = new HashSet<(string, bool)>();

        // 540 frames of 1/60 second are nine seconds of game time. Looking after each frame keeps
        // a briefly open door from being missed.
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            game.Seconds(1.0 / 60);
            foreach (var door in doors)
                seen.Add((door.Name, door.isKai));
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Both_cannons_of_level_3_fire_across_the_alley_and_their_balls_burst_on_the_far_wall()
    {
        using var log = Log.Capture();
        using var game = new ShippedLevel(3);
        game.Start();

        game.Seconds(4);

        // Only the first two messages are compared, and in order: the ball that hits AlleyEast
        // must burst first. Later shots within the four seconds do not matter.
        Assert.Equal(["paodan   AlleyEast", "paodan   AlleyWest"], log.Messages(LogLevel.Error).Take(2));
    }
}
