// The character mover: full speed into walls at fast and slow frame rates, sliding, shapes it
// meets, and what it passes through.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Drives a CharacterMover through small scenes and checks where it ends up, and in the tightest
/// cases where it is after every frame. Each test places its obstacles through the PhysicsScene,
/// creates the mover with Hero at (0, 1, 0), sets MoveDirection, and then steps the host. Where the
/// frame rate matters, Clock.Step is set before the first step, since speed times that step is the
/// distance asked for in one frame.
/// </summary>
public sealed class CharacterMoverTests : IDisposable
{
    /// <summary>
    /// The z of the wall's near side: Wall centres a box 0.2 thick at WallFace + 0.1 = 5.0, so it
    /// fills 4.9 to 5.1.
    /// </summary>
    private const float WallFace = 4.9f;

    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// At 60 units a second and 10 frames a second one frame asks for 6 units, enough to leap from
    /// the start over the whole wall, so a check of the end position alone would miss it. The
    /// slowest case still covers 10 units in its two seconds, which is more than the way to the
    /// wall.
    /// </summary>
    [Theory]
    [InlineData(60, 5f)]
    [InlineData(10, 5f)]
    [InlineData(60, 60f)]
    [InlineData(10, 60f)]
    public void A_hero_driven_at_full_speed_into_a_thin_wall_stops_at_it(int framesPerSecond, float speed)
    {
        Wall();
        var mover = Hero(speed);
        mover.MoveDirection = Vector3.UnitZ;
        _scene.Host.Host.Clock.Step = 1.0 / framesPerSecond;

        for (var frame = 0; frame < 2 * framesPerSecond; frame++)
        {
            _scene.Step();
            // Checked on every frame, with a thousandth of slack for rounding, so a mover that
            // sinks in and is pushed back out later still fails.
            Assert.True(mover.Transform.Position.Z <= WallFace - mover.Radius + 1e-3f, $"frame {frame}: z {mover.Transform.Position.Z}");
        }
        Assert.Equal(WallFace - mover.Radius, mover.Transform.Position.Z, 2);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(10)]
    public void A_hero_driven_slantwise_into_a_wall_slides_along_it(int framesPerSecond)
    {
        Wall();
        var mover = Hero(5f);
        mover.MoveDirection = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        _scene.Host.Host.Clock.Step = 1.0 / framesPerSecond;

        _scene.Host.Host.StepSeconds(2.0);

        var position = mover.Transform.Position;
        // The z part of the speed is 5 × √½ ≈ 3.54, so the wall is reached well within the 2
        // seconds. The slide ends near x = 7.07, still on the wall, which reaches to x = 20.
        Assert.Equal(WallFace - mover.Radius, position.Z, 2);
        // Along the wall it keeps the part of its speed that runs along it: 5 × √½ for 2 s.
        Assert.Equal(2f * 5f * MathF.Sqrt(0.5f), position.X, 1);
        Assert.Equal(1f, position.Y);
    }

    public static TheoryData<string, Action<PhysicsScene>> Obstacles => new()
    {
        { "sphere", s => s.Sphere("Rock", new Vector3(0f, 1f, 5f), 1f) },
        { "capsule", s => s.Capsule("Post", new Vector3(0f, 1f, 5f), 0.5f, 4f) },
        { "thin wall turned 30 degrees", s => s.Box("Slant", new Vector3(0f, 1f, 5f), new Vector3(200f, 2f, 0.2f), yaw: 30f) },
        { "thin wall turned -60 degrees", s => s.Box("Slant", new Vector3(0f, 1f, 5f), new Vector3(200f, 2f, 0.2f), yaw: -60f) },
    };

    /// <summary>
    /// At speed 30 and 0.1 s a frame each step asks for 3 units, far more than the 0.2 thickness of
    /// the turned walls. Those walls are 200 wide, so in 20 frames the hero cannot slide round an
    /// end, and being on the far side can only mean it went through.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_hero_at_high_speed_on_a_slow_frame_never_enters_nor_passes_an_obstacle(string obstacle, Action<PhysicsScene> build)
    {
        build(_scene);
        // Must run before Hero is called: the hero is a root object too, and Assert.Single would
        // then find two.
        var blocker = Assert.Single(_scene.Host.Runtime.RootObjects).GetComponent<Collider>()!;
        var mover = Hero(30f);
        mover.MoveDirection = Vector3.UnitZ;
        _scene.Host.Host.Clock.Step = 0.1;

        for (var frame = 0; frame < 20; frame++)
        {
            _scene.Step();
            blocker.RefreshShape();
            // A capsule 0.01 thinner than the mover's own, so resting against the obstacle passes
            // and only real penetration counts as overlap.
            var slimmer = CapsuleCollider.CapsuleShape(mover.Transform.Position, Vector3.UnitY, mover.Radius - 0.01f, mover.Height, Vector3.One);
            Assert.False(ShapeQueries.Overlaps(slimmer, blocker.Shape), $"{obstacle}, frame {frame}: {mover.Transform.Position}");
            // In the obstacle's own space the hero starts at negative z, for example -5 × cos 30°
            // ≈ -4.33 for the first turned wall, so a change of sign means it crossed the middle
            // plane.
            Assert.True(blocker.Transform.InverseTransformPoint(mover.Transform.Position).Z < 0f, $"{obstacle}, frame {frame}: passed to {mover.Transform.Position}");
        }
        Assert.True(mover.Transform.Position.Z > 2.5f, $"{obstacle}: the hero never reached it");
    }

