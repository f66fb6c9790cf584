// A node of the scene: name, active flag, layer, tag, transform and an ordered list of components.
// Activation runs the components' creation and enable callbacks; destruction runs disable and
// destroy callbacks, parents before children.
namespace Hushfoot.Engine;

/// <summary>A node in the scene hierarchy with a transform and components.</summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _destroying;
    private int _layer;

    /// <summary>Creates an active scene object at the top level of the current runtime's scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, new Transform(), Engine.Runtime.Current)
    {
    }

    private SceneObject(string name, Transform transform, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
        Transform = transform;
        transform.SceneObject = this;
        _components.Add(transform);
        runtime.Roots.Add(transform);
        RefreshActiveState();
    }

    /// <summary>Creates a scene object whose transform is of a given kind (a rectangle transform for UI).</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new() =>
        new(name, new TTransform(), Engine.Runtime.Current);

    public Runtime Runtime { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0 to 31; other values are refused with a warning.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                Log.Warning($"Layer {value} of '{Name}' is outside 0 to 31; it stays {_layer}.");
                return;
            }
            if (_layer == value)
                return;
            _layer = value;
            Interlocked.Increment(ref s_layerChanges);
        }
    }

    private static long s_layerChanges;

    /// <summary>Grows at every change of any scene object's layer, so that lists kept by layer know when to sort again.</summary>
    internal static long LayerChanges => Interlocked.Read(ref s_layerChanges);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Kept when the scene changes.</summary>
    public bool SurvivesSceneChange { get; private set; }

    public void KeepAcrossSceneChanges() => SurvivesSceneChange = true;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Changes whenever a component is added or removed, so that caches of the list know when to look again.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>True from the start of this object's destroy, while its callbacks run, until it is destroyed.</summary>
    internal bool IsBeingDestroyed => _destroying;

    /// <summary>Set while a change made with activation suspended still owes this object's callbacks.</summary>
    internal bool OwesActivation { get; set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        _activeSelf = active;
        RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type)
            || GeneratedTypes.Find(type)?.Create is not { } create)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)create());
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed scene object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        ComponentsVersion++;
        if (Runtime.ActivationSuspended)
            Runtime.OweActivation(this);
        else if (ActiveInHierarchy)
            Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        return found;
    }

    /// <summary>The first component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of a type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                found.Add(match);
        }
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>The first active scene object with this name in the whole scene, depth first over the top level in order.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var root in Engine.Runtime.Current.Roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static SceneObject? FindActive(Transform transform, string name)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in transform.Children)
        {
            var found = FindActive(child, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Recomputes "active in hierarchy" here and below, running enable, disable and creation callbacks.</summary>
    internal void RefreshActiveState()
    {
        if (IsDestroyed)
            return;
        var parent = Transform.Parent;
        var active = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        var changed = active != ActiveInHierarchy;
        ActiveInHierarchy = active;
        if (Runtime.ActivationSuspended)
        {
            Runtime.OweActivation(this);
            return;
        }
        if (active)
            ActivateComponents();
        else if (changed)
            DeactivateComponents();
        if (!changed && !active)
            return;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActiveState();
    }

    /// <summary>Runs the creation, enable and disable callbacks that changes made with activation suspended still owe, here and below.</summary>
    internal void ApplyActivationTree()
    {
        OwesActivation = false;
        if (IsDestroyed)
            return;
        var parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (ActiveInHierarchy)
            ActivateComponents();
        else
            DeactivateComponents();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.ApplyActivationTree();
    }

    private void ActivateComponents()
    {
        for (var i = 0; i < _components.Count && ActiveInHierarchy; i++)
            Activate(_components[i]);
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (!component.IsCreated)
        {
            component.IsCreated = true;
            Runtime.Register(component);
            Boundary.Invoke(component, Callback.Create);
        }
        SyncEnabled(component);
    }

    private void DeactivateComponents()
    {
        for (var i = 0; i < _components.Count; i++)
            SyncEnabled(_components[i]);
    }

    /// <summary>Brings a component's enable state in line with "active in hierarchy and enabled".</summary>
    internal void SyncEnabled(Component component)
    {
        if (!component.IsCreated || component.IsDestroyed)
            return;
        if (Runtime.ActivationSuspended)
        {
            Runtime.OweActivation(this);
            return;
        }
        var shouldRun = ActiveInHierarchy && component.Enabled;
        if (shouldRun == component.IsEnabledState)
            return;
        component.IsEnabledState = shouldRun;
        if (shouldRun)
        {
            if (!component.HasStarted)
                Runtime.QueueFirstFrame(component);
            Boundary.Invoke(component, Callback.Enabled);
        }
        else
        {
            Boundary.Invoke(component, Callback.Disabled);
        }
    }

    internal void RemoveComponent(Component component)
    {
        // A removal already under way, or the whole object's, runs the callbacks once.
        if (component.IsDestroyed || component.IsBeingRemoved || _destroying || component.SceneObject != this)
            return;
        if (component is Transform)
        {
            Log.Error($"The transform of '{Name}' cannot be removed.");
            return;
        }
        component.IsBeingRemoved = true;
        if (component.IsEnabledState)
        {
            component.IsEnabledState = false;
            Boundary.Invoke(component, Callback.Disabled);
        }
        if (component.IsCreated)
            Boundary.Invoke(component, Callback.Destroyed);
        component.MarkComponentDestroyed();
        _components.Remove(component);
        ComponentsVersion++;
    }

    /// <summary>Destroys this object and its descendants now: disables, then destroy callbacks, parents first.</summary>
    internal void DestroyTree()
    {
        // Callbacks below may destroy this object or a descendant again; the first destroy does it all.
        if (IsDestroyed || _destroying)
            return;
        MarkTreeDestroying();
        if (ActiveInHierarchy)
        {
            _activeSelf = false;
            DisableTree();
        }
        NotifyDestroyed();
        Transform.Detach();
        MarkTreeDestroyed();
    }

    private void MarkTreeDestroying()
    {
        _destroying = true;
        foreach (var child in Transform.Children)
            child.SceneObject.MarkTreeDestroying();
    }

    /// <summary>Runs the disable callbacks of a tree that is going away, at once even while activation is suspended:
    /// nothing will be left to run them later.</summary>
    private void DisableTree()
    {
        ActiveInHierarchy = false;
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsEnabledState || component.IsDestroyed)
                continue;
            component.IsEnabledState = false;
            Boundary.Invoke(component, Callback.Disabled);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.DisableTree();
    }

    private void NotifyDestroyed()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.IsCreated && !component.IsDestroyed)
                Boundary.Invoke(component, Callback.Destroyed);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.NotifyDestroyed();
    }

    private void MarkTreeDestroyed()
    {
        foreach (var child in Transform.Children)
            child.SceneObject.MarkTreeDestroyed();
        foreach (var component in _components)
            component.MarkComponentDestroyed();
        ActiveInHierarchy = false;
        MarkDestroyed();
    }
}
