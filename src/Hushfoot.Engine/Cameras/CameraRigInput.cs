// The view input of a camera rig: yaw and pitch turns handed in by game code or a drag, applied
// to the rig on the next follow while the component is enabled, and dropped while it is not.
namespace Hushfoot.Engine;

/// <summary>An input source for a camera rig, with an enabled flag and yaw and pitch view inputs.</summary>
public sealed class CameraRigInput : Component
{
    /// <summary>The rig this feeds; none feeds the runtime's first rig.</summary>
    public CameraRig? Rig { get; set; }

    /// <summary>Degrees to turn about world up on the next follow; cleared once applied.</summary>
    public float YawInput { get; set; }

    /// <summary>Degrees to tilt on the next follow; cleared once applied.</summary>
    public float PitchInput { get; set; }

    /// <summary>Multiplier of both inputs.</summary>
    public float Sensitivity { get; set; } = 1f;

    protected internal override void OnCreate() => SceneObject.Runtime.Cameras.Register(this);

    protected internal override void OnDestroyed() => SceneObject.Runtime.Cameras.Unregister(this);

    /// <summary>Hands the pending turns to the rig and clears them; a disabled source only clears them.</summary>
    internal void Apply(CameraRig? fallback)
    {
        var yaw = YawInput * Sensitivity;
        var pitch = PitchInput * Sensitivity;
        YawInput = 0f;
        PitchInput = 0f;
        if (!IsActiveAndEnabled)
            return;
        var rig = EngineObject.IsAlive(Rig) ? Rig : fallback;
        if (rig is not null && float.IsFinite(yaw) && float.IsFinite(pitch))
            rig.Orbit(yaw, pitch);
    }
}
