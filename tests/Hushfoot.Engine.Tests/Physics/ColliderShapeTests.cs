// Colliders placed in the world through their transforms: rotation, lossy scale, capsule axes,
// and sizes that cannot be negative.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Builds pairs of colliders through their transforms and checks whether one step finds them in
/// contact, then checks that sizes below zero or undefined are refused. The placements are data:
/// each row has a label, an action that fills the scene, and the expected answer, and one theory
/// runs them all. The size rows work the same way with a function that sets a bad value and reads
/// back what was kept.
/// </summary>
public sealed class ColliderShapeTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// One collider in each row is a trigger, since two solid ones make no contact. Many rows sit
    /// close to the limit. The ball at (1.1, 1.1) is 0.14 from the square box's corner, within its
    /// radius of 0.2, but 0.56 from the face of the box turned 45 degrees. Turned boxes 1.6 apart
    /// on both axes are 2.26 apart along their own, more than their width of 2, though their
    /// upright bounds overlap; at 1.3 the distance is 1.84 and they meet.
    /// </summary>
    public static TheoryData<string, Action<PhysicsScene>, bool> Placements => new()
    {
        { "sphere near the corner of a square box", s => { s.Box("Box", Vector3.Zero, new Vector3(2f), trigger: true); s.Sphere("Ball", new Vector3(1.1f, 0f, 1.1f), 0.2f); }, true },
        { "the same sphere off a box turned 45 degrees", s => { s.Box("Box", Vector3.Zero, new Vector3(2f), trigger: true, yaw: 45f); s.Sphere("Ball", new Vector3(1.1f, 0f, 1.1f), 0.2f); }, false },
        { "turned boxes apart along their own axis", s => { s.Box("A", Vector3.Zero, new Vector3(2f), trigger: true, yaw: 45f); s.Box("B", new Vector3(1.6f, 0f, 1.6f), new Vector3(2f), yaw: 45f); }, false },
        { "turned boxes overlapping along their own axis", s => { s.Box("A", Vector3.Zero, new Vector3(2f), trigger: true, yaw: 45f); s.Box("B", new Vector3(1.3f, 0f, 1.3f), new Vector3(2f), yaw: 45f); }, true },
        { "a turned box's corner into a box", s => { s.Box("A", Vector3.Zero, new Vector3(2f), trigger: true); s.Box("B", new Vector3(2.3f, 0f, 0f), new Vector3(2f), yaw: 45f); }, true },
        { "spheres apart", s => { s.Sphere("A", Vector3.Zero, trigger: true); s.Sphere("B", new Vector3(1.8f, 0f, 0f)); }, false },
        { "a sphere grown by its parent's scale", s => { var a = s.Sphere("A", Vector3.Zero, trigger: true); Scaled(a, 3f); s.Sphere("B", new Vector3(1.8f, 0f, 0f)); }, true },
        { "a sphere beside the capsule's upper cap", s => { s.Capsule("Cap", Vector3.Zero, 0.5f, 4f, trigger: true); s.Sphere("Ball", new Vector3(0f, 1.9f, 0.8f)); }, true },
        { "a sphere above the capsule's top", s => { s.Capsule("Cap", Vector3.Zero, 0.5f, 4f, trigger: true); s.Sphere("Ball", new Vector3(0f, 2.9f, 0f), 0.4f); }, false },
        { "a sphere beside a capsule laid along x", s => { var c = s.Capsule("Cap", Vector3.Zero, 0.5f, 4f, trigger: true); c.Transform.EulerAngles = new Vector3(0f, 0f, 90f); s.Sphere("Ball", new Vector3(1.9f, 0f, 0.8f)); }, true },
        { "a lying capsule just above a box", s => { s.Box("Box", Vector3.Zero, Vector3.One, trigger: true); var c = s.Capsule("Cap", new Vector3(0f, 0.7f, 0f), 0.25f, 3f); c.Transform.EulerAngles = new Vector3(0f, 0f, 90f); }, true },
        { "a lying capsule clear of a box", s => { s.Box("Box", Vector3.Zero, Vector3.One, trigger: true); var c = s.Capsule("Cap", new Vector3(0f, 0.8f, 0f), 0.25f, 3f); c.Transform.EulerAngles = new Vector3(0f, 0f, 90f); }, false },
        { "crossed capsules", s => { s.Capsule("A", Vector3.Zero, 0.5f, 3f, trigger: true); var b = s.Capsule("B", new Vector3(0f, 0f, 0.9f), 0.5f, 3f); b.Transform.EulerAngles = new Vector3(0f, 0f, 90f); }, true },
        { "upright capsules apart", s => { s.Capsule("A", Vector3.Zero, 0.5f, 3f, trigger: true); s.Capsule("B", new Vector3(1.1f, 0f, 0f), 0.5f, 3f); }, false },
        { "a box collider off the object's centre", s => { var a = s.Box("A", Vector3.Zero, Vector3.One, trigger: true); a.GetComponent<BoxCollider>()!.Center = new Vector3(3f, 0f, 0f); s.Sphere("B", new Vector3(3.9f, 0f, 0f)); }, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Colliders_meet_in_world_space(string placement, Action<PhysicsScene> build, bool overlap)
    {
        build(_scene);
        // Contacts are worked out in the step, after the row has finished changing rotations,
        // parents and centres, so those late changes count.
        _scene.Step();
        Assert.True(overlap == (_scene.World.ContactCount == 1), placement);
    }

    /// <summary>
    /// Each label is also the expected start of the warning, so it has to match the type and
    /// property wording of the log line. The height row uses NaN, which must be treated like a
    /// negative number.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, float>> NegativeSizes => new()
    {
        { "SphereCollider radius", o => { var c = o.AddComponent<SphereCollider>(); c.Radius = -1f; return c.Radius; } },
        { "CapsuleCollider radius", o => { var c = o.AddComponent<CapsuleCollider>(); c.Radius = -1f; return c.Radius; } },
        { "CapsuleCollider height", o => { var c = o.AddComponent<CapsuleCollider>(); c.Height = float.NaN; return c.Height; } },
        { "BoxCollider size y", o => { var c = o.AddComponent<BoxCollider>(); c.Size = new Vector3(1f, -2f, 1f); return c.Size.Y; } },
        { "CharacterMover radius", o => { var c = o.AddComponent<CharacterMover>(); c.Radius = -0.5f; return c.Radius; } },
    };

    [Theory]
    [MemberData(nameof(NegativeSizes))]
    public void A_negative_size_is_refused_with_a_log_line_and_becomes_zero(string what, Func<SceneObject, float> setAndRead)
    {
        using var log = Log.Capture();
        // The capture is already open here, because the warning is written while the property is
        // being set. The object's name must appear in it, so that the bad value can be traced to
        // its owner.
        var value = setAndRead(new SceneObject("Odd"));

        Assert.Equal(0f, value);
        var line = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith(what, line);
        Assert.Contains("'Odd'", line);
    }

    /// <summary>
    /// With keepWorld false the child keeps its local values and takes on the parent's scale. A
    /// default radius of 0.5 under a scale of 3 becomes 1.5, which with the other sphere's 0.5
    /// spans the 1.8 between the centres.
    /// </summary>
    private static void Scaled(SceneObject child, float scale)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(scale);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
    }
}
