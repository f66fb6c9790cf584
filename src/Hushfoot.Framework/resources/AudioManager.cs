// Sound: one looping background track and any number of one-shot sounds, each loaded by path and
// played from its own carrier under the audio container. A one-shot carrier is parked in the
// scene-object pool under its path once its clip has played, so the next play of that path
// reuses it. Sound is heard only while the switch and the pause gate are both on.
using System.Collections;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class AudioManager : Singleton<AudioManager>
{
    public SceneObject? bgmGo;
    public bool isSwitch = true;
    public bool isPauseState = true;
    public string bgmPath = "";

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
        ResLoad.instance.LoadAssetBundle(path, OnLoadOK, new AudioSourceInfo(bgmGo, true, false), false);
    }

    /// <summary>Plays the sound at <paramref name="path"/> once; a request while sound is off or paused is dropped.</summary>
    public void PlayOneAudio(string path)
    {
        if (!isSwitch || !isPauseState)
            return;
        ResLoad.instance.LoadAssetBundle(path, OnLoadOK, new AudioSourceInfo(null, false, true), false);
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
        if (record.isDestroy)
            CoroutineManager.instance.StartCoroutine(AudioSourcePlayOk(path, source));
    }

    /// <summary>Waits the clip's length on the game clock, then parks the carrier under <paramref name="path"/>.</summary>
    private IEnumerator AudioSourcePlayOk(string path, AudioSource source)
    {
        if (!EngineObject.IsAlive(source))
            yield break;
        yield return new WaitSeconds(source.Clip?.Length ?? 0f);
        if (EngineObject.IsAlive(source))
            SceneObjectPoolMangger.instance.Recycle(path, source.SceneObject);
    }
}
