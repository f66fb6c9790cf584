// A camera rig: a pivot that follows an anchor with its own smoothing and carries the camera as a
// child. Its yaw and pitch orbit the camera around the pivot; an input source feeds them.
// Smoothing is frame-rate independent: each frame closes 1 - e^(-speed * dt) of the gap.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Follows a settable anchor transform and orbits by yaw and pitch; the camera sits below it.</summary>
public sealed class CameraRig : Component
{
    private float _yaw;
    private float _pitch;
    private float _minPitch = -80f;
    private float _maxPitch = 80f;
    private float _anchorHeading;

    /// <summary>What the rig follows; none leaves it where it is.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>World offset from the anchor's position to where the rig settles.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>How fast the position closes on the anchor, per second; zero or less snaps every frame.</summary>
    public float PositionFollowSpeed { get; set; } = 5f;

    /// <summary>How fast the rotation closes on its target, per second; zero or less snaps every frame.</summary>
    public float RotationFollowSpeed { get; set; } = 10f;

    /// <summary>Whether the anchor's heading (its yaw) adds to the rig's own yaw.</summary>
    public bool FollowAnchorRotation { get; set; }

    /// <summary>Heading of the rig in degrees, about world up.</summary>
    public float Yaw
    {
        get => _yaw;
        set
        {
            if (float.IsFinite(value))
                _yaw = VectorMath.WrapDegrees(value);
        }
    }

    /// <summary>Tilt of the rig in degrees about its right axis, kept between <see cref="MinPitch"/> and <see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (float.IsFinite(value))
                _pitch = Math.Clamp(value, _minPitch, _maxPitch);
        }
    }

    public float MinPitch
    {
        get => _minPitch;
        set
        {
            if (float.IsFinite(value) && value <= _maxPitch)
                _minPitch = value;
            Pitch = _pitch;
        }
    }

    public float MaxPitch
    {
        get => _maxPitch;
        set
        {
            if (float.IsFinite(value) && value >= _minPitch)
                _maxPitch = value;
            Pitch = _pitch;
        }
    }

    /// <summary>Turns the rig's view by the given degrees.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        Yaw = _yaw + yawDegrees;
        Pitch = _pitch + pitchDegrees;
    }

    /// <summary>Jumps straight to the anchor and the target rotation, skipping the smoothing.</summary>
    public void SnapToAnchor() => Follow(0f, snap: true);

    protected internal override void OnCreate()
    {
        var euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = Math.Clamp(euler.X > 180f ? euler.X - 360f : euler.X, _minPitch, _maxPitch);
        SceneObject.Runtime.Cameras.Register(this);
    }

    protected internal override void OnDestroyed() => SceneObject.Runtime.Cameras.Unregister(this);

    internal void Follow(float delta, bool snap = false)
    {
        var transform = Transform;
        var anchor = EngineObject.IsAlive(Anchor) ? Anchor : null;
        if (anchor is not null)
        {
            var target = anchor.Position + Offset;
            transform.Position = Vector3.Lerp(transform.Position, target, snap ? 1f : Closing(PositionFollowSpeed, delta));
        }
        // A lost anchor leaves the heading it last had, so the view does not swing round.
        if (anchor is not null)
            _anchorHeading = FollowAnchorRotation ? anchor.EulerAngles.Y : 0f;
        var heading = _yaw + _anchorHeading;
        var targetRotation = VectorMath.FromEuler(new Vector3(_pitch, heading, 0f));
        transform.Rotation = Quaternion.Slerp(transform.Rotation, targetRotation, snap ? 1f : Closing(RotationFollowSpeed, delta));
    }

    private static float Closing(float speed, float delta)
    {
        if (!(speed > 0f) || float.IsPositiveInfinity(speed))
            return 1f;
        return 1f - MathF.Exp(-speed * delta);
    }
}
