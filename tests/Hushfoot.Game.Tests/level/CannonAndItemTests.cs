// Cannons firing on their timetable, cannonballs bursting, moving items shuttling and catching,
// and both ending their schedules with their objects.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Runs small levels built from JSON and checks cannons and moving items at chosen moments of game
/// time. Play builds and starts the level, the tests advance it by seconds or frames, and then they
/// read transforms, clip indexes, captured log lines and the recorded game events. Balls and
/// explosions are found by name under the shared effect container. Expected times follow from the
/// schedules: a shot every 4 seconds with the launch 0.1 seconds later, and items that travel and
/// then pause for a second.
/// </summary>
public sealed class CannonAndItemTests : IDisposable
{
    /// <summary>
    /// Euler angles that turn the muzzle's up axis, the direction of flight, towards +z or, for the
    /// next one, towards +x.
    /// </summary>
    private const string AlongZ = "[90, 0, 0]";
    private const string AlongX = "[0, 0, -90]";

    private Playfield? _play;

    public void Dispose() => _play?.Dispose();

    /// <summary>
    /// Puts the hero at x 0, z -6 ahead of the test's own pieces. The field is assigned before
    /// Start, so Dispose still releases the level if starting throws. Call it once per test,
    /// because a second call would overwrite the field without disposing the first level.
    /// </summary>
    private Playfield Play(params string[] pieces)
    {
        _play = new Playfield(LevelJson.Level("Level1", [LevelJson.Hero(0, -6), .. pieces]));
        _play.Start();
        return _play;
    }

