// A component that writes every lifecycle callback it receives, as "name.Callback", into one list.
namespace Hushfoot.Engine.Tests;

public sealed class Recorder : Component
{
    public static List<string> Events { get; } = new();

    /// <summary>Runs inside the named callback, after it is recorded.</summary>
    public static Action<Recorder, string>? During { get; set; }

    protected internal override void OnCreate() => Record("Create");

    protected internal override void OnEnabled() => Record("Enabled");

    protected internal override void OnFirstFrame() => Record("FirstFrame");

    protected internal override void OnFrame() => Record("Frame");

    protected internal override void OnDisabled() => Record("Disabled");

    protected internal override void OnDestroyed() => Record("Destroyed");

    private void Record(string callback)
    {
        Events.Add($"{SceneObject.Name}.{callback}");
        During?.Invoke(this, callback);
    }

    /// <summary>Forgets the events and the hook, for the next test.</summary>
    public static void Reset()
    {
        Events.Clear();
        During = null;
    }
}
