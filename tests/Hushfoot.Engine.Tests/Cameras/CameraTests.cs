// Camera projections and the conversions between world, viewport, screen points and rays.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Cameras;

/// <summary>
/// Checks a camera's projection by sending known points through it and comparing the pixels,
/// viewport positions, rays and depths that come back. The host's screen is 540 by 960 unless a
/// test changes it, so its centre is (270, 480). Screen and viewport points carry the distance
/// along the camera's forward axis in Z, which is what lets them be turned back into world points.
/// The last test covers how the runtime picks its main camera as cameras are disabled, assigned and
/// destroyed.
/// </summary>
public sealed class CameraTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MakeCamera(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        return camera;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Perspective_camera_maps_the_world_left_handed_onto_pixels_from_the_lower_left()
    {
        var camera = MakeCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);

        // A point straight ahead on +Z lands on the screen's centre and keeps its depth of 10.
        // Below, +X must go right and +Y up, each without shifting the other axis.
        AssertNear(new Vector3(270, 480, 10), camera.WorldToScreenPoint(new Vector3(0, 0, 10)));
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 270 && MathF.Abs(right.Y - 480) < 1e-3f);
        Assert.True(up.Y > 480 && MathF.Abs(up.X - 270) < 1e-3f);

        // The top edge of a 60-degree view at depth 10 is 10 * tan(30°) above the axis.
        var top = 10f * MathF.Tan(30f * VectorMath.DegreesToRadians);
        AssertNear(new Vector3(0.5f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(0, top, 10)));
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        var camera = MakeCamera(CameraProjection.Orthographic, new Vector3(0, 0, -10), Vector3.Zero);
        camera.OrthographicSize = 8f;

        // Half the height is 8, so half the width is 8 * 540 / 960 = 4.5 and this is the upper
        // right corner. Depth is measured from the camera at z = -10, giving 20. The next line
        // takes the opposite corner at another depth, which must not affect X or Y.
        AssertNear(new Vector3(540, 960, 20), camera.WorldToScreenPoint(new Vector3(8f * 540f / 960f, 8f, 10f)));
        AssertNear(new Vector3(0, 0, 5), camera.WorldToScreenPoint(new Vector3(-4.5f, -8f, -5f)));
    }

    [Fact]
    public void Camera_turned_about_y_looks_along_its_own_forward()
    {
        var camera = MakeCamera(CameraProjection.Perspective, new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        // Turned 90 degrees about Y the camera faces +X, so a point 5 units along X from it is at
        // the centre with depth 5.
        AssertNear(new Vector3(270, 480, 5), camera.WorldToScreenPoint(new Vector3(6, 2, 3)));
        var ray = camera.ScreenPointToRay(new Vector3(270, 480, 0));
        AssertNear(Vector3.UnitX, ray.Direction);
    }

    [Theory]
    [InlineData(CameraProjection.Perspective, 10f, 20f, 7f)]
    [InlineData(CameraProjection.Perspective, 530f, 950f, 40f)]
    [InlineData(CameraProjection.Orthographic, 10f, 20f, 7f)]
    [InlineData(CameraProjection.Orthographic, 400f, 100f, 0.5f)]
    public void Screen_points_rays_and_world_points_round_trip(CameraProjection projection, float x, float y, float depth)
    {
        // The camera is moved, tilted and turned, so that a swapped axis or a missed rotation
        // can't cancel out. The first tolerance below is wider because it is in pixels.
        var camera = MakeCamera(projection, new Vector3(0, 12, -8), new Vector3(55, 20, 0));
        var screen = new Vector3(x, y, depth);

        var world = camera.ScreenToWorldPoint(screen);
        AssertNear(screen, camera.WorldToScreenPoint(world), 1e-2f);

        var ray = camera.ScreenPointToRay(screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Depth can't serve as the distance along the ray: away from the centre of a perspective
        // view the ray is slanted and longer than the depth. Projecting the point onto the ray
        // gives the right distance.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        AssertNear(world, ray.GetPoint(along), 1e-3f);

        var viewport = camera.WorldToViewportPoint(world);
        AssertNear(world, camera.ViewportToWorldPoint(viewport), 1e-3f);
    }

    [Fact]
    public void Projection_maps_the_near_and_far_planes_to_depth_zero_and_one()
    {
        var camera = MakeCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;

        // The matrix yields homogeneous coordinates, so depth has to be divided by W before it is
        // compared.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), camera.ViewProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), camera.ViewProjectionMatrix);
        Assert.Equal(0f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Screen_size_follows_the_platform()
    {
        var camera = MakeCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        _host.Host.Platform.ScreenSize = new Vector2(1080, 1920);
        // A frame runs after the size changes and before the camera is asked; the centre then
        // moves to (540, 960).
        _host.Step();

        AssertNear(new Vector3(540, 960, 3), camera.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Out_of_range_settings_are_refused_with_a_warning()
    {
        var camera = MakeCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        using var log = Log.Capture();

        camera.FieldOfView = float.NaN;
        camera.OrthographicSize = -1f;
        // 5000 is finite and positive but still refused, so the near plane is bounded from above
        // too. The three setters keep their earlier values.
        camera.NearClip = 5000f;

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(5f, camera.OrthographicSize);
        Assert.Equal(0.3f, camera.NearClip);
        Assert.Equal(3, log.Messages(LogLevel.Warning).Count());
        // This point is at the camera itself, where depth is 0 and a plain perspective divide
        // would not give a finite number.
        Assert.True(float.IsFinite(camera.WorldToScreenPoint(Vector3.Zero).X));
    }

    [Fact]
    public void Main_is_the_assigned_camera_while_it_lives_else_the_first_enabled_one()
    {
        var cameras = _host.Runtime.Cameras;
        Assert.Null(cameras.Main);

        var first = MakeCamera(CameraProjection.Perspective, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(CameraProjection.Orthographic, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, cameras.Main);

        // Without an assignment, a disabled camera is passed over for the next enabled one.
        first.Enabled = false;
        Assert.Same(second, cameras.Main);

        // The first camera is still disabled here, so an explicit assignment outranks the enabled
        // state.
        cameras.Main = first;
        Assert.Same(first, cameras.Main);

        // Destroying the assigned camera ends the assignment and takes it off the list, so the
        // choice falls back to the second.
        EngineObject.DestroyNow(first.SceneObject);
        Assert.Same(second, cameras.Main);
        Assert.Equal(new[] { second }, cameras.Cameras);
    }
}
