// An entry of the object cache: found by key, destroyed when it leaves the cache.

namespace Hushfoot.Framework.Lifetime;

public interface ICache
{
    /// <summary>A strong entry survives timed expiry and a normal clear.</summary>
    bool isStrong { get; }

    string key { get; }

    void Destroy();
}
