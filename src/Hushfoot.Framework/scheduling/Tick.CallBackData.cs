// The scheduler's record of one delayed or repeating callback, plain or with arguments.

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

        public virtual void Execute() => fun?.Invoke();
    }

    public class CallBackData<T> : CallBackData
    {
        public new Action<T>? fun;
        public T arg1 = default!;

        public override void Execute() => fun?.Invoke(arg1);
    }

    public class CallBackData<T, U> : CallBackData
    {
        public new Action<T, U>? fun;
        public T arg1 = default!;
        public U arg2 = default!;

        public override void Execute() => fun?.Invoke(arg1, arg2);
    }

    public class CallBackData<T, U, V> : CallBackData
    {
        public new Action<T, U, V>? fun;
        public T arg1 = default!;
        public U arg2 = default!;
        public V arg3 = default!;

        public override void Execute() => fun?.Invoke(arg1, arg2, arg3);
    }
}
