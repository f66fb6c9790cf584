// The facade through which pooled bookkeeping objects are handed out and back. Idle objects are
// reused oldest first; the store and its lock are PoolData's.

public static class ScriptPool<T> where T : class, IScriptPool, new()
{
    public static T? GetIdleObject() => GetIdleObject(typeof(T), null);

    public static T? GetIdleObject(object[]? objs) => GetIdleObject(typeof(T), objs);

    /// <summary>Hands out an idle or new T filled by its Init; null when Init refuses.</summary>
    public static T? GetIdleObject(Type type, object[]? objs)
    {
        var store = PoolData.Instance;
        lock (store.usingCacheLocker)
        {
            var t = store.m_dPoolIdleCacheDic.ContainsKey(type) ? GetIdleCahceObject(type) : CreateNewObject();
            if (t.Init(objs))
            {
                CacheUseObject(type, t);
                t.IsIdle = false;
                return t;
            }
            // A new object is not registered and a reused one is still idle: the hand-back drops it.
            RecoveryObject(t);
            return null;
        }
    }

    public static void RecoveryObject(T? t)
    {
        if (t is null)
            return;
        RecoveryObject(typeof(T), t);
    }

    public static void RecoveryObject(Type type, T? t)
    {
        if (t is null || t.IsIdle)
            return;
        var store = PoolData.Instance;
        lock (store.usingCacheLocker)
        {
            if (!store.m_dPoolUseCacheDic.TryGetValue(type, out var inUse) || !inUse.Contains(t))
                return;
            t.Clear();
            t.IsIdle = true;
            t.idleStartTime = GameContext.Current.Clock.LocalNow;
            CacheIdleObject(type, t);
        }
    }

    public static void Clear()
    {
        var store = PoolData.Instance;
        if (store.m_dPoolIdleCacheDic.TryGetValue(typeof(T), out var idle))
            idle.Clear();
        if (store.m_dPoolUseCacheDic.TryGetValue(typeof(T), out var inUse))
            inUse.Clear();
    }

    public static void ClearAll()
    {
        var store = PoolData.Instance;
        foreach (var idle in store.m_dPoolIdleCacheDic.Values)
            idle.Clear();
        store.m_dPoolIdleCacheDic.Clear();
        foreach (var inUse in store.m_dPoolUseCacheDic.Values)
            inUse.Clear();
        store.m_dPoolUseCacheDic.Clear();
    }

    private static T GetIdleCahceObject(Type type)
    {
        if (PoolData.Instance.m_dPoolIdleCacheDic.TryGetValue(type, out var idle))
        {
            // Entries of another class, handed back under a key that another facade shares, stay for that facade.
            for (var i = 0; i < idle.Count; i++)
            {
                if (idle[i] is T t)
                {
                    idle.RemoveAt(i);
                    return t;
                }
            }
        }
        return CreateNewObject();
    }

    private static T CreateNewObject() => new();

    private static void CacheUseObject(Type type, T t)
    {
        var inUse = PoolData.Instance.m_dPoolUseCacheDic;
        if (!inUse.TryGetValue(type, out var objects))
        {
            objects = new HashSet<IScriptPool>(ReferenceEqualityComparer.Instance);
            inUse.Add(type, objects);
        }
        objects.Add(t);
    }

    private static void CacheIdleObject(Type type, T t)
    {
        var idleMap = PoolData.Instance.m_dPoolIdleCacheDic;
        if (!idleMap.TryGetValue(type, out var idle))
        {
            idle = new List<IScriptPool>();
            idleMap.Add(type, idle);
        }
        idle.Add(t);
    }
}
