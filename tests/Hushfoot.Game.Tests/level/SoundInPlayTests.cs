// The sound of play, heard through a device that records what it is asked to play: a bang when
// a cannonball bursts (and a thump when it bursts on the hero), a swish when a door swings, footsteps while the hero runs, a sting on
// clearance and on capture, and the background loop; and none of it while sound is off.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Plays small levels with a RecordingDevice in place of the platform's audio and compares the clip
/// names it collects with what the scene should sound like. Play builds the level, sets the device
/// before the start and keeps the playfield for Dispose. Moment then moves the hero or lets time
/// pass to bring about one event. The device belongs to the test and not to the playfield, so its
/// list runs on when a test builds a second one and has to be cleared by hand.
/// </summary>
public sealed class SoundInPlayTests : IDisposable
{
    private const string AlongZ = "[90, 0, 0]";

    private readonly RecordingDevice _device = new();
    private Playfield? _play;

    public void Dispose() => _play?.Dispose();

    /// <summary>A level with the hero on the shipped standing and running clips, and the pieces given.</summary>
    private Playfield Play(params string[] pieces)
    {
        _play = new Playfield(LevelJson.Level("Level1", [RunningHero, .. pieces]));
        _play.Game.Host.Platform.Audio = _device;
        _play.Start();
        return _play;
    }

    private const string RunningHero = """
        { "name": "zhujue", "layer": 11, "position": [0, 0.5, -6],
          "components": [ { "type": "SphereData", "isZhujue": true }, { "type": "CharacterMover", "Radius": 0.4, "Height": 1 },
                          { "type": "SphereCollider", "Radius": 0.4 } ],
          "children": [ { "name": "Model", "components": [ { "type": "AnimationPlayer", "ClipPaths": ["Animations/stand", "Animations/run"] } ] } ] }
        """;

    /// <summary>The one-shot sounds played so far, by clip name, in order; the background loop left out.</summary>
    private List<string> Effects => _device.Played.Where(name => name != "bgm").ToList();

    /// <summary>
    /// Places the hero directly where the event happens instead of steering there, so no footsteps
    /// mix with the sound under test; the frames that follow let the contact be noticed.
    /// </summary>
    private static void Moment(Playfield play, string moment)
    {
        switch (moment)
        {
            case "cannonball":
                play.Seconds(1.5);
                break;
            case "burst on the hero":
                // Between the cannon at z -4 and the wall at z -1, so the ball meets the hero
                // first.
                play.Hero.Transform.Position = new Vector3(-4, 0.5f, -2.6f);
                play.Seconds(1.5);
                break;
            case "door":
                play.Hero.Transform.Position = new Vector3(0, 0.5f, -1.5f);
                play.Frames(2);
                break;
            case "clearance":
                play.Hero.Transform.Position = new Vector3(4, 0.5f, 6);
                play.Frames(2);
                break;
            case "capture":
                play.Hero.Transform.Position = new Vector3(-4, 0.5f, 6);
                play.Frames(2);
                break;
        }
    }

    /// <summary>A cannon firing at a wall, a door, a clearance zone and an item that all but stands still.</summary>
    private Playfield PlayEveryMoment() => Play(
        LevelJson.Cannon("Cannon", -4, -4, 0, AlongZ),
        LevelJson.Wall("Wall", -4, -1, 2, 0.4f),
        LevelJson.Door("DoorA", 0, 0),
        LevelJson.Clearance(4, 6),
        LevelJson.Item("Bear", "[-4, 0.5, 6], [-4, 0.5, 6.001]"));

    [Theory]
    [InlineData("cannonball", "baozha")]
    [InlineData("burst on the hero", "baozha zhuangji")]
    [InlineData("door", "huadong")]
    [InlineData("clearance", "tongguan")]
    [InlineData("capture", "siwang")]
    public void Each_moment_of_play_is_heard_once_and_not_at_all_with_sound_off(string moment, string sounds)
    {
        var play = PlayEveryMoment();
        Moment(play, moment);
        // Order counts: a burst on the hero must give baozha before zhuangji.
        Assert.Equal(sounds.Split(' '), Effects);

        _play!.Dispose();
        play = PlayEveryMoment();
        SoundSwitch.Set(false);
        // Forgets the first game's sounds and whatever the second one played at its start, before
        // sound went off. The check below reads the whole list, so the background loop may not
        // start either.
        _device.Played.Clear();
        Moment(play, moment);

        Assert.Empty(_device.Played);
    }

