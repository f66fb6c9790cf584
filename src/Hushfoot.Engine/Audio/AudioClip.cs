// A sound from the resource store.
namespace Hushfoot.Engine;

/// <summary>A sound read from a .wav or .ogg file.</summary>
public sealed class AudioClip : EngineObject
{
    internal static AudioClip? FromFile(string name, string file)
    {
        _ = file;
        return new AudioClip { Name = name };
    }
}
