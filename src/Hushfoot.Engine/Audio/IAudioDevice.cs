// The seam between sound sources and whatever plays them: the window backend's mixer, or
// nothing at all. The engine never references an audio library.
namespace Hushfoot.Engine;

/// <summary>Plays clips; the platform hands its own over as <see cref="IPlatform.Audio"/>.</summary>
public interface IAudioDevice
{
    /// <summary>A voice that plays <paramref name="clip"/>, or null when the device cannot play it.</summary>
    IAudioVoice? OpenVoice(AudioClip clip);
}

/// <summary>One playing instance of a clip on the device.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Loudness from 0 to 1.</summary>
    void SetVolume(float volume);

    /// <summary>Whether the voice starts again when it reaches the end.</summary>
    void SetLoop(bool loop);
}
