// Where sound goes. The headless host leaves the silent device in place, so sources keep their
// state and timing but nothing is heard.
namespace Hushfoot.Engine;

/// <summary>The audio device sound sources play on; silent unless the platform installs one.</summary>
public static class AudioOutput
{
    /// <summary>A device that opens no voices.</summary>
    public static IAudioDevice Silent { get; } = new SilentDevice();

    public static IAudioDevice Device { get; set; } = Silent;

    private sealed class SilentDevice : IAudioDevice
    {
        public IAudioVoice? OpenVoice(AudioClip clip) => null;
    }
}