    [Fact]
    public void A_door_is_heard_when_it_opens_and_when_it_closes_but_not_when_nothing_turns_it()
    {
        var play = Play(LevelJson.Door("DoorA", 0, 0), LevelJson.Door("DoorB", 0, 4));
        play.Hero.Transform.Position = new Vector3(0, 0.5f, -1.5f);
        play.Frames(2);
        // The hero passes from one side of DoorA to the other while it stays open, which must not
        // sound a second time.
        play.Hero.Transform.Position = new Vector3(0, 0.5f, 1.5f);
        play.Frames(2);
        Assert.Equal(["huadong"], Effects);

        // Now 3.1 from DoorA and 0.9 from DoorB at z 4, so one door lets go as the other is
        // reached: two more sounds, three in all.
        play.Hero.Transform.Position = new Vector3(0, 0.5f, 3.1f);
        play.Frames(2);

        // DoorA closes as DoorB opens.
        Assert.Equal(["huadong", "huadong", "huadong"], Effects);

        // DoorA has already closed, so asking it for no turn changes nothing and the count stays
        // at three.
        play.Find<DoorRootData>("DoorA").SetXuanZhuan("");
        play.Frames(2);
        Assert.Equal(3, Effects.Count);
    }

    [Fact]
    public void Footsteps_follow_the_running_clip_and_stop_with_the_standing_clip()
    {
        var play = Play();
        play.Seconds(1);
        Assert.Empty(Effects);

        play.Finger.Down(new(270, 300));
        play.Finger.MoveTo(new(270, 320));
        play.Finger.MoveTo(new(270, 340));
        play.Finger.Hold(60);
        // Read before the finger lifts; an equal count a second later shows that the steps ended
        // with the run.
        var running = Effects.Count;
        play.Finger.Up();
        play.Seconds(1);

        // The running clip steps twice in each half second.
        Assert.Equal(4, running);
        Assert.All(Effects, name => Assert.Equal("footstep", name));
        Assert.Equal(running, Effects.Count);
    }

    [Fact]
    public void The_background_loop_plays_while_sound_is_on()
    {
        var play = Play();
        play.Frames(1);

        Assert.Equal(["bgm"], _device.Played);
        Assert.True(_device.Looping["bgm"]);

        SoundSwitch.Set(false);
        play.Seconds(1);
        // A second entry would mean the loop was started again while sound was off.
        Assert.Equal(["bgm"], _device.Played);
    }

    [Fact]
    public void A_missing_sound_is_only_logged_and_the_cannonball_still_bursts()
    {
        // Built by hand rather than through Play, because the sound file has to be gone before the
        // start.
        var play = new Playfield(LevelJson.Level("Level1", RunningHero, LevelJson.Cannon("Cannon", -4, -4, 0, AlongZ), LevelJson.Wall("Wall", -4, -1, 2, 0.4f)));
        _play = play;
        play.Game.Host.Platform.Audio = _device;
        File.Delete(Path.Combine(play.Game.AssetsRoot, "Audio", "baozha.wav"));
        play.Start();
        using var log = Log.Capture();

        play.Seconds(1.2);

        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal("paodan   Wall", errors[0]);
        Assert.Contains("资源加载为nullAudio/baozha", errors);
        // Apart from the hit line that comes first, the errors must all be about the missing clip.
        Assert.All(errors.Skip(1), line => Assert.Contains("Audio/baozha", line));
        Assert.Empty(Effects);
        var effects = GameInstance.instance.EffectContainer.Transform;
        // The explosion is still placed, so the failed sound did not cut the burst short.
        Assert.Equal(["paodanEffect"], Enumerable.Range(0, effects.ChildCount).Select(i => effects.GetChild(i).SceneObject.Name));
    }

    /// <summary>
    /// Notes a clip when its voice is played, not when it is opened, so a voice that is merely
    /// prepared does not count as heard. Looping keeps the last setting per clip name, shared by
    /// voices of the same clip. Pausing, stopping and volume leave no trace, so tests can check
    /// what was started but not when it ended.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Played { get; } = new();

        public Dictionary<string, bool> Looping { get; } = new();

        public IAudioVoice OpenVoice(AudioClip clip) => new Voice(this, clip.Name);

        private sealed class Voice(RecordingDevice device, string name) : IAudioVoice
        {
            public void Play() => device.Played.Add(name);

            public void Pause()
            {
            }

            public void Resume()
            {
            }

            public void Stop()
            {
            }

            public void SetVolume(float volume)
            {
            }

            public void SetLoop(bool loop) => device.Looping[name] = loop;

            public void Dispose()
            {
            }
        }
    }
}
