// The deferred-call queue's static names: calls of one callback are batched into one record of
// pending argument sets; each frame serves the oldest record only, within that record's time
// budget. Catches nothing. Each works on the current game context's queue.

namespace Hushfoot.Framework.Scheduling;

public static partial class QueueAction
{
    private static CallQueue Queue => GameContext.Current.Queue;

    public static int AddCallback<T>(Action<T> __fun, T arg1, float durtion = 0)
    {
        var queue = Queue;
        var record = queue.RecordOf<CallBackData<T>>(__fun) ?? queue.Enqueue(__fun, new CallBackData<T> { fun = __fun });
        record.AddInfo(arg1);
        record.duration = durtion;
        return record.id;
    }

    public static int AddCallback<T, U>(Action<T, U> __fun, T arg1, U arg2, float durtion = 0)
    {
        var queue = Queue;
        var record = queue.RecordOf<CallBackData<T, U>>(__fun) ?? queue.Enqueue(__fun, new CallBackData<T, U> { fun = __fun });
        record.AddInfo(arg1, arg2);
        record.duration = durtion;
        return record.id;
    }

    public static int AddCallback<T, U, V>(Action<T, U, V> __fun, T arg1, U arg2, V arg3, float durtion = 0)
    {
        var queue = Queue;
        var record = queue.RecordOf<CallBackData<T, U, V>>(__fun) ?? queue.Enqueue(__fun, new CallBackData<T, U, V> { fun = __fun });
        record.AddInfo(arg1, arg2, arg3);
        record.duration = durtion;
        return record.id;
    }

    public static void RemoveCallback<T>(Action<T> __fun) => Queue.RemoveRecordOf(__fun);

    public static void RemoveCallback<T, U>(Action<T, U> __fun) => Queue.RemoveRecordOf(__fun);

    public static void RemoveCallback<T, U, V>(Action<T, U, V> __fun) => Queue.RemoveRecordOf(__fun);

    /// <summary>Drops the record whose plain callback is <paramref name="__fun"/>.</summary>
    public static void RemoveCallback(Action __fun) => Queue.RemoveCallback(__fun);

    public static void RemoveCallback(int __id) => Queue.RemoveCallback(__id);

    public static void Clear() => Queue.Clear();

    /// <summary>The per-frame step, in the scheduler's update list from the queue's first use: serves the oldest record within its budget.</summary>
    public static void Update() => Queue.Update();

    /// <summary>Writes the sizes of the queue and of the callback map to the log.</summary>
    public static void OnTTT() => Queue.OnTTT();
}
