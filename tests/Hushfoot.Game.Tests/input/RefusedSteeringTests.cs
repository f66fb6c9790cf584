// When steering is refused (a catch, a clear) the hero stops in that frame whatever steers it: a
// held key, the d-pad, the stick or a held drag run it into a catch zone or a clearance zone and
// it stands there, though the key, button, stick or finger stays down.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Input;

public sealed class RefusedSteeringTests : IDisposable
{
    private Playfield? _play;

    public void Dispose() => _play?.Dispose();

    /// <summary>The hero below a standing guard's catch zone, or below a clearance zone, on its way up.</summary>
    private Playfield Play(string stopper)
    {
        var piece = stopper == "catch"
            ? LevelJson.Walker("Guard", 0, -1, "", catchRadius: 1)
            : LevelJson.Clearance(0, -2);
        _play = new Playfield(LevelJson.Level("Level1", LevelJson.Hero(0, -6), piece, LevelJson.Clearance(0, 4)));
        _play.Start();
        return _play;
    }

    /// <summary>Starts steering the hero up (toward +z) and keeps it held.</summary>
    private static void HoldUp(Playfield play, string source)
    {
        var platform = play.Game.Host.Platform;
        switch (source)
        {
            case "key":
                platform.HoldKey(Key.W);
                break;
            case "d-pad":
                platform.HoldPad(PadButton.DpadUp);
                break;
            case "stick":
                platform.LeftStick = new Vector2(0f, 1f);
                break;
            case "drag":
                play.Finger.Down(new(270, 200));
                play.Finger.MoveTo(new(270, 220));
                play.Finger.MoveTo(new(270, 240));
                break;
        }
    }

    [Theory]
    [InlineData("key", "catch")]
    [InlineData("d-pad", "catch")]
    [InlineData("stick", "catch")]
    [InlineData("drag", "catch")]
    [InlineData("key", "clear")]
    [InlineData("d-pad", "clear")]
    [InlineData("stick", "clear")]
    [InlineData("drag", "clear")]
    public void The_hero_stops_where_steering_is_refused_though_its_source_stays_held(string source, string stopper)
    {
        var play = Play(stopper);
        Vector3? stoppedAt = null;
        var ending = stopper == "catch" ? EGameEvent.Scene_RoundEnd : EGameEvent.Scene_Clearance;
        EventCenter.AddListener(ending, () => stoppedAt ??= play.Hero.Transform.Position);

        HoldUp(play, source);
        for (var frame = 0; frame < 120 && stoppedAt is null; frame++)
            play.Frames(1);
        Assert.NotNull(stoppedAt);
        play.Seconds(0.8);

        Assert.True(Vector3.Distance(stoppedAt.Value, play.Hero.Transform.Position) < 1e-4f,
            $"Held {source}, the hero went on from {stoppedAt} to {play.Hero.Transform.Position} after the {stopper}.");
        Assert.Equal(Vector3.Zero, play.Hero.bcc!.MoveDirection);
        Assert.Equal(0, play.Hero.nac!.CurrentIndex);
        Assert.Single(play.Events, e => e is "Scene_RoundEnd" or "Scene_Clearance");
    }
}
