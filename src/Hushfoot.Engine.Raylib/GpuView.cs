// The one place where the left-handed world meets the right-handed GPU. The view is the
// right-handed look-at of the camera mirrored in x, so that world +x still lands on the right of
// the screen; the mirror turns the winding of every triangle, so the renderer culls front faces
// of the (counter-clockwise) meshes instead of back faces. Projections map depth to the GPU's -1..1.
using System.Numerics;

namespace Hushfoot.Engine.Raylib;

/// <summary>View and projection matrices for the GPU (row vectors: v * M) from a left-handed camera.</summary>
internal static class GpuView
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>World to the GPU's right-handed eye space (looking down -z).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Matrix4x4.CreateLookAt(position, position + forward, up) * MirrorX;
    }

    /// <summary>Eye space to clip space with depth from -1 (near) to 1 (far).</summary>
    public static Matrix4x4 Projection(Camera camera) => camera.Projection == CameraProjection.Perspective
        ? Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip)
        : Orthographic(camera.OrthographicSize, camera.Aspect, camera.NearClip, camera.FarClip);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * 0.5f * VectorMath.DegreesToRadians);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far) => new(
        1f / (halfHeight * aspect), 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, 2f / (near - far), 0f,
        0f, 0f, (far + near) / (near - far), 1f);

    /// <summary>Raylib reads matrices in the column-vector order: the transpose of ours.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);
}
