// The central frame scheduler's static names: update, late and fixed callback lists, delayed and
// repeating callbacks on the real or the game clock, and float tweens. Each works on the current
// game context's scheduler; Main's per-frame callback runs its passes through the context.

namespace Hushfoot.Framework.Scheduling;

public static partial class Tick
{
    /// <summary>
    /// Resolved on each call, so changing the current context redirects these members at once. Ids
    /// are counted per scheduler; one issued under another context may match a different record
    /// here.
    /// </summary>
    private static TickScheduler Scheduler => GameContext.Current.Scheduler;

    public static float timeScale
    {
        get => Scheduler.timeScale;
        // Zero throws before anything is stored, since the setter also computes the reciprocal: 2
        // gives 0.5.
        set => Scheduler.timeScale = value;
    }

    /// <summary>
    /// Stays 1 until timeScale is first set.
    /// </summary>
    public static float reciprocalTimeScale => Scheduler.reciprocalTimeScale;

    public static float realTime => Scheduler.realTime;

    public static float realDeltaTime => Scheduler.realDeltaTime;

    /// <summary>
    /// Real seconds between the last two update passes; the first pass measures from 0.
    /// </summary>
    public static float DeltaTimeSinceStartUp => Scheduler.DeltaTimeSinceStartUp;

    public static float fixDeltaTime => Scheduler.fixDeltaTime;

    /// <summary>
    /// Takes the real-clock reading that callbacks and tweens on that clock are then checked
    /// against, so they advance only when this runs.
    /// </summary>
    public static void Update() => Scheduler.Update();

    public static void LateUpdate() => Scheduler.LateUpdate();

    public static void FixedUpdate() => Scheduler.FixedUpdate();

    public static void AddUpdate(Action __fun) => Scheduler.AddUpdate(__fun);

    public static void AddLateUpdate(Action __fun) => Scheduler.AddLateUpdate(__fun);

    public static void AddFixUpdate(Action __fun) => Scheduler.AddFixUpdate(__fun);

    public static void RemoveUpdate(Action __fun) => Scheduler.RemoveUpdate(__fun);

    public static void RemoveLateUpdate(Action __fun) => Scheduler.RemoveLateUpdate(__fun);

    public static void RemoveFixUpdate(Action __fun) => Scheduler.RemoveFixUpdate(__fun);

    /// <summary>
    /// With repeat 3 the run count reaches 3, exceeds 3 - 1 and ends the record after its third
    /// run; 0 repeats until removed. A callback added from the update list can run in the same
    /// Update, as the callback pass comes later.
    /// </summary>
    public static int AddCallback(Action __fun, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true)
    {
        // Both branches draw a new id from the same counter, so a reused record no longer answers
        // to its old id.
        var record = Scheduler.Reuse<CallBackData>() ?? new CallBackData();
        record.fun = __fun;
        // Stamps the chosen clock's present time, from which the first interval is counted.
        return Scheduler.Register(record, __interval, __repeat, ignoreTimeScale);
    }

    public static int AddCallback<T>(Action<T> __fun, T arg1, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true)
    {
        // The typed variable matters: fun here hides the base field of that name, and Execute
        // invokes only this one.
        var record = Scheduler.Reuse<CallBackData<T>>() ?? new CallBackData<T>();
        (record.fun, record.arg1) = (__fun, arg1);
        return Scheduler.Register(record, __interval, __repeat, ignoreTimeScale);
    }

    public static int AddCallback<T, U>(Action<T, U> __fun, T arg1, U arg2, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true)
    {
        var record = Scheduler.Reuse<CallBackData<T, U>>() ?? new CallBackData<T, U>();
        (record.fun, record.arg1, record.arg2) = (__fun, arg1, arg2);
        return Scheduler.Register(record, __interval, __repeat, ignoreTimeScale);
    }

    public static int AddCallback<T, U, V>(Action<T, U, V> __fun, T arg1, U arg2, V arg3, float __interval = 0, uint __repeat = 1, bool ignoreTimeScale = true)
    {
        var record = Scheduler.Reuse<CallBackData<T, U, V>>() ?? new CallBackData<T, U, V>();
        (record.fun, record.arg1, record.arg2, record.arg3) = (__fun, arg1, arg2, arg3);
        return Scheduler.Register(record, __interval, __repeat, ignoreTimeScale);
    }

    public static int AddDelayCallback(float __interval, Action __fun, bool ignoreTimeScale = true) =>
        AddCallback(__fun, __interval, 1, ignoreTimeScale);

    public static int AddDelayCallback(Action __fun, float __interval = 0, bool ignoreTimeScale = true) =>
        AddCallback(__fun, __interval, 1, ignoreTimeScale);

    /// <summary>Removes every record of this plain callback; argument-carrying records are left alone.</summary>
    public static void RemoveCallback(Action __fun) => Scheduler.RemoveCallback(__fun);

    /// <summary>
    /// An id that is no longer registered is ignored. During a callback pass, a removed record not
    /// yet visited can still run if due.
    /// </summary>
    public static void RemoveCallback(int __id) => Scheduler.RemoveCallback(__id);

    /// <summary>
    /// From 10 to 20 over 4 seconds, 1 second in reports 12.5. The end reports the exact target
    /// whatever the interval, then completes; a duration of 0 does so in the next tween pass.
    /// </summary>
    public static int StartTweenFloat(float __from, float __to, float __duration, Action<float>? __onUpdate = null,
        Action? __onComplete = null, float __interval = 0, bool ignoreTimeScale = true) =>
        Scheduler.StartTweenFloat(__from, __to, __duration, __onUpdate, __onComplete, __interval, ignoreTimeScale);

    /// <summary>
    /// Clears both callbacks, so it is silenced even mid-pass and onComplete does not run.
    /// </summary>
    public static void KillTweenFloat(int __tweenID) => Scheduler.KillTweenFloat(__tweenID);

    /// <summary>Registrations of the update list, delayed or repeating callbacks waiting and float tweens running; for tests that look for leaks.</summary>
    internal static int UpdateCount => Scheduler.UpdateCount;

    /// <summary>
    /// A record on its last run is already excluded while its callback executes.
    /// </summary>
    internal static int CallbackCount => Scheduler.CallbackCount;

    /// <summary>
    /// A finishing tween still counts during its onComplete.
    /// </summary>
    internal static int TweenFloatCount => Scheduler.TweenFloatCount;
}
