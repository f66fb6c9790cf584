// The scheduler's record of one delayed or repeating callback, plain or with arguments. The
// scheduler hands spent records out again, so a record lives on after its callback is done.

namespace Hushfoot.Framework.Scheduling;

public static partial class Tick
{
    /// <summary>One delayed or repeating callback; records are distinct by identity.</summary>
    public class CallBackData
    {
        /// <summary>The id the next record receives; kept by the current game context.</summary>
        public static int ID
        {
            get => GameContext.Current.Scheduler.NextCallbackId;
            set => GameContext.Current.Scheduler.NextCallbackId = value;
        }

        public int id = ID++;
        public Action? fun;
        public float interval;
        public uint repeat;
        public float lastTime;
        public uint curRepeat;
        public bool ignoreTimeScale = true;

        /// <summary>Set from the moment the scheduler drops the record until it is handed out again.</summary>
        internal bool IsRetired { get; set; }

        public virtual void Execute() => fun?.Invoke();

        /// <summary>Lets go of the callback and its arguments, so that an idle record keeps nothing alive.</summary>
        internal virtual void Forget() => fun = null;
    }

    public class CallBackData<T> : CallBackData
    {
        public new Action<T>? fun;
        public T arg1 = default!;

        public override void Execute() => fun?.Invoke(arg1);

        internal override void Forget()
        {
            fun = null;
            arg1 = default!;
        }
    }

    public class CallBackData<T, U> : CallBackData
    {
        public new Action<T, U>? fun;
        public T arg1 = default!;
        public U arg2 = default!;

        public override void Execute() => fun?.Invoke(arg1, arg2);

        internal override void Forget()
        {
            fun = null;
            arg1 = default!;
            arg2 = default!;
        }
    }

    public class CallBackData<T, U, V> : CallBackData
    {
        public new Action<T, U, V>? fun;
        public T arg1 = default!;
        public U arg2 = default!;
        public V arg3 = default!;

        public override void Execute() => fun?.Invoke(arg1, arg2, arg3);

        internal override void Forget()
        {
            fun = null;
            arg1 = default!;
            arg2 = default!;
            arg3 = default!;
        }
    }
}
