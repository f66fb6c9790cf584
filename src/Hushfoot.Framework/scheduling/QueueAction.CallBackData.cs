// The queue's records: one callback with the argument sets of its pending calls, in order of queuing.

namespace Hushfoot.Framework.Scheduling;

public static partial class QueueAction
{
    /// <summary>One queued callback; records are distinct by identity.</summary>
    public class CallBackData
    {
        /// <summary>The id the next record receives; kept by the current game context's queue.</summary>
        public static int ID
        {
            get => GameContext.Current.Queue.NextRecordId;
            set => GameContext.Current.Queue.NextRecordId = value;
        }

        public int id = ID++;
        public Action? fun;
        public float duration;
        public float startTime;

        public virtual object? GetAction() => fun;

        /// <summary>Makes pending calls; true once none is left.</summary>
        public virtual bool Execute()
        {
            fun?.Invoke();
            return true;
        }
    }

    /// <summary>A record with pending argument sets, served front first within its time budget.</summary>
    public abstract class PendingCallBackData : CallBackData
    {
        protected abstract bool HasCallback { get; }

        protected abstract int PendingCount { get; }

        /// <summary>Calls the callback with the front argument set, then drops that set.</summary>
        protected abstract void CallFirst();

        public override bool Execute()
        {
            if (!HasCallback || PendingCount == 0)
                return true;
            // The engine's real clock stands still inside a frame, so the budget is read on the device's running clock.
            var queue = GameContext.Current.Queue;
            var start = queue.Clock.Timestamp();
            do
            {
                CallFirst();
            }
            // A call that drops the record (a removal or Clear) drops its pending calls with it.
            while (PendingCount > 0 && queue.Holds(this) && queue.Clock.SecondsSince(start) < duration);
            return PendingCount == 0;
        }
    }

    public class CallBackData<T> : PendingCallBackData
    {
        public new Action<T>? fun;
        public List<T>? list;

        protected override bool HasCallback => fun is not null;

        protected override int PendingCount => list?.Count ?? 0;

        public void AddInfo(T arg1) => (list ??= new List<T>()).Add(arg1);

        public override object? GetAction() => fun;

        protected override void CallFirst()
        {
            fun!(list![0]);
            list.RemoveAt(0);
        }
    }

    public class CallBackData<T, U> : PendingCallBackData
    {
        public new Action<T, U>? fun;
        public List<T>? arg1;
        public List<U>? arg2;

        protected override bool HasCallback => fun is not null;

        protected override int PendingCount => arg1?.Count ?? 0;

        public void AddInfo(T a1, U a2)
        {
            (arg1 ??= new List<T>()).Add(a1);
            (arg2 ??= new List<U>()).Add(a2);
        }

        public override object? GetAction() => fun;

        protected override void CallFirst()
        {
            fun!(arg1![0], arg2![0]);
            arg1.RemoveAt(0);
            arg2.RemoveAt(0);
        }
    }

    public class CallBackData<T, U, V> : PendingCallBackData
    {
        public new Action<T, U, V>? fun;
        public List<T>? arg1;
        public List<U>? arg2;
        public List<V>? arg3;

        protected override bool HasCallback => fun is not null;

        protected override int PendingCount => arg1?.Count ?? 0;

        public void AddInfo(T a1, U a2, V a3)
        {
            (arg1 ??= new List<T>()).Add(a1);
            (arg2 ??= new List<U>()).Add(a2);
            (arg3 ??= new List<V>()).Add(a3);
        }

        public override object? GetAction() => fun;

        protected override void CallFirst()
        {
            fun!(arg1![0], arg2![0], arg3![0]);
            arg1.RemoveAt(0);
            arg2.RemoveAt(0);
            arg3.RemoveAt(0);
        }
    }
}
