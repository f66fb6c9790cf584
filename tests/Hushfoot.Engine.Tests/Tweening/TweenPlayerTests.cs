// The configurable tween component: punches that restart from their beginning, moves and loops.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Tweening;

/// <summary>
/// Configures a TweenPlayer through its properties, starts it with Restart or PlayOnStart, and
/// steps the host at 60 frames a second to see where the transform ends up. Durations therefore
/// turn into frame counts: 0.5 s is 30 frames and 0.25 s is 15.
/// </summary>
public sealed class TweenPlayerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Punch_scale_shakes_and_settles_on_rest_even_when_restarted_mid_shake()
    {
        var counter = new SceneObject("Coin counter");
        counter.Transform.LocalScale = new Vector3(2, 2, 2);
        var player = counter.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.PunchScale;
        // For a punch, To is the strength of the shake on each axis and not an end value, so the
        // zero keeps Z at 2 throughout.
        player.To = new Vector3(0.5f, 0.5f, 0f);
        player.Duration = 0.5f;
        player.Easing = Easing.Linear;

        player.Restart();
        _host.Step(3);
        Assert.True(counter.Transform.LocalScale.X > 2.05f);
        Assert.Equal(2f, counter.Transform.LocalScale.Z);

        player.Restart();
        // Restart puts the rest scale back at once, before any frame. Taking the shaken scale as
        // the new rest would make the counter drift with each restart.
        Assert.Equal(new Vector3(2, 2, 2), counter.Transform.LocalScale);
        _host.Step(29);
        Assert.True(player.IsPlaying);
        _host.Step();

        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(2, 2, 2), counter.Transform.LocalScale);
    }

    [Fact]
    public void Punch_rotation_returns_to_the_rest_rotation()
    {
        var icon = new SceneObject("Icon");
        icon.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var player = icon.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.PunchRotation;
        player.To = new Vector3(0, 0, 20);
        player.Duration = 0.25f;

        player.Restart();
        _host.Step(2);
        Assert.NotEqual(30f, icon.Transform.LocalEulerAngles.Z, 2);
        // 2 + 13 frames complete the 15 of the duration.
        _host.Step(13);

        Assert.Equal(30f, icon.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Configured_move_plays_on_start_from_its_own_start_value()
    {
        var panel = new SceneObject("Panel");
        var player = panel.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.MoveLocal;
        // The panel itself stands at zero, so a Y below zero after the first frame can only come
        // from From.
        player.From = new Vector3(0, -100, 0);
        player.To = Vector3.Zero;
        player.Duration = 0.25f;
        player.PlayOnStart = true;

        _host.Step();
        Assert.True(player.IsPlaying);
        Assert.True(panel.Transform.LocalPosition.Y is > -100f and < 0f);
        _host.Step(14);

        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
    }

    [Fact]
    public void Endless_loop_keeps_playing_until_the_component_is_disabled()
    {
        var bobber = new SceneObject("Bobber");
        var player = bobber.AddComponent<TweenPlayer>();
        player.Kind = TweenKind.MoveLocal;
        player.To = new Vector3(0, 1, 0);
        player.Loops = -1;
        player.LoopStyle = LoopStyle.PingPong;
        player.Restart();

        _host.Step(600);
        Assert.True(player.IsPlaying);

        // Disabling ends the tween where it is: the position is neither reset nor moved to the
        // target.
        player.Enabled = false;
        var stoppedAt = bobber.Transform.LocalPosition;
        _host.Step(10);

        Assert.False(player.IsPlaying);
        Assert.Equal(stoppedAt, bobber.Transform.LocalPosition);
    }
}
