// The central frame scheduler: update, late and fixed callback lists, delayed and repeating
// callbacks on the real or the game clock, and float tweens. The frame pump runs its passes;
// it catches nothing, so an exception raised by a callback ends the pass where it was raised.
using Hushfoot.Engine;

public static partial class Tick
{
    private static float _reciprocalTimeScale = 1f;
    private static readonly bool useRealtimeSinceStartup = true;
    private static float _realtimeSinceStartup;
    private static float _realDeltaTime;
    private static readonly ArrayDictionary<CallBackData> _cbdTree = new();
    private static readonly ArrayDictionary<Action> _updateTree = new();
    private static readonly ArrayDictionary<Action> _lateUpdateTree = new();
    private static readonly ArrayDictionary<Action> _fixUpdateTree = new();
    private static readonly List<TweenFloatData> _tfdList = new();

    private static readonly PassSnapshot<Action> _updateSnapshot = new();
    private static readonly PassSnapshot<Action> _lateUpdateSnapshot = new();
    private static readonly PassSnapshot<Action> _fixUpdateSnapshot = new();
    private static readonly PassSnapshot<CallBackData> _cbdSnapshot = new();
    private static readonly PassSnapshot<TweenFloatData> _tfdSnapshot = new();

    public static float timeScale
    {
        get => Clock.TimeScale;
        set
        {
            if (value == 0f)
                throw new Exception("不能设置为0");
            Clock.TimeScale = value;
            _reciprocalTimeScale = 1f / Clock.TimeScale;
        }
    }

    public static float reciprocalTimeScale => _reciprocalTimeScale;

    public static float realTime => useRealtimeSinceStartup ? Clock.RealTime : Clock.GameTime;

    public static float realDeltaTime => useRealtimeSinceStartup ? _realDeltaTime : Clock.DeltaTime;

    public static float DeltaTimeSinceStartUp => _realDeltaTime;

    public static float fixDeltaTime => Clock.FixedStep;

    public static void Update()
    {
        var reading = Clock.RealTime;
        _realDeltaTime = reading - _realtimeSinceStartup;
        _realtimeSinceStartup = Clock.RealTime;

        RunList(_updateTree, _updateSnapshot);
        RunCallbacks();
        RunTweens();
    }

    public static void LateUpdate() => RunList(_lateUpdateTree, _lateUpdateSnapshot);

    public static void FixedUpdate() => RunList(_fixUpdateTree, _fixUpdateSnapshot);

    public static void AddUpdate(Action __fun) => _updateTree.Add(__fun);

    public static void AddLateUpdate(Action __fun) => _lateUpdateTree.Add(__fun);

    public static void AddFixUpdate(Action __fun) => _fixUpdateTree.Add(__fun);

    public static void RemoveUpdate(Action __fun) => _updateTree.Remove(__fun);

    public static void RemoveLateUpdate(Action __fun) => _lateUpdateTree.Remove(__fun);

    public static void RemoveFixUpdate(Action __fun) => _fixUpdateTree.Remove(__fun);

    public static int AddCallback(Action __fun, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true) =>
        Register(new CallBackData { fun = __fun }, __interval, __repeat, ignoreTimeScale);

    public static int AddCallback<T>(Action<T> __fun, T arg1, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true) =>
        Register(new CallBackData<T> { fun = __fun, arg1 = arg1 }, __interval, __repeat, ignoreTimeScale);

    public static int AddCallback<T, U>(Action<T, U> __fun, T arg1, U arg2, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true) =>
        Register(new CallBackData<T, U> { fun = __fun, arg1 = arg1, arg2 = arg2 }, __interval, __repeat, ignoreTimeScale);

    public static int AddCallback<T, U, V>(Action<T, U, V> __fun, T arg1, U arg2, V arg3, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true) =>
        Register(new CallBackData<T, U, V> { fun = __fun, arg1 = arg1, arg2 = arg2, arg3 = arg3 }, __interval, __repeat, ignoreTimeScale);

    public static int AddDelayCallback(float __interval, Action __fun, bool ignoreTimeScale = true) =>
        AddCallback(__fun, __interval, 1, ignoreTimeScale);

    public static int AddDelayCallback(Action __fun, float __interval = 0, bool ignoreTimeScale = true) =>
        AddCallback(__fun, __interval, 1, ignoreTimeScale);

