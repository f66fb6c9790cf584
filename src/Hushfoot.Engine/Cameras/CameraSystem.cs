// The runtime's cameras and camera rigs.
namespace Hushfoot.Engine;

/// <summary>Cameras of the runtime and the rigs that follow their anchors.</summary>
public sealed class CameraSystem
{
    internal void FollowRigs(float delta) => _ = delta;
}
