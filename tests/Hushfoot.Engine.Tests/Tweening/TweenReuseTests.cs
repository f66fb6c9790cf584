// A finished tween handed back to the next call is set up afresh instead of allocated: it plays
// as a new one would, from its own completion too (first moving on the next frame), while a tween
// still running, or one of another transform, is left alone and a new one is made.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Tweening;

public sealed class TweenReuseTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_walk_chained_from_completions_reuses_one_tween_and_moves_as_new_tweens_do()
    {
        var walker = new SceneObject("Walker").Transform;
        var fresh = new SceneObject("Fresh").Transform;
        Tween? reused = null;
        var tweens = new HashSet<Tween>();
        var reusedLegs = 0;
        var freshLegs = 0;
        void ReusedLeg()
        {
            reusedLegs++;
            reused = walker.MoveTo(walker.Position + Vector3.UnitX, 0.5f, reused).Ease(Easing.Linear).OnComplete(ReusedLeg);
            tweens.Add(reused);
        }
        void FreshLeg()
        {
            freshLegs++;
            fresh.MoveTo(fresh.Position + Vector3.UnitX, 0.5f).Ease(Easing.Linear).OnComplete(FreshLeg);
        }
        ReusedLeg();
        FreshLeg();

        for (var frame = 0; frame < 200; frame++)
        {
            _host.Step();
            Assert.Equal(fresh.Position, walker.Position);
            Assert.Equal(freshLegs, reusedLegs);
        }

        Assert.True(reusedLegs > 5);
        Assert.Single(tweens);
    }

    [Fact]
    public void A_running_tween_or_one_of_another_transform_is_not_taken()
    {
        var walker = new SceneObject("Walker").Transform;
        var other = new SceneObject("Other").Transform;
        var running = walker.MoveTo(Vector3.One, 1f);

        var second = walker.MoveTo(new Vector3(2, 0, 0), 1f, running);
        Assert.NotSame(running, second);
        Assert.True(running.IsActive);

        running.Kill();
        var turn = other.LookAtOver(Vector3.UnitZ, 0.25f, running);
        Assert.NotSame(running, turn);

        var again = walker.LookAtOver(Vector3.UnitZ, 0.25f, running);
        Assert.Same(running, again);
        Assert.Equal(TweenKind.Rotate, again.Kind);
        Assert.Equal(0.25f, again.Duration);
        Assert.True(again.IsActive);
        Assert.False(again.IsComplete);
    }

    [Fact]
    public void A_tween_set_up_again_by_an_earlier_completion_of_the_same_frame_first_moves_in_the_next()
    {
        var first = new SceneObject("First").Transform;
        var second = new SceneObject("Second").Transform;
        Tween? rearmed = null;
        Tween? spare = null;
        first.MoveTo(Vector3.UnitX, 0f).OnComplete(() => rearmed = second.MoveTo(new Vector3(0, 0, 6), 1f, spare).Ease(Easing.Linear));
        // Listed after the first, and finished before the pass, so the pass reaches it after the completion.
        spare = second.MoveTo(Vector3.One, 5f);
        spare.Kill();

        _host.Step();
        Assert.Same(spare, rearmed);
        Assert.Equal(Vector3.Zero, second.Position);

        _host.Step();
        Assert.True(second.Position.Z > 0f);
    }
}
