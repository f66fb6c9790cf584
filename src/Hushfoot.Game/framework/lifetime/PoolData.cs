// The plain-object pool's one store per game run: the in-use registry, the idle lists per type,
// the lock, and the sweep that lets go of objects idle longer than their margin. The current game
// context makes it at its first use, when it puts its sweep in the scheduler's update list.

public sealed class PoolData
{
    /// <summary>Seconds of game clock between two sweeps.</summary>
    private const float CheckInterval = 100f;

    private readonly FrameworkClock _clock;

    internal float checkTimer;

    // Keyed by identity: distinct objects never displace each other, as identity hash codes may collide.
    internal readonly Dictionary<Type, HashSet<IScriptPool>> m_dPoolUseCacheDic;
    internal readonly Dictionary<Type, List<IScriptPool>> m_dPoolIdleCacheDic;

    // Re-entrant: a refused hand-out goes down the hand-back path while the lock is held.
    internal readonly object usingCacheLocker;

    internal PoolData(GameContext context)
    {
        m_dPoolUseCacheDic = new Dictionary<Type, HashSet<IScriptPool>>();
        m_dPoolIdleCacheDic = new Dictionary<Type, List<IScriptPool>>();
        usingCacheLocker = new object();
        _clock = context.Clock;
        context.Scheduler.AddUpdate(CheckScript);
    }

    /// <summary>The current game context's store.</summary>
    public static PoolData Instance => GameContext.Current.Pools;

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
}
