// The device of a platform without sound: sources keep their state and timing but nothing is
// heard. Which device sound goes to is the platform's (IPlatform.Audio).
namespace Hushfoot.Engine;

/// <summary>The silent audio device.</summary>
public static class AudioOutput
{
    /// <summary>A device that opens no voices.</summary>
    public static IAudioDevice Silent { get; } = new SilentDevice();

    private sealed class SilentDevice : IAudioDevice
    {
        public IAudioVoice? OpenVoice(AudioClip clip) => null;
    }
}
