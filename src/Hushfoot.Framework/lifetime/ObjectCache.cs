// A time-ordered cache of parked entries of one entry type, shared by the whole game. Entries lie
// oldest first; a capacity pushes out the oldest, and a sweep every 30 frames destroys entries
// older than the expiry delay on the game clock. The entries are the current game context's.

namespace Hushfoot.Framework.Lifetime;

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
            time = GameContext.Current.Clock.GameTime;
        }
    }

    /// <summary>The capacity; parking past it destroys the oldest entries.</summary>
    public static uint maxSize
    {
        get => State.maxSize;
        set => State.maxSize = value;
    }

    /// <summary>Seconds of the game clock after which an entry expires.</summary>
    public static float destroyDelay
    {
        get => State.destroyDelay;
        set => State.destroyDelay = value;
    }

    private static ObjectCacheState<T> State => GameContext.Current.CacheOf<T>();

    public static int GetSize() => State.GetSize();

    public static bool Has(string __key) => State.Has(__key);

    /// <summary>Takes out, without destroying it, the oldest entry with this key.</summary>
    public static T? Get(string __key) => State.Get(__key);

    public static void Recycle(T __t) => State.Recycle(__t);

    public static void Clear(bool isClearStrong = false) => State.Clear(isClearStrong);
}
