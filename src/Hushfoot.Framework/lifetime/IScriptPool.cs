// What a plain bookkeeping object must offer to be kept for reuse by ScriptPool<T>.

namespace Hushfoot.Framework.Lifetime;

public interface IScriptPool
{
    /// <summary>Fills the object from an argument array; false refuses the hand-out.</summary>
    bool Init(object[]? obj);

    /// <summary>Resets the object's own fields when it goes idle.</summary>
    void Clear();

    /// <summary>Hands the object back to its pool.</summary>
    void RecoveryScriptPool();

    bool IsIdle { get; set; }

    /// <summary>Local wall-clock time at which the object was last handed back.</summary>
    DateTime idleStartTime { get; set; }

    /// <summary>Seconds the object may stay idle before the sweep releases it.</summary>
    float recoveryTimeMargin { get; set; }

    bool IsCanRecovery();
}
