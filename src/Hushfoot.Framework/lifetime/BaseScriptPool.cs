// Base of every pooled bookkeeping object: the idle flag, the idle start and the margin after
// which the pool's sweep lets an idle object go.

namespace Hushfoot.Framework.Lifetime;

public class BaseScriptPool : IScriptPool
{
    /// <summary>The margin an object gets when none was set.</summary>
    private const float DefaultRecoveryTimeMargin = 200f;

    public bool IsIdle { get; set; }

    public DateTime idleStartTime { get; set; } = DateTime.MinValue;

    public float recoveryTimeMargin { get; set; }

    /// <summary>The in-use registry that took the object last; a registry is replaced, never emptied, so this stays true while it is current.</summary>
    internal HashSet<IScriptPool>? registeredIn;

    public virtual bool Init(object[]? obj) => true;

    public virtual void Clear()
    {
    }

    public virtual void RecoveryScriptPool()
    {
    }

    public bool IsCanRecovery()
    {
        if (!IsIdle)
            return false;
        var idleAge = (GameContext.Current.Clock.LocalNow - idleStartTime).TotalSeconds;
        if (recoveryTimeMargin == 0f)
            recoveryTimeMargin = DefaultRecoveryTimeMargin;
        return idleAge > recoveryTimeMargin;
    }
}
