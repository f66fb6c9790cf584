// The shortcuts into other subsystems: the pool hand-out, tagging an effect with its path, and
// the joystick direction with and without a camera.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Util;

/// <summary>
/// Checks three GameUtils helpers that hand work to other parts of the game: fetching a pooled
/// object, writing a path onto an effect, and turning input axes into a world direction.
/// NeedsArguments makes the pool's arguments visible, while Axes and Camera set up the input and
/// view that the direction is computed from. Each test case gets its own game host, so a camera
/// made in one case does not reach the next.
/// </summary>
public sealed class GameUtilsShortcutTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class NeedsArguments : BaseScriptPool
    {
        public object? First;

        /// <summary>
        /// Refuses both null and an empty array, so the shortcut's null result shows that no usable
        /// argument arrived.
        /// </summary>
        public override bool Init(object[]? obj)
        {
            if (obj is not { Length: > 0 })
                return false;
            First = obj[0];
            return true;
        }
    }

    private void Axes(float h, float v)
    {
        _game.Runtime.Input.SetAxis(InputAxes.Horizontal, h);
        _game.Runtime.Input.SetAxis(InputAxes.Vertical, v);
    }

    private static void Camera(Vector3 euler)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.LocalEulerAngles = euler;
        camera.AddComponent<Camera>();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(VectorMath.ApproximatelyEqual(expected, actual), $"Expected {expected}, got {actual}.");

    [Fact]
    public void The_pool_shortcut_passes_no_arguments_unless_given_some()
    {
        Assert.Null(GameUtils.OnGetIdleObject<NeedsArguments>());

        Assert.Equal("a", GameUtils.OnGetIdleObject<NeedsArguments>(["a"])!.First);
    }

    [Fact]
    public void SetGameEffect_tags_only_an_object_that_carries_an_effect()
    {
        var plain = new SceneObject("Plain");
        var effect = new SceneObject("Spark").AddComponent<GameEffect>();

        GameUtils.SetGameEffect("Effects/Spark", effect.SceneObject);
        GameUtils.SetGameEffect("Effects/Spark", plain);
        GameUtils.SetGameEffect("Effects/Spark", null);

        Assert.Equal("Effects/Spark", effect.path);
        // A single component means that the call did not add a GameEffect to the plain object.
        Assert.Single(plain.Components);
    }

    /// <summary>
    /// The result has length one or zero: (1, 1) is divided by its length of about 1.414 to give
    /// 0.7071 on both axes, a slight push of 0.2 becomes 1, and no input stays zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    [InlineData(0.2f, 0f, 1f, 0f)]
    public void Without_a_camera_the_axes_map_to_world_x_and_z(float h, float v, float x, float z)
    {
        Axes(h, v);

        Near(new Vector3(x, 0f, z), GameUtils.OnGetJoyStickDirVector());
    }

    /// <summary>
    /// With a yaw of 90, forward points along +X and right along -Z. At a pitch of 90 the camera
    /// looks straight down, so its flattened forward vanishes and vertical input gives zero, while
    /// right still works.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(50f, 90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(50f, 90f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void With_a_camera_the_direction_follows_its_flattened_forward_and_its_right(
        float pitch, float yaw, float h, float v, float x, float y, float z)
    {
        Camera(new Vector3(pitch, yaw, 0f));
        Axes(h, v);

        Near(new Vector3(x, y, z), GameUtils.OnGetJoyStickDirVector());
    }
}
