// Placement in the hierarchy: Euler conventions, look-at, world and local values under rotated
// and scaled parents, re-parenting and sibling order.
using System.Numerics;

namespace Hushfoot.Engine.Tests;

/// <summary>
/// Checks how a transform turns, places and orders itself, with expected values worked out by hand
/// or through System.Numerics. Vectors are compared by AssertNear, since rotations bring rounding
/// errors, and sibling order is read as a string of one-letter names through Order. The refusal
/// tests capture the log and count its entries, then check that the hierarchy or the values are as
/// before. The host is created first for every test, as scene objects and the root list depend on
/// its runtime.
/// </summary>
public sealed class TransformTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_positive_turn_about_y_swings_z_toward_x()
    {
        var turned = Vector3.Transform(Vector3.UnitZ, VectorMath.FromEuler(new Vector3(0, 90, 0)));

        AssertNear(Vector3.UnitX, turned);
    }

    /// <summary>
    /// In System.Numerics the right-hand factor of a quaternion product is applied first, so Y * X
    /// * Z turns about z, then x, then y. The second comparison applies the three turns one by one
    /// and doesn't rely on that rule.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-20f, 200f, 10f)]
    [InlineData(89f, 10f, 120f)]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        var rotation = VectorMath.FromEuler(new Vector3(x, y, z));
        var stepwise = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * VectorMath.DegreesToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * VectorMath.DegreesToRadians)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * VectorMath.DegreesToRadians);
        var probe = new Vector3(0.3f, -1.2f, 2f);

        AssertNear(Vector3.Transform(probe, stepwise), Vector3.Transform(probe, rotation));
        AssertNear(
            Vector3.Transform(Vector3.Transform(Vector3.Transform(probe, Rotation(Vector3.UnitZ, z)), Rotation(Vector3.UnitX, x)), Rotation(Vector3.UnitY, y)),
            Vector3.Transform(probe, rotation));
    }

    /// <summary>
    /// Negative and large angles are wrapped: -30 returns as 330, 370 as 10 and 720 as 0. At x = 90
    /// or 270 the y and z turns share an axis, and the rows expect the turn in y with z at 0. An x
    /// of 180 returns as 0, 180, 180, which is the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(10f, 370f, 720f, 10f, 10f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(270f, 30f, 0f, 270f, 30f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void Euler_angles_come_back_in_the_range_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;

        t.LocalEulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(ex, ey, ez), t.LocalEulerAngles, 0.01f);
        // Different angles can describe one rotation, so the turn itself is compared too, not just
        // the numbers.
        AssertNear(Vector3.Transform(Vector3.One, VectorMath.FromEuler(new Vector3(x, y, z))), Vector3.Transform(Vector3.One, t.LocalRotation));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(-1f, 2f, -3f)]
    [InlineData(0f, 9f, 0f)]
    [InlineData(0f, -9f, 0f)]
    public void Look_at_points_plus_z_at_the_target(float x, float y, float z)
    {
        var parent = new SceneObject("parent").Transform;
        // The tilted parent makes sure that LookAt works in world space: a local rotation set
        // without allowing for the parent would miss the target.
        parent.LocalEulerAngles = new Vector3(0, 45, 30);
        var t = new SceneObject("t").Transform;
        t.SetParent(parent);
        t.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1, 1, 1) + new Vector3(x, y, z);

        t.LookAt(target);

        AssertNear(Vector3.Normalize(new Vector3(x, y, z)), t.Forward);
        // For a target straight above or below, up is at right angles to a vertical forward and
        // its Y is zero, so the check is left out for those two rows.
        if (x != 0 || z != 0)
            Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void World_and_local_values_round_trip_under_rotated_and_scaled_parents()
    {
        var root = new SceneObject("root").Transform;
        root.LocalPosition = new Vector3(1, 2, 3);
        root.LocalEulerAngles = new Vector3(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var middle = new SceneObject("middle").Transform;
        middle.SetParent(root, keepWorld: false);
        middle.LocalPosition = new Vector3(1, 0, 0);
        var leaf = new SceneObject("leaf").Transform;
        leaf.SetParent(middle, keepWorld: false);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        leaf.LocalEulerAngles = new Vector3(0, 90, 0);

        // Root doubles (1, 0, 0) to (2, 0, 0), its quarter turn about y makes that (0, 0, -2), and
        // adding (1, 2, 3) gives (1, 2, 1). The leaf's (0, 0, 1) becomes (2, 0, 0) in the same way
        // and lands at (3, 2, 1).
        AssertNear(new Vector3(1, 2, 1), middle.Position);
        AssertNear(new Vector3(3, 2, 1), leaf.Position);
        // The two quarter turns, of root and leaf, add up to a half turn, so forward is reversed.
        AssertNear(-Vector3.UnitZ, leaf.Forward);
        AssertNear(new Vector3(2, 2, 2), leaf.LossyScale);

        var world = new Vector3(-4, 7, 0.5f);
        leaf.Position = world;
        AssertNear(world, leaf.Position);
        AssertNear(world, leaf.TransformPoint(leaf.InverseTransformPoint(world)));
        AssertNear(middle.InverseTransformPoint(world), leaf.LocalPosition);
        var turn = VectorMath.FromEuler(new Vector3(10, 20, 30));
        leaf.Rotation = turn;
        AssertNear(Vector3.Transform(Vector3.UnitZ, turn), leaf.Forward);
        // Directions are turned but not scaled: the result keeps length 1 although the parents
        // scale by 2.
        AssertNear(Vector3.Transform(Vector3.UnitX, turn), leaf.TransformDirection(Vector3.UnitX));
        AssertNear(Vector3.UnitX, leaf.InverseTransformDirection(leaf.Right));
    }

    [Fact]
    public void Set_parent_keeps_the_world_placement_or_the_local_one()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var keepsWorld = new SceneObject("world").Transform;
        var keepsLocal = new SceneObject("local").Transform;
        foreach (var t in new[] { keepsWorld, keepsLocal })
        {
            t.LocalPosition = new Vector3(1, 2, 3);
            t.LocalEulerAngles = new Vector3(0, 30, 0);
        }

        keepsWorld.SetParent(parent);
        keepsLocal.SetParent(parent, keepWorld: false);

        AssertNear(new Vector3(1, 2, 3), keepsWorld.Position);
        AssertNear(Vector3.Transform(Vector3.UnitZ, VectorMath.FromEuler(new Vector3(0, 30, 0))), keepsWorld.Forward);
        // The world scale stays at one under a parent scaled by 2, so the local scale must have
        // been halved on the way in.
        AssertNear(Vector3.One, keepsWorld.LossyScale);
        AssertNear(new Vector3(1, 2, 3), keepsLocal.LocalPosition);
        AssertNear(new Vector3(0, 30, 0), keepsLocal.LocalEulerAngles, 0.01f);
        // The untouched local (1, 2, 3) is doubled to (2, 4, 6), turned to (6, 4, -2) and moved by
        // (5, 0, 0), which gives (11, 4, -2).
        AssertNear(new Vector3(11, 4, -2), keepsLocal.Position);

        // Detaching keeps the world placement as well, so with no parent the local position equals
        // the world one, and the object is listed as a root again.
        keepsWorld.SetParent(null);
        AssertNear(new Vector3(1, 2, 3), keepsWorld.LocalPosition);
        Assert.Contains(keepsWorld.SceneObject, _host.Runtime.RootObjects);
    }

    [Fact]
    public void Sibling_order_follows_adding_and_can_be_changed()
    {
        var parent = new SceneObject("parent").Transform;
        var kids = "abcd".Select(c => new SceneObject(c.ToString()).Transform).ToArray();
        foreach (var kid in kids)
            kid.SetParent(parent);

        // Moves d to place 1 and shifts b and c along. Every later line works on the order the one
        // before it left.
        kids[3].SiblingIndex = 1;
        Assert.Equal("adbc", Order(parent));
        kids[1].SetAsFirstSibling();
        Assert.Equal("badc", Order(parent));
        kids[1].SetAsLastSibling();
        Assert.Equal("adcb", Order(parent));
        // An index past the end is brought back to the last place, 3 of four children, instead of
        // failing.
        kids[0].SiblingIndex = 99;
        Assert.Equal("dcba", Order(parent));
        Assert.Equal(3, kids[0].SiblingIndex);
        kids[2].SetParent(null);
        Assert.Equal("dba", Order(parent));
        Assert.Same(kids[2], _host.Runtime.RootObjects.Last().Transform);
    }

    [Fact]
    public void A_cycle_or_a_destroyed_transform_is_refused()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent);
        var dead = new SceneObject("dead").Transform;
        EngineObject.DestroyNow(dead.SceneObject);
        using var log = Log.Capture();

        // Five calls, five errors: a parent below its own child, a transform below itself, a dead
        // parent, a dead child, and a dead transform detached to the root level. The last one must
        // not bring the dead object back into the root list.
        parent.SetParent(child);
        parent.SetParent(parent);
        child.SetParent(dead);
        dead.SetParent(parent);
        dead.SetParent(null);

        Assert.Null(parent.Parent);
        Assert.Same(parent, child.Parent);
        Assert.Equal(1, parent.ChildCount);
        Assert.DoesNotContain(dead.SceneObject, _host.Runtime.RootObjects);
        Assert.Equal(5, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void A_destroyed_transform_cannot_be_ordered_back_among_its_former_siblings()
    {
        var dead = new SceneObject("dead").Transform;
        // Leaves a live root in the scene, so there is still a sibling list into which the dead
        // transform could be put back.
        _ = new SceneObject("other");
        EngineObject.DestroyNow(dead.SceneObject);
        using var log = Log.Capture();

        dead.SetAsLastSibling();
        dead.SiblingIndex = 0;

        Assert.DoesNotContain(dead.SceneObject, _host.Runtime.RootObjects);
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void Non_finite_values_are_refused_with_a_warning()
    {
        var t = new SceneObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        var turn = t.LocalRotation;
        using var log = Log.Capture();

        // Seven bad values, one per setter call, and seven warnings. The quaternion of four zeros
        // is finite but can't be normalised to a rotation, so it is refused along with the NaN and
        // infinite ones.
        t.LocalPosition = new Vector3(float.NaN, 0, 0);
        t.Position = new Vector3(0, float.PositiveInfinity, 0);
        t.LocalScale = new Vector3(0, 0, float.NaN);
        t.LocalRotation = new Quaternion(float.NaN, 0, 0, 1);
        t.Rotation = new Quaternion(0, 0, 0, 0);
        t.LocalEulerAngles = new Vector3(float.NaN, 0, 0);
        t.EulerAngles = new Vector3(0, float.NegativeInfinity, 0);

        // Compared exactly, not with AssertNear, because a refused value must leave the stored one
        // untouched.
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(turn, t.LocalRotation);
        Assert.Equal(7, log.Messages(LogLevel.Warning).Count());
    }

    private static string Order(Transform parent) =>
        string.Concat(Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));

    private static Quaternion Rotation(Vector3 axis, float degrees) =>
        Quaternion.CreateFromAxisAngle(axis, degrees * VectorMath.DegreesToRadians);

    /// <summary>
    /// Measures the distance between the two points. A NaN in either makes the comparison false, so
    /// it fails instead of slipping through. Angles in degrees come back less exactly and are given
    /// a tolerance of 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");
}
