// Camera rigs following their anchors after tweens, with smoothing, snapping and orbit input.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Cameras;

/// <summary>
/// Drives camera rigs frame by frame and checks where the rig, and the camera hanging from it, end
/// up. The rig follows an anchor transform, and a separate input component feeds it yaw and pitch
/// that a frame consumes. Tests set the anchor and the inputs, step the host and then read the
/// transforms. A follow speed of 0 means the rig snaps, which the tests use wherever exact
/// positions matter.
/// </summary>
public sealed class CameraRigTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The camera is a child 10 units behind the rig, so turning the rig swings the camera around
    /// it. The anchor may be null, which leaves the rig where it is.
    /// </summary>
    private static (CameraRig Rig, Transform Camera) MakeRig(Transform? anchor)
    {
        var rigObject = new SceneObject("Camera Rig");
        var rig = rigObject.AddComponent<CameraRig>();
        rig.Anchor = anchor;
        var camera = new SceneObject("Main Camera");
        camera.Transform.SetParent(rigObject.Transform, keepWorld: false);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        return (rig, camera.Transform);
    }

    [Fact]
    public void Snapping_rig_is_on_its_moving_anchor_in_the_same_frame()
    {
        var hero = new SceneObject("Hero").Transform;
        var (rig, _) = MakeRig(hero);
        rig.PositionFollowSpeed = 0f;
        rig.Offset = new Vector3(0, 2, 0);
        hero.MoveTo(new Vector3(6, 0, 0), 1f).Ease(Easing.Linear);

        // Thirty frames are half a second, so the hero is at 3 of 6. The rig must move after the
        // tween in the frame; if it went first it would trail by 0.1.
        _host.Step(30);

        Assert.Equal(3f, hero.Position.X, 4);
        AssertNear(hero.Position + new Vector3(0, 2, 0), rig.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Smoothing_closes_the_gap_at_the_same_pace_whatever_the_frame_rate()
    {
        var positions = new List<Vector3>();
        foreach (var step in new[] { 1.0 / 60.0, 1.0 / 20.0 })
        {
            using var host = new TestHost();
            host.Host.Clock.Step = step;
            var anchor = new SceneObject("Anchor").Transform;
            anchor.Position = new Vector3(10, 0, 0);
            var (rig, _) = MakeRig(anchor);
            rig.PositionFollowSpeed = 2f;

            host.Host.StepSeconds(0.5);
            positions.Add(rig.Transform.Position);
        }

        // With speed 2 over 0.5 s the remaining gap is e^-1, so the rig has covered about 6.32 of
        // 10, in 30 short frames or 10 long ones. A fixed fraction per frame would give two
        // different answers.
        var expected = 10f * (1f - MathF.Exp(-1f));
        Assert.All(positions, p => Assert.Equal(expected, p.X, 3));
    }

    [Fact]
    public void Enabled_input_orbits_the_camera_around_the_anchor_and_disabled_input_is_dropped()
    {
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(1, 0, 1);
        var (rig, camera) = MakeRig(anchor);
        rig.PositionFollowSpeed = 0f;
        rig.RotationFollowSpeed = 0f;
        var input = new SceneObject("Input Source").AddComponent<CameraRigInput>();

        // A quarter turn carries the offset (0, 0, -10) to (-10, 0, 0), and from the anchor at (1,
        // 0, 1) that is (-9, 0, 1), looking along +X. The input finds the rig without being given
        // it, and its yaw reads 0 once used.
        input.YawInput = 90f;
        _host.Step();
        AssertNear(new Vector3(-9, 0, 1), camera.Position);
        AssertNear(Vector3.UnitX, camera.Forward);
        Assert.Equal(0f, input.YawInput);

        // Values set while the input is disabled are discarded by the frame and not saved up:
        // after enabling it again yaw is still 90, where a stored value would have made it 180.
        input.Enabled = false;
        input.YawInput = 90f;
        input.PitchInput = 30f;
        _host.Step();
        input.Enabled = true;
        _host.Step();
        Assert.Equal(90f, rig.Yaw, 3);
        Assert.Equal(0f, rig.Pitch);
    }

    [Fact]
    public void Pitch_stays_within_its_limits_and_bad_input_is_ignored()
    {
        var (rig, camera) = MakeRig(null);
        rig.RotationFollowSpeed = 0f;
        var input = rig.SceneObject.AddComponent<CameraRigInput>();
        input.Rig = rig;

        input.PitchInput = 200f;
        _host.Step();
        Assert.Equal(80f, rig.Pitch);

        // A NaN let through would spread from the yaw into the rig's rotation and the camera's
        // position.
        input.YawInput = float.NaN;
        _host.Step();
        Assert.Equal(0f, rig.Yaw);
        Assert.True(float.IsFinite(camera.Position.Y));
    }

    [Fact]
    public void Rig_can_take_the_anchors_heading_and_holds_still_once_the_anchor_is_gone()
    {
        var hero = new SceneObject("Hero").Transform;
        hero.EulerAngles = new Vector3(0, 45, 0);
        hero.Position = new Vector3(0, 0, 4);
        var (rig, _) = MakeRig(hero);
        rig.FollowAnchorRotation = true;
        rig.Yaw = 10f;
        // Snapping places the rig at once, without a frame. Its heading is the anchor's 45 degrees
        // plus its own yaw of 10.
        rig.SnapToAnchor();

        Assert.Equal(55f, rig.Transform.EulerAngles.Y, 3);
        AssertNear(new Vector3(0, 0, 4), rig.Transform.Position);

        // With the anchor destroyed, ten frames must neither move or turn the rig nor log a line;
        // it keeps the last pose it took.
        EngineObject.DestroyNow(hero.SceneObject);
        using var log = Log.Capture();
        _host.Step(10);

        AssertNear(new Vector3(0, 0, 4), rig.Transform.Position);
        Assert.Equal(55f, rig.Transform.EulerAngles.Y, 2);
        Assert.Empty(log.Lines);
    }
}
