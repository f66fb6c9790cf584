// Sound: one looping background track and any number of one-shot sounds, each loaded by path and
// played from its own carrier under the audio container. A one-shot carrier is parked in the
// scene-object pool under its path once its clip has played, so the next play of that path
// reuses it. Sound is heard only while the switch and the pause gate are both on. A one-shot
// play allocates nothing once its carrier is parked: the request, the answer's callback and the
// list of playing carriers are kept.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class AudioManager : Singleton<AudioManager>
{
    public SceneObject? bgmGo;
    public bool isSwitch = true;
    public bool isPauseState = true;
    public string bgmPath = "";

    /// <summary>Loudness of the background track, 0 to 1.</summary>
    public float musicVolume = 1f;

    /// <summary>Loudness of one-shot sounds, 0 to 1.</summary>
    public float effectsVolume = 1f;

    /// <summary>Sets both loudnesses (each clamped to 0..1); the background track takes its own at once, one-shots from their next play.</summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = Math.Clamp(float.IsFinite(music) ? music : 1f, 0f, 1f);
        effectsVolume = Math.Clamp(float.IsFinite(effects) ? effects : 1f, 0f, 1f);
        if (EngineObject.IsAlive(bgmGo) && bgmGo.GetComponent<AudioSource>() is { } source)
            source.Volume = musicVolume;
    }

    /// <summary>Every one-shot request asks the same, so one record serves them all.</summary>
    private static readonly AudioSourceInfo OneShotRequest = new(null, false, true);

    private readonly List<PlayingOneShot> _playing = new();
    private ResHelper.OnResNodeLoadOver? _onLoadOk;
    private bool _parksPlayed;

    public void SetAudioSwitch(bool _isSwitch)
    {
        isSwitch = _isSwitch;
        IsPlayBgm(_isSwitch);
    }

    public bool GetAudioSwitch() => isSwitch;

    public void IsPause(bool Value)
    {
        isPauseState = Value;
        IsPlayBgm(Value);
    }

    /// <summary>Resumes the background track while sound is on and not paused, and pauses it otherwise; the argument is unused.</summary>
    public void IsPlayBgm(bool isPlay)
    {
        if (!EngineObject.IsAlive(bgmGo))
            return;
        var source = bgmGo.GetComponent<AudioSource>();
        if (source is null)
            return;
        if (isSwitch && isPauseState)
            source.Play();
        else
            source.Pause();
    }

    /// <summary>Starts the background track at <paramref name="path"/>; a request while sound is off or paused is forgotten.</summary>
    public void PlayBgm(string path)
    {
        if (!isSwitch || !isPauseState || path == bgmPath)
            return;
        bgmPath = path;
        if (!EngineObject.IsAlive(bgmGo))
            bgmGo = new SceneObject();
        bgmGo.Name = path;
        ScenePlacement.SetParent(bgmGo.Transform, GameContext.Current.Game.SoundParent, true);
        ResLoad.instance.LoadAssetBundle(path, _onLoadOk ??= OnLoadOK, new AudioSourceInfo(bgmGo, true, false), false);
    }

    /// <summary>Plays the sound at <paramref name="path"/> once; a request while sound is off or paused is dropped.</summary>
    public void PlayOneAudio(string path)
    {
        if (!isSwitch || !isPauseState)
            return;
        ResLoad.instance.LoadAssetBundle(path, _onLoadOk ??= OnLoadOK, OneShotRequest, false);
    }

    private void OnLoadOK(string? path, EngineObject? obj, object? paramter)
    {
        if (obj is null)
            return;
        var record = (AudioSourceInfo)paramter!;
        if (EngineObject.IsAlive(record.go) && obj is AudioClip clipForCarrier)
            playAudio(path!, record.go, clipForCarrier, record);
        else if (obj is SceneObject parked)
            playAudio(path!, parked, null, record);
        else if (obj is AudioClip clip)
            playAudio(path!, null, clip, record);
    }

    private void playAudio(string path, SceneObject? carrier, AudioClip? clip, AudioSourceInfo record)
    {
        carrier ??= new SceneObject(path);
        ScenePlacement.SetParent(carrier.Transform, GameContext.Current.Game.SoundParent, true);
        var source = carrier.GetComponent<AudioSource>() ?? carrier.AddComponent<AudioSource>();
        if (clip is not null)
            source.Clip = clip;
        if (isSwitch && isPauseState)
            source.Play();
        else
            source.Pause();
        source.Loop = record.isLoop;
        source.Volume = record.isLoop ? musicVolume : effectsVolume;
        if (record.isDestroy)
            AudioSourcePlayOk(path, source);
    }

    /// <summary>Parks the carrier under <paramref name="path"/> once the clip's length has passed on the game clock, in a later frame.</summary>
    private void AudioSourcePlayOk(string path, AudioSource source)
    {
        if (!EngineObject.IsAlive(source))
            return;
        var clock = GameContext.Current.Clock;
        _playing.Add(new PlayingOneShot(path, source, clock.GameTime + (source.Clip?.Length ?? 0f), Runtime.Current.Clock.FrameCount));
        if (!_parksPlayed)
        {
            _parksPlayed = true;
            Tick.AddUpdate(ParkPlayed);
        }
    }

    private void ParkPlayed()
    {
        var now = GameContext.Current.Clock.GameTime;
        var frame = Runtime.Current.Clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var playing = _playing[i];
            if (now < playing.Due || frame == playing.Frame)
                _playing[kept++] = playing;
            else if (EngineObject.IsAlive(playing.Source))
                SceneObjectPoolMangger.instance.Recycle(playing.Path, playing.Source.SceneObject);
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
    }

    private readonly record struct PlayingOneShot(string Path, AudioSource Source, float Due, int Frame);
}
