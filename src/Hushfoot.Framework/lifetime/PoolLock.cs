// The plain-object pool's lock: re-entrant, held by one thread at a time. Taking it costs one
// compare-and-swap and handing it back one ordered store, where a general lock pays an atomic
// operation both ways; that is half of a pooled hand-out and hand-back. A thread that finds it held
// spins, yielding and then sleeping, until it is free: the game takes it on its main thread only.

namespace Hushfoot.Framework.Lifetime;

/// <summary>A re-entrant lock that a thread takes with one compare-and-swap and gives back with one ordered store.</summary>
public sealed class PoolLock
{
    /// <summary>The managed id of the holding thread; 0 while the lock is free.</summary>
    private int _owner;

    /// <summary>Takes beyond the first by the holder; only the holder reads or writes it.</summary>
    private int _depth;

    public bool IsHeldByCurrentThread => Volatile.Read(ref _owner) == Environment.CurrentManagedThreadId;

    /// <summary>Takes the lock for the span of a using block.</summary>
    public Scope EnterScope() => new(this, Enter());

    /// <summary>Takes the lock, waiting while another thread holds it; returns the taking thread's id.</summary>
    public int Enter()
    {
        var me = Environment.CurrentManagedThreadId;
        // Only this thread ever writes its own id, so a plain read that sees it is the truth.
        if (_owner == me)
        {
            _depth++;
            return me;
        }
        if (Interlocked.CompareExchange(ref _owner, me, 0) != 0)
            WaitAndEnter(me, Timeout.InfiniteTimeSpan);
        return me;
    }

    /// <summary>Takes the lock if it comes free within <paramref name="timeout"/>.</summary>
    public bool TryEnter(TimeSpan timeout)
    {
        var me = Environment.CurrentManagedThreadId;
        if (_owner == me)
        {
            _depth++;
            return true;
        }
        return Interlocked.CompareExchange(ref _owner, me, 0) == 0 || WaitAndEnter(me, timeout);
    }

    public void Exit() => Exit(Environment.CurrentManagedThreadId);

    /// <summary>Gives the lock back for the thread <paramref name="me"/>, which must hold it.</summary>
    private void Exit(int me)
    {
        if (_owner != me)
            throw new SynchronizationLockException("The pool's lock is not held by this thread.");
        if (_depth > 0)
        {
            _depth--;
            return;
        }
        Volatile.Write(ref _owner, 0);
    }

    private bool WaitAndEnter(int me, TimeSpan timeout)
    {
        var started = Environment.TickCount64;
        var spinner = default(SpinWait);
        while (Volatile.Read(ref _owner) != 0 || Interlocked.CompareExchange(ref _owner, me, 0) != 0)
        {
            if (timeout != Timeout.InfiniteTimeSpan && Environment.TickCount64 - started > (long)timeout.TotalMilliseconds)
                return false;
            spinner.SpinOnce();
        }
        return true;
    }

    /// <summary>Gives the lock back when disposed.</summary>
    public readonly ref struct Scope(PoolLock owner, int thread)
    {
        public void Dispose() => owner.Exit(thread);
    }
}
