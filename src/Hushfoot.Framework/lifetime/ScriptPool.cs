// The facade through which pooled bookkeeping objects are handed out and back. Idle objects are
// reused oldest first; the store and its lock are PoolData's. Under T's own key the lists are
// reached through T's slot in the store rather than through the maps.
using System.Runtime.InteropServices;

namespace Hushfoot.Framework.Lifetime;

public static class ScriptPool<T> where T : class, IScriptPool, new()
{
    private static readonly int SlotIndex = PoolTypeSlot.NextIndex();

    public static T? GetIdleObject() => GetIdleObject(typeof(T), null);

    public static T? GetIdleObject(object[]? objs) => GetIdleObject(typeof(T), objs);

    /// <summary>Hands out an idle or new T filled by its Init; null when Init refuses.</summary>
    public static T? GetIdleObject(Type type, object[]? objs)
    {
        var store = PoolData.Instance;
        lock (store.usingCacheLocker)
        {
            var t = GetIdleCahceObject(store, type);
            // Only objects registered under the key reach its idle list, so a reused one is registered already.
            var reused = t is not null;
            t ??= CreateNewObject();
            if (t.Init(objs))
            {
                if (!reused)
                    CacheUseObject(store, type, t);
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
            var slot = type == typeof(T) ? store.SlotOf(SlotIndex, type) : null;
            var inUse = slot is not null ? slot.InUse : store.m_dPoolUseCacheDic.GetValueOrDefault(type);
            if (inUse is null || !IsRegistered(inUse, t))
                return;
            t.Clear();
            t.IsIdle = true;
            t.idleStartTime = store.Clock.FrameLocalNow;
            CacheIdleObject(store, type, slot?.Idle, t);
        }
    }

    public static void Clear()
    {
        var store = PoolData.Instance;
        if (store.m_dPoolIdleCacheDic.TryGetValue(typeof(T), out var idle))
            idle.Clear();
        store.EmptyInUse(typeof(T));
    }

    public static void ClearAll()
    {
        var store = PoolData.Instance;
        foreach (var idle in store.m_dPoolIdleCacheDic.Values)
            idle.Clear();
        foreach (var inUse in store.m_dPoolUseCacheDic.Values)
            inUse.Clear();
        store.ClearKeys();
    }

    /// <summary>The oldest idle T under the key, taken off its list; null when the list holds none.</summary>
    private static T? GetIdleCahceObject(PoolData store, Type type)
    {
        var idle = type == typeof(T) ? store.SlotOf(SlotIndex, type).Idle : store.m_dPoolIdleCacheDic.GetValueOrDefault(type);
        if (idle is null)
            return null;
        // Entries of another class, handed back under a key that another facade shares, stay for that facade.
        for (var i = 0; i < idle.Count; i++)
        {
            if (idle[i] is T t)
            {
                idle.RemoveAt(i);
                return t;
            }
        }
        return null;
    }

    private static T CreateNewObject() => new();

    private static void CacheUseObject(PoolData store, Type type, T t)
    {
        var inUse = store.InUseOf(type);
        inUse.Add(t);
        if (t is BaseScriptPool member)
            member.registeredIn = inUse;
    }

    // A member knows its last registry, which spares the set's lookup on the common way back.
    private static bool IsRegistered(HashSet<IScriptPool> inUse, T t) =>
        (t is BaseScriptPool member && ReferenceEquals(member.registeredIn, inUse)) || inUse.Contains(t);

    private static void CacheIdleObject(PoolData store, Type type, List<IScriptPool>? idle, T t) =>
        Append(idle ?? store.IdleListOf(type), t);

    // Written through a span: a list's own store checks each T against the interface-typed array, which costs more than the rest of a hand-back.
    private static void Append(List<IScriptPool> idle, T t)
    {
        var count = idle.Count;
        CollectionsMarshal.SetCount(idle, count + 1);
        CollectionsMarshal.AsSpan(idle)[count] = t;
    }
}
