// Sound: one-shot carriers parked after their clip and reused, the background track and its
// switches, requests dropped while sound is off, and carriers bounded over many plays.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Plays shipped sounds through AudioManager and follows the scene objects that carry them. A
/// one-shot's first play loads its clip and gets a carrier a frame later; when the clip ends, the
/// carrier is parked in the scene object pool under the sound's path, where later plays find it.
/// The background track keeps a single carrier, held in bgmGo. Carriers counts active and parked
/// sources alike, so the tests can tell reuse from new objects. The clips are copied in before the
/// game starts.
/// </summary>
public sealed class AudioManagerTests : IDisposable
{
    private const string Whoosh = "Audio/huadong";
    private const string Boom = "Audio/baozha";
    private const string Loop = "Audio/bgm";

    private readonly GameHost _game = new();

    public AudioManagerTests()
    {
        ShippedAssets.CopyInto(_game, "Audio/huadong.wav", "Audio/baozha.wav", "Audio/bgm.wav");
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private static AudioManager Audio => AudioManager.instance;

    private static Transform Container => GameInstance.instance.AudioContainerTransform!;

    private static Transform Hidden => GameInstance.instance.HideRootContainerTransform!;

    private AudioClip Clip(string path) => _game.Runtime.Resources.Load<AudioClip>(path)!;

    private float Length(string path) => Clip(path).Length;

    /// <summary>
    /// Rounds up to whole frames at 60 a second and adds one, so the clip has surely ended: 0.5 s
    /// gives 30 + 1 = 31 frames.
    /// </summary>
    private void StepSeconds(float seconds) => _game.Step((int)MathF.Ceiling(seconds * 60f) + 1);

    /// <summary>Every sound source in the scene, parked ones included.</summary>
    private List<AudioSource> Carriers() =>
        _game.Runtime.RootObjects.SelectMany(o => o.GetComponentsInChildren<AudioSource>(includeInactive: true)).ToList();

    [Fact]
    public void A_one_shot_plays_from_its_own_carrier_and_is_parked_under_its_path_when_the_clip_ends()
    {
        Audio.PlayOneAudio(Whoosh);
        // Nothing exists yet right after the call; on a first play the carrier appears with the
        // next frame.
        Assert.Empty(Carriers());
        _game.Step();

        var source = Assert.Single(Carriers());
        Assert.Equal(Whoosh, source.SceneObject.Name);
        Assert.Same(Container, source.Transform.Parent);
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);
        Assert.Same(Clip(Whoosh), source.Clip);

        StepSeconds(Length(Whoosh));

        Assert.Same(Hidden, source.Transform.Parent);
        Assert.False(source.SceneObject.ActiveSelf);
        // The pool for this path did not exist before, so the first carrier parked becomes its
        // template, which later clones are made from.
        Assert.Same(source.SceneObject, SceneObjectPoolMangger.instance.GetSceneObjectListCache(Whoosh)!.GetTemplate());
    }

    [Fact]
    public void The_next_play_of_a_parked_path_reuses_the_carrier_at_once_with_its_old_clip()
    {
        Audio.PlayOneAudio(Whoosh);
        _game.Step();
        var first = Assert.Single(Carriers());
        StepSeconds(Length(Whoosh));

        // No step follows this call: with a carrier parked, the sound has to start within the call
        // itself.
        Audio.PlayOneAudio(Whoosh);

        Assert.Same(first, Assert.Single(Carriers()));
        Assert.Same(Container, first.Transform.Parent);
        Assert.True(first.SceneObject.ActiveInHierarchy);
        Assert.True(first.IsPlaying);
        Assert.Same(Clip(Whoosh), first.Clip);
    }

    [Fact]
    public void A_play_while_no_carrier_of_a_pooled_path_is_parked_gets_a_clone_with_the_clip()
    {
        Audio.PlayOneAudio(Whoosh);
        _game.Step();
        var first = Assert.Single(Carriers());
        StepSeconds(Length(Whoosh));
        Audio.PlayOneAudio(Whoosh);

        // The one carrier is in use again from the play just before, so the pool has nothing
        // parked and must clone it, clip included, again without waiting for a frame.
        Audio.PlayOneAudio(Whoosh);

        var clone = Assert.Single(Carriers(), c => c != first);
        Assert.True(clone.IsPlaying);
        Assert.Same(first.Clip, clone.Clip);
        Assert.Same(Container, clone.Transform.Parent);
    }

