// Touch steering: the drag phases, the direction handed to the hero, its clips, the guards, and
// the editor-mode pick.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Input;

/// <summary>
/// Plays finger gestures on a started level and checks the recorded drag phases, the mover's
/// direction, the clip and the state of InputManager. In Drags, 1 marks the start of a touch, 2 a
/// steering step and 3 the end. A direction runs from the finger's last position to its present
/// one, with screen y becoming world z. That last position is zero when a touch begins, so several
/// tests spend a first tiny move before the one they measure.
/// </summary>
public sealed class SteeringTests : IDisposable
{
    /// <summary>
    /// The exit and the wall are there for single tests: the hero is put on the exit to clear the
    /// level, and the wall is a thing the editor pick must pass over.
    /// </summary>
    private readonly Playfield _play = new(LevelJson.Level("Level1",
        LevelJson.Hero(0, -6),
        LevelJson.Clearance(3, 6),
        LevelJson.Wall("Block", -3, 0, 1, 1)));

    public SteeringTests() => _play.Start();

    public void Dispose() => _play.Dispose();

    private CharacterMover Mover => _play.Hero.bcc!;

    private int Clip => _play.Hero.nac!.CurrentIndex;

    [Fact]
    public void A_tap_starts_and_ends_a_touch_and_the_hero_stands()
    {
        _play.Finger.Tap(new(200, 300));
        _play.Frames(3);

        // No 2 between them: a tap never takes a steering step.
        Assert.Equal([1, 3], _play.Drags);
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.Equal(0, Clip);
        Assert.False(InputManager.instance.isDrag);
    }

    [Fact]
    public void A_drag_lifted_back_at_its_start_point_stops_the_hero()
    {
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(110, 100));
        _play.Finger.MoveTo(new(100, 100));
        // The hero is still being steered just before the lift, so the stop below must come from
        // the lift and not from a drag of zero length.
        Assert.NotEqual(Vector3.Zero, Mover.MoveDirection);

