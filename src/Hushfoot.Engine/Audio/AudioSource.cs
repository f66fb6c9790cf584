// A sound source on a scene object: plays one clip, once or looping, at a volume. Its playing
// state and position follow the real clock, so they are the same with or without an audio device.
namespace Hushfoot.Engine;

/// <summary>Plays an <see cref="AudioClip"/> on the installed audio device: play, pause, stop, loop, volume and mute.</summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _pausedAt;

    /// <summary>The clip played; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => EngineObject.IsAlive(_clip) ? _clip : null;
        set
        {
            if (value == _clip)
                return;
            Stop();
            CloseVoice();
            _clip = value;
        }
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value)
                return;
            // Keep the position continuous: a looping source that stops looping carries on from where it is.
            var position = Time;
            _loop = value;
            Rebase(position);
            _voice?.SetLoop(value);
        }
    }

    /// <summary>Loudness from 0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            ApplyVolume();
        }
    }

    /// <summary>Silences the source without changing its volume or stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping), a pause or a stop.</summary>
    public bool IsPlaying => _playing && !_paused && Clip is not null && (_loop || Now - _startedAt < Clip.LengthSeconds);

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time
    {
        get
        {
            var clip = Clip;
            if (!_playing || clip is null || clip.LengthSeconds <= 0)
                return 0f;
            var elapsed = (_paused ? _pausedAt : Now) - _startedAt;
            return (float)(_loop ? elapsed % clip.LengthSeconds : Math.Min(elapsed, clip.LengthSeconds));
        }
    }

    /// <summary>Resumes a paused source; otherwise starts the clip from the beginning unless it is already playing.</summary>
    public void Play()
    {
        var clip = Clip;
        if (clip is null)
            return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"The sound source on '{Name}' is not active and enabled; '{clip.Name}' is not played.");
            return;
        }
        if (_playing && _paused)
        {
            _startedAt += Now - _pausedAt;
            _paused = false;
            _voice?.Resume();
            return;
        }
        if (IsPlaying)
            return;
        _playing = true;
        _paused = false;
        _startedAt = Now;
        _voice ??= SceneObject.Runtime.Platform.Audio.OpenVoice(clip);
        if (_voice is null)
            return;
        _voice.SetLoop(_loop);
        ApplyVolume();
        _voice.Play();
    }

    /// <summary>Holds the position; <see cref="Play"/> resumes from it.</summary>
    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        _pausedAt = Now;
        _voice?.Pause();
    }

    public void Stop()
    {
        if (!_playing)
            return;
        _playing = false;
        _paused = false;
        _voice?.Stop();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => CloseVoice();

    private double Now => SceneObject.Runtime.Clock.RealTime;

    private void Rebase(float position)
    {
        if (!_playing)
            return;
        var now = _paused ? _pausedAt : Now;
        _startedAt = now - position;
    }

    private void ApplyVolume() => _voice?.SetVolume(_mute ? 0f : _volume);

    private void CloseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
