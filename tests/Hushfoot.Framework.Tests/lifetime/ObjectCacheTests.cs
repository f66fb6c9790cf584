// The time-ordered object cache: lookups by key, capacity, clearing, and the expiry sweep every
// 30 frames on the game clock.
namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Parks entries in the static ObjectCache with Recycle and watches which ones come back from Get
/// and which get destroyed by the size limit, Clear or the periodic sweep. The cache and its
/// settings are reached through static members, and no test puts them back itself. xUnit builds a
/// new instance of the class, and so a new host, for each test. Pumping that host moves the frames
/// and the game clock that the sweep depends on.
/// </summary>
public sealed class ObjectCacheTests : IDisposable
{
    private readonly FrameworkHost _game = new(step: 0.25);

    public void Dispose() => _game.Dispose();

    private sealed class Entry(string name, bool strong = false) : ICache
    {
        /// <summary>
        /// Records the cache's call to Destroy, which is how a test tells a destroyed entry from
        /// one merely taken out.
        /// </summary>
        public bool Destroyed { get; private set; }

        public bool isStrong => strong;

        public string key => name;

        public void Destroy() => Destroyed = true;
    }

    [Fact]
    public void An_empty_cache_has_nothing()
    {
        Assert.Equal(0, ObjectCache<Entry>.GetSize());
        Assert.False(ObjectCache<Entry>.Has("a"));
        Assert.Null(ObjectCache<Entry>.Get("a"));
    }

    [Fact]
    public void Get_takes_out_the_oldest_entry_of_a_key_without_destroying_it()
    {
        Entry first = new("a"), other = new("b"), second = new("a");
        ObjectCache<Entry>.Recycle(first);
        ObjectCache<Entry>.Recycle(other);
        ObjectCache<Entry>.Recycle(second);

        // The parked order is a, b, a: the first call yields the oldest a, the second skips b and
        // yields the later a.
        Assert.Same(first, ObjectCache<Entry>.Get("a"));
        Assert.Same(second, ObjectCache<Entry>.Get("a"));
        Assert.Null(ObjectCache<Entry>.Get("a"));
        Assert.False(ObjectCache<Entry>.Has("a"));
        Assert.True(ObjectCache<Entry>.Has("b"));
        Assert.False(first.Destroyed || second.Destroyed);
    }

    [Fact]
    public void Parking_past_the_capacity_destroys_the_oldest_even_when_strong()
    {
        ObjectCache<Entry>.maxSize = 2;
        Entry oldest = new("a", strong: true), middle = new("b"), newest = new("c");

        ObjectCache<Entry>.Recycle(oldest);
        ObjectCache<Entry>.Recycle(middle);
        // The third entry would make three against a limit of two, so the oldest goes although it
        // is strong.
        ObjectCache<Entry>.Recycle(newest);

        Assert.True(oldest.Destroyed);
        Assert.False(middle.Destroyed || newest.Destroyed);
        Assert.Equal(2, ObjectCache<Entry>.GetSize());
        Assert.False(ObjectCache<Entry>.Has("a"));
    }

    [Fact]
    public void Clear_keeps_strong_entries_unless_asked()
    {
        Entry strong = new("a", strong: true), weak = new("b");
        ObjectCache<Entry>.Recycle(strong);
        ObjectCache<Entry>.Recycle(weak);

        ObjectCache<Entry>.Clear();
        Assert.True(weak.Destroyed);
        Assert.False(strong.Destroyed);
        Assert.Equal(1, ObjectCache<Entry>.GetSize());

        ObjectCache<Entry>.Clear(isClearStrong: true);
        Assert.True(strong.Destroyed);
        Assert.Equal(0, ObjectCache<Entry>.GetSize());
    }

    [Fact]
    public void The_sweep_runs_every_30th_frame_and_spares_strong_and_young_entries()
    {
        ObjectCache<Entry>.destroyDelay = 5;
        Entry strong = new("a", strong: true), old = new("b"), young = new("c");
        ObjectCache<Entry>.Recycle(strong);
        ObjectCache<Entry>.Recycle(old);
        // Twenty frames of 0.25 s put the game clock at 5 s when the third entry is parked.
        _game.Pump(20);
        ObjectCache<Entry>.Recycle(young);

        // Frame 30, game clock 7.5: the first two are older than 5 s, the third is 2.5 s old.
        _game.Pump(9);
        // At frame 29 the entry is 7.25 s old, well past the 5 s delay, yet it stays because no
        // sweep has run.
        Assert.False(old.Destroyed);
        _game.Pump(1);
        Assert.True(old.Destroyed);
        Assert.False(strong.Destroyed || young.Destroyed);
        Assert.Equal(2, ObjectCache<Entry>.GetSize());
    }
}
