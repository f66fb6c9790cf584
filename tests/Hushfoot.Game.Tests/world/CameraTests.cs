// The cameras: the start-up lookups, coordinate conversions, the orthographic widening on narrow
// screens, and the shipped play camera seeing the whole floor.
using System.Globalization;
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.World;

/// <summary>
/// Checks CameraManager's lookups and conversions, the CameraAdaptation component and the framing
/// of the shipped camera. Each test starts a host of its own, either from the StartScene or from a
/// small inline scene holding just the objects the case needs, and then reads the result through
/// CameraManager.instance or SceneObject.Find. Where the screen size matters it is set on the
/// platform before Start.
/// </summary>
public sealed class CameraTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Start_up_finds_the_play_camera_the_rig_and_its_input_source()
    {
        ShippedAssetsBut.CopyInto(_game, "Scene");
        _game.LoadScene("StartScene");

        var cameras = CameraManager.instance;
        Assert.Same(SceneObject.Find("Main Camera")!.GetComponent<Camera>(), cameras.MainCamera);
        Assert.Same(SceneObject.Find("Main Camera")!.Transform, cameras.MainCameraTran);
        Assert.NotNull(cameras.cameraController);
        Assert.NotNull(cameras.inputSource);
        Assert.Equal(cameras.MainCameraTran!.Position, cameras.MainCameraPos);

        var found = cameras.MainCamera;
        // Init runs a second time with the rig object destroyed. The camera must be the same one
        // and the controller field must still be set, so a repeated Init does not clear what the
        // first one found.
        EngineObject.DestroyNow(SceneObject.Find("Camera Rig"));
        cameras.Init();
        Assert.Same(found, cameras.MainCamera);
        Assert.NotNull(cameras.cameraController);
    }

    [Fact]
    public void Each_lookup_stands_alone_and_a_missing_camera_gives_the_fallbacks()
    {
        // The scene has an input source but no camera and no rig, so a lookup that gave up at the
        // first missing object would leave inputSource null.
        _game.Start("""{ "name": "Main", "components": [ { "type": "Main" } ], "children": [ { "name": "Input Source", "components": [ { "type": "CameraRigInput" } ] } ] }""");

        var cameras = CameraManager.instance;
        Assert.False(cameras.IsMainCameraExist());
        Assert.Null(cameras.cameraController);
        Assert.NotNull(cameras.inputSource);
        // With no camera the ray is all zero, a screen point is the input with its Z dropped, and
        // a viewport point is the input unchanged.
        Assert.Equal(new Ray(Vector3.Zero, Vector3.Zero), cameras.ScreenPointToRay(new Vector3(10, 10, 0)));
        Assert.Equal(new Vector2(3, 4), cameras.WorldToScreenPoint(new Vector3(3, 4, 5)));
        Assert.Equal(new Vector3(3, 4, 5), cameras.WorldToViewportPoint(new Vector3(3, 4, 5)));
        Assert.Equal(Vector3.Zero, cameras.MainCameraPos);
        // SetTarget must accept null with no controller present. The next two calls must still
        // reach the input source, and the yaw of 5 is stored even though input has just been
        // disabled.
        cameras.SetTarget((Transform?)null);
        cameras.SetIsInputEnabled(false);
        cameras.InputYaw(5);
        Assert.False(cameras.inputSource!.Enabled);
        Assert.Equal(5, cameras.inputSource.YawInput);
    }

    /// <summary>
    /// Viewport corners map to offsets from the canvas centre: (0 - 0.5) * 1080 = -540 and (0 -
    /// 0.5) * 1920 = -960. The row with the odd width has its expected X worked out in the body.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5, 0.5, 0, 0)]
    [InlineData(1080, 1920, 0, 0, -540, -960)]
    [InlineData(1080, 1920, 1, 1, 540, 960)]
    [InlineData(1081, 1920, 0.5, 0.5, 0, 0)]
    public void A_world_point_lands_on_the_middle_canvas_from_its_centre(int width, int height, float vx, float vy, float cx, float cy)
    {
        _game.Host.Platform.ScreenSize = new Vector2(width, height);
        _game.Start("""
            { "name": "Main", "components": [ { "type": "Main" } ], "children": [
              { "name": "MediumCanvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas" } ] },
              { "name": "Main Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "Projection": "Orthographic", "OrthographicSize": 5 } ] } ] }
            """);
        _game.Step();
        var camera = CameraManager.instance.MainCamera!;
        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, 10));

        var point = CameraManager.instance.WorldToScreenPoint(world);

        var canvas = (RectTransform)GameInstance.instance.CanvasMediumTransform!;
        // Half of 1081 in whole pixels is 540, while the viewport centre lies at 540.5. The point
        // therefore lands 0.5 / 1081 of the canvas width right of centre, about 0.5 on a canvas
        // some 1080 wide, which is ten times the tolerance below.
        var expected = width == 1081 ? new Vector2((540.5f - 540) / 1081 * canvas.Size.X, 0) : new Vector2(cx, cy);
        Assert.Equal(expected.X, point.X, 0.05f);
        Assert.Equal(expected.Y, point.Y, 0.05f);
    }

    /// <summary>
    /// Nine units of width need a half-height of 4.5 * height / width. For 1080 by 2340 that is
    /// 9.75, more than 8, so the view widens; for 1080 by 1920 it is exactly 8, so nothing changes
    /// and no second line is logged. On the landscape screen about 2.5 would do, and the larger
    /// size of 8 is kept, not shrunk.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 8, 9.75, "new orthographicSize = 9.75")]
    [InlineData(1080, 1920, 8, 8, null)]
    [InlineData(1080, 1080, 3, 4.5, "new orthographicSize = 4.5")]
    [InlineData(1920, 1080, 8, 8, null)]
    public void A_narrow_screen_widens_an_orthographic_view_to_nine_units(int width, int height, float size, float after, string? widened)
    {
        _game.Host.Platform.ScreenSize = new Vector2(width, height);
        _game.Start($$"""
            { "name": "Main", "components": [ { "type": "Main" } ], "children": [
              { "name": "Ortho", "components": [ { "type": "Camera", "Projection": "Orthographic", "OrthographicSize": {{size.ToString(CultureInfo.InvariantCulture)}} }, { "type": "CameraAdaptation" } ] } ] }
            """);
        // Capture begins after Start, so the exact list compared below holds just what the single
        // Step logs.
        using var log = Log.Capture();

        _game.Step();

        Assert.Equal(after, SceneObject.Find("Ortho")!.GetComponent<Camera>()!.OrthographicSize, 0.001f);
        string[] expected = widened is null ? ["screenHeight = " + height] : ["screenHeight = " + height, widened];
        Assert.Equal(expected, log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    public void The_play_camera_sees_the_whole_floor_in_the_portrait_window(float height)
    {
        ShippedAssetsBut.CopyInto(_game, "Scene");
        _game.LoadScene("StartScene");
        var camera = CameraManager.instance.MainCamera!;

        // The four corners are enough: a flat rectangle in front of the camera projects to a
        // convex shape, so its inside stays within the same bounds. The limits of 0.01 and 0.99
        // keep a margin of one percent at each screen edge.
        foreach (var x in new[] { -4.8f, 4.8f })
        {
            foreach (var z in new[] { -8.3f, 8.3f })
            {
                var viewport = camera.WorldToViewportPoint(new Vector3(x, height, z));
                Assert.InRange(viewport.X, 0.01f, 0.99f);
                Assert.InRange(viewport.Y, 0.01f, 0.99f);
            }
        }
        Assert.Same(camera, _game.Runtime.Cameras.Main);
    }
}
