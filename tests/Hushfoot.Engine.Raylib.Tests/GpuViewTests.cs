// The handedness conversion, as pure maths: world points through the GPU view and projection.
using System.Numerics;

namespace Hushfoot.Engine.Raylib.Tests;

/// <summary>
/// Projects world points the way the GPU gets them and checks where they land. MakeCamera builds a
/// camera in the scene, and Ndc takes a point through GpuView.View and GpuView.Projection to device
/// coordinates, where x grows to the right, y upwards, and the picture spans -1 to 1. The tests
/// hold these against the camera's own axes, its viewport points, its clip planes and the winding
/// of a mesh triangle. A headless host is started before each test and disposed after it.
/// </summary>
public sealed class GpuViewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-gpu-").FullName;
    private readonly HeadlessHost _host;

    public GpuViewTests() => _host = new HeadlessHost(_folder, _folder);

    public void Dispose()
    {
        // The host was given this folder, so it is disposed before the folder goes.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The last camera is turned 180 about y and looks towards -z, so world +x is on its left;
    /// tests over these rows have to go by the camera's own axes.
    /// </summary>
    public static TheoryData<CameraProjection, Vector3, Vector3> Cameras => new()
    {
        { CameraProjection.Perspective, Vector3.Zero, Vector3.Zero },
        { CameraProjection.Perspective, new Vector3(0f, 11f, -9f), new Vector3(50f, 0f, 0f) },
        { CameraProjection.Orthographic, new Vector3(3f, 5f, -4f), new Vector3(30f, 20f, 0f) },
        { CameraProjection.Perspective, new Vector3(2f, 1f, 8f), new Vector3(10f, 180f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void World_right_is_drawn_on_the_right_and_up_on_top(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(projection, position, euler);
        var ahead = position + camera.Transform.Forward * 10f;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        // Steps along right and up keep the distance of 10 ahead, so they move the point only
        // across the picture.
        var centre = Ndc(camera, ahead);
        Assert.True(Ndc(camera, ahead + right).X > centre.X);
        Assert.True(Ndc(camera, ahead - right).X < centre.X);
        Assert.True(Ndc(camera, ahead + up).Y > centre.Y);
    }

    [Fact]
    public void Point_at_plus_x_is_right_of_one_at_minus_x_for_a_camera_looking_along_z()
    {
        var camera = MakeCamera(CameraProjection.Perspective, new Vector3(0f, 0f, -10f), Vector3.Zero);

        Assert.True(Ndc(camera, new Vector3(1f, 0f, 0f)).X > 0f);
        Assert.True(Ndc(camera, new Vector3(-1f, 0f, 0f)).X < 0f);
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Gpu_picture_matches_the_cameras_viewport_points(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var camera = MakeCamera(projection, position, euler);
        var points = new[] { new Vector3(1f, 2f, 3f), new Vector3(-4f, 0f, 9f), position + camera.Transform.Forward * 5f + new Vector3(0.5f, -0.3f, 0f) };

        foreach (var point in points)
        {
            var viewport = camera.WorldToViewportPoint(point);
            // Behind a perspective camera the division by w mirrors the point, so there is nothing
            // to compare. The point (-4, 0, 9) is behind the last camera, for example; the third
            // point is placed ahead of whichever camera is tested.
            if (viewport.Z <= camera.NearClip)
                continue;
            var ndc = Ndc(camera, point);
            // Viewport points run from 0 to 1 and device coordinates from -1 to 1, so a device 0
            // is a viewport 0.5.
            Assert.Equal(viewport.X, (ndc.X + 1f) * 0.5f, 3);
            Assert.Equal(viewport.Y, (ndc.Y + 1f) * 0.5f, 3);
        }
    }

    [Theory]
    [InlineData(CameraProjection.Perspective)]
    [InlineData(CameraProjection.Orthographic)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(CameraProjection projection)
    {
        var camera = MakeCamera(projection, Vector3.Zero, Vector3.Zero);
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;

        Assert.Equal(-1f, Ndc(camera, new Vector3(0f, 0f, 0.5f)).Z, 4);
        Assert.Equal(1f, Ndc(camera, new Vector3(0f, 0f, 50f)).Z, 4);
        // Perspective depth is not linear, so between the planes only the order is checked.
        Assert.True(Ndc(camera, new Vector3(0f, 0f, 5f)).Z < Ndc(camera, new Vector3(0f, 0f, 20f)).Z);
    }

    [Fact]
    public void Outward_faces_of_counter_clockwise_meshes_arrive_clockwise_so_front_faces_are_culled()
    {
        var camera = MakeCamera(CameraProjection.Perspective, new Vector3(0f, 0f, -10f), Vector3.Zero);
        // A triangle facing the camera (normal -z), wound counter-clockwise about its normal
        // the way the meshes are, right-hand rule.
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(0f, 1f, 0f);
        var c = new Vector3(1f, 0f, 0f);
        // (0, 1, 0) cross (1, 0, 0) is (0, 0, -1), which points back at the camera at z = -10.
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);

        var pa = Ndc(camera, a);
        var pb = Ndc(camera, b);
        var pc = Ndc(camera, c);
        // Twice the signed area, with y up. In the picture b is straight above a and c straight to
        // its right, so this is 0 minus width times height: negative, which means clockwise.
        var signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

        Assert.True(signedArea < 0f, "the picture of a camera-facing triangle is clockwise");
    }

    [Fact]
    public void Raylib_gets_the_transpose()
    {
        var translation = Matrix4x4.CreateTranslation(1f, 2f, 3f);

        var forRaylib = GpuView.ForRaylib(translation);

        // System.Numerics keeps a translation in the fourth row (M41 to M43); transposed, it
        // stands in the fourth column.
        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), new Vector4(forRaylib.M14, forRaylib.M24, forRaylib.M34, forRaylib.M44));
    }

    private static Camera MakeCamera(CameraProjection projection, Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.Projection = projection;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        // System.Numerics treats vectors as rows, so the view stands first in the product and is
        // applied first. A point level with a perspective camera has w = 0 and gives no finite
        // result, so callers pass points in front of it.
        var clip = Vector4.Transform(new Vector4(world, 1f), GpuView.View(camera.Transform.Position, camera.Transform.Rotation) * GpuView.Projection(camera));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
