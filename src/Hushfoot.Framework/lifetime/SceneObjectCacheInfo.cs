// A parked scene object in the object cache, keyed by the pool that parked it.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Lifetime;

public class SceneObjectCacheInfo : ICache
{
    public SceneObject? gameObject;
    private readonly string _key;

    public SceneObjectCacheInfo(string _key, SceneObject gameObject)
    {
        this._key = _key;
        this.gameObject = gameObject;
    }

    public bool isStrong => false;

    public string key => _key;

    public void Destroy()
    {
        EngineObject.Destroy(gameObject);
        gameObject = null;
    }
}
