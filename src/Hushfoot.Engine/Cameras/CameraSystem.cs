// The runtime's cameras and camera rigs: which camera is the main one, and the rigs that
// follow their anchors once per frame after animation.
namespace Hushfoot.Engine;

/// <summary>Cameras of the runtime and the rigs that follow their anchors.</summary>
public sealed class CameraSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<CameraRig> _rigs = new();
    private readonly List<CameraRigInput> _inputs = new();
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

    internal void Register(CameraRig rig) => _rigs.Add(rig);

    internal void Unregister(CameraRig rig) => _rigs.Remove(rig);

    internal void Register(CameraRigInput input) => _inputs.Add(input);

    internal void Unregister(CameraRigInput input) => _inputs.Remove(input);

    /// <summary>View inputs turn their rigs first, then every active rig follows its anchor.</summary>
    internal void FollowRigs(float delta)
    {
        var firstRig = _rigs.Count > 0 ? _rigs[0] : null;
        for (var i = 0; i < _inputs.Count; i++)
            _inputs[i].Apply(firstRig);
        for (var i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            if (rig.IsActiveAndEnabled)
                rig.Follow(delta);
        }
    }
}
