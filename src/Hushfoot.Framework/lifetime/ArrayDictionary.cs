// Ordered set of distinct elements with a hash index, the scheduler's and the call queue's
// registration lists. Elements compare as callbacks do (CallbackComparer).

namespace Hushfoot.Framework.Lifetime;

/// <summary>An ordered list of distinct, non-null elements with a constant-time membership test.</summary>
public class ArrayDictionary<T> where T : class
{
    private readonly List<T> ts = new();

    // Indexed by element equality, not by bare hash code: two distinct callbacks may share a hash.
    private readonly HashSet<T> dic = new(CallbackComparer.Instance);

    public int Count => ts.Count;

    public T[] ToArray() => ts.ToArray();

    /// <summary>The live element list, not a copy.</summary>
    public List<T> GetList() => ts;

    public bool ContainsKey(T? t) => t is not null && dic.Contains(t);

    public void Add(T? t)
    {
        if (t is null || !dic.Add(t))
            return;
        ts.Add(t);
    }

    public void Remove(T? t)
    {
        if (t is null || !dic.Remove(t))
            return;
        for (var i = 0; i < ts.Count; i++)
        {
            if (CallbackComparer.Instance.Equals(ts[i], t))
            {
                ts.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAt(int i)
    {
        var t = ts[i];
        if (t is null || !dic.Contains(t))
            return;
        ts.RemoveAt(i);
        dic.Remove(t);
    }

    public void Clear()
    {
        dic.Clear();
        ts.Clear();
    }
}
