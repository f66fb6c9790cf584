// Base of every behaviour on a scene object. Lifecycle, in order:
//   OnCreate      once, when the scene object is first active in the hierarchy
//   OnEnabled     on each change to "active in hierarchy and enabled"
//   OnFirstFrame  once, before the first per-frame pass after the component was first enabled
//   OnFrame       every frame while active and enabled
//   OnGui         in each immediate-mode GUI pass while active and enabled
//   OnTriggerBegin / OnTriggerEnd  when a trigger contact with another collider starts or stops
//   OnDisabled    on each change away from "active in hierarchy and enabled"
//   OnDestroyed   once, when the component or its scene object is destroyed (only if created)
// Every callback is called through the engine boundary: an exception is logged and the frame goes on.
using System.Collections;

namespace Hushfoot.Engine;

/// <summary>A behaviour attached to a scene object; override the lifecycle callbacks it needs.</summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    /// <summary>The scene object this component is on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => SceneObject?.Name ?? "";
        set
        {
            if (SceneObject is not null)
                SceneObject.Name = value;
        }
    }

    /// <summary>Whether the component wants its callbacks; the scene object's active state gates them too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.SyncEnabled(this);
        }
    }

    /// <summary>True while the component's callbacks run: enabled, created and active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledState && !IsDestroyed;

    internal bool IsCreated { get; set; }

    internal bool IsEnabledState { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>Set while the component's own removal runs its callbacks.</summary>
    internal bool IsBeingRemoved { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>Starts a routine; its first step runs at once, inside this call.</summary>
    public Routine StartRoutine(IEnumerator steps) => SceneObject.Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (Routines is null)
            return;
        for (var i = Routines.Count - 1; i >= 0; i--)
            Routines[i].Stop();
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }

    protected internal virtual void OnTriggerEnd(Collider other)
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    internal void MarkComponentDestroyed()
    {
        StopAllRoutines();
        IsEnabledState = false;
        MarkDestroyed();
    }
}