    /// <summary>Removes every record of this plain callback; argument-carrying records are left alone.</summary>
    public static void RemoveCallback(Action __fun)
    {
        var list = _cbdTree.GetList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // An argument record's plain fun is always null, so a null argument would match it.
            var record = list[i];
            if (record.GetType() == typeof(CallBackData) && CallbackComparer.Instance.Equals(record.fun, __fun))
                _cbdTree.RemoveAt(i);
        }
    }

    public static void RemoveCallback(int __id)
    {
        var list = _cbdTree.GetList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].id == __id)
            {
                _cbdTree.RemoveAt(i);
                return;
            }
        }
    }

    public static int StartTweenFloat(float __from, float __to, float __duration, Action<float>? __onUpdate = null,
        Action? __onComplete = null, float __interval = 0, bool ignoreTimeScale = true)
    {
        var tween = new TweenFloatData
        {
            from = __from,
            to = __to,
            duration = __duration,
            onUpdate = __onUpdate,
            onComplete = __onComplete,
            interval = __interval,
            ignoreTimeScale = ignoreTimeScale,
            startTime = ignoreTimeScale ? Clock.RealTime : Clock.GameTime,
            lastValue = __from,
            curValue = __from,
        };
        _tfdList.Add(tween);
        return tween.tweenID;
    }

    public static void KillTweenFloat(int __tweenID)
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

    /// <summary>Registrations of the update list, and delayed or repeating callbacks waiting; for tests that look for leaks.</summary>
    internal static int UpdateCount => _updateTree.Count;

    internal static int CallbackCount => _cbdTree.Count;

    /// <summary>Forgets every registration and restarts the ids, so that each test starts from a fresh scheduler.</summary>
    internal static void ResetForTests()
    {
        _reciprocalTimeScale = 1f;
        _realtimeSinceStartup = 0f;
        _realDeltaTime = 0f;
        _cbdTree.Clear();
        _updateTree.Clear();
        _lateUpdateTree.Clear();
        _fixUpdateTree.Clear();
        _tfdList.Clear();
        CallBackData.ID = 0;
        TweenFloatData.TWEEN_ID = 0;
    }

    private static int Register(CallBackData record, float interval, uint repeat, bool ignoreTimeScale)
    {
        record.interval = interval;
        record.repeat = repeat;
        record.ignoreTimeScale = ignoreTimeScale;
        record.lastTime = ignoreTimeScale ? Clock.RealTime : Clock.GameTime;
        _cbdTree.Add(record);
        return record.id;
    }

    private static void RunList(ArrayDictionary<Action> tree, PassSnapshot<Action> snapshots) =>
        Walk<Action, InvokeStep>(tree.GetList(), snapshots);

    private static void RunCallbacks() => Walk<CallBackData, DueStep>(_cbdTree.GetList(), _cbdSnapshot);

    private static void RunTweens() => Walk<TweenFloatData, AdvanceStep>(_tfdList, _tfdSnapshot);

    // Each pass walks a snapshot, so that registrations made or dropped by its callbacks take
    // effect from the next pass. The step is a struct, so each pass's visit is inlined rather
    // than called through a second delegate per entry.
    private static void Walk<T, TStep>(List<T> list, PassSnapshot<T> snapshots)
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
                default(TStep).Visit(entry);
        }
        finally
        {
            snapshots.Release(snapshot, count);
        }
    }

    private interface IPassStep<in T>
    {
        void Visit(T entry);
    }

    private readonly struct InvokeStep : IPassStep<Action>
    {
        public void Visit(Action entry) => entry?.Invoke();
    }

    private readonly struct DueStep : IPassStep<CallBackData>
    {
        public void Visit(CallBackData entry) => Due(entry);
    }

    private readonly struct AdvanceStep : IPassStep<TweenFloatData>
    {
        public void Visit(TweenFloatData entry) => Advance(entry);
    }

    private static void Due(CallBackData record)
    {
        var now = record.ignoreTimeScale ? _realtimeSinceStartup : Clock.GameTime;
        if (record.interval != 0f && now - record.lastTime < record.interval)
            return;
        record.curRepeat++;
        // Unsigned: a repeat of 0 makes the bound uint.MaxValue, so the record never leaves.
        if (record.curRepeat > unchecked(record.repeat - 1u))
            _cbdTree.Remove(record);
        else
            record.lastTime = now;
        record.Execute();
    }

    private static void Advance(TweenFloatData tween)
    {
        var now = tween.ignoreTimeScale ? _realtimeSinceStartup : Clock.GameTime;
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
