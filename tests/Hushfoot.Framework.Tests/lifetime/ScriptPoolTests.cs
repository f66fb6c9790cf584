// The plain-object pool: reuse order, hand-back rules, type keys, Init refusal under the
// re-entrant lock, threads that never share an object, the idle margin and the sweep's timing
// on the game clock.
using System.Runtime.CompilerServices;

namespace Hushfoot.Framework.Tests.Lifetime;

/// <summary>
/// Takes objects from the static ScriptPool with GetIdleObject, hands them back, and checks which
/// instance the next request yields. Idle times come from a wall clock the tests move by hand,
/// while the automatic sweep follows the game clock that the host's frames advance.
/// PoolData.Instance holds the lock and idle table used by the pools, and some tests call its
/// CheckRecoveryScript directly instead of waiting for a sweep. The nested classes are pool members
/// that record calls, refuse Init or expose sharing between threads.
/// </summary>
public sealed class ScriptPoolTests : IDisposable
{
    private readonly FrameworkHost _host = new(step: 0.25);
    private readonly ManualWallClock _wall = new();

    /// <summary>
    /// The host field is initialised before the constructor body, so its clock exists here; from
    /// now on idle times change only through Advance.
    /// </summary>
    public ScriptPoolTests() => _host.Context.Clock.Device = _wall;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the last Init arguments and counts Clear calls, so a test can see what the pool did to
    /// the object.
    /// </summary>
    public sealed class Entry : BaseScriptPool
    {
        public int clears;
        public object[]? args;

        public override bool Init(object[]? obj)
        {
            args = obj;
            return true;
        }

        public override void Clear() => clears++;

        /// <summary>
        /// Hands back under the class's own type, so an object taken under another type key is not
        /// found this way.
        /// </summary>
        public override void RecoveryScriptPool() => ScriptPool<Entry>.RecoveryObject(this);
    }

    /// <summary>
    /// Refuses Init when the arguments are null or empty, which makes GetIdleObject return null.
    /// The static OnInit hook runs first, inside the pool's call; whoever sets it must reset it,
    /// since it outlives the test.
    /// </summary>
    public sealed class NeedsArgs : BaseScriptPool
    {
        public static Action? OnInit { get; set; }

        public override bool Init(object[]? obj)
        {
            OnInit?.Invoke();
            return obj is { Length: > 0 };
        }
    }

    public sealed class Other : BaseScriptPool
    {
    }

    /// <summary>A member that counts the sweep's questions and never lets itself go.</summary>
    public sealed class Probe : IScriptPool
    {
        public int checks;

        public bool IsIdle { get; set; }

        public DateTime idleStartTime { get; set; }

        public float recoveryTimeMargin { get; set; }

        public bool Init(object[]? obj) => true;

        public void Clear()
        {
        }

        public void RecoveryScriptPool() => ScriptPool<Probe>.RecoveryObject(this);

        public bool IsCanRecovery()
        {
            // Answering false keeps the probe idle in the pool, so each later sweep asks again and
            // the count equals the number of sweeps.
            checks++;
            return false;
        }
    }

    [Fact]
    public void Idle_objects_are_reused_oldest_first_and_cleared_on_the_way_back()
    {
        var a = ScriptPool<Entry>.GetIdleObject()!;
        var b = ScriptPool<Entry>.GetIdleObject(new object[] { "b" })!;
        Assert.Equal(new object[] { "b" }, b.args);

        // The hand-back order, a before b, decides the order of reuse below.
        a.RecoveryScriptPool();
        b.RecoveryScriptPool();
        Assert.True(a.IsIdle);
        Assert.Equal(1, a.clears);
        Assert.Equal(_wall.Now.DateTime, a.idleStartTime);

        Assert.Same(a, ScriptPool<Entry>.GetIdleObject());
        Assert.False(a.IsIdle);
        Assert.Same(b, ScriptPool<Entry>.GetIdleObject());
        // Both idle objects are out again by now, so this request has to build a new one.
        Assert.NotSame(a, ScriptPool<Entry>.GetIdleObject());
    }

