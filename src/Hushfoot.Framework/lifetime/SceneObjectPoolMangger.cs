// The registry of scene-object pools, keyed by the caller's key (by convention the resource path
// of what the pool holds). All pools park in the one object cache of scene objects.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Lifetime;

public class SceneObjectPoolMangger : Singleton<SceneObjectPoolMangger>
{
    public Dictionary<string, SceneObjectListCache> sceneObjectListCache = new();

    /// <summary>Finds the pool of <paramref name="_key"/>, re-templates it with a live <paramref name="_go"/> when its
    /// template is gone (or forgets it when none is offered), or creates it with <paramref name="_go"/> as template.</summary>
    public SceneObjectListCache? GetSceneObjectListCache(string _key, SceneObject? _go = null)
    {
        if (sceneObjectListCache.TryGetValue(_key, out var pool))
        {
            if (!EngineObject.IsAlive(pool.GetTemplate()))
            {
                if (EngineObject.IsAlive(_go))
                {
                    pool.SetTemplate(_go);
                    return pool;
                }
                sceneObjectListCache.Remove(_key);
                return null;
            }
            return pool;
        }
        if (!EngineObject.IsAlive(_go))
            return null;
        pool = new SceneObjectListCache(_go);
        sceneObjectListCache[_key] = pool;
        return pool;
    }

    public SceneObject? Spawn(string _key, SceneObject? _go) => GetSceneObjectListCache(_key, _go)?.SpawnSceneObject();

    public SceneObject? Spawn<T>(string _key, SceneObject? _go, out T? component) where T : class
    {
        component = null;
        var pool = GetSceneObjectListCache(_key, _go);
        return pool?.Spawn(ref component);
    }

    /// <summary>Parks <paramref name="_go"/>; the first object parked under a new key also becomes its pool's template.</summary>
    public void Recycle(string _key, SceneObject? _go)
    {
        var pool = GetSceneObjectListCache(_key, _go);
        if (pool is not null && EngineObject.IsAlive(_go))
            pool.RecycleSceneObject(_go);
    }

    public void SetMaxSize(uint _size) => ObjectCache<SceneObjectCacheInfo>.maxSize = _size;

    public void SetDestroyDelay(uint _destroyDelay) => ObjectCache<SceneObjectCacheInfo>.destroyDelay = _destroyDelay;
}
