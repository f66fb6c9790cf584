// One game run's deferred-call queue, behind the static QueueAction: the records in order of
// creation, the record of each queued callback, the record being served and the next record id.
// Made at the queue's first use, when it puts its per-frame step in the scheduler's update list.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Scheduling;

internal sealed class CallQueue
{
    private QueueAction.CallBackData? cbd;
    private readonly ArrayDictionary<QueueAction.CallBackData> _cbdTree = new();
    private readonly Dictionary<object, QueueAction.CallBackData> _action = new(CallbackComparer.Instance);

    internal CallQueue(GameContext context)
    {
        Clock = context.Clock;
        context.Scheduler.AddUpdate(Update);
    }

    /// <summary>The clock whose device timestamps bound a record's calls in one frame.</summary>
    internal FrameworkClock Clock { get; }

    /// <summary>The id the next record receives, from 0 up.</summary>
    internal int NextRecordId { get; set; }

    /// <summary>The record already queued for <paramref name="fun"/>; records are made per callback type, so the cast holds.</summary>
    public TRecord? RecordOf<TRecord>(Delegate fun) where TRecord : QueueAction.CallBackData =>
        _action.TryGetValue(fun, out var queued) ? (TRecord)queued : null;

    public TRecord Enqueue<TRecord>(Delegate fun, TRecord record) where TRecord : QueueAction.CallBackData
    {
        _cbdTree.Add(record);
        _action.Add(fun, record);
        return record;
    }

    /// <summary>Whether <paramref name="record"/> is still queued; a call may drop its own record.</summary>
    public bool Holds(QueueAction.CallBackData record) => _cbdTree.ContainsKey(record);

    /// <summary>Drops the newest record whose callback is <paramref name="fun"/>; records of other argument types never match.</summary>
    public void RemoveRecordOf(Delegate fun)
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

    public void RemoveCallback(Action __fun)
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

    public void RemoveCallback(int __id)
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

    public void Clear()
    {
        if (_cbdTree.Count > 0)
            _cbdTree.Clear();
        if (_action.Count > 0)
            _action.Clear();
    }

    /// <summary>The per-frame step: serves the oldest record within its budget.</summary>
    public void Update()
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

    public void OnTTT()
    {
        Log.Error(_cbdTree.Count + "   000000  ");
        Log.Error(_action.Count + "     11111111   ");
    }
}
