// One game run's scheduler, behind the static Tick: the update, late and fixed lists, the delayed
// and repeating callbacks, the float tweens, the real-clock readings of the update pass and the
// next ids. It catches nothing, so an exception raised by a callback ends the pass where it was raised.
// Spent delayed-callback records are kept per record type and handed out again, so that a steady
// stream of delayed callbacks allocates nothing; one dropped while a callback pass walks its copy
// is kept back until the pass is over, as the copy may still run it.
using System.Runtime.CompilerServices;

namespace Hushfoot.Framework.Scheduling;

internal sealed class TickScheduler
{
    private readonly FrameworkClock _clock;

    private float _reciprocalTimeScale = 1f;
    private readonly bool useRealtimeSinceStartup = true;
    private float _realtimeSinceStartup;
    private float _realDeltaTime;
    private readonly ArrayDictionary<Tick.CallBackData> _cbdTree = new();
    private readonly ArrayDictionary<Action> _updateTree = new();
    private readonly ArrayDictionary<Action> _lateUpdateTree = new();
    private readonly ArrayDictionary<Action> _fixUpdateTree = new();
    private readonly List<Tick.TweenFloatData> _tfdList = new();

    private readonly PassSnapshot<Action> _updateSnapshot = new();
    private readonly PassSnapshot<Action> _lateUpdateSnapshot = new();
    private readonly PassSnapshot<Action> _fixUpdateSnapshot = new();
    private readonly PassSnapshot<Tick.CallBackData> _cbdSnapshot = new();
    private readonly PassSnapshot<Tick.TweenFloatData> _tfdSnapshot = new();

    private readonly Dictionary<Type, Stack<Tick.CallBackData>> _idleRecords = new();
    private readonly List<Tick.CallBackData> _retiredInPass = new();
    private int _callbackPasses;

    internal TickScheduler(FrameworkClock clock) => _clock = clock;

    /// <summary>The id the next delayed-callback record receives, from 0 up.</summary>
    internal int NextCallbackId { get; set; }

    /// <summary>The id of the last float tween started; the first one gets 1.</summary>
    internal int LastTweenId { get; set; }

    public float timeScale
    {
        get => _clock.TimeScale;
        set
        {
            if (value == 0f)
                throw new Exception("不能设置为0");
            _clock.TimeScale = value;
            _reciprocalTimeScale = 1f / _clock.TimeScale;
        }
    }

    public float reciprocalTimeScale => _reciprocalTimeScale;

    public float realTime => useRealtimeSinceStartup ? _clock.RealTime : _clock.GameTime;

    public float realDeltaTime => useRealtimeSinceStartup ? _realDeltaTime : _clock.DeltaTime;

    public float DeltaTimeSinceStartUp => _realDeltaTime;

    public float fixDeltaTime => _clock.FixedStep;

    /// <summary>The update pass: time bookkeeping, the update list, the delayed callbacks, then the float tweens.</summary>
    public void Update()
    {
        var reading = _clock.RealTime;
        _realDeltaTime = reading - _realtimeSinceStartup;
        _realtimeSinceStartup = _clock.RealTime;

        RunList(_updateTree, _updateSnapshot);
        RunCallbacks();
        RunTweens();
    }

    public void LateUpdate() => RunList(_lateUpdateTree, _lateUpdateSnapshot);

    public void FixedUpdate() => RunList(_fixUpdateTree, _fixUpdateSnapshot);

    public int UpdateCount => _updateTree.Count;

    public int CallbackCount => _cbdTree.Count;

    public int TweenFloatCount => _tfdList.Count;

    public void AddUpdate(Action __fun) => _updateTree.Add(__fun);

    public void AddLateUpdate(Action __fun) => _lateUpdateTree.Add(__fun);

    public void AddFixUpdate(Action __fun) => _fixUpdateTree.Add(__fun);

    public void RemoveUpdate(Action __fun) => _updateTree.Remove(__fun);

    public void RemoveLateUpdate(Action __fun) => _lateUpdateTree.Remove(__fun);

    public void RemoveFixUpdate(Action __fun) => _fixUpdateTree.Remove(__fun);

    /// <summary>A spent record of exactly this type with a fresh id, or null when none is idle.</summary>
    public TRecord? Reuse<TRecord>() where TRecord : Tick.CallBackData
    {
        if (!_idleRecords.TryGetValue(typeof(TRecord), out var idle) || !idle.TryPop(out var record))
            return null;
        record.IsRetired = false;
        record.curRepeat = 0;
        record.id = NextCallbackId++;
        return (TRecord)record;
    }

    public int Register(Tick.CallBackData record, float interval, uint repeat, bool ignoreTimeScale)
    {
        record.interval = interval;
        record.repeat = repeat;
        record.ignoreTimeScale = ignoreTimeScale;
        record.lastTime = ignoreTimeScale ? _clock.RealTime : _clock.GameTime;
        _cbdTree.Add(record);
        return record.id;
    }

