// The plain-object pool's lock: re-entrant, held by one thread at a time. The game takes it on its
// main thread only, so the lock leans to the first thread that takes it: that thread enters and
// leaves with plain ordered stores, no atomic operation, which is most of what a hand-out and a
// hand-back cost. The first time any other thread wants it, the lean is given up for good: that
// thread marks it, makes every thread's pending stores visible at once (a process-wide barrier, so
// the leaning thread needs no barrier of its own), waits until the leaning thread is outside, and
// from then on every thread takes the lock with a compare-and-swap. A thread that finds the lock
// held spins, yielding and then sleeping, until it is free.

namespace Hushfoot.Framework.Lifetime;

/// <summary>A re-entrant lock, nearly free for the thread that uses it first and alone.</summary>
public sealed class PoolLock
{
    /// <summary>No thread has taken the lock yet, or the lean was given up.</summary>
    private const int NoLean = 0;
    private const int LeanGivenUp = -1;

    /// <summary>The managed id of the thread the lock leans to.</summary>
    private int _leanThread;

    /// <summary>Takes by the leaning thread on the quick way that it has not given back; only that thread writes it.</summary>
    private int _leanDepth;

    /// <summary>1 once a thread asked to give up the lean; 2 once the process-wide barrier after that is done.</summary>
    private int _givingUp;

    /// <summary>The managed id of the thread holding the lock the ordinary way; 0 while it is free.</summary>
    private int _owner;

    /// <summary>Takes beyond the first by the ordinary holder; only the holder reads or writes it.</summary>
    private int _depth;

    public bool IsHeldByCurrentThread
    {
        get
        {
            var me = Environment.CurrentManagedThreadId;
            return (Volatile.Read(ref _leanThread) == me && Volatile.Read(ref _leanDepth) > 0) || Volatile.Read(ref _owner) == me;
        }
    }

    /// <summary>Takes the lock for the span of a using block.</summary>
    public Scope EnterScope() => new(this, Enter());

    /// <summary>Takes the lock, waiting while another thread holds it; returns how it was taken, for <see cref="Scope"/>.</summary>
    public int Enter()
    {
        var me = Environment.CurrentManagedThreadId;
        if (TryEnterLeaning(me))
            return 0;
        EnterOrdinary(me, Timeout.InfiniteTimeSpan);
        return me;
    }

    /// <summary>Takes the lock if it comes free within <paramref name="timeout"/>.</summary>
    public bool TryEnter(TimeSpan timeout)
    {
        var me = Environment.CurrentManagedThreadId;
        return TryEnterLeaning(me) || EnterOrdinary(me, timeout);
    }

    public void Exit()
    {
        var me = Environment.CurrentManagedThreadId;
        Exit(_leanThread == me && _leanDepth > 0 ? 0 : me);
    }

    /// <summary>Gives back a take: 0 for one on the quick way, otherwise the ordinary holder's id.</summary>
    private void Exit(int taken)
    {
        if (taken == 0)
        {
            Volatile.Write(ref _leanDepth, _leanDepth - 1);
            return;
        }
        if (_owner != taken)
            throw new SynchronizationLockException("The pool's lock is not held by this thread.");
        if (_depth > 0)
        {
            _depth--;
            return;
        }
        Volatile.Write(ref _owner, 0);
    }

    /// <summary>The quick way: for the thread the lock leans to (or the first thread ever), while the lean holds.</summary>
    private bool TryEnterLeaning(int me)
    {
        var lean = _leanThread;
        if (lean == NoLean)
            lean = Interlocked.CompareExchange(ref _leanThread, me, NoLean) is var found && found == NoLean ? me : found;
        if (lean != me)
            return false;
        var depth = _leanDepth;
        Volatile.Write(ref _leanDepth, depth + 1);
        // Inside already, or no thread is giving up the lean: then no other thread can be inside. A thread
        // giving it up stores its mark before a process-wide barrier and only then looks at the depth.
        if (depth > 0 || Volatile.Read(ref _givingUp) == 0)
            return true;
        Volatile.Write(ref _leanDepth, depth);
        return false;
    }

    /// <summary>The ordinary way, once the lean is given up (giving it up first if it holds).</summary>
    private bool EnterOrdinary(int me, TimeSpan timeout)
    {
        var started = Environment.TickCount64;
        var spinner = default(SpinWait);
        if (_owner == me)
        {
            _depth++;
            return true;
        }
        if (Volatile.Read(ref _leanThread) != LeanGivenUp && Interlocked.CompareExchange(ref _givingUp, 1, 0) == 0)
        {
            Interlocked.MemoryBarrierProcessWide();
            Volatile.Write(ref _givingUp, 2);
        }
        while (Volatile.Read(ref _leanThread) != LeanGivenUp || Volatile.Read(ref _owner) != 0 || Interlocked.CompareExchange(ref _owner, me, 0) != 0)
        {
            // Whoever waits finishes giving up the lean once the barrier is done and the leaning thread is outside.
            if (Volatile.Read(ref _leanThread) != LeanGivenUp && Volatile.Read(ref _givingUp) == 2 && Volatile.Read(ref _leanDepth) == 0)
                Volatile.Write(ref _leanThread, LeanGivenUp);
            if (timeout != Timeout.InfiniteTimeSpan && Environment.TickCount64 - started > (long)timeout.TotalMilliseconds)
                return false;
            spinner.SpinOnce();
        }
        return true;
    }

    /// <summary>Gives the lock back when disposed.</summary>
    public readonly ref struct Scope(PoolLock owner, int taken)
    {
        public void Dispose() => owner.Exit(taken);
    }
}
