// Ray casts: the nearest hit through a layer mask, on every shape, with and without triggers.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Casts rays along z into small scenes and checks which collider is hit, how far away, and with
/// what normal. No step is needed before a cast: most tests place their colliders and cast at once.
/// The cases cover layer masks, each collider shape, the trigger option, the distance limit,
/// objects moved since the last step, and directions that can't be used.
/// </summary>
public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(Layers.All, "Near", 4.5f)]
    [InlineData(1 << 8 | 1 << 11, "Far", 9.5f)]
    [InlineData(1 << 11, null, 0f)]
    public void The_nearest_hit_on_a_layer_of_the_mask_is_reported(int mask, string? expected, float distance)
    {
        _scene.Box("Far", new Vector3(0f, 0f, 10f), Vector3.One, layer: 8);
        _scene.Box("Near", new Vector3(0f, 0f, 5f), Vector3.One, layer: 3);

        // The direction has length 2 on purpose. The distance must still come out in world units,
        // 4.5 to the near box's face, not 2.25 lengths of the vector.
        var found = _scene.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), 100f, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.Transform.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0f, 0f, distance), hit.Point));
        Assert.True(VectorMath.ApproximatelyEqual(-Vector3.UnitZ, hit.Normal));
    }

    /// <summary>
    /// The ray runs along z at height 0.5. The cap's centre is at y = -0.75 + 1 = 0.25, so the ray
    /// passes 0.25 above it and enters √(0.25 - 0.0625) = √0.1875 before z = 5. The turned box has
    /// its near edge at z = 5 - √2 and x = 0.5; at x = 0 the slanted face lies 0.5 further back,
    /// giving 5.5 - √2 ≈ 4.09.
    /// </summary>
    public static TheoryData<string, Action<PhysicsScene>, float, Vector3> Shapes => new()
    {
        { "sphere", s => s.Sphere("S", new Vector3(0f, 0.5f, 5f), 1f), 4f, -Vector3.UnitZ },
        { "capsule side", s => s.Capsule("C", new Vector3(0f, 0f, 5f), 0.5f, 3f), 4.5f, -Vector3.UnitZ },
        { "capsule cap", s => s.Capsule("C", new Vector3(0f, -0.75f, 5f), 0.5f, 3f), 5f - MathF.Sqrt(0.1875f), Vector3.Normalize(new Vector3(0f, 0.25f, -MathF.Sqrt(0.1875f))) },
        { "box turned 45 degrees", s => s.Box("B", new Vector3(0.5f, 0f, 5f), new Vector3(2f), yaw: 45f), 5.5f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_reports_where_the_ray_enters_it(string shape, Action<PhysicsScene> build, float distance, Vector3 normal)
    {
        build(_scene);

        Assert.True(_scene.World.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, 100f, Layers.All, out var hit), shape);

        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"{shape}: normal {hit.Normal}");
    }

    /// <summary>
    /// The sphere around the origin would be nearest if starting inside counted as a hit, yet the
    /// first cast reports the zone. The zone begins at 2.5, so a ray of length 2.4 stops just short
    /// of it.
    /// </summary>
    [Fact]
    public void Triggers_are_hit_unless_left_out_and_nothing_is_hit_beyond_the_distance_or_around_the_origin()
    {
        _scene.Sphere("Zone", new Vector3(0f, 0f, 3f), trigger: true);
        _scene.Sphere("Wall", new Vector3(0f, 0f, 6f));
        _scene.Sphere("Around", Vector3.Zero, radius: 1f);

        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, out var hit));
        Assert.Equal("Zone", hit.Collider.Name);
        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, out hit, includeTriggers: false));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 2.4f, Layers.All, out _));
    }

    [Fact]
    public void A_ray_sees_where_objects_are_now_not_where_the_last_step_left_them()
    {
        var target = _scene.Sphere("Target", new Vector3(0f, 0f, 5f));
        _scene.Step();
        // Moved without another step, so a cast that relied on the last step's positions would
        // report 4.5 and not 7.5.
        target.Transform.Position = new Vector3(0f, 0f, 8f);

        Assert.True(_scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, Layers.All, out var hit));
        Assert.Equal(7.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The sphere stands right in front of the origin, so the misses come from the directions
    /// alone. Three bad casts share one warning, which keeps a cast repeated every frame from
    /// flooding the log.
    /// </summary>
    [Fact]
    public void A_zero_or_undefined_direction_hits_nothing_and_is_logged_once()
    {
        _scene.Sphere("Anything", new Vector3(0f, 0f, 1f));
        using var log = Log.Capture();

        Assert.False(_scene.World.Raycast(Vector3.Zero, Vector3.Zero, 100f, Layers.All, out var hit));
        Assert.False(_scene.World.Raycast(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 100f, Layers.All, out _));
        Assert.False(_scene.World.Raycast(Vector3.Zero, new Vector3(0f, 0f, float.PositiveInfinity), 100f, Layers.All, out _));

        Assert.Null(hit.Collider);
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