    /// <summary>Removes every record of this plain callback; argument-carrying records are left alone.</summary>
    public void RemoveCallback(Action __fun)
    {
        var list = _cbdTree.GetList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // An argument record's plain fun is always null, so a null argument would match it.
            var record = list[i];
            if (record.GetType() == typeof(Tick.CallBackData) && CallbackComparer.Instance.Equals(record.fun, __fun))
            {
                _cbdTree.RemoveAt(i);
                Retire(record);
            }
        }
    }

    public void RemoveCallback(int __id)
    {
        var list = _cbdTree.GetList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var record = list[i];
            if (record.id == __id)
            {
                _cbdTree.RemoveAt(i);
                Retire(record);
                return;
            }
        }
    }

    public int StartTweenFloat(float __from, float __to, float __duration, Action<float>? __onUpdate, Action? __onComplete,
        float __interval, bool ignoreTimeScale)
    {
        var tween = new Tick.TweenFloatData
        {
            from = __from,
            to = __to,
            duration = __duration,
            onUpdate = __onUpdate,
            onComplete = __onComplete,
            interval = __interval,
            ignoreTimeScale = ignoreTimeScale,
            startTime = ignoreTimeScale ? _clock.RealTime : _clock.GameTime,
            lastValue = __from,
            curValue = __from,
        };
        _tfdList.Add(tween);
        return tween.tweenID;
    }

    public void KillTweenFloat(int __tweenID)
    {
        for (var i = _tfdList.Count - 1; i >= 0; i--)
        {
            var tween = _tfdList[i];
            if (tween.tweenID == __tweenID)
            {
                // A tween pass under way still holds it in its snapshot; without callbacks it reports nothing there.
                tween.onUpdate = null;
                tween.onComplete = null;
                _tfdList.RemoveAt(i);
                return;
            }
        }
    }

    private void RunList(ArrayDictionary<Action> tree, PassSnapshot<Action> snapshots) =>
        Walk<Action, InvokeStep>(tree.GetList(), snapshots);

    private void RunCallbacks()
    {
        _callbackPasses++;
        try
        {
            Walk<Tick.CallBackData, DueStep>(_cbdTree.GetList(), _cbdSnapshot);
        }
        finally
        {
            if (--_callbackPasses == 0)
                ReleaseRetired();
        }
    }

    private void RunTweens() => Walk<Tick.TweenFloatData, AdvanceStep>(_tfdList, _tfdSnapshot);

    // Each pass walks a snapshot, so that registrations made or dropped by its callbacks take
    // effect from the next pass. The step is a struct, so each pass's visit is inlined rather
    // than called through a second delegate per entry. The walk is compiled on its own: inlined
    // into its callers it would spend the inlining budget that the per-entry calls need.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Walk<T, TStep>(List<T> list, PassSnapshot<T> snapshots)
        where T : class
        where TStep : struct, IPassStep<T>
    {
        var count = list.Count;
        if (count == 0)
        {
            snapshots.Forget();
            return;
        }
        var snapshot = snapshots.Take(list);
        try
        {
            foreach (var entry in snapshot.AsSpan(0, count))
                default(TStep).Visit(this, entry);
        }
        finally
        {
            snapshots.Release(snapshot, count);
        }
    }

    private interface IPassStep<in T>
    {
        void Visit(TickScheduler scheduler, T entry);
    }

    private readonly struct InvokeStep : IPassStep<Action>
    {
        public void Visit(TickScheduler scheduler, Action entry) => entry?.Invoke();
    }

    private readonly struct DueStep : IPassStep<Tick.CallBackData>
    {
        public void Visit(TickScheduler scheduler, Tick.CallBackData entry) => scheduler.Due(entry);
    }

    private readonly struct AdvanceStep : IPassStep<Tick.TweenFloatData>
    {
        public void Visit(TickScheduler scheduler, Tick.TweenFloatData entry) => scheduler.Advance(entry);
    }

    private void Due(Tick.CallBackData record)
    {
        var now = record.ignoreTimeScale ? _realtimeSinceStartup : _clock.GameTime;
        if (record.interval != 0f && now - record.lastTime < record.interval)
            return;
        record.curRepeat++;
        // Unsigned: a repeat of 0 makes the bound uint.MaxValue, so the record never leaves.
        var spent = record.curRepeat > unchecked(record.repeat - 1u);
        if (spent)
            _cbdTree.Remove(record);
        else
            record.lastTime = now;
        record.Execute();
        if (spent)
            Retire(record);
    }

    // A record dropped twice (removed, then run from the pass's copy) is kept once.
    private void Retire(Tick.CallBackData record)
    {
        if (record.IsRetired)
            return;
        record.IsRetired = true;
        if (_callbackPasses > 0)
            _retiredInPass.Add(record);
        else
            MakeIdle(record);
    }

    private void ReleaseRetired()
    {
        for (var i = 0; i < _retiredInPass.Count; i++)
            MakeIdle(_retiredInPass[i]);
        _retiredInPass.Clear();
    }

    private void MakeIdle(Tick.CallBackData record)
    {
        record.Forget();
        var type = record.GetType();
        if (!_idleRecords.TryGetValue(type, out var idle))
        {
            idle = new Stack<Tick.CallBackData>();
            _idleRecords.Add(type, idle);
        }
        idle.Push(record);
    }

    private void Advance(Tick.TweenFloatData tween)
    {
        var now = tween.ignoreTimeScale ? _realtimeSinceStartup : _clock.GameTime;
        var elapsed = now - tween.startTime;
        if (elapsed >= tween.duration)
        {
            tween.onUpdate?.Invoke(tween.to);
            tween.onComplete?.Invoke();
            _tfdList.Remove(tween);
            return;
        }
        var value = tween.from + elapsed / tween.duration * (tween.to - tween.from);
        tween.curValue = value;
        // A non-zero interval is a time step: at most one report per interval seconds, rising or falling.
        if (tween.interval != 0f && now - tween.lastTime < tween.interval)
            return;
        tween.lastTime = now;
        tween.lastValue = value;
        tween.onUpdate?.Invoke(value);
    }
}
