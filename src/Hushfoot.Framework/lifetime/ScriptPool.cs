// The facade through which pooled bookkeeping objects are handed out and back. Idle objects are
// reused oldest first; the store and its lock are PoolData's. Under T's own key the lists are
// reached through T's slot in the store rather than through the maps. Members that derive from
// BaseScriptPool (all of the game's) have their flags set directly rather than through the
// interface, which in code shared by every T costs a lookup each time.
using System.Runtime.InteropServices;

namespace Hushfoot.Framework.Lifetime;

public static class ScriptPool<T> where T : class, IScriptPool, new()
{
    private static readonly int SlotIndex = PoolTypeSlot.NextIndex();
    private static readonly Type Key = typeof(T);

    public static T? GetIdleObject() => GetIdleObject(Key, null);

    public static T? GetIdleObject(object[]? objs) => GetIdleObject(Key, objs);

    /// <summary>Hands out an idle or new T filled by its Init; null when Init refuses.</summary>
    public static T? GetIdleObject(Type type, object[]? objs)
    {
        var store = PoolData.Instance;
        using (store.usingCacheLocker.EnterScope())
        {
            var t = GetIdleCahceObject(store, type);
            // Only objects registered under the key reach its idle list, so a reused one is registered already.
            var reused = t is not null;
            t ??= CreateNewObject();
            if (t.Init(objs))
            {
                if (!reused)
                    CacheUseObject(store, type, t);
                if (t is BaseScriptPool member)
                    member.IsIdle = false;
                else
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
        RecoveryObject(Key, t);
    }

    public static void RecoveryObject(Type type, T? t)
    {
        if (t is null)
            return;
        var member = t as BaseScriptPool;
        if (member is not null ? member.IsIdle : t.IsIdle)
            return;
        var store = PoolData.Instance;
        using (store.usingCacheLocker.EnterScope())
        {
            var slot = ReferenceEquals(type, Key) ? store.SlotOf(SlotIndex, type) : null;
            var inUse = slot is not null ? slot.InUse : store.m_dPoolUseCacheDic.GetValueOrDefault(type);
            if (inUse is null || !IsRegistered(inUse, member, t))
                return;
            t.Clear();
            var now = store.Clock.FrameLocalNow;
            if (member is not null)
            {
                member.IsIdle = true;
                member.idleStartTime = now;
            }
            else
            {
                t.IsIdle = true;
                t.idleStartTime = now;
            }
            Append(slot?.Idle ?? store.IdleListOf(type), t);
        }
    }

    public static void Clear()
    {
        var store = PoolData.Instance;
        if (store.m_dPoolIdleCacheDic.TryGetValue(Key, out var idle))
            idle.Clear();
        store.EmptyInUse(Key);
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
        var idle = ReferenceEquals(type, Key) ? store.SlotOf(SlotIndex, type).Idle : store.m_dPoolIdleCacheDic.GetValueOrDefault(type);
        if (idle is null)
            return null;
        // Entries of another class, handed back under a key that another facade shares, stay for that facade.
        var entries = CollectionsMarshal.AsSpan(idle);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i] is T t)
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
    private static bool IsRegistered(HashSet<IScriptPool> inUse, BaseScriptPool? member, T t) =>
        (member is not null && ReferenceEquals(member.registeredIn, inUse)) || inUse.Contains(t);

    // Written through a span: a list's own store checks each T against the interface-typed array, which costs more than the rest of a hand-back.
    private static void Append(List<IScriptPool> idle, T t)
    {
        var count = idle.Count;
        CollectionsMarshal.SetCount(idle, count + 1);
        CollectionsMarshal.AsSpan(idle)[count] = t;
    }
}
