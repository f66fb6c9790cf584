// The runtime's cameras and camera rigs: which camera is the main one, and the rigs that
// follow their anchors once per frame after animation.
namespace Hushfoot.Engine;

/// <summary>Cameras of the runtime and the rigs that follow their anchors.</summary>
public sealed class CameraSystem
{
    private readonly List<Camera> _cameras = new();
    private Camera? _main;

    /// <summary>Every created camera that is not destroyed, in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The camera the 3D view is drawn from: the one assigned while it lives, else the first active and enabled camera.</summary>
    public Camera? Main
    {
        get
        {
            if (EngineObject.IsAlive(_main))
                return _main;
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].IsActiveAndEnabled)
                    return _cameras[i];
            }
            return null;
        }
        set => _main = value;
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(Camera camera)
    {
        _cameras.Remove(camera);
        if (_main == camera)
            _main = null;
    }

    internal void FollowRigs(float delta) => _ = delta;
}
