// A pause through the real input freezes everything that moves in the busiest shipped levels for
// 600 frames, and play resumes where it was: the paused run, resumed, goes on frame for frame as a
// run that never paused.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class PauseTests
{
    /// <summary>Where everything in the level is and what it plays, with the scheduler's and tweens' counts.</summary>
    private static string Snapshot(ShippedLevel game)
    {
        var level = SceneController.instance.sceneGO!;
        var parts = new List<string>();
        foreach (var t in level.GetComponentsInChildren<Transform>(includeInactive: true))
            parts.Add($"{t.SceneObject.Name}:{t.SceneObject.ActiveSelf}:{t.Position}:{t.Rotation}");
        foreach (var player in level.GetComponentsInChildren<AnimationPlayer>(includeInactive: true))
            parts.Add($"{player.SceneObject.Name}:{player.CurrentIndex}:{player.Current?.Time}");
        parts.Add($"callbacks {Tick.CallbackCount} tweens {game.Runtime.Tweens.ActiveCount} game {game.Runtime.Clock.Time}");
        return string.Join("\n", parts);
    }

    /// <summary>Up the way the level's solution starts: straight in level 2, up and left in level 3, past the cart.</summary>
    private static void Run(ShippedLevel game, double seconds)
    {
        game.Host.Platform.HoldKey(Key.W);
        if (SceneController.instance.sceneGO!.Name == "scene3")
            game.Host.Platform.HoldKey(Key.A);
        game.Seconds(seconds);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_pause_freezes_every_moving_thing_for_600_frames_and_play_resumes_where_it_was(int level)
    {
        // One game at a time runs in a test process, so the run that never pauses goes first. The frame
        // the pause key arrives on still plays (the key is read during it); the frame that resumes does not.
        string after;
        using (var straight = new ShippedLevel(level))
        {
            straight.Start();
            Run(straight, 0.4);
            straight.Host.Step();
            straight.Seconds(2);
            after = Snapshot(straight);
        }

        using var paused = new ShippedLevel(level);
        paused.Start();
        Run(paused, 0.4);
        paused.Host.Platform.Press(Key.Escape);
        paused.Host.Step();
        Assert.True(Clock.IsPaused);
        var atPause = Snapshot(paused);
        paused.Host.Step(600);
        Assert.Equal(atPause, Snapshot(paused));
        paused.Host.Platform.Press(Key.Escape);
        paused.Host.Step();
        Assert.False(Clock.IsPaused);
        Assert.Equal(atPause, Snapshot(paused));
        paused.Seconds(2);
        Assert.NotEqual(atPause, Snapshot(paused));
        Assert.Equal(after, Snapshot(paused));
    }
}