    [Fact]
    public void Hand_backs_read_the_wall_clock_once_per_frame()
    {
        var a = ScriptPool<Entry>.GetIdleObject()!;
        var b = ScriptPool<Entry>.GetIdleObject()!;
        var c = ScriptPool<Entry>.GetIdleObject()!;
        var first = _wall.Now.DateTime;

        a.RecoveryScriptPool();
        // The wall clock moves within the same frame, so b still gets the time read for a; only
        // after the Step does a hand-back read it anew.
        _wall.Advance(0.01);
        b.RecoveryScriptPool();
        _host.Host.Step();
        c.RecoveryScriptPool();

        Assert.Equal(first, a.idleStartTime);
        Assert.Equal(first, b.idleStartTime);
        Assert.Equal(_wall.Now.DateTime, c.idleStartTime);
    }

    [Fact]
    public void Handing_back_twice_lists_the_object_once()
    {
        var a = ScriptPool<Entry>.GetIdleObject()!;

        a.RecoveryScriptPool();
        // The object is already idle, so this call neither clears it again nor lists it twice. A
        // second listing would hand one object to two users.
        a.RecoveryScriptPool();

        Assert.Equal(1, a.clears);
        Assert.Same(a, ScriptPool<Entry>.GetIdleObject());
        Assert.NotSame(a, ScriptPool<Entry>.GetIdleObject());
    }

    [Fact]
    public void Objects_the_pool_does_not_hold_are_ignored_on_the_way_back()
    {
        var stranger = new Entry();
        var held = ScriptPool<Entry>.GetIdleObject()!;
        // Clear also forgets objects that are handed out, so held is now as unknown to the pool as
        // stranger, and its later return is ignored without a Clear call.
        ScriptPool<Entry>.Clear();

        ScriptPool<Entry>.RecoveryObject(null);
        stranger.RecoveryScriptPool();
        held.RecoveryScriptPool();

        Assert.False(stranger.IsIdle);
        Assert.False(held.IsIdle);
        Assert.Equal(0, held.clears);
        var next = ScriptPool<Entry>.GetIdleObject();
        Assert.NotSame(stranger, next);
        Assert.NotSame(held, next);
    }

    [Fact]
    public void Clear_all_forgets_every_type_and_its_idle_objects()
    {
        var entry = ScriptPool<Entry>.GetIdleObject()!;
        var other = ScriptPool<Other>.GetIdleObject()!;
        ScriptPool<Other>.RecoveryObject(other);

        // Called through the Entry pool, yet it empties the Other pool as well, including the idle
        // object just returned there.
        ScriptPool<Entry>.ClearAll();
        entry.RecoveryScriptPool();

        Assert.False(entry.IsIdle);
        Assert.NotSame(other, ScriptPool<Other>.GetIdleObject());
        // The request above built a new Other without adding an idle list, so the table is still
        // empty.
        Assert.Empty(PoolData.Instance.m_dPoolIdleCacheDic);
    }

    [Fact]
    public void An_explicit_type_key_is_the_only_way_back()
    {
        var keyed = ScriptPool<Entry>.GetIdleObject(typeof(Other), null)!;

        // This looks under Entry's own type, while the object was taken under Other's, so the pool
        // does not recognise it and it stays in use.
        keyed.RecoveryScriptPool();
        Assert.False(keyed.IsIdle);

        ScriptPool<Entry>.RecoveryObject(typeof(Other), keyed);
        Assert.True(keyed.IsIdle);
        Assert.NotSame(keyed, ScriptPool<Entry>.GetIdleObject());
        Assert.Same(keyed, ScriptPool<Entry>.GetIdleObject(typeof(Other), null));
    }

    [Fact]
    public void A_key_shared_with_another_class_leaves_its_objects_for_that_class()
    {
        var other = ScriptPool<Other>.GetIdleObject(typeof(Probe), null)!;
        ScriptPool<Other>.RecoveryObject(typeof(Probe), other);

        // The key has an idle object of class Other, which cannot serve as an Entry. The pool must
        // pass it over and build a new object, leaving the idle one in place for the request
        // below.
        var entry = ScriptPool<Entry>.GetIdleObject(typeof(Probe), null);

        Assert.NotNull(entry);
        Assert.Same(other, ScriptPool<Other>.GetIdleObject(typeof(Probe), null));
    }

