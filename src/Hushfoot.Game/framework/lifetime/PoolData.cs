// The plain-object pool's one store: the in-use registry, the idle lists per type, the lock,
// and the sweep that lets go of objects idle longer than their margin.
using Hushfoot.Engine;

public sealed class PoolData
{
    /// <summary>Seconds of game clock between two sweeps.</summary>
    private const float CheckInterval = 100f;

    private static PoolData? poolData;

    internal float checkTimer;

    // Keyed by identity: distinct objects never displace each other, as identity hash codes may collide.
    internal readonly Dictionary<Type, HashSet<IScriptPool>> m_dPoolUseCacheDic;
    internal readonly Dictionary<Type, List<IScriptPool>> m_dPoolIdleCacheDic;

    // Re-entrant: a refused hand-out goes down the hand-back path while the lock is held.
    internal readonly object usingCacheLocker;

    private PoolData()
    {
        m_dPoolUseCacheDic = new Dictionary<Type, HashSet<IScriptPool>>();
        m_dPoolIdleCacheDic = new Dictionary<Type, List<IScriptPool>>();
        usingCacheLocker = new object();
        Tick.AddUpdate(CheckScript);
    }

    public static PoolData Instance => poolData ??= new PoolData();

    /// <summary>The per-frame step: sweeps once the game clock is more than 100 s past the last sweep.</summary>
    public void CheckScript()
    {
        var now = Clock.GameTime;
        if (now - checkTimer > CheckInterval)
        {
            checkTimer = now;
            CheckRecoveryScript();
        }
    }

    /// <summary>Lets go of every idle object whose idle age exceeds its margin.</summary>
    public void CheckRecoveryScript()
    {
        lock (usingCacheLocker)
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

    /// <summary>Drops the store, so that the next use builds a fresh one and registers its step again.</summary>
    internal static void ResetForTests() => poolData = null;
}