        _play.Finger.Up();
        _play.Frames(3);

        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.Equal(0, Clip);
        Assert.False(InputManager.instance.isDrag);
    }

    [Fact]
    public void The_first_direction_is_seen_from_the_lower_left_corner_then_the_finger_steers()
    {
        _play.Finger.Down(new(100, 100));
        Assert.Equal([1], _play.Drags);

        _play.Finger.MoveTo(new(110, 100));
        // The start point (100, 100) is not subtracted: the direction is the finger's position
        // seen from (0, 0), about (0.74, 0, 0.67) once normalized.
        AssertDirection(new Vector3(110, 0, 100));
        Assert.Equal(1, Clip);

        _play.Finger.MoveTo(new(120, 100));
        // From here on the previous finger position counts: (120, 100) minus (110, 100) points
        // along +x.
        AssertDirection(Vector3.UnitX);

        _play.Finger.Hold(30);
        AssertDirection(Vector3.UnitX);
        // Two moves and 30 held frames make 32 steering steps, so a finger at rest goes on
        // steering in its last direction.
        Assert.Equal([1, .. Enumerable.Repeat(2, 32)], _play.Drags);

        _play.Finger.Up();
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.Equal(0, Clip);
        Assert.Equal(3, _play.Drags[^1]);
        // Both positions go back to zero, which is why the next touch again begins from the
        // corner.
        Assert.Equal(Vector2.Zero, InputManager.instance.Position);
        Assert.Equal(Vector2.Zero, InputManager.instance.lastPosition);
    }

    [Fact]
    public void The_hero_moves_in_the_frame_whose_drag_steers_it_and_stands_in_the_frame_of_the_lift()
    {
        _play.Finger.Down(new(100, 100));
        _play.Frames(2);
        var before = _play.Hero.Transform.Position;

        // One frame: the touch-held gesture in the input step, then the physics step moves the hero.
        _play.Finger.MoveTo(new(120, 100));
        var moved = _play.Hero.Transform.Position;
        // The finger moved only to the right, but this first direction is taken from the corner,
        // so Z grows as well.
        Assert.True(moved.X > before.X && moved.Z > before.Z, $"the hero stood at {moved} in the frame of the drag");

        _play.Finger.Up();
        var lifted = _play.Hero.Transform.Position;
        _play.Frames(3);
        Assert.True(VectorMath.ApproximatelyEqual(lifted, _play.Hero.Transform.Position), "the hero moved after the lift");
    }

    [Fact]
    public void A_finger_back_on_its_previous_point_is_ignored_and_the_direction_does_not_reverse()
    {
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(110, 100));
        _play.Finger.MoveTo(new(120, 100));
        var phases = _play.Drags.Count;

        // Measured from (120, 100) this would give -x. Because it equals the last position, it is
        // skipped, and the five held frames add no phase either.
        _play.Finger.MoveTo(new(110, 100));
        _play.Finger.Hold(5);

        AssertDirection(Vector3.UnitX);
        Assert.Equal(phases, _play.Drags.Count);
    }

    [Theory]
    [InlineData(400, 300, 1, 0)]
    [InlineData(100, 300, -1, 0)]
    [InlineData(270, 600, 0, 1)]
    [InlineData(270, 100, 0, -1)]
    public void Screen_x_steers_world_x_and_screen_y_steers_world_z(float toX, float toY, float dx, float dz)
    {
        var start = _play.Hero.Transform.Position;
        _play.Finger.Down(new(270, 300));
        // Uses up the corner-based first direction with half a pixel of movement. The next move
        // then has an error of half a pixel at most: toward (400, 300) it is (129.5, -0.5), which
        // rounds to (1, 0).
        _play.Finger.MoveTo(new(270.5f, 300.5f));
        _play.Finger.MoveTo(new(toX, toY));
        // Taken after the turn, so that only the 30 held frames are measured.
        var turned = _play.Hero.Transform.Position;

        _play.Finger.Hold(30);

        var moved = _play.Hero.Transform.Position - turned;
        Assert.Equal(2.5f, moved.Length(), 0.1f);
        // Dividing by the expected distance of 2.5 leaves the direction, rounded to one decimal.
        Assert.Equal(dx, MathF.Round(moved.X / 2.5f, 1));
        Assert.Equal(dz, MathF.Round(moved.Z / 2.5f, 1));
        Assert.Equal(start.Y, turned.Y);
    }

    [Fact]
    public void Lifting_stops_the_hero_at_once_and_ends_the_steering_step()
    {
        // The steering step is registered with Tick only during a drag. Other updates may be
        // registered too, so the count is compared with this starting value.
        var updates = Tick.UpdateCount;
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(200, 100));
        Assert.Equal(updates + 1, Tick.UpdateCount);

        _play.Finger.Up();
        var stopped = _play.Hero.Transform.Position;
        _play.Frames(10);

        Assert.Equal(stopped, _play.Hero.Transform.Position);
        Assert.Equal(updates, Tick.UpdateCount);
    }

    [Fact]
    public void With_input_refused_a_touch_in_progress_ends_and_touches_change_nothing()
    {
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(110, 100));
        _play.Finger.MoveTo(new(120, 100));

        // The refusal acts at once: the assertions that follow step no frame first.
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, false);
        Assert.False(InputManager.instance.GetHandleInput());
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        // Neither the rest of the refused touch nor a new one begun during the refusal may steer.
        _play.Finger.MoveTo(new(120, 200));
        _play.Finger.Up();
        _play.Finger.Down(new(200, 200));
        _play.Finger.MoveTo(new(260, 200));
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.False(InputManager.instance.isDrag);
        _play.Finger.Up();

        // Once input is allowed again, a whole drag still ends with the hero standing and no drag
        // open.
        EventCenter.Broadcast(EGameEvent.Input_IsCanHandleInput, true);
        _play.Finger.Down(new(300, 300));
        _play.Finger.MoveTo(new(300, 400));
        _play.Finger.Up();
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.False(InputManager.instance.isDrag);
    }

    [Fact]
    public void Without_a_live_main_camera_no_touch_is_handled()
    {
        // DestroyNow removes the camera at once, so it is gone before the finger goes down and not
        // even phase 1 is recorded.
        EngineObject.DestroyNow(SceneObject.Find("Main Camera"));

        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(200, 100));

        Assert.False(CameraManager.instance.IsMainCameraExist());
        Assert.Empty(_play.Drags);
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
    }

    [Fact]
    public void After_a_clearance_the_hero_is_not_steered_until_the_next_level_has_loaded()
    {
        // Puts the hero straight onto the exit at (3, 6); the frame after it lets the level
        // notice.
        _play.Hero.Transform.Position = new Vector3(3, 0.5f, 6);
        _play.Frames(1);
        Assert.Equal(["SceneLoadComplete", "Scene_Clearance"], _play.Events);

        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(100.5f, 100.5f));
        // Points toward -z. If it were obeyed, 20 frames at 2.5 units per 30 would take the hero
        // from z = 6 to about 4.3, well below the 5.5 checked.
        _play.Finger.MoveTo(new(100.5f, 50));
        _play.Finger.Hold(20);
        _play.Finger.Up();
        Assert.True(_play.Hero.Transform.Position.Z > 5.5f);

        SceneController.instance.LoadScene(1);
        _play.Frames(2);
        Assert.True(InputManager.instance.GetHandleInput());
    }

    [Theory]
    [InlineData("zhujue", true, "zhujue")]
    [InlineData("Exit", true, "Exit")]
    [InlineData("Block", true, null)]
    [InlineData("zhujue", false, null)]
    public void Editor_mode_picks_clearance_zones_and_characters_under_the_finger(string touched, bool editor, string? picked)
    {
        ceshi.ceshicccc!.isEditor = editor;
        // The object's world position is projected to the screen, so the touch lands on it
        // wherever the camera stands.
        var point = CameraManager.instance.MainCamera!.WorldToScreenPoint(_play.Find(touched).Transform.Position);

        _play.Finger.Down(new(point.X, point.Y));

        Assert.Equal(picked, InputManager.instance.bianjiGo?.Name);
    }

    /// <summary>
    /// The expected direction may be given in raw pixels, as only its normalized form is compared.
    /// </summary>
    private void AssertDirection(Vector3 pixels)
    {
        var expected = Vector3.Normalize(pixels);
        Assert.True(VectorMath.ApproximatelyEqual(expected, Mover.MoveDirection), $"{Mover.MoveDirection} is not {expected}");
    }
}
