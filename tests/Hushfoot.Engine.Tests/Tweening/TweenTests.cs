// Tweens on the manual clock: end values and frames, easing, kills, chains and bad input.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Tweening;

/// <summary>
/// Starts tweens on transforms and steps the host's manual clock at 60 frames a second, then checks
/// positions, rotations, completion counts and the log. Seconds turn into exact frame counts, so
/// 1.25 s must end on frame 75, neither sooner nor later. Where a tween lands on its target, the
/// tests compare for exact equality; values computed on the way are compared with a tolerance.
/// </summary>
public sealed class TweenTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform Make(string name = "Walker", Vector3 position = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.Transform;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so the bound lets through about
    /// half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_ends_exactly_on_target_on_the_frame_its_time_runs_out()
    {
        var walker = Make(position: new Vector3(1, 0, 1));
        var target = new Vector3(3.5f, 0, 1);
        var completions = 0;
        var tween = walker.MoveTo(target, 1.25f).OnComplete(() => completions++);

        // One frame short of the 75 that 1.25 s takes.
        _host.Step(74);
        Assert.True(tween.IsActive);
        Assert.NotEqual(target, walker.Position);
        Assert.Equal(0, completions);

        _host.Step();
        Assert.Equal(target, walker.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);

        // More frames must not fire the completion again, and the finished tween must have left
        // the active list.
        _host.Step(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Default_ease_slows_toward_the_end_and_linear_keeps_an_even_pace()
    {
        var eased = Make("Eased");
        var linear = Make("Linear");
        eased.MoveTo(new Vector3(4, 0, 0), 1f);
        linear.MoveTo(new Vector3(4, 0, 0), 1f).Ease(Easing.Linear);

        _host.Step(20);

        // After 20 of 60 frames a third of the time is gone. The default ease gives 1 - (2/3)^2 =
        // 5/9 of the way, the linear one 1/3.
        Assert.Equal(4f * 5f / 9f, eased.Position.X, 3);
        Assert.Equal(4f / 3f, linear.Position.X, 3);
    }

    [Fact]
    public void Snapping_rounds_positions_to_whole_units()
    {
        var item = Make();
        item.MoveTo(new Vector3(10, 0, 0), 1f).Ease(Easing.Linear).Snap();

        _host.Step(20);

        // The unsnapped position would be 10/3, about 3.33.
        Assert.Equal(3f, item.Position.X);
    }

    [Fact]
    public void Look_at_over_turns_forward_toward_the_point_in_a_quarter_second()
    {
        var walker = Make(position: new Vector3(0, 0, 0));
        walker.LookAtOver(new Vector3(2.5f, 0, 0), 0.25f);

        // Seven of 15 frames: forward has left +Z but not yet reached +X, so both parts are
        // clearly positive.
        _host.Step(7);
        var partway = walker.Forward;
        Assert.True(partway.X > 0.1f && partway.Z > 0.1f, $"partway forward {partway}");

        _host.Step(8);
        AssertNear(Vector3.UnitX, walker.Forward);
        AssertNear(Vector3.UnitY, walker.Up);
    }

    [Fact]
    public void Linear_door_swing_turns_eighty_nine_degrees_and_closes_from_wherever_it_is()
    {
        var leaf = Make("Door");
        leaf.RotateLocalTo(new Vector3(0, -89, 0), 0.25f).Ease(Easing.Linear);

        _host.Step(6);
        // Six of 15 frames are 0.4 of the swing, or -35.6 degrees.
        AssertSameRotation(VectorMath.FromEuler(new Vector3(0, -89f * 0.4f, 0)), leaf.LocalRotation);

        // The old swing has to be killed before the door is closed, or two tweens would drive the
        // same rotation. The new one starts from the -35.6 degrees reached so far.
        Assert.Equal(1, Tweens.Kill(leaf));
        leaf.RotateLocalTo(Vector3.Zero, 0.5f).Ease(Easing.Linear);
        _host.Step(30);
        Assert.Equal(Quaternion.Identity, leaf.LocalRotation);

        leaf.RotateLocalTo(new Vector3(0, 89, 0), 0.25f).Ease(Easing.Linear);
        _host.Step(15);
        AssertSameRotation(VectorMath.FromEuler(new Vector3(0, 89, 0)), leaf.LocalRotation);
        Assert.Equal(89f, leaf.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way()
    {
        var leaf = Make();
        leaf.LocalEulerAngles = new Vector3(0, 350, 0);
        leaf.RotateLocalTo(new Vector3(0, 10, 0), 1f).Ease(Easing.Linear);

        _host.Step(30);

        // Halfway from 350 to 10 the short way is 360, the same as zero; the long way would stand
        // at 180.
        AssertSameRotation(VectorMath.FromEuler(Vector3.Zero), leaf.LocalRotation);
    }

    [Fact]
    public void Kill_stops_every_tween_of_the_transform_without_completing_it()
    {
        var walker = Make();
        var other = Make("Other");
        var completed = false;
        walker.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        walker.LookAtOver(new Vector3(5, 0, 0), 0.25f).OnComplete(() => completed = true);
        var untouched = other.MoveTo(new Vector3(0, 0, 5), 1f);

        // Ten frames leave both tweens of the walker running, as even the 0.25 s turn needs 15, so
        // Kill must count two.
        _host.Step(10);
        var stoppedAt = walker.Position;
        Assert.Equal(2, Tweens.Kill(walker));
        _host.Step(120);

        Assert.Equal(stoppedAt, walker.Position);
        Assert.False(completed);
        Assert.True(untouched.IsComplete);
        // Nothing is left to kill, and the count says so.
        Assert.Equal(0, Tweens.Kill(walker));
    }

    [Fact]
    public void Completions_can_chain_tweens_on_the_same_transform()
    {
        // A walker's square: four steps of 2.5 units, 1.25 s each, each started by the last one's completion.
        var walker = Make();
        var steps = new[] { Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ };
        var index = 0;
        var corners = new List<(int Frame, Vector3 Position)>();
        void Walk()
        {
            var target = walker.Position + steps[index % steps.Length] * 2.5f;
            walker.MoveTo(target, 1.25f).OnComplete(() =>
            {
                corners.Add((_host.Runtime.Clock.FrameCount, walker.Position));
                // The index must move on before Walk runs, or the next leg would repeat the
                // direction just walked.
                index++;
                Walk();
            });
            walker.LookAtOver(target, 0.25f);
        }
        Walk();

        _host.Step(300);

        // Each leg takes its full 75 frames and none is lost between legs, although each starts
        // inside the completion of the last.
        Assert.Equal(new[] { 75, 150, 225, 300 }, corners.Select(c => c.Frame));
        Assert.Equal(new Vector3(2.5f, 0, 0), corners[0].Position);
        Assert.Equal(new Vector3(2.5f, 0, 2.5f), corners[1].Position);
        AssertNear(Vector3.Zero, corners[3].Position);
        // By frame 300 the fifth leg has already been started with a turn toward +X, but it first
        // moves on the next frame, so the walker still faces along the fourth leg.
        AssertNear(-Vector3.UnitZ, walker.Forward, 1e-3f);
    }

    [Fact]
    public void Destroyed_target_stops_its_tween_quietly()
    {
        var walker = Make();
        var completed = false;
        var tween = walker.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        _host.Step(10);
        using var log = Log.Capture();

        EngineObject.DestroyNow(walker.SceneObject);
        _host.Step(120);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The capture starts before the target is destroyed, so a warning about the lost transform
        // would fail the test.
        Assert.Empty(log.Lines);
        Assert.Equal(0, _host.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// A refused call still returns a tween, neither active nor complete, so that calls chained
    /// onto it do not hit null. The null case can be written because ScaleTo is an extension method
    /// and receives the null as an argument. Each of the five refusals gives its own warning.
    /// </summary>
    [Fact]
    public void Tweens_on_missing_transforms_or_to_non_finite_targets_are_refused()
    {
        var walker = Make(position: new Vector3(1, 2, 3));
        var gone = Make("Gone");
        EngineObject.DestroyNow(gone.SceneObject);
        using var log = Log.Capture();

        var refused = new[]
        {
            walker.MoveTo(new Vector3(float.NaN, 0, 0), 1f),
            walker.LookAtOver(new Vector3(0, float.PositiveInfinity, 0), 1f),
            walker.RotateLocalTo(new Vector3(float.NaN, 0, 0), 1f),
            gone.MoveTo(Vector3.One, 1f),
            ((Transform)null!).ScaleTo(Vector3.One, 1f),
        };
        // Longer than the 1 s durations, so a tween wrongly accepted would have moved its
        // transform by now.
        _host.Step(90);

        Assert.All(refused, t => Assert.False(t.IsActive || t.IsComplete));
        Assert.Equal(new Vector3(1, 2, 3), walker.Position);
        Assert.Equal(Quaternion.Identity, walker.Rotation);
        Assert.Equal(5, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// NaN and negative durations behave as zero does: one frame is enough to land on the target
    /// and complete once.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_bad_or_zero_duration_ends_on_target_on_the_next_frame(float seconds)
    {
        var walker = Make();
        var completions = 0;
        walker.MoveTo(new Vector3(0, 0, 4), seconds).OnComplete(() => completions++);

        _host.Step();

        Assert.Equal(new Vector3(0, 0, 4), walker.Position);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_of_zero_length_stays_on_its_target_without_complaint()
    {
        var walker = Make();
        using var log = Log.Capture();
        var tween = walker.MoveTo(new Vector3(1, 2, 3), 0f).Loop(-1);

        _host.Step(3);

        // The endless loop count wins over the zero length: the tween stays active instead of
        // completing.
        Assert.True(tween.IsActive);
        Assert.Equal(new Vector3(1, 2, 3), walker.Position);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_throwing_completion_is_logged_and_the_other_tweens_go_on()
    {
        var first = Make("First");
        var second = Make("Second");
        var secondDone = false;
        // Both tweens end on frame 30, so the exception is thrown in the same frame in which the
        // second still has to complete.
        first.MoveTo(Vector3.One, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        second.MoveTo(Vector3.One, 0.5f).OnComplete(() => secondDone = true);
        using var log = Log.Capture();

        _host.Step(30);

        Assert.True(secondDone);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Tween completion") && m.Contains("boom"));
    }

    [Fact]
    public void Ping_pong_loops_run_back_and_end_where_they_began()
    {
        var item = Make();
        var tween = item.MoveTo(new Vector3(2, 0, 0), 0.5f).Ease(Easing.Linear).Loop(2, LoopStyle.PingPong);

        _host.Step(30);
        AssertNear(new Vector3(2, 0, 0), item.Position, 1e-3f);
        // Frame 45 is halfway through the second loop, on the way back from 2 to 0.
        _host.Step(15);
        AssertNear(new Vector3(1, 0, 0), item.Position, 1e-3f);
        _host.Step(15);

        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.Zero, item.Position);
    }

    [Fact]
    public void Restart_plays_a_tween_again_from_its_start()
    {
        var item = Make(position: new Vector3(1, 0, 0));
        var completions = 0;
        var tween = item.MoveTo(new Vector3(3, 0, 0), 0.5f).OnComplete(() => completions++);
        _host.Step(30);

        tween.Restart();
        // The start is the position held when the tween first ran, and Restart puts it back at
        // once, without waiting for a frame.
        Assert.Equal(new Vector3(1, 0, 0), item.Position);
        _host.Step(30);

        Assert.Equal(new Vector3(3, 0, 0), item.Position);
        // The completion callback survives the restart and fires once for each run.
        Assert.Equal(2, completions);
    }
}
