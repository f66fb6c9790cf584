// Keys, d-pad and stick steer the hero through the joystick direction while no drag is held:
// camera-relative, at full speed, stopping when let go, giving way to a drag, still while paused.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Input;

/// <summary>
/// Sets simulated keys and stick on the headless platform, steps frames, and reads the outcome from
/// the mover's direction and the current clip index. Device state acts only when a frame is
/// stepped, so the tests set the input, step, and then assert. Each case starts a Playfield of its
/// own in the constructor and disposes it afterwards.
/// </summary>
public sealed class KeySteeringTests : IDisposable
{
    private readonly Playfield _play = new(LevelJson.Level("Level1", LevelJson.Hero(0, -6), LevelJson.Clearance(3, 6)));

    public KeySteeringTests() => _play.Start();

    public void Dispose() => _play.Dispose();

    private HeadlessPlatform Platform => _play.Game.Host.Platform;

    private CharacterMover Mover => _play.Hero.bcc!;

    private int Clip => _play.Hero.nac!.CurrentIndex;

    /// <summary>
    /// Only the expected vector is normalized, so callers may pass any length, while the mover's
    /// own direction must already be a unit vector.
    /// </summary>
    private void AssertDirection(Vector3 expected)
    {
        var actual = Mover.MoveDirection;
        Assert.True(Vector3.Distance(Vector3.Normalize(expected), actual) < 1e-4f, $"Expected {Vector3.Normalize(expected)}, got {actual}.");
    }

    /// <summary>
    /// Letters and arrows are mixed so that both key sets are covered, one key for each direction.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    public void A_held_key_runs_the_hero_and_letting_go_stops_it(Key key, float x, float z)
    {
        Platform.HoldKey(key);
        _play.Frames(2);
        AssertDirection(new Vector3(x, 0f, z));
        // Clip 1 plays while the hero runs and clip 0 while it stands.
        Assert.Equal(1, Clip);

        Platform.ReleaseKey(key);
        _play.Frames(2);
        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        Assert.Equal(0, Clip);
    }

    [Fact]
    public void The_stick_steers_any_way_at_full_speed_and_the_hero_moves_that_way()
    {
        var start = _play.Hero.Transform.Position;
        // The stick is pushed only halfway, its length being 0.5, yet the direction must be the
        // full unit vector (0.6, 0, 0.8).
        Platform.LeftStick = new Vector2(0.3f, 0.4f);
        _play.Seconds(0.5);

        AssertDirection(new Vector3(3f, 0f, 4f));
        var moved = _play.Hero.Transform.Position - start;
        Assert.True(moved.Length() > 1f, $"The hero moved only {moved}.");
        // The path keeps the stick's slope: 0.3 / 0.4 = 0.75, to two decimals.
        Assert.Equal(0.75f, moved.X / moved.Z, 2);
    }

    [Fact]
    public void A_held_drag_steers_over_the_keys_and_the_keys_steer_again_once_it_ends()
    {
        Platform.HoldKey(Key.D);
        _play.Frames(2);
        _play.Finger.Down(new(100, 100));
        _play.Finger.MoveTo(new(100, 110));
        // The second move sets a purely upward direction, since the first one is measured from the
        // screen corner. Any sideways part would come from the D key, which is still down.
        _play.Finger.MoveTo(new(100, 120));
        AssertDirection(Vector3.UnitZ);

        _play.Finger.Up();
        // The key was never released, so one frame after the lift is enough for it to steer again.
        _play.Frames(1);
        AssertDirection(Vector3.UnitX);
    }

    /// <summary>
    /// A tap starts and ends a touch without dragging; nothing it leaves behind may block the keys.
    /// </summary>
    [Fact]
    public void Keys_steer_after_a_tap_on_the_playfield()
    {
        _play.Finger.Tap(new(200, 300));
        _play.Frames(2);

        Platform.HoldKey(Key.W);
        _play.Frames(2);
        AssertDirection(Vector3.UnitZ);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hero_moves_in_the_frame_a_key_or_the_stick_goes_down_and_stands_in_the_frame_it_is_let_go(bool stick)
    {
        var before = _play.Hero.Transform.Position;
        // Both sources point toward +x, so one comparison of X serves both cases.
        if (stick)
            Platform.LeftStick = new Vector2(1f, 0f);
        else
            Platform.HoldKey(Key.D);
        // One frame: the input step hands the direction to the mover, then the physics step moves the hero.
        _play.Frames(1);
        var moved = _play.Hero.Transform.Position;
        Assert.True(moved.X > before.X, $"the hero stood at {moved} in the frame of the key");

        Platform.ReleaseAll();
        _play.Frames(1);
        var stopped = _play.Hero.Transform.Position;
        _play.Frames(3);
        // Exact equality: the very frame of the release must not move the hero at all.
        Assert.Equal(moved, stopped);
        Assert.True(VectorMath.ApproximatelyEqual(stopped, _play.Hero.Transform.Position), "the hero moved after the key was let go");
    }

    [Fact]
    public void The_first_key_steering_fades_the_start_screens_title_like_the_first_drag()
    {
        var title = SceneObject.Find("Kaishi")!.Transform.Find("Title")!.SceneObject.GetComponent<Text>()!;
        // Alpha runs from 255, opaque, to 0, invisible, and the fade must be over within the
        // second stepped below.
        Assert.Equal(255, title.Color.A);

        Platform.HoldKey(Key.W);
        _play.Seconds(1);

        Assert.Equal(0, title.Color.A);
    }

    [Fact]
    public void Nothing_steers_while_play_is_paused()
    {
        Clock.IsPaused = true;
        Platform.HoldKey(Key.W);
        _play.Frames(5);

        Assert.Equal(Vector3.Zero, Mover.MoveDirection);
        // The pause flag is static, so it is lifted again here. W stayed down throughout, which
        // shows that steering resumes without a new press.
        Clock.IsPaused = false;
        _play.Frames(2);
        AssertDirection(Vector3.UnitZ);
    }
}
