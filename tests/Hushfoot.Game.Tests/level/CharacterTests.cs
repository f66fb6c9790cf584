// The hero and the walkers: walkers looping their steps, catch zones, clearance, doors, the exit
// gate and teleport points.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Checks how the hero and the walkers act on a level's zones, doors, gate and teleport point. Play
/// builds a level from JSON with the hero at its start, and the tests then let walkers move by
/// themselves or set the hero's position directly and run one frame so that contacts are noticed.
/// Results are read from transforms, clip indexes, log lines and the recorded list of events, which
/// starts with SceneLoadComplete. A walker's step is 2.5 units in 1.25 seconds, and most waiting
/// times derive from that.
/// </summary>
public sealed class CharacterTests : IDisposable
{
    private Playfield? _play;

    public void Dispose() => _play?.Dispose();

    /// <summary>
    /// The field is set before Start so that Dispose releases the level even when starting fails.
    /// The hero is added first, at x 0, z -6, away from the pieces under test.
    /// </summary>
    private Playfield Play(params string[] pieces)
    {
        _play = new Playfield(LevelJson.Level("Level1", [LevelJson.Hero(0, -6), .. pieces]));
        _play.Start();
        return _play;
    }

    /// <summary>
    /// pathI is the index of the first step walked, and after the last step the list begins again
    /// at index 0. Starting at 2 with four steps gives -z, +x, +z, -z, which adds up to 2.5 in x
    /// and -2.5 in z. Nine steps of the square are two full rounds, which cancel out, and one more
    /// step along +x.
    /// </summary>
    [Theory]
    [InlineData("[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]", 0, 1, 2.5, 0)]
    [InlineData("[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]", 0, 2, 2.5, 2.5)]
    [InlineData("[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]", 0, 4, 0, 0)]
    [InlineData("[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]", 0, 9, 2.5, 0)]
    [InlineData("[1, 0, 0]", 0, 1, 2.5, 0)]
    [InlineData("[1, 0, 0]", 0, 3, 7.5, 0)]
    [InlineData("[1, 0, 0], [0, 0, 1], [0, 0, -1]", 2, 1, 0, -2.5)]
    [InlineData("[1, 0, 0], [0, 0, 1], [0, 0, -1]", 2, 2, 2.5, -2.5)]
    [InlineData("[1, 0, 0], [0, 0, 1], [0, 0, -1]", 2, 3, 2.5, 0)]
    [InlineData("[1, 0, 0], [0, 0, 1], [0, 0, -1]", 2, 4, 2.5, -2.5)]
    public void A_walker_walks_its_steps_in_turn_for_ever_at_a_grid_unit_per_one_and_a_quarter_seconds(string steps, int pathI, int stepsWalked, float dx, float dz)
    {
        var play = Play(LevelJson.Walker("Guard", -3, 0, steps, pathI));
        var start = play.Find("Guard").Transform.Position;

        play.Seconds(stepsWalked * 1.25);

        var moved = play.Find("Guard").Transform.Position - start;
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(dx, 0, dz), Round(moved)), $"moved {moved}");
        Assert.Equal(1, play.Find("Guard").Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()!.CurrentIndex);
    }

    /// <summary>
    /// The first check comes 0.25 seconds after the start. The second is at 1.5 seconds, 0.25 after
    /// the corner at 1.25, so in both cases the turn has just had its full time.
    /// </summary>
    [Fact]
    public void A_walker_turns_to_its_next_corner_in_a_quarter_second()
    {
        var play = Play(LevelJson.Walker("Guard", -3, 0, "[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]"));
        var guard = play.Find("Guard").Transform;

        play.Seconds(0.25);
        Assert.True(VectorMath.ApproximatelyEqual(Vector3.UnitX, Round(guard.Forward)), $"{guard.Forward}");
        play.Seconds(1.25);
        Assert.True(VectorMath.ApproximatelyEqual(Vector3.UnitZ, Round(guard.Forward)), $"{guard.Forward}");
    }

    /// <summary>
    /// The steps are put into the hero's JSON by replacing literal text. If the hero's JSON stopped
    /// containing exactly that text, Replace would change nothing and the second case would no
    /// longer give the hero any steps.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 0, 0]")]
    public void Neither_a_walker_without_steps_nor_the_hero_walks_on_its_own(string heroSteps)
    {
        var hero = LevelJson.Hero(0, -6).Replace("\"isZhujue\": true", $"\"isZhujue\": true, \"pathList\": [{heroSteps}]");
        _play = new Playfield(LevelJson.Level("Level1", hero, LevelJson.Walker("Idle", -3, 0, "")));
        _play.Start();
        var heroAt = _play.Hero.Transform.Position;
        var idleAt = _play.Find("Idle").Transform.Position;

        _play.Seconds(3);

        Assert.Equal(heroAt, _play.Hero.Transform.Position);
        Assert.Equal(idleAt, _play.Find("Idle").Transform.Position);
    }

    /// <summary>
    /// The hero is put 1.2 units from the guard, outside the zone's radius of 1, so it is the
    /// hero's own collider that reaches in. Positions are noted after the contact frame: from then
    /// on the guard must stay put with clip 0 while the other walker goes on. The single log line
    /// shows that staying in contact does not repeat the catch.
    /// </summary>
    [Fact]
    public void The_hero_in_a_catch_zone_stops_that_walker_only_and_ends_the_attempt()
    {
        var play = Play(
            LevelJson.Walker("Guard", -3, 0, "[1, 0, 0], [-1, 0, 0]", catchRadius: 1),
            LevelJson.Walker("Other", 3, 3, "[0, 0, 1], [0, 0, -1]"));
        play.Seconds(0.5);
        using var log = Log.Capture();

        play.Hero.Transform.Position = play.Find("Guard").Transform.Position + new Vector3(0, 0, 1.2f);
        play.Frames(1);
        var guardAt = play.Find("Guard").Transform.Position;
        var otherAt = play.Find("Other").Transform.Position;
        play.Seconds(1);

        Assert.Equal(["抓到主角"], log.Messages(LogLevel.Error));
        Assert.Equal(["SceneLoadComplete", "Scene_RoundEnd"], play.Events);
        Assert.Equal(guardAt, play.Find("Guard").Transform.Position);
        Assert.Equal(0, play.Find("Guard").Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()!.CurrentIndex);
        Assert.NotEqual(otherAt, play.Find("Other").Transform.Position);
    }

    /// <summary>
    /// The zone's parent has no walker, so sd stays null, and the catch must still broadcast
    /// Scene_RoundEnd without relying on it.
    /// </summary>
    [Fact]
    public void A_catch_zone_without_a_walker_still_ends_the_attempt()
    {
        var play = Play("""{ "name": "Zone", "position": [2, 0.5, 2], "children": [ { "name": "Yuan", "layer": 16, "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 1 }, { "type": "YuanData" } ] } ] }""");

        play.Hero.Transform.Position = new Vector3(2, 0.5f, 2.5f);
        play.Frames(1);

        Assert.Null(play.Find<YuanData>("Yuan").sd);
        Assert.Equal(["SceneLoadComplete", "Scene_RoundEnd"], play.Events);
    }

    /// <summary>
    /// The guard reaches the zone's centre at 1.25 seconds and is back at its start at 2.5, with no
    /// event raised. The hero then enters twice, and the frame spent away in between makes the
    /// second entry a new contact, so two clearances are expected.
    /// </summary>
    [Fact]
    public void The_hero_on_a_clearance_zone_clears_the_level_each_time_and_a_walker_does_not()
    {
        var play = Play(LevelJson.Clearance(0, 4), LevelJson.Walker("Guard", -2.5f, 4, "[1, 0, 0], [-1, 0, 0]"));
        using var log = Log.Capture();

        play.Seconds(2.5);
        Assert.Equal(["SceneLoadComplete"], play.Events);

        for (var i = 0; i < 2; i++)
        {
            play.Hero.Transform.Position = new Vector3(0, 0.5f, 4);
            play.Frames(1);
            play.Hero.Transform.Position = new Vector3(0, 0.5f, -6);
            play.Frames(1);
        }

        Assert.Equal(["通关", "通关"], log.Messages(LogLevel.Error));
        Assert.Equal(["SceneLoadComplete", "Scene_Clearance", "Scene_Clearance"], play.Events);
    }

    /// <summary>
    /// Entering from -z swings the leaf to -89 and from +z to 89, away from the character. A door
    /// that is already marked isKai keeps its leaf at 0, yet it is still remembered as the hero's
    /// lastDrd.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, false, -89)]
    [InlineData(1.5f, false, 89)]
    [InlineData(-1.5f, true, 0)]
    public void A_character_entering_a_side_of_a_closed_door_swings_it_away_in_a_quarter_second(float side, bool isKai, float yaw)
    {
        var play = Play(LevelJson.Door("DoorA", 0, 0, isKai));

        play.Hero.Transform.Position = new Vector3(0, 0.5f, side);
        play.Frames(1);
        play.Seconds(0.25);

        AssertLeaf(play, "DoorA", yaw);
        Assert.Same(play.Find<DoorRootData>("DoorA"), play.Hero.lastDrd);
    }

    /// <summary>
    /// Crossing to the other side of the open door must leave its leaf at -89 and not swing it to
    /// 89. At z 3.1 the hero touches the near side of DoorB, which opens in 0.25 seconds. By then
    /// DoorA has isKai false but its leaf is still moving, and it reaches 0 only after the second
    /// quarter second.
    /// </summary>
    [Fact]
    public void An_open_door_ignores_its_other_side_and_closes_in_half_a_second_when_its_character_reaches_another_door()
    {
        var play = Play(LevelJson.Door("DoorA", 0, 0), LevelJson.Door("DoorB", 0, 4));
        play.Hero.Transform.Position = new Vector3(0, 0.5f, -1.5f);
        play.Frames(1);
        play.Hero.Transform.Position = new Vector3(0, 0.5f, 1.5f);
        play.Frames(1);
        play.Seconds(0.5);
        AssertLeaf(play, "DoorA", -89);

        play.Hero.Transform.Position = new Vector3(0, 0.5f, 3.1f);
        play.Frames(1);
        play.Seconds(0.25);
        AssertLeaf(play, "DoorB", -89);
        Assert.False(play.Find<DoorRootData>("DoorA").isKai);
        Assert.NotEqual(0f, LeafYaw(play, "DoorA"));
        play.Seconds(0.25);

        AssertLeaf(play, "DoorA", 0);
        Assert.Same(play.Find<DoorRootData>("DoorB"), play.Hero.lastDrd);
    }

    /// <summary>
    /// The guard's first step takes it from z -2.5 to the door at z 0 by 1.25 seconds, which leaves
    /// the leaf enough time to finish its swing by 1.5.
    /// </summary>
    [Fact]
    public void A_walker_opens_the_doors_it_passes_through()
    {
        var play = Play(LevelJson.Door("DoorA", -3, 0), LevelJson.Walker("Guard", -3, -2.5f, "[0, 0, 1], [0, 0, 1], [0, 0, -1], [0, 0, -1]"));

        play.Seconds(1.5);

        AssertLeaf(play, "DoorA", -89);
    }

    /// <summary>
    /// Which of the two doors survives is left open; only the outcome of one shown and one hidden
    /// is fixed. Inactive objects have to be included in the search, or the hidden door could not
    /// be counted, and isShow must agree with the active state.
    /// </summary>
    [Fact]
    public void Of_two_doors_on_one_spot_exactly_one_stays()
    {
        var play = Play(LevelJson.Door("DoorA", 2, 2), LevelJson.Door("DoorB", 2, 2));

        play.Frames(2);

        var doors = play.Level!.GetComponentsInChildren<DoorRootData>(includeInactive: true);
        Assert.Single(doors, d => d.SceneObject.ActiveSelf && d.isShow);
        Assert.Single(doors, d => !d.SceneObject.ActiveSelf && !d.isShow);
    }

    /// <summary>
    /// The guard passes through the gate's position at 1.25 seconds, and clip 1 must not have
    /// started by 2.5. The hero starts it within one frame, and opening the gate raises no event,
    /// so it does not clear the level.
    /// </summary>
    [Fact]
    public void The_exit_gate_opens_for_the_hero_and_not_for_a_walker()
    {
        var play = Play(LevelJson.Gate(0, 4), LevelJson.Walker("Guard", -2.5f, 4, "[1, 0, 0], [-1, 0, 0]"));
        var gate = play.Find("Gate").Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()!;

        play.Seconds(2.5);
        Assert.NotEqual(1, gate.CurrentIndex);

        play.Hero.Transform.Position = new Vector3(0, 0.5f, 4);
        play.Frames(1);
        Assert.Equal(1, gate.CurrentIndex);
        Assert.Equal(["SceneLoadComplete"], play.Events);
    }

    /// <summary>
    /// Ten frames on the pad give a teleport time to happen, and the hero's position must still be
    /// exactly the one it was given.
    /// </summary>
    [Fact]
    public void A_teleport_point_moves_nobody()
    {
        var play = Play(LevelJson.Teleport("Pad", 2, 2));

        play.Hero.Transform.Position = new Vector3(2, 0.5f, 2);
        play.Frames(10);

        Assert.Equal(new Vector3(2, 0.5f, 2), play.Hero.Transform.Position);
        Assert.NotNull(play.Find<Chuansongdian>("Pad").bc);
    }

    /// <summary>The leaf's turn about y, from -180 to 180.</summary>
    [Fact]
    public void A_contact_relay_reports_begins_and_ends_to_its_callback_and_an_unwired_one_does_nothing()
    {
        // The hero visits the wired relay, leaves, visits the unwired one and leaves again. Only
        // the first visit may be heard, as one begin and one end. The reported layer is 11, not
        // the relay's own layer 8, and the name is that of the hero.
        var play = Play(
            """{ "name": "Relay", "layer": 8, "position": [2, 0.5, 2], "components": [ { "type": "ContactTriggerComp" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [1, 1, 1] } ] }""",
            """{ "name": "Unwired", "layer": 8, "position": [-2, 0.5, 2], "components": [ { "type": "ContactTriggerComp" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [1, 1, 1] } ] }""");
        var heard = new List<(int, bool, string)>();
        play.Find<ContactTriggerComp>("Relay").SetContactTriggerCallback((layer, begins, other) => heard.Add((layer, begins, other.Name)));

        foreach (var x in new[] { 2f, 0f, -2f, 0f })
        {
            play.Hero.Transform.Position = new Vector3(x, 0.5f, 2);
            play.Frames(1);
        }

        Assert.Equal([(11, true, "zhujue"), (11, false, "zhujue")], heard);
    }

    /// <summary>
    /// Brings the angle of the door's first child into a signed range, so that a swing to the
    /// negative side can be compared directly: 271 degrees becomes -89.
    /// </summary>
    private static float LeafYaw(Playfield play, string door)
    {
        var yaw = VectorMath.WrapDegrees(VectorMath.ToEuler(play.Find(door).Transform.GetChild(0).LocalRotation).Y);
        return yaw > 180f ? yaw - 360f : yaw;
    }

    /// <summary>
    /// Allows 0.01 degrees either way, enough for the error of turning a quaternion back into Euler
    /// angles.
    /// </summary>
    private static void AssertLeaf(Playfield play, string door, float yaw) => Assert.Equal(yaw, LeafYaw(play, door), 0.01f);

    /// <summary>
    /// Three decimals hide the float error summed over many frames, while a wrong step of 2.5 units
    /// still shows.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
