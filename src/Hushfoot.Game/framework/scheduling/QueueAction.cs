// The deferred-call queue: calls of one callback are batched into one record of pending argument
// sets; each frame serves the oldest record only, within that record's time budget. Catches nothing.
using Hushfoot.Engine;

public static partial class QueueAction
{
    private static CallBackData? cbd;
    private static readonly ArrayDictionary<CallBackData> _cbdTree = new();
    private static readonly Dictionary<object, CallBackData> _action = new(CallbackComparer.Instance);

    static QueueAction()
    {
        Tick.AddUpdate(Update);
    }

    /// <summary>
    /// The real clock of the budget, read live after every call: the engine's real clock stands
    /// still inside a frame, so it could not bound the work of one.
    /// </summary>
    internal static TimeProvider RealClock { get; set; } = TimeProvider.System;

    public static int AddCallback<T>(Action<T> __fun, T arg1, float durtion = 0)
    {
        var record = RecordOf<CallBackData<T>>(__fun) ?? Enqueue(__fun, new CallBackData<T> { fun = __fun });
        record.AddInfo(arg1);
        record.duration = durtion;
        return record.id;
    }

    public static int AddCallback<T, U>(Action<T, U> __fun, T arg1, U arg2, float durtion = 0)
    {
        var record = RecordOf<CallBackData<T, U>>(__fun) ?? Enqueue(__fun, new CallBackData<T, U> { fun = __fun });
        record.AddInfo(arg1, arg2);
        record.duration = durtion;
        return record.id;
    }

    public static int AddCallback<T, U, V>(Action<T, U, V> __fun, T arg1, U arg2, V arg3, float durtion = 0)
    {
        var record = RecordOf<CallBackData<T, U, V>>(__fun) ?? Enqueue(__fun, new CallBackData<T, U, V> { fun = __fun });
        record.AddInfo(arg1, arg2, arg3);
        record.duration = durtion;
        return record.id;
    }

    // Records of other argument types hold callbacks of other types, which never equal __fun.
    public static void RemoveCallback<T>(Action<T> __fun) => RemoveRecordOf(__fun);

    public static void RemoveCallback<T, U>(Action<T, U> __fun) => RemoveRecordOf(__fun);

    public static void RemoveCallback<T, U, V>(Action<T, U, V> __fun) => RemoveRecordOf(__fun);

    /// <summary>Drops the record whose plain callback is <paramref name="__fun"/>.</summary>
    public static void RemoveCallback(Action __fun)
    {
        if (__fun is null)
            return;
        var records = _cbdTree.GetList();
        for (var i = records.Count - 1; i >= 0; i--)
        {
            if (CallbackComparer.Instance.Equals(records[i].fun, __fun))
            {
                _cbdTree.RemoveAt(i);
                _action.Remove(__fun);
                return;
            }
        }
    }

    public static void RemoveCallback(int __id)
    {
        var records = _cbdTree.GetList();
        for (var i = records.Count - 1; i >= 0; i--)
        {
            var record = records[i];
            if (record.id == __id)
            {
                _cbdTree.RemoveAt(i);
                if (record.GetAction() is { } action)
                    _action.Remove(action);
                return;
            }
        }
    }

    public static void Clear()
    {
        if (_cbdTree.Count > 0)
            _cbdTree.Clear();
        if (_action.Count > 0)
            _action.Clear();
    }

    /// <summary>The per-frame step: serves the oldest record within its budget.</summary>
    public static void Update()
    {
        if (_cbdTree.Count == 0)
            return;
        cbd = _cbdTree.GetList()[0];
        if (!cbd.Execute())
            return;
        _cbdTree.Remove(cbd);
        // Its calls may have dropped the record and queued the callback again; the new record keeps its entry.
        if (cbd.GetAction() is { } action && _action.TryGetValue(action, out var mapped) && mapped == cbd)
            _action.Remove(action);
        cbd = null;
    }

    /// <summary>Writes the sizes of the queue and of the callback map to the log.</summary>
    public static void OnTTT()
    {
        Log.Error(_cbdTree.Count + "   000000  ");
        Log.Error(_action.Count + "     11111111   ");
    }

    /// <summary>Empties the queue, restarts the ids and registers the step again with a fresh scheduler.</summary>
    internal static void ResetForTests()
    {
        cbd = null;
        _cbdTree.Clear();
        _action.Clear();
        CallBackData.ID = 0;
        RealClock = TimeProvider.System;
        Tick.AddUpdate(Update);
    }

    // The record already queued for fun; records are made per callback type, so the cast holds.
    private static TRecord? RecordOf<TRecord>(Delegate fun) where TRecord : CallBackData =>
        _action.TryGetValue(fun, out var queued) ? (TRecord)queued : null;

    private static TRecord Enqueue<TRecord>(Delegate fun, TRecord record) where TRecord : CallBackData
    {
        _cbdTree.Add(record);
        _action.Add(fun, record);
        return record;
    }

    private static void RemoveRecordOf(Delegate fun)
    {
        var records = _cbdTree.GetList();
        for (var i = records.Count - 1; i >= 0; i--)
        {
            if (CallbackComparer.Instance.Equals(records[i].GetAction(), fun))
            {
                _cbdTree.RemoveAt(i);
                _action.Remove(fun);
                return;
            }
        }
    }
}