    [Fact]
    public void Refused_init_yields_null_and_drops_a_reused_object()
    {
        Assert.Null(ScriptPool<NeedsArgs>.GetIdleObject());

        var first = ScriptPool<NeedsArgs>.GetIdleObject(new object[] { 1 })!;
        ScriptPool<NeedsArgs>.RecoveryObject(first);
        // Takes the idle object out and has its Init refuse the missing arguments. The object is
        // not put back, so the next valid request gets a different one.
        Assert.Null(ScriptPool<NeedsArgs>.GetIdleObject());

        var next = ScriptPool<NeedsArgs>.GetIdleObject(new object[] { 1 });
        Assert.NotNull(next);
        Assert.NotSame(first, next);
    }

    [Fact]
    public void Init_runs_under_the_lock_and_an_exception_releases_it()
    {
        var locker = PoolData.Instance.usingCacheLocker;
        var heldDuringInit = false;
        NeedsArgs.OnInit = () => heldDuringInit = locker.IsHeldByCurrentThread;
        try
        {
            // NeedsArgs refuses missing arguments, so null is expected here; the point of the call
            // is that the hook sees the lock held.
            Assert.Null(ScriptPool<NeedsArgs>.GetIdleObject());
            Assert.True(heldDuringInit);

            NeedsArgs.OnInit = () => throw new InvalidOperationException("init failed");
            var error = Assert.Throws<InvalidOperationException>(() => ScriptPool<NeedsArgs>.GetIdleObject());
            Assert.Equal("init failed", error.Message);
        }
        finally
        {
            NeedsArgs.OnInit = null;
        }

        // This shows only that the current thread has let go. The thread below confirms it from
        // outside: had the exception left the lock held, its TryEnter would give up after 5
        // seconds and return false.
        Assert.False(locker.IsHeldByCurrentThread);
        var takenElsewhere = false;
        var other = new Thread(() =>
        {
            takenElsewhere = locker.TryEnter(TimeSpan.FromSeconds(5));
            if (takenElsewhere)
                locker.Exit();
        });
        other.Start();
        other.Join();
        Assert.True(takenElsewhere);
    }

    [Fact]
    public void An_object_is_released_only_when_idle_strictly_longer_than_its_margin()
    {
        var a = ScriptPool<Entry>.GetIdleObject()!;
        a.recoveryTimeMargin = 30;
        a.RecoveryScriptPool();

        // Exactly 30 s idle is not longer than a margin of 30, so the sweep keeps the object and
        // the next request reuses it.
        _wall.Advance(30);
        PoolData.Instance.CheckRecoveryScript();
        Assert.Same(a, ScriptPool<Entry>.GetIdleObject());

        a.RecoveryScriptPool();
        _wall.Advance(30.001);
        PoolData.Instance.CheckRecoveryScript();
        Assert.NotSame(a, ScriptPool<Entry>.GetIdleObject());
    }

    [Fact]
    public void A_missing_margin_becomes_200_at_the_first_idle_check_and_stays()
    {
        var a = ScriptPool<Entry>.GetIdleObject()!;
        // The object is in use, so the check answers false and leaves the margin at 0; the default
        // is filled in only when an idle object is checked.
        Assert.False(a.IsCanRecovery());
        Assert.Equal(0f, a.recoveryTimeMargin);

        a.RecoveryScriptPool();
        // The sweep first replaces the margin 0 by 200 and then compares: 200 s idle is not longer
        // than 200, so the object stays.
        _wall.Advance(200);
        PoolData.Instance.CheckRecoveryScript();
        Assert.Equal(200f, a.recoveryTimeMargin);

        Assert.Same(a, ScriptPool<Entry>.GetIdleObject());
        Assert.Equal(200f, a.recoveryTimeMargin);
        a.RecoveryScriptPool();
        _wall.Advance(201);
        PoolData.Instance.CheckRecoveryScript();
        Assert.NotSame(a, ScriptPool<Entry>.GetIdleObject());
    }