    [Fact]
    public void Thousands_of_plays_keep_as_many_carriers_as_sounds_overlap()
    {
        // One play every 10 frames of a clip longer than 60 frames: at most seven overlap.
        var overlap = (int)MathF.Ceiling(Length(Boom) * 60f / 10f) + 1;
        // For a clip of 1.05 s the bound would be 7 + 1 = 8 carriers, against 2000 plays. Parked
        // carriers count as well, so any that are left behind instead of reused would break it.
        for (var i = 0; i < 2000; i++)
        {
            Audio.PlayOneAudio(Boom);
            _game.Step(10);
        }

        Assert.InRange(Carriers().Count, 1, overlap);
    }

    [Fact]
    public void One_shots_asked_for_while_sound_is_off_or_paused_are_dropped_not_queued()
    {
        // The argument reads the other way round from the name: false pauses the sound and true
        // lets it run again.
        Audio.IsPause(false);
        Audio.PlayOneAudio(Whoosh);
        Audio.IsPause(true);
        Audio.SetAudioSwitch(false);
        Audio.PlayOneAudio(Boom);
        Audio.SetAudioSwitch(true);
        // Sound is fully on again by now, so a request that had been queued would show up as a
        // carrier during these frames.
        _game.Step(3);

        Assert.Empty(Carriers());
    }

    [Fact]
    public void The_background_track_loops_on_one_carrier_that_a_new_path_renames_and_reloads()
    {
        Audio.PlayBgm(Loop);
        _game.Step();
        var bgm = Audio.bgmGo!;
        var source = bgm.GetComponent<AudioSource>()!;
        Assert.Equal(Loop, bgm.Name);
        Assert.Same(Container, bgm.Transform.Parent);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        // Runs past the end of the clip; a one-shot would be parked by now, while the looping
        // track plays on.
        StepSeconds(Length(Loop));
        Assert.True(source.IsPlaying);
        Assert.Same(bgm, Assert.Single(Carriers()).SceneObject);

        // Asking for the track that is already playing must not add a second carrier.
        Audio.PlayBgm(Loop);
        _game.Step();
        Assert.Single(Carriers());

        Audio.PlayBgm(Boom);
        _game.Step();

        // A different path keeps the scene object and its source and changes the name and the
        // clip, so references to the carrier stay valid.
        Assert.Same(bgm, Audio.bgmGo);
        Assert.Equal(Boom, bgm.Name);
        Assert.Same(Clip(Boom), source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        Assert.Single(Carriers());
    }

    [Fact]
    public void The_switch_and_the_pause_gate_pause_and_resume_the_background_track()
    {
        Audio.PlayBgm(Loop);
        _game.Step();
        var source = Audio.bgmGo!.GetComponent<AudioSource>()!;

        Audio.SetAudioSwitch(false);
        Assert.False(source.IsPlaying);
        Assert.False(Audio.GetAudioSwitch());
        // Switch and pause gate are independent, and the track needs both open. With the gate
        // closed, turning the switch on is not enough; it resumes when the gate opens too.
        Audio.IsPause(false);
        Audio.SetAudioSwitch(true);
        Assert.False(source.IsPlaying);
        Audio.IsPause(true);

        Assert.True(source.IsPlaying);
        Assert.True(Audio.GetAudioSwitch());
    }

    [Fact]
    public void A_background_track_asked_for_while_sound_is_off_is_forgotten()
    {
        Audio.SetAudioSwitch(false);
        Audio.PlayBgm(Loop);
        _game.Step();

        // Turning sound on later does not bring the track back; the request has to be made again.
        Audio.SetAudioSwitch(true);
        _game.Step();

        Assert.Null(Audio.bgmGo);
        Assert.Equal("", Audio.bgmPath);
        Assert.Empty(Carriers());
    }

    [Fact]
    public void A_missing_sound_is_logged_by_the_loader_only_and_plays_nothing()
    {
        // Opened before the request so that the loader's error is caught.
        using var log = Log.Capture();

        Audio.PlayOneAudio("Audio/nothing");
        _game.Step();

        Assert.Empty(Carriers());
        Assert.Contains("资源加载为nullAudio/nothing", log.Messages(LogLevel.Error));
        // The failure is to be reported once, by the loader; this other kind of error line, known
        // by its opening words, must stay out of the log.
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.StartsWith("加载本地资源出错", StringComparison.Ordinal));
    }
}
