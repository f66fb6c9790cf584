// The system's identity of a callback: the pair (target object, method). The platform's own
// delegate hash ignores the method, so registries hash through this comparer instead.
using System.Runtime.CompilerServices;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Lifetime;

/// <summary>
/// Equality and hash of registry elements: a callback by its (target, method) pair, any other
/// object by its identity.
/// </summary>
public sealed class CallbackComparer : IEqualityComparer<object>
{
    public static readonly CallbackComparer Instance = new();

    private CallbackComparer()
    {
    }

    public new bool Equals(object? x, object? y)
    {
        if (ReferenceEquals(x, y))
            return true;
        return x is Delegate a && y is Delegate b && a.Equals(b);
    }

    public int GetHashCode(object obj)
    {
        // A multicast callback's target and method are those of its last entry, which equal chains share.
        if (obj is Delegate callback)
            return HashCode.Combine(RuntimeHelpers.GetHashCode(callback.Target), callback.Method);
        return RuntimeHelpers.GetHashCode(obj);
    }

    /// <summary>Orders two callbacks by hash code, the order of the registries' comparers.</summary>
    public int CompareHashes(object? x, object? y)
    {
        var hx = x is null ? 0 : GetHashCode(x);
        var hy = y is null ? 0 : GetHashCode(y);
        if (hx != hy && Equals(x, y))
            Log.Error("Error hashcode 重要错误.");
        // Saturated, so that the sign stays right where the plain difference would overflow.
        return (int)Math.Clamp((long)hx - hy, int.MinValue, int.MaxValue);
    }
}
