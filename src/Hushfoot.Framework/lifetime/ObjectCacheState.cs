// One game run's object cache of one entry type, behind the static ObjectCache<T>: the parked
// entries oldest first, the capacity, the expiry delay and the frame counter of the sweep. Made
// at the entry type's first use in the run, when it puts its sweep in the scheduler's update list.
namespace Hushfoot.Framework.Lifetime;

internal sealed class ObjectCacheState<T> where T : class, ICache
{
    private const int SweepFrames = 30;

    private readonly FrameworkClock _clock;
    private readonly LinkedList<ObjectCache<T>.ObjectData> llist = new();
    // Nodes that left the list, kept with their records so that parking again allocates nothing.
    private readonly Stack<LinkedListNode<ObjectCache<T>.ObjectData>> _spareNodes = new();
    private int _tempCount;

    internal ObjectCacheState(GameContext context)
    {
        _clock = context.Clock;
        context.Scheduler.AddUpdate(Update);
    }

    public uint maxSize { get; set; } = 200;

    public float destroyDelay { get; set; } = 30f;

    public int GetSize() => llist.Count;

    public bool Has(string key) => Find(key) is not null;

    public T? Get(string key)
    {
        var node = Find(key);
        if (node is null)
            return null;
        llist.Remove(node);
        var data = node.Value.data;
        Spare(node);
        return data;
    }

    public void Recycle(T t)
    {
        if (_spareNodes.TryPop(out var node))
        {
            node.Value.data = t;
            node.Value.time = _clock.GameTime;
            llist.AddLast(node);
        }
        else
        {
            llist.AddLast(new ObjectCache<T>.ObjectData(t));
        }
        while (llist.Count > maxSize)
            Remove(llist.First!);
    }

    public void Clear(bool isClearStrong)
    {
        var node = llist.First;
        while (node is not null)
        {
            var next = node.Next;
            if (isClearStrong || !node.Value.data.isStrong)
                Remove(node);
            node = next;
        }
    }

    /// <summary>The oldest node with this key.</summary>
    private LinkedListNode<ObjectCache<T>.ObjectData>? Find(string key)
    {
        for (var node = llist.First; node is not null; node = node.Next)
        {
            if (node.Value.data.key == key)
                return node;
        }
        return null;
    }

    private void Remove(LinkedListNode<ObjectCache<T>.ObjectData> node)
    {
        llist.Remove(node);
        var data = node.Value.data;
        Spare(node);
        data.Destroy();
    }

    private void Spare(LinkedListNode<ObjectCache<T>.ObjectData> node)
    {
        node.Value.data = null!;
        _spareNodes.Push(node);
    }

    private void Update()
    {
        _tempCount++;
        if (_tempCount < SweepFrames)
            return;
        _tempCount %= SweepFrames;
        if (llist.Count == 0)
            return;
        var now = _clock.GameTime;
        var node = llist.First;
        while (node is not null)
        {
            var next = node.Next;
            // Entries lie in the order of parking: the first young one means all newer are young.
            if (!(now - node.Value.time > destroyDelay))
                return;
            if (!node.Value.data.isStrong)
                Remove(node);
            node = next;
        }
    }
}
