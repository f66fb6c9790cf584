// A growable pair of arrays, keys and items, reused from pass to pass so that the physics step
// allocates nothing once it has warmed up.
namespace Hushfoot.Engine;

internal sealed class KeyedBuffer<T>
{
    private long[] _keys = new long[16];
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public long KeyAt(int index) => _keys[index];

    public ref T ItemAt(int index) => ref _items[index];

    public void Add(long key, in T item)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _items, Count * 2);
        }
        _keys[Count] = key;
        _items[Count] = item;
        Count++;
    }

    public void SortByKey() => Array.Sort(_keys, _items, 0, Count);

    /// <summary>Empties the buffer and lets go of the items it held.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
