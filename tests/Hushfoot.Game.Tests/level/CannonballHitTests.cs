// A cannonball bursting on the hero: it pushes the hero a short way along the ball's flight, not
// through a wall, and stuns it for half a second in which steering does not reach it, with stars
// over its head; it ends no attempt, plays alike on every run, and does nothing once steering is refused.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

public sealed class CannonballHitTests : IDisposable
{
    /// <summary>The muzzle's up axis along +x: the ball flies from the cannon across the hero's start, from its -x side.</summary>
    private const string AlongX = "[0, 0, -90]";

    private Playfield? _play;

    public void Dispose() => _play?.Dispose();

    private Playfield Play(params string[] pieces)
    {
        _play?.Dispose();
        _play = new Playfield(LevelJson.Level("Level1", [LevelJson.Hero(0, -6), LevelJson.Cannon("Cannon", -4, -6, 0, AlongX), .. pieces]));
        _play.Start();
        return _play;
    }

    private static CannonballHit HitOf(Playfield play) => play.Hero.GetComponent<CannonballHit>()!;

    /// <summary>Steps until the ball has burst on the hero; the frame count it took.</summary>
    private static int UntilBurst(Playfield play)
    {
        for (var frame = 1; frame <= 120; frame++)
        {
            play.Frames(1);
            if (HitOf(play).IsStunned)
                return frame;
        }
        throw new Xunit.Sdk.XunitException("No ball burst on the hero within two seconds.");
    }

    [Fact]
    public void A_burst_pushes_the_hero_along_the_flight_and_stuns_it_while_a_held_key_waits_then_the_key_steers_again()
    {
        var play = Play();
        var start = play.Hero.Transform.Position;
        var walkSpeed = play.Hero.bcc!.Speed;
        UntilBurst(play);
        var hit = HitOf(play);
        var stars = play.Hero.Transform.Find(CannonballHit.StarsName)!.SceneObject;
        Assert.True(stars.ActiveSelf);

        // Held from the burst on: the stun keeps the key from the hero.
        play.Game.Host.Platform.HoldKey(Key.W);
        play.Seconds(CannonballHit.StunTime - 0.05);
        var pushed = play.Hero.Transform.Position - start;
        Assert.True(hit.IsStunned);
        Assert.InRange(pushed.X, CannonballHit.PushDistance - 0.1f, CannonballHit.PushDistance + 0.05f);
        Assert.InRange(MathF.Abs(pushed.Z), 0f, 1e-4f);
        Assert.Equal(0, play.Hero.nac!.CurrentIndex);

        play.Seconds(0.3);
        Assert.False(hit.IsStunned);
        Assert.False(stars.ActiveSelf);
        Assert.True(play.Hero.Transform.Position.Z > start.Z + 0.5f, "The held key steers again once the stun is over.");
        Assert.Equal(walkSpeed, play.Hero.bcc.Speed);
        Assert.Equal(["SceneLoadComplete"], play.Events);
    }

    [Fact]
    public void Two_runs_push_the_hero_to_the_same_point_on_the_same_frame()
    {
        var runs = new List<(int Frame, Vector3 At)>();
        for (var run = 0; run < 2; run++)
        {
            var play = Play();
            var frame = UntilBurst(play);
            play.Seconds(1);
            runs.Add((frame, play.Hero.Transform.Position));
        }

        Assert.Equal(runs[0], runs[1]);
    }

    [Fact]
    public void A_push_into_a_wall_stops_at_the_wall()
    {
        var play = Play(LevelJson.Wall("Wall", 0.9f, -6, 0.2f, 3));
        UntilBurst(play);
        play.Seconds(1);

        // The wall's near face is at x 0.8 and the hero's radius 0.4.
        Assert.InRange(play.Hero.Transform.Position.X, 0.2f, 0.41f);
    }

    [Fact]
    public void A_burst_after_the_clear_pushes_nothing_and_a_push_under_way_stops_with_the_catch()
    {
        var cleared = Play();
        cleared.Seconds(0.3);
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        var standing = cleared.Hero.Transform.Position;
        using (var log = Log.Capture())
        {
            cleared.Seconds(1.5);
            Assert.Contains("paodan   zhujue", log.Messages(LogLevel.Error));
        }
        Assert.Equal(standing, cleared.Hero.Transform.Position);
        Assert.False(HitOf(cleared).IsStunned);

        var caught = Play();
        var walkSpeed = caught.Hero.bcc!.Speed;
        UntilBurst(caught);
        caught.Frames(2);
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        var atCatch = caught.Hero.Transform.Position;
        caught.Seconds(0.5);
        Assert.Equal(atCatch, caught.Hero.Transform.Position);
        Assert.Equal(Vector3.Zero, caught.Hero.bcc.MoveDirection);
        Assert.Equal(walkSpeed, caught.Hero.bcc.Speed);
    }
}
