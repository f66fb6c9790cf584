// A test host with helpers that place colliders and record the trigger callbacks they cause.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Wraps a test host so that a physics test can place colliders in one call and read the trigger
/// callbacks of a frame as short strings. Sphere, Box and Capsule create a named object through
/// Place and add the collider; Record adds a ContactRecorder that writes to the shared Journal.
/// Step then runs one frame and returns what was written during it. Only objects passed to Record
/// are heard, and disposing the scene disposes the host.
/// </summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene() => Host = new TestHost();

    public TestHost Host { get; }

    public PhysicsWorld World => Host.Runtime.Physics;

    /// <summary>Every callback in order, as "receiver+other" for a begin and "receiver-other" for an end.</summary>
    public List<string> Journal { get; } = new();

    public SceneObject Sphere(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var obj = Place(name, position, layer);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// The size is the full width, not the half, and yaw is in degrees about the vertical axis.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0, float yaw = 0f)
    {
        var obj = Place(name, position, layer);
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    public SceneObject Capsule(string name, Vector3 position, float radius, float height, bool trigger = false, int layer = 0)
    {
        var obj = Place(name, position, layer);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Points the recorder at the shared journal, which is what puts callbacks of different objects
    /// in one order. It is returned so that a test can add a reaction or give it a list of its own.
    /// </summary>
    public ContactRecorder Record(SceneObject obj)
    {
        var recorder = obj.AddComponent<ContactRecorder>();
        recorder.Journal = Journal;
        return recorder;
    }

    /// <summary>Steps one frame and returns the callbacks it caused.</summary>
    public List<string> Step()
    {
        Journal.Clear();
        Host.Step();
        // A copy, because the next step clears the journal and would empty a list the test still
        // holds.
        return new List<string>(Journal);
    }

    public void Dispose() => Host.Dispose();

    private static SceneObject Place(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }
}

/// <summary>Writes each trigger callback to a journal and runs an optional reaction.</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Journal { get; set; } = new();

    public Action<Collider>? OnBegin { get; set; }

    public Action<Collider>? OnEnd { get; set; }

    protected internal override void OnTriggerBegin(Collider other)
    {
        // Written before the reaction runs, so the line is there even if the reaction throws or
        // deactivates this object.
        Journal.Add($"{Name}+{other.Name}");
        OnBegin?.Invoke(other);
    }

    protected internal override void OnTriggerEnd(Collider other)
    {
        Journal.Add($"{Name}-{other.Name}");
        OnEnd?.Invoke(other);
    }
}
