// Base of every engine asset and scene object, and the one liveness test the code uses.
using System.Diagnostics.CodeAnalysis;

namespace Hushfoot.Engine;

/// <summary>Any asset or scene object of the engine. A destroyed one counts as missing.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object was destroyed or unloaded.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True once a deferred destroy was queued; physics leaves such objects out of later contacts.</summary>
    internal bool IsDestroyQueued { get; set; }

    /// <summary>The liveness test: false for null and for a destroyed object alike.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (IsAlive(obj))
            Runtime.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys a scene object or component at once.</summary>
    public static void DestroyNow(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case SceneObject sceneObject:
                sceneObject.DestroyTree();
                break;
            case Transform transform:
                Log.Error($"A transform cannot be destroyed on its own (on '{transform.SceneObject.Name}'); destroy its scene object.");
                break;
            case Component component:
                component.SceneObject.RemoveComponent(component);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    /// <summary>Releases an asset; the resource store calls this when it unloads one.</summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
