// A view into the world: projection settings, view and projection matrices, and conversions
// between world, viewport (0 to 1 from the lower left) and screen points (pixels from the lower left).
// Matrices are left-handed like the world (+z forward, y up) with depth mapped to 0..1; the
// renderer converts handedness for the GPU.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A camera on a scene object; it looks along its transform's +z with +y up.</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees, between 0.01 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Accept(value, _fieldOfView, 0.01f, 179f, "field of view");
    }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Accept(value, _orthographicSize, 1e-4f, float.MaxValue, "orthographic size");
    }

    /// <summary>Distance of the near clipping plane; kept below the far plane.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = Accept(value, _nearClip, 1e-4f, _farClip - 1e-4f, "near clip");
    }

    public float FarClip
    {
        get => _farClip;
        set => _farClip = Accept(value, _farClip, _nearClip + 1e-4f, float.MaxValue, "far clip");
    }

    /// <summary>Colour the view is cleared to.</summary>
    public Color BackgroundColor { get; set; } = new(48, 77, 120);

    /// <summary>Width over height of the runtime's screen.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>World to camera space (row vectors: v * M).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space; visible depth maps to 0 (near) to 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix => Projection == CameraProjection.Perspective
        ? Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * VectorMath.DegreesToRadians, Aspect, _nearClip, _farClip)
        : Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * Aspect, 2f * _orthographicSize, _nearClip, _farClip);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport point of a world point: x and y from 0 to 1 across the view, z its depth in front of the camera in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var depth = Vector3.Transform(world, ViewMatrix).Z;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        // A point in the camera's own plane has no projection; keep it finite rather than NaN.
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, depth);
    }

    /// <summary>Screen point of a world point: pixels from the lower-left corner, z its depth in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * ScreenWidth, viewport.Y * ScreenHeight, viewport.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = Projection == CameraProjection.Perspective
            ? viewport.Z * MathF.Tan(_fieldOfView * 0.5f * VectorMath.DegreesToRadians)
            : _orthographicSize;
        var local = new Vector3((viewport.X * 2f - 1f) * halfHeight * Aspect, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / ScreenWidth, screen.Y / ScreenHeight, screen.Z));

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(viewport with { Z = _nearClip });
        var direction = Projection == CameraProjection.Perspective
            ? Vector3.Normalize(origin - Transform.Position)
            : Transform.Forward;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / ScreenWidth, screen.Y / ScreenHeight, 0f));

    protected internal override void OnCreate() => SceneObject.Runtime.Cameras.Register(this);

    protected internal override void OnDestroyed() => SceneObject.Runtime.Cameras.Unregister(this);

    private int ScreenWidth => SceneObject.Runtime.Settings.ScreenWidth;

    private int ScreenHeight => SceneObject.Runtime.Settings.ScreenHeight;

    private float Accept(float value, float current, float min, float max, string what)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        Log.Warning($"Camera {what} {value} refused on '{SceneObject?.Name}'; it stays {current}.");
        return current;
    }
}
