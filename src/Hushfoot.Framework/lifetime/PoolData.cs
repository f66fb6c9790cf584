// The plain-object pool's one store per game run: the in-use registry, the idle lists per type,
// the lock, and the sweep that lets go of objects idle longer than their margin. The current game
// context makes it at its first use, when it puts its sweep in the scheduler's update list.

namespace Hushfoot.Framework.Lifetime;

public sealed class PoolData
{
    /// <summary>Seconds of game clock between two sweeps.</summary>
    private const float CheckInterval = 100f;

    private readonly FrameworkClock _clock;
    private PoolTypeSlot[] _slots = [];

    internal float checkTimer;

    // Keyed by identity: distinct objects never displace each other, as identity hash codes may collide.
    internal readonly Dictionary<Type, HashSet<IScriptPool>> m_dPoolUseCacheDic;
    internal readonly Dictionary<Type, List<IScriptPool>> m_dPoolIdleCacheDic;

    // Re-entrant: a refused hand-out goes down the hand-back path while the lock is held.
    internal readonly PoolLock usingCacheLocker;

    internal PoolData(GameContext context)
    {
        m_dPoolUseCacheDic = new Dictionary<Type, HashSet<IScriptPool>>();
        m_dPoolIdleCacheDic = new Dictionary<Type, List<IScriptPool>>();
        usingCacheLocker = new PoolLock();
        _clock = context.Clock;
        context.Scheduler.AddUpdate(CheckScript);
    }

    /// <summary>The current game context's store.</summary>
    public static PoolData Instance => GameContext.Current.Pools;

    internal FrameworkClock Clock => _clock;

    /// <summary>Grows by one whenever a key is added to or removed from either map.</summary>
    internal int KeyVersion { get; private set; }

    /// <summary>The per-frame step: sweeps once the game clock is more than 100 s past the last sweep.</summary>
    public void CheckScript()
    {
        var now = _clock.GameTime;
        if (now - checkTimer > CheckInterval)
        {
            checkTimer = now;
            CheckRecoveryScript();
        }
    }

    /// <summary>Lets go of every idle object whose idle age exceeds its margin.</summary>
    public void CheckRecoveryScript()
    {
        using (usingCacheLocker.EnterScope())
        {
            foreach (var idle in m_dPoolIdleCacheDic.Values)
            {
                var i = 0;
                while (i < idle.Count)
                {
                    if (idle[i] is { } entry && entry.IsCanRecovery())
                        idle.RemoveAt(i);
                    else
                        i++;
                }
            }
        }
    }

    /// <summary>The slot of a facade type, filled from the maps under the current key version.</summary>
    internal PoolTypeSlot SlotOf(int index, Type type)
    {
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is { } slot && slot.Version == KeyVersion)
            return slot;
        return FillSlot(index, type);
    }

    internal List<IScriptPool> IdleListOf(Type type)
    {
        if (!m_dPoolIdleCacheDic.TryGetValue(type, out var idle))
        {
            idle = new List<IScriptPool>();
            m_dPoolIdleCacheDic.Add(type, idle);
            KeyVersion++;
        }
        return idle;
    }

    internal HashSet<IScriptPool> InUseOf(Type type)
    {
        if (!m_dPoolUseCacheDic.TryGetValue(type, out var inUse))
        {
            inUse = new HashSet<IScriptPool>(ReferenceEqualityComparer.Instance);
            m_dPoolUseCacheDic.Add(type, inUse);
            KeyVersion++;
        }
        return inUse;
    }

    /// <summary>Empties a type's in-use registry by putting an empty one in its place, so that no member's last registry is current.</summary>
    internal void EmptyInUse(Type type)
    {
        if (!m_dPoolUseCacheDic.ContainsKey(type))
            return;
        m_dPoolUseCacheDic[type] = new HashSet<IScriptPool>(ReferenceEqualityComparer.Instance);
        KeyVersion++;
    }

    internal void ClearKeys()
    {
        m_dPoolIdleCacheDic.Clear();
        m_dPoolUseCacheDic.Clear();
        KeyVersion++;
    }

    private PoolTypeSlot FillSlot(int index, Type type)
    {
        if (index >= _slots.Length)
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        var slot = _slots[index] ??= new PoolTypeSlot();
        slot.Idle = m_dPoolIdleCacheDic.GetValueOrDefault(type);
        slot.InUse = m_dPoolUseCacheDic.GetValueOrDefault(type);
        slot.Version = KeyVersion;
        return slot;
    }
}