    [Fact]
    public void Sweeps_run_when_the_game_clock_is_more_than_100_seconds_past_the_last_one_counted_from_zero()
    {
        // These are 200 frames of 0.25 s, which put the game clock at 50 s before the probe
        // exists. The sweep count therefore cannot start from the first use of the pool.
        _host.Host.Step(200);
        var probe = ScriptPool<Probe>.GetIdleObject()!;
        probe.RecoveryScriptPool();

        // Another 50 s brings the clock to exactly 100 s, which is not yet past the limit. One
        // more frame makes 100.25 s and triggers the first sweep.
        _host.Pump(200);
        Assert.Equal(0, probe.checks);
        _host.Pump();
        Assert.Equal(1, probe.checks);

        // From 100.25 s this reaches 200.25 s, exactly 100 s after the last sweep, so the second
        // one waits for the next frame at 200.5 s.
        _host.Pump(400);
        Assert.Equal(1, probe.checks);
        _host.Pump();
        Assert.Equal(2, probe.checks);
    }

    [Fact]
    public void A_stranger_sharing_a_held_objects_identity_hash_is_still_a_stranger()
    {
        // Identity hashes are not unique. None of the 50,000 objects is handed back, so the pool
        // holds them all, and with so many hashes a newly built object soon matches one. A pool
        // that recognised its objects by hash alone would take that stranger in.
        var heldHashes = new HashSet<int>();
        for (var i = 0; i < 50_000; i++)
            heldHashes.Add(RuntimeHelpers.GetHashCode(ScriptPool<Other>.GetIdleObject()!));

        Other? stranger = null;
        for (var i = 0; i < 2_000_000 && stranger is null; i++)
        {
            var candidate = new Other();
            if (heldHashes.Contains(RuntimeHelpers.GetHashCode(candidate)))
                stranger = candidate;
        }
        // Without a collision the test must fail here, since the checks below would then pass for
        // any unknown object.
        Assert.NotNull(stranger);

        ScriptPool<Other>.RecoveryObject(stranger);

        Assert.False(stranger.IsIdle);
        Assert.NotSame(stranger, ScriptPool<Other>.GetIdleObject());
    }

    public sealed class Claimed : BaseScriptPool
    {
        /// <summary>
        /// Id of the thread using the object, with 0 for nobody, so thread ids have to start at 1.
        /// </summary>
        public int holder;
    }

    [Fact]
    public void Threads_handing_objects_out_and_back_at_once_never_share_one()
    {
        const int threads = 4;
        const int rounds = 20_000;
        var shared = 0;
        // This thread takes the lock first, so the others start while the lock still leans to it.
        ScriptPool<Claimed>.RecoveryObject(ScriptPool<Claimed>.GetIdleObject());
        // Four participants: the three workers and this thread, which joins through Work(1). With
        // fewer arrivals SignalAndWait would block forever.
        var start = new Barrier(threads);
        var faults = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        void Work(int id)
        {
            start.SignalAndWait();
            try
            {
                for (var i = 0; i < rounds; i++)
                {
                    var claimed = ScriptPool<Claimed>.GetIdleObject()!;
                    // Exchange returns the previous holder, so anything but 0 means another thread
                    // has the same object at this moment.
                    if (Interlocked.Exchange(ref claimed.holder, id) != 0)
                        Interlocked.Increment(ref shared);
                    // Lengthens the time the object is held, giving a second holder more chance to
                    // show.
                    Thread.SpinWait(20);
                    if (Interlocked.Exchange(ref claimed.holder, 0) != id)
                        Interlocked.Increment(ref shared);
                    ScriptPool<Claimed>.RecoveryObject(claimed);
                }
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is kept and
                // reported after the joins.
                faults.Enqueue(e);
            }
        }
        var workers = Enumerable.Range(2, threads - 1).Select(id => new Thread(() => Work(id))).ToList();
        workers.ForEach(w => w.Start());
        Work(1);
        workers.ForEach(w => w.Join());

        Assert.Empty(faults);
        Assert.Equal(0, shared);
        // At most four objects can be idle after the run. Asking for five without returning any
        // would yield a repeat if one had been listed twice.
        var idle = Enumerable.Range(0, threads + 1).Select(_ => ScriptPool<Claimed>.GetIdleObject()!).ToList();
        Assert.Equal(idle.Count, idle.Distinct().Count());
        Assert.False(PoolData.Instance.usingCacheLocker.IsHeldByCurrentThread);
    }
}
