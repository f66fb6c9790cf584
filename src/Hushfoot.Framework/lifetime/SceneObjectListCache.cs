// The pool of one template: hands out a parked instance when the object cache holds one and a
// fresh clone of the template otherwise, and parks instances given back under the hidden container.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Lifetime;

public class SceneObjectListCache
{
    public readonly string key;
    private SceneObject? template;

    // Entries whose objects were handed out again, kept for the next parking.
    private readonly Stack<SceneObjectCacheInfo> _spareEntries = new();

    public SceneObjectListCache(SceneObject template)
    {
        key = template.Name + SceneObjectCacheAutoID.AutoID;
        this.template = template;
    }

    public void SetTemplate(SceneObject? go) => template = go;

    public SceneObject? GetTemplate() => template;

    public SceneObject? Spawn() => SpawnSceneObject();

    public SceneObject? Spawn<T>(ref T? component) where T : class
    {
        var go = SpawnSceneObject();
        component = go?.GetComponent<T>();
        return go;
    }

    public void Recycle(SceneObject? go) => RecycleSceneObject(go);

    /// <summary>A parked instance comes back as it was parked, inactive under the hidden container.</summary>
    public SceneObject? SpawnSceneObject()
    {
        var cached = ObjectCache<SceneObjectCacheInfo>.Get(key);
        if (cached is not null)
        {
            var go = cached.gameObject;
            cached.gameObject = null;
            _spareEntries.Push(cached);
            return go;
        }
        return EngineObject.IsAlive(template) ? SceneObject.Instantiate(template) : null;
    }

    public void RecycleSceneObject(SceneObject? go)
    {
        if (!EngineObject.IsAlive(go))
            return;
        go.Transform.SetParent(GameContext.Current.Game.ParkedObjectParent);
        go.SetActive(false);
        if (_spareEntries.TryPop(out var entry))
            entry.gameObject = go;
        else
            entry = new SceneObjectCacheInfo(key, go);
        ObjectCache<SceneObjectCacheInfo>.Recycle(entry);
    }
}
