// A time-ordered cache of parked entries of one entry type, shared by the whole game. Entries lie
// oldest first; a capacity pushes out the oldest, and a sweep every 30 frames destroys entries
// older than the expiry delay on the game clock.
using System.Collections.Generic;
using Hushfoot.Engine;

public static class ObjectCache<T> where T : class, ICache
{
    /// <summary>One parked entry and the game-clock reading at which it was parked.</summary>
    public class ObjectData
    {
        public T data;
        public float time;

        public ObjectData(T data)
        {
            this.data = data;
            time = Clock.GameTime;
        }
    }

    private const uint DefaultMaxSize = 200;
    private const float DefaultDestroyDelay = 30f;
    private const int SweepFrames = 30;

    private static readonly LinkedList<ObjectData> llist = new();
    public static uint maxSize = DefaultMaxSize;
    public static float destroyDelay = DefaultDestroyDelay;
    private static int _tempCount;

    static ObjectCache() => Tick.AddUpdate(Update);

    public static int GetSize() => llist.Count;

    public static bool Has(string __key) => Find(__key) is not null;

    /// <summary>Takes out, without destroying it, the oldest entry with this key.</summary>
    public static T? Get(string __key)
    {
        var node = Find(__key);
        if (node is null)
            return null;
        llist.Remove(node);
        return node.Value.data;
    }

    public static void Recycle(T __t)
    {
        llist.AddLast(new ObjectData(__t));
        while (llist.Count > maxSize)
            Remove(llist.First!);
    }

    public static void Clear(bool isClearStrong = false)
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

    /// <summary>Empties the cache without destroying entries and restores the defaults and the sweep, for a fresh test.</summary>
    internal static void ResetForTests()
    {
        llist.Clear();
        maxSize = DefaultMaxSize;
        destroyDelay = DefaultDestroyDelay;
        _tempCount = 0;
        Tick.AddUpdate(Update);
    }

    /// <summary>The oldest node with this key.</summary>
    private static LinkedListNode<ObjectData>? Find(string key)
    {
        for (var node = llist.First; node is not null; node = node.Next)
        {
            if (node.Value.data.key == key)
                return node;
        }
        return null;
    }

    private static void Remove(LinkedListNode<ObjectData> node)
    {
        llist.Remove(node);
        node.Value.data.Destroy();
    }

    private static void Update()
    {
        _tempCount++;
        if (_tempCount < SweepFrames)
            return;
        _tempCount %= SweepFrames;
        if (llist.Count == 0)
            return;
        var now = Clock.GameTime;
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
