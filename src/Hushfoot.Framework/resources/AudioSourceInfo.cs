// What a sound request asks for, passed through the loader to the audio manager's answer.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class AudioSourceInfo
{
    /// <summary>The carrier to play on, or none for a one-shot sound.</summary>
    public SceneObject? go;
    public bool isLoop;

    /// <summary>Park the carrier in the scene-object pool once the clip has played through.</summary>
    public bool isDestroy;

    public AudioSourceInfo(SceneObject? go, bool isLoop, bool isDestroy)
    {
        this.go = go;
        this.isLoop = isLoop;
        this.isDestroy = isDestroy;
    }
}