    /// <summary>
    /// Looks only at direct children of the effect container whose name matches exactly. The tests
    /// count on a burst ball or finished explosion no longer turning up here.
    /// </summary>
    private static List<SceneObject> Effects(string name)
    {
        var container = GameInstance.instance.EffectContainer.Transform;
        var found = new List<SceneObject>();
        for (var i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).SceneObject.Name == name)
                found.Add(container.GetChild(i).SceneObject);
        }
        return found;
    }

    /// <summary>
    /// With delay 0 the launches fall at about 0.1, 4.1 and 8.1 seconds, so 4.0 still gives one
    /// ball and 4.2 gives two. With delay 2 they fall at 2.1 and 6.1. Nothing stands in the line of
    /// fire, so earlier balls remain and the count is the number of launches so far.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05, 0)]
    [InlineData(0, 0.2, 1)]
    [InlineData(0, 4.0, 1)]
    [InlineData(0, 4.2, 2)]
    [InlineData(0, 8.2, 3)]
    [InlineData(2, 2.0, 0)]
    [InlineData(2, 2.2, 1)]
    [InlineData(2, 6.0, 1)]
    [InlineData(2, 6.2, 2)]
    public void A_cannon_fires_after_its_delay_and_every_four_seconds_a_tenth_of_a_second_after_its_clip(float delay, double seconds, int balls)
    {
        var play = Play(LevelJson.Cannon("Cannon", -3, -2, delay, AlongZ));

        play.Seconds(seconds);

        Assert.Equal(balls, Effects("paodan").Count);
    }

    /// <summary>
    /// Just before the second shot at 4 seconds the clip is well past 0.5. About 0.12 seconds after
    /// that shot its time must be small again, which holds only if the clip was restarted rather
    /// than left to run on.
    /// </summary>
    [Fact]
    public void Each_shot_plays_the_firing_clip_from_its_start()
    {
        var play = Play(LevelJson.Cannon("Cannon", -3, -2, 0, AlongZ));
        var clip = play.Find<AnimationPlayer>("Body");

        play.Frames(1);
        Assert.Equal(0, clip.CurrentIndex);
        play.Seconds(3.9);
        Assert.True(clip.Current!.Time > 0.5f);
        play.Seconds(0.2);

        Assert.InRange(clip.Current!.Time, 0f, 0.2f);
        Assert.True(clip.Current.IsPlaying);
    }

    /// <summary>
    /// The ball is picked up just after its launch at 0.1 seconds, and 6.5 more seconds outlast its
    /// six-second flight. The empty log shows that the floor collider under the path does not count
    /// as a hit.
    /// </summary>
    [Fact]
    public void A_ball_meeting_nothing_flies_thirty_units_along_the_muzzle_in_six_seconds_and_stays()
    {
        var play = Play(
            LevelJson.Cannon("Cannon", -3, -7, 0, AlongZ),
            """{ "name": "Floor", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "Size": [40, 0.2, 60] } ] }""");
        using var log = Log.Capture();
        play.Seconds(0.12);
        var ball = Effects("paodan").Single();
        var muzzle = play.Find("Muzzle").Transform;

        play.Seconds(6.5);

        Assert.True(VectorMath.ApproximatelyEqual(Vector3.UnitZ, Round(muzzle.Up)), $"{muzzle.Up}");
        Assert.True(VectorMath.ApproximatelyEqual(Round(muzzle.Position + new Vector3(0, 0, 30)), Round(ball.Transform.Position)), $"{ball.Transform.Position}");
        Assert.Equal(new Vector3(0.25f), ball.Transform.LocalScale);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cannon's z puts the target in line: -6 for the hero, 0 for the wall. The hit is logged
    /// with the target's name, and the ball is replaced by one explosion, which is gone a second
    /// later. The check ends at 1.8 seconds, before the next launch at 4.1, so no second ball can
    /// confuse the counts.
    /// </summary>
    [Theory]
    [InlineData("zhujue", -6)]
    [InlineData("Wall", 0)]
    public void A_ball_bursts_on_what_it_hits_for_a_second_and_ends_nothing(string target, float z)
    {
        var play = Play(LevelJson.Cannon("Cannon", -4, z, 0, AlongX), LevelJson.Wall("Wall", 3, 0, 1, 1));
        using var log = Log.Capture();

        play.Seconds(0.8);
        Assert.Equal(["paodan   " + target], log.Messages(LogLevel.Error));
        Assert.Empty(Effects("paodan"));
        Assert.Single(Effects("paodanEffect"));
        play.Seconds(1);

        Assert.Empty(Effects("paodanEffect"));
        Assert.Equal(["SceneLoadComplete"], play.Events);
    }

    /// <summary>
    /// Follows one ball through two shots: launched by 0.2 seconds, burst by 0.8, ball and
    /// explosion both parked by 2.2, launched again by 4.4 and burst again by 5.2. Assert.Same
    /// proves reuse instead of new objects. A reused ball must have its scale and active collider
    /// back, and a reused explosion must emit particles again.
    /// </summary>
    [Fact]
    public void A_burst_ball_and_its_explosion_are_parked_and_the_next_shot_flies_and_bursts_the_same_two_again()
    {
        var play = Play(LevelJson.Cannon("Cannon", -4, 0, 0, AlongX), LevelJson.Wall("Wall", 3, 0, 1, 1));
        play.Seconds(0.2);
        var ball = Effects("paodan").Single();
        play.Seconds(0.6);
        var explosion = Effects("paodanEffect").Single();

        play.Seconds(1.4);
        Assert.Empty(Effects("paodan"));
        Assert.Empty(Effects("paodanEffect"));
        Assert.Equal(2, CannonballPool.Current.ParkedCount);
        using var log = Log.Capture();
        play.Seconds(2.2);
        Assert.Same(ball, Effects("paodan").Single());
        Assert.Equal(new Vector3(0.25f), ball.Transform.LocalScale);
        Assert.True(ball.GetComponent<SphereCollider>()!.IsActiveAndEnabled);
        play.Seconds(0.8);

        Assert.Equal(["paodan   Wall"], log.Messages(LogLevel.Error));
        Assert.Empty(Effects("paodan"));
        Assert.Same(explosion, Effects("paodanEffect").Single());
        Assert.True(explosion.GetComponent<ParticleSystem>()!.ParticleCount > 0);
    }

    /// <summary>
    /// At 4.05 seconds the second shot has begun but its ball leaves only at 4.1, so the cannon
    /// holds two waiting callbacks: the coming shot and the pending launch. Destroying it must
    /// remove both. The first ball stays, as it does not depend on the cannon any more.
    /// </summary>
    [Fact]
    public void A_destroyed_cannon_cancels_its_shots_and_its_pending_launch()
    {
        var play = Play(LevelJson.Cannon("Cannon", -3, -2, 0, AlongZ));
        play.Seconds(4.05);
        Assert.Single(Effects("paodan"));
        var waiting = Tick.CallbackCount;
        using var log = Log.Capture();

        EngineObject.DestroyNow(play.Find("Cannon"));
        play.Seconds(9);

        Assert.Equal(waiting - 2, Tick.CallbackCount);
        Assert.Single(Effects("paodan"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Five units take 2.5 seconds, followed by a one-second pause: arrival at 2.5, departure at
    /// 3.5, back at 6, off again at 7, and arrival at 9.5. Clip 2 plays while moving and clip 0
    /// while pausing. The turn changes on departure, not on arrival, which is why 6.1 still expects
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(1.25, 0.5, 4.5, 0, 2)]
    [InlineData(2.55, 5, 5, 0, 0)]
    [InlineData(3.45, 5, 5, 0, 0)]
    [InlineData(3.8, 0.5, 4.5, 180, 2)]
    [InlineData(6.1, 0, 0, 180, 0)]
    [InlineData(6.95, 0, 0, 180, 0)]
    [InlineData(7.3, 0.5, 4.5, 0, 2)]
    [InlineData(9.6, 5, 5, 0, 0)]
    public void An_item_shuttles_between_two_points_pausing_a_second_at_each_end_and_facing_its_way(double seconds, float fromX, float toX, float turn, int clip)
    {
        var play = Play(LevelJson.Item("Item", "[0, 0.5, 0], [5, 0.5, 0]"));
        var item = play.Find("Item");

        play.Seconds(seconds);

        Assert.InRange(item.Transform.Position.X, fromX - 0.001f, toX + 0.001f);
        AssertTurn(new Vector3(0, 0, turn), item.Transform.LocalRotation);
        Assert.Equal(clip, item.GetComponent<AnimationPlayer>()!.CurrentIndex);
    }

    [Theory]
    [InlineData("[0, 0.5, 0], [0, 0.5, 4]", 90)]
    [InlineData("[0, 0.5, 4], [0, 0.5, 0]", -90)]
    public void An_item_moving_along_z_turns_a_quarter_about_z(string points, float turn)
    {
        var play = Play(LevelJson.Item("Item", points));

        play.Frames(2);

        AssertTurn(new Vector3(0, 0, turn), play.Find("Item").Transform.LocalRotation);
    }

    /// <summary>
    /// Each two-unit leg takes a second. At 1.1 seconds the item must already be beyond x 2, so a
    /// pause at the middle point would fail here. It reaches x 4 at 2 seconds, still rests there at
    /// 2.9 and has left by 3.2.
    /// </summary>
    [Fact]
    public void An_item_passes_its_middle_point_without_a_pause()
    {
        var play = Play(LevelJson.Item("Item", "[0, 0.5, 0], [2, 0.5, 0], [4, 0.5, 0]"));
        var item = play.Find("Item").Transform;

        play.Seconds(1.1);
        Assert.True(item.Position.X > 2.05f, $"{item.Position}");
        play.Seconds(0.95);
        Assert.Equal(4f, item.Position.X, 0.001f);
        play.Seconds(0.85);
        Assert.Equal(4f, item.Position.X, 0.001f);
        play.Seconds(0.3);
        Assert.True(item.Position.X < 4f, $"{item.Position}");
    }

    /// <summary>
    /// Only the clip speed depends on the name; both items must still arrive at x 5 after 2.5
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData("xiong", 2f)]
    [InlineData("crate", 1f)]
    public void The_bear_runs_its_clip_twice_as_fast_in_the_same_time(string name, float speed)
    {
        var play = Play(LevelJson.Item(name, "[0, 0.5, 0], [5, 0.5, 0]"));
        var item = play.Find(name);

        play.Seconds(1);
        Assert.Equal(speed, item.GetComponent<AnimationPlayer>()!.Current!.Speed);
        play.Seconds(1.55);

        Assert.Equal(5f, item.Transform.Position.X, 0.001f);
    }

    /// <summary>
    /// At 2.8 seconds the item is in its pause at x 5. The hero touches it for a single frame and
    /// is then moved away, yet six seconds later, long after the pause would have ended, the item
    /// must still stand there with clip 3, turned towards the side the hero came from. One log line
    /// and one Scene_RoundEnd show that the catch happens once.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 90)]
    [InlineData(0.8f, -90)]
    public void The_hero_entering_a_pausing_item_is_caught_for_good_and_ends_the_attempt(float side, float turn)
    {
        var play = Play(LevelJson.Item("Item", "[0, 0.5, 0], [5, 0.5, 0]"));
        // The death screen's timed reload would replace the level under watch.
        EventCenter.RemoveListener(EGameEvent.Scene_RoundEnd, SceneObject.Find("MainUi")!.GetComponent<MainUi>()!.ShowSiwang);
        play.Seconds(2.8);
        var item = play.Find("Item");
        using var log = Log.Capture();

        play.Hero.Transform.Position = new Vector3(5 + side, 0.5f, 0);
        play.Frames(1);
        play.Hero.Transform.Position = new Vector3(0, 0.5f, -6);
        play.Seconds(6);

        Assert.Equal(["Item   zhujue"], log.Messages(LogLevel.Error));
        Assert.Equal(["SceneLoadComplete", "Scene_RoundEnd"], play.Events);
        Assert.Equal(5f, item.Transform.Position.X, 0.001f);
        Assert.Equal(3, item.GetComponent<AnimationPlayer>()!.CurrentIndex);
        AssertTurn(new Vector3(0, 0, turn), item.Transform.LocalRotation);
    }

    /// <summary>
    /// The wall stands on the item's path, the guard's route crosses it at x 0, and the floor box
    /// is high enough to overlap the item. An empty log and no further event mean that none of them
    /// was taken for a catch.
    /// </summary>
    [Fact]
    public void Walls_walkers_and_the_floor_pass_through_an_item_unnoticed()
    {
        var play = Play(
            LevelJson.Item("Item", "[-3, 0.5, 2], [3, 0.5, 2]"),
            LevelJson.Wall("Wall", 0, 2, 0.5f, 0.5f),
            """{ "name": "Floor", "components": [ { "type": "BoxCollider", "Size": [20, 1.2, 30] } ] }""",
            LevelJson.Walker("Guard", 0, 0, "[0, 0, 1], [0, 0, 1], [0, 0, -1], [0, 0, -1]"));
        using var log = Log.Capture();

        play.Seconds(8);

        Assert.Empty(log.Lines);
        Assert.Equal(["SceneLoadComplete"], play.Events);
    }

    /// <summary>
    /// Destroyed at 2.8 seconds, in the pause that lasts until 3.5, the item has one callback
    /// waiting. The count must drop by exactly that one, and running past 3.5 must log nothing.
    /// </summary>
    [Fact]
    public void A_destroyed_item_cancels_its_pause_and_logs_nothing()
    {
        var play = Play(LevelJson.Item("Item", "[0, 0.5, 0], [5, 0.5, 0]"));
        play.Seconds(2.8);
        var waiting = Tick.CallbackCount;
        using var log = Log.Capture();

        EngineObject.DestroyNow(play.Find("Item"));
        play.Seconds(3);

        Assert.Equal(waiting - 1, Tick.CallbackCount);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Logging is captured before the level is built, so a line written while it loads or starts is
    /// counted too.
    /// </summary>
    [Fact]
    public void An_item_with_a_single_point_stands_with_one_line()
    {
        using var log = Log.Capture();

        var play = Play(LevelJson.Item("Item", "[1, 0.5, 1]"));
        play.Seconds(2);

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(new Vector3(1, 0.5f, 1), play.Find("Item").Transform.Position);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared. Above 0.9999 the two turns differ by less than about 1.6 degrees.
    /// </summary>
    private static void AssertTurn(Vector3 euler, Quaternion actual)
    {
        var dot = MathF.Abs(Quaternion.Dot(VectorMath.FromEuler(euler), actual));
        Assert.True(dot > 0.9999f, $"{VectorMath.ToEuler(actual)} is not {euler}");
    }

    /// <summary>
    /// Drops the small float error that builds up over many frames before positions and axes are
    /// compared.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