    /// <summary>
    /// (3, 4) has length 5 and is scaled down to (0.6, 0.8), while (0.3, 0.4) has length 0.5 and is
    /// kept, so a half-pushed stick walks at half speed.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.3f, 0.4f)]
    public void The_move_direction_is_limited_to_length_one(float x, float z, float expectedX, float expectedZ)
    {
        var mover = Hero(2f);
        mover.MoveDirection = new Vector3(x, 0f, z);

        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(expectedX, 0f, expectedZ), mover.MoveDirection));
        _scene.Host.Host.StepSeconds(1.0);
        Assert.Equal(2f * expectedX, mover.Transform.Position.X, 3);
        Assert.Equal(2f * expectedZ, mover.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Each refused assignment logs its own warning, so two bad values give two lines, and the
    /// direction set before them is still there afterwards.
    /// </summary>
    [Fact]
    public void An_undefined_direction_is_refused_with_a_log_line_and_the_last_one_stays()
    {
        var mover = Hero(2f);
        mover.MoveDirection = Vector3.UnitX;
        using var log = Log.Capture();

        mover.MoveDirection = new Vector3(float.NaN, 0f, 1f);
        mover.MoveDirection = new Vector3(0f, 0f, float.PositiveInfinity);

        Assert.Equal(Vector3.UnitX, mover.MoveDirection);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// The floor's top lies at y = 0.05. The direction (1, 1, 0) is first cut to length one and
    /// then loses its vertical part, so the hero covers 5 × √½ ≈ 3.54 along x, not 5, and y stays
    /// exactly 1.
    /// </summary>
    [Fact]
    public void The_floor_it_stands_on_does_not_block_and_its_height_stays()
    {
        _scene.Box("Floor", new Vector3(0f, -0.45f, 0f), new Vector3(50f, 1f, 50f));
        var mover = Hero(5f);
        mover.MoveDirection = new Vector3(1f, 1f, 0f);

        _scene.Host.Host.StepSeconds(1.0);

        Assert.Equal(5f * MathF.Sqrt(0.5f), mover.Transform.Position.X, 2);
        Assert.Equal(1f, mover.Transform.Position.Y);
    }

    [Fact]
    public void Triggers_its_own_colliders_and_layers_that_do_not_meet_let_it_through_and_its_contacts_come_the_frame_it_arrives()
    {
        _scene.Record(_scene.Box("Zone", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.2f), trigger: true));
        _scene.Box("Glass", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 0.2f), layer: 10);
        _scene.World.LayerMatrix.SetMeets(0, 10, false);
        var mover = Hero(6f);
        var body = mover.SceneObject.AddComponent<SphereCollider>();
        body.Radius = 0.5f;
        _scene.Record(mover.SceneObject);
        mover.MoveDirection = Vector3.UnitZ;

        var frames = 0;
        var entered = new List<string>();
        while (entered.Count == 0 && frames++ < 60)
            entered = _scene.Step();

        Assert.Equal(["Zone+Hero", "Hero+Zone"], entered);
        // The zone's near face is at z = 1.9 and the hero's sphere has radius 0.5, so they first
        // touch at 1.4. The upper bound of 1.6 leaves room for little more than the frame of
        // arrival.
        Assert.InRange(mover.Transform.Position.Z, 1.4f, 1.6f);
        _scene.Host.Host.StepSeconds(1.0);
        Assert.True(mover.Transform.Position.Z > 6f);
    }

    private void Wall() => _scene.Box("Wall", new Vector3(0f, 1f, WallFace + 0.1f), new Vector3(40f, 2f, 0.2f));

    private static CharacterMover Hero(float speed)
    {
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(0f, 1f, 0f);
        var mover = hero.AddComponent<CharacterMover>();
        mover.Speed = speed;
        return mover;
    }
}
