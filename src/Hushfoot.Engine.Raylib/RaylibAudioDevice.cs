// Plays sound sources through Raylib's mixer. Each clip is decoded once; every voice is an alias
// of it, so several sources can play one clip at the same time. Raylib's sounds do not loop, so
// looping voices are restarted from the per-frame update when they reach their end.
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RaySound = Raylib_cs.Sound;

namespace Hushfoot.Engine.Raylib;

/// <summary>The audio device of the window backend.</summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, RaySound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default output; null, with one log line, when there is none.</summary>
    /// <remarks>What the sound library prints while it looks for a device goes to the log as one line, not to the console.</remarks>
    public static RaylibAudioDevice? Open()
    {
        // Raylib's own warning would be a second line for the same fact.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        var complaints = NativeErrorCapture.Run(Rl.InitAudioDevice);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        var said = complaints.Count == 0 ? "" : $" (the sound library wrote {complaints.Count} lines, the last: {complaints[^1]})";
        if (Rl.IsAudioDeviceReady())
        {
            if (said.Length > 0)
                Log.Info($"Audio device opened{said}.");
            return new RaylibAudioDevice();
        }
        Log.Warning($"No audio device could be opened{said}; the game goes on without sound.");
        return null;
    }

    public IAudioVoice? OpenVoice(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.FilePath, out var sound))
        {
            if (_unreadable.Contains(clip.FilePath))
                return null;
            sound = Rl.LoadSound(clip.FilePath);
            if (!Rl.IsSoundValid(sound))
            {
                _unreadable.Add(clip.FilePath);
                Log.Error($"Sound '{clip.Name}' could not be decoded; it stays silent.");
                return null;
            }
            _sounds.Add(clip.FilePath, sound);
        }
        var voice = new Voice(this, Rl.LoadSoundAlias(sound));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Restarts looping voices that reached their end; called once per frame.</summary>
    public void Update()
    {
        for (var i = 0; i < _voices.Count; i++)
            _voices[i].RestartIfLooped();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray())
            voice.Dispose();
        foreach (var sound in _sounds.Values)
            Rl.UnloadSound(sound);
        _sounds.Clear();
        Rl.CloseAudioDevice();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private RaySound _alias;
        private bool _loop;
        private bool _running;
        private bool _disposed;

        public Voice(RaylibAudioDevice device, RaySound alias)
        {
            _device = device;
            _alias = alias;
        }

        public void Play()
        {
            _running = true;
            Rl.PlaySound(_alias);
        }

        public void Pause()
        {
            _running = false;
            Rl.PauseSound(_alias);
        }

        public void Resume()
        {
            _running = true;
            Rl.ResumeSound(_alias);
        }

        public void Stop()
        {
            _running = false;
            Rl.StopSound(_alias);
        }

        public void SetVolume(float volume) => Rl.SetSoundVolume(_alias, volume);

        public void SetLoop(bool loop) => _loop = loop;

        public void RestartIfLooped()
        {
            if (_loop && _running && !Rl.IsSoundPlaying(_alias))
                Rl.PlaySound(_alias);
        }

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            Rl.StopSound(_alias);
            Rl.UnloadSoundAlias(_alias);
            _alias = default;
            _device._voices.Remove(this);
        }
    }
}
