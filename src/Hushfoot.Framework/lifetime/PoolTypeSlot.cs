// The store's quick way to one type's idle list and in-use registry: the two maps stay the record,
// and a slot remembers what they held for its type as of the store's last change of keys.

namespace Hushfoot.Framework.Lifetime;

internal sealed class PoolTypeSlot
{
    private static int _lastIndex = -1;

    /// <summary>The store's key version when the slot was filled; a different version means it must be filled again.</summary>
    public int Version = -1;

    public List<IScriptPool>? Idle;

    public HashSet<IScriptPool>? InUse;

    /// <summary>A process-wide number for a facade type, the index of its slot in every store.</summary>
    public static int NextIndex() => Interlocked.Increment(ref _lastIndex);
}
