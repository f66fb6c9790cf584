// An immutable array compared by its items, so that the generator's models compare by value and
// the incremental pipeline skips work when nothing that matters changed.
using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.Immutable;

namespace Hushfoot.Generators;

internal readonly struct EquatableArray<T> : IEquatable<EquatableArray<T>>, IReadOnlyList<T>
    where T : IEquatable<T>
{
    /// <summary>
    /// A default instance of this struct holds a default array, whose Length throws, so Count and
    /// GetEnumerator test IsDefault first and treat it as empty.
    /// </summary>
    private readonly ImmutableArray<T> _items;

    public EquatableArray(ImmutableArray<T> items) => _items = items;

    public int Count => _items.IsDefault ? 0 : _items.Length;

    public T this[int index] => _items[index];

    public bool Equals(EquatableArray<T> other)
    {
        // Equal counts keep the index below valid for both sides; a default array and an empty one
        // both count 0 and so compare equal.
        if (Count != other.Count)
            return false;
        for (var i = 0; i < Count; i++)
        {
            if (!_items[i].Equals(other._items[i]))
                return false;
        }
        return true;
    }

    public override bool Equals(object? obj) => obj is EquatableArray<T> other && Equals(other);

    public override int GetHashCode()
    {
        // Order matters, as in Equals: item hashes 1 then 2 give 528, then 16370, while 2 then 1
        // give 16400. Default and empty both give 17.
        var hash = 17;
        foreach (var item in this)
            hash = hash * 31 + item.GetHashCode();
        return hash;
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)(_items.IsDefault ? ImmutableArray<T>.Empty : _items)).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

internal static class EquatableArray
{
    /// <summary>
    /// Runs the sequence once, here, so later changes to its source don't reach the stored items.
    /// </summary>
    public static EquatableArray<T> From<T>(IEnumerable<T> items) where T : IEquatable<T> => new(ImmutableArray.CreateRange(items));
}
