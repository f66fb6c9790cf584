// The scheduler against a small reference model: random registrations, removals, delayed and
// repeating callbacks on both clocks, float tweens, time-scale changes and frames, with
// callbacks that add and remove registrations while a pass is under way. Both sides write what
// they call into a log, and the logs, ids and counts must agree after every step.
using System.Globalization;
using CsCheck;

namespace Hushfoot.Framework.Tests.Scheduling;

/// <summary>
/// Runs random steps against both the real scheduler and a simple list-based model, and requires
/// them to agree after each step. Run applies one Op to Side, which registers logging probes with
/// Tick, and to Model, which works out what those probes should have logged. A model pass serves
/// updates first, then timed records, then tweens, and the scheduler's log must show the same
/// order. Tick is static, so cases run one at a time, each under its own FrameworkHost.
/// </summary>
public sealed class TickModelTests
{
    /// <summary>
    /// Few enough that random steps often pick the same probe, which makes duplicate registrations
    /// and removals that hit common.
    /// </summary>
    private const int Probes = 5;

    private enum Kind { AddUpdate, RemoveUpdate, AddCallback, RemoveCallbackByFun, RemoveCallbackById, StartTween, KillTween, Frames, TimeScale }

    /// <summary>
    /// One step, whose fields change meaning with Kind: Which is a probe, an offset to an id or a
    /// number of frames, and Interval carries the scale for TimeScale.
    /// </summary>
    private readonly record struct Op(Kind Kind, int Which, float Interval = 0, uint Repeat = 0, bool Real = true, float To = 0, float Duration = 0);

    /// <summary>
    /// Zero is due on each pass, the multiples of the 0.25 step fall exactly on a frame, and 1.3
    /// falls between two, so at normal speed it is due at 1.5.
    /// </summary>
    private static readonly Gen<float> Intervals = Gen.OneOf(0f, 0.25f, 0.5f, 1f, 1.3f);

    /// <summary>
    /// The weights add up to 24. Frames has 6 of them, so about a quarter of the steps let time
    /// pass and the rest change what is registered.
    /// </summary>
    private static readonly Gen<Op> Ops = Gen.Frequency(
        (4, Gen.Int[0, Probes - 1].Select(k => new Op(Kind.AddUpdate, k))),
        (2, Gen.Int[0, Probes - 1].Select(k => new Op(Kind.RemoveUpdate, k))),
        (5, Gen.Select(Gen.Int[0, Probes - 1], Intervals, Gen.UInt[0, 3], Gen.Bool,
            (k, interval, repeat, real) => new Op(Kind.AddCallback, k, interval, repeat, real))),
        (1, Gen.Int[0, Probes - 1].Select(k => new Op(Kind.RemoveCallbackByFun, k))),
        (2, Gen.Int[0, 12].Select(n => new Op(Kind.RemoveCallbackById, n))),
        (2, Gen.Select(Gen.OneOf(0f, 0.5f, 1f, 2f), Intervals, Gen.Bool, Gen.Int[-4, 4],
            (duration, interval, real, to) => new Op(Kind.StartTween, 0, interval, Real: real, To: to, Duration: duration))),
        (1, Gen.Int[0, 4].Select(n => new Op(Kind.KillTween, n))),
        (6, Gen.Int[1, 8].Select(n => new Op(Kind.Frames, n))),
        (1, Gen.OneOf(0.5f, 1f, 2f).Select(s => new Op(Kind.TimeScale, 0, s))));

    [Fact]
    public void The_scheduler_agrees_with_its_model_under_random_steps()
    {
        // One thread is required because the cases share Tick's static state; the printed steps
        // allow a failing case to be replayed.
        Ops.Array[1, 60].Sample(Run, iter: 150, threads: 1, print: ops => string.Join("; ", ops));
    }

    private static void Run(Op[] ops)
    {
        using var game = new FrameworkHost(step: 0.25);
        var system = new Side();
        var model = new Model();
        // Updates registered before the first step are not in the model, so their number is added
        // when the counts are compared.
        var baseUpdates = Tick.UpdateCount;
        // Record ids go on from wherever the static counter stands, so the model has to start from
        // the same number.
        model.NextId = Tick.CallBackData.ID;
        var clock = game.Runtime.Clock;

        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case Kind.AddUpdate:
                    Tick.AddUpdate(system.Update(op.Which));
                    model.AddUpdate(op.Which);
                    break;
                case Kind.RemoveUpdate:
                    Tick.RemoveUpdate(system.Update(op.Which));
                    model.Updates.Remove(op.Which);
                    break;
                case Kind.AddCallback:
                    var id = Tick.AddCallback(system.Record(op.Which), op.Interval, op.Repeat, op.Real);
                    Assert.Equal(model.AddCallback(op.Which, op.Interval, op.Repeat, op.Real, clock.RealTime, clock.Time), id);
                    break;
                case Kind.RemoveCallbackByFun:
                    Tick.RemoveCallback(system.Record(op.Which));
                    model.Records.RemoveAll(r => r.Which == op.Which);
                    break;
                case Kind.RemoveCallbackById:
                    // Ids from before the run, taken, and not yet given out.
                    var target = model.NextId - 6 + op.Which;
                    Tick.RemoveCallback(target);
                    model.RemoveRecordById(target);
                    break;
                case Kind.StartTween:
                    var tween = model.StartTween(op.To, op.Duration, op.Interval, op.Real, clock.RealTime, clock.Time);
                    // Unlike record ids, tween ids are expected to begin at 1 in each run, because
                    // the model counts up from zero.
                    Assert.Equal(tween, system.StartTween(op.To, op.Duration, op.Interval, op.Real));
                    break;
                case Kind.KillTween:
                    // Offset 0 is the latest tween and 4 the fourth before it. With fewer tweens
                    // started, the id is zero or below and the removal must do nothing.
                    var kill = model.LastTweenId - op.Which;
                    Tick.KillTweenFloat(kill);
                    model.Tweens.RemoveAll(t => t.Id == kill);
                    break;
                case Kind.Frames:
                    for (var i = 0; i < op.Which; i++)
                    {
                        // The clock moves first, so the model's pass and the real frame both work
                        // with the same new time.
                        game.Host.Step();
                        model.Pass(clock.RealTime, clock.Time);
                        game.Context.RunFrame();
                    }
                    break;
                case Kind.TimeScale:
                    Tick.timeScale = op.Interval;
                    // The scales 0.5, 1 and 2 have exact reciprocals, so plain equality is enough.
                    Assert.Equal(1f / op.Interval, Tick.reciprocalTimeScale);
                    break;
            }

            // Comparing after each step, not only at the end, makes a failure point at the step
            // that caused it.
            Assert.Equal(model.Log, system.Log);
            Assert.Equal(baseUpdates + model.Updates.Count, Tick.UpdateCount);
            Assert.Equal(model.Records.Count, Tick.CallbackCount);
            Assert.Equal(model.Tweens.Count, Tick.TweenFloatCount);
            Assert.Equal(clock.RealTime, Tick.realTime);
        }
    }

    /// <summary>The system's side: probes whose methods write to the log, some changing the registrations as they run.</summary>
    private sealed class Side
    {
        private readonly UpdateProbe[] _updates;
        private readonly RecordProbe[] _records;

        public Side()
        {
            _updates = Enumerable.Range(0, Probes).Select(k => new UpdateProbe(this, k)).ToArray();
            _records = Enumerable.Range(0, Probes).Select(k => new RecordProbe(this, k)).ToArray();
        }

        public List<string> Log { get; } = new();

        // A fresh callback every time: registrations must match callbacks by target and method.
        public Action Update(int k) => _updates[k].Run;

        public Action Record(int k) => _records[k].Run;

        public int StartTween(float to, float duration, float interval, bool real)
        {
            // The callbacks need the id, which is known only once StartTweenFloat has returned.
            // They read the array slot when they run; a callback made during the start itself
            // would log t0.
            var id = new int[1];
            // The R format writes a float so that it can be read back exactly, so values that
            // differ in the last bit give different lines; the invariant culture fixes the decimal
            // sign.
            id[0] = Tick.StartTweenFloat(0f, to, duration,
                v => Log.Add(string.Create(CultureInfo.InvariantCulture, $"t{id[0]}={v:R}")),
                () => Log.Add($"t{id[0]} done"), interval, real);
            return id[0];
        }

        private sealed class UpdateProbe(Side side, int k)
        {
            public void Run()
            {
                side.Log.Add($"u{k}");
                // Probes 2 and 3 change the update list while it is being walked. The model
                // expects an added probe to wait for the next pass, and a removed one to keep its
                // turn in this pass.
                if (k == 2)
                    Tick.AddUpdate(side.Update(0));
                if (k == 3)
                    Tick.RemoveUpdate(side.Update(1));
            }
        }

        private sealed class RecordProbe(Side side, int k)
        {
            public void Run()
            {
                side.Log.Add($"c{k}");
                if (k == 2)
                    Tick.RemoveCallback(side.Record(1));
                // The defaults left out here must equal what the model passes for this case:
                // interval 0, one call, real clock.
                if (k == 3)
                    Tick.AddCallback(side.Record(0));
            }
        }
    }

    /// <summary>The reference: plain lists walked over copies, as the scheduler's rules read.</summary>
    private sealed class Model
    {
        public sealed class Record
        {
            public int Id;
            public int Which;
            public float Interval;
            public uint Repeat;
            /// <summary>
            /// Begins as the time of registration, so the first call also waits a full interval,
            /// and then moves to each call that leaves the record in place.
            /// </summary>
            public float LastTime;
            public uint CurRepeat;
            public bool Real;
        }

        public sealed class Tween
        {
            public int Id;
            public float To;
            public float Duration;
            public float Interval;
            public float StartTime;
            /// <summary>
            /// Left at 0 and not set to the start time. With interval 1, a tween started at 5
            /// therefore gives its first value on the next pass, without waiting a second.
            /// </summary>
            public float LastTime;
            public bool Real;
        }

        public List<string> Log { get; } = new();

        public List<int> Updates { get; } = new();

        public List<Record> Records { get; } = new();

        public List<Tween> Tweens { get; } = new();

        public int NextId { get; set; }

        public int LastTweenId { get; private set; }

        public void AddUpdate(int k)
        {
            // An update is held once, and adding it again keeps its earlier place in the order.
            // Records have no such check, so one probe can hold several.
            if (!Updates.Contains(k))
                Updates.Add(k);
        }

        public int AddCallback(int k, float interval, uint repeat, bool real, float realNow, float gameNow)
        {
            var record = new Record { Id = NextId++, Which = k, Interval = interval, Repeat = repeat, Real = real, LastTime = real ? realNow : gameNow };
            Records.Add(record);
            return record.Id;
        }

        public void RemoveRecordById(int id)
        {
            var at = Records.FindLastIndex(r => r.Id == id);
            // An id that is unknown or already gone gives -1, and the removal then does nothing.
            if (at >= 0)
                Records.RemoveAt(at);
        }

        public int StartTween(float to, float duration, float interval, bool real, float realNow, float gameNow)
        {
            Tweens.Add(new Tween { Id = ++LastTweenId, To = to, Duration = duration, Interval = interval, Real = real, StartTime = real ? realNow : gameNow });
            return LastTweenId;
        }

        public void Pass(float realNow, float gameNow)
        {
            // Walks a copy, so changes made by probes 2 and 3 take effect from the next pass on.
            foreach (var k in Updates.ToArray())
            {
                Log.Add($"u{k}");
                if (k == 2)
                    AddUpdate(0);
                if (k == 3)
                    Updates.Remove(1);
            }

            // Copied after the updates have run. A record removed by an earlier callback in this
            // loop is still served, and one added by probe 3 waits for the next pass.
            foreach (var record in Records.ToArray())
            {
                var now = record.Real ? realNow : gameNow;
                // A gap equal to the interval is due. Interval 0 skips the comparison and is due
                // on each pass.
                if (record.Interval != 0f && now - record.LastTime < record.Interval)
                    continue;
                record.CurRepeat++;
                // Repeat 0 wraps to 4294967295, which a uint count cannot exceed, so the record
                // repeats without end. Repeat 1 gives 0 and ends at the first call; repeat 3 gives
                // 2 and ends at the third.
                if (record.CurRepeat > unchecked(record.Repeat - 1u))
                    Records.Remove(record);
                else
                    record.LastTime = now;
                Log.Add($"c{record.Which}");
                if (record.Which == 2)
                    Records.RemoveAll(r => r.Which == 1);
                if (record.Which == 3)
                    AddCallback(0, 0f, 1, true, realNow, gameNow);
            }

            foreach (var tween in Tweens.ToArray())
            {
                var now = tween.Real ? realNow : gameNow;
                var elapsed = now - tween.StartTime;
                // Tested before the interval, so the end is reported even between two due times.
                // It also keeps a duration of 0 from reaching the division below.
                if (elapsed >= tween.Duration)
                {
                    // Writes To itself and not a computed value, so the last value is exact even
                    // when the frame overshoots the duration.
                    Log.Add(string.Create(CultureInfo.InvariantCulture, $"t{tween.Id}={tween.To:R}"));
                    Log.Add($"t{tween.Id} done");
                    Tweens.Remove(tween);
                    continue;
                }
                // With To 4, duration 2 and 0.5 elapsed this gives 0.25 * 4 = 1. The order of the
                // operations matters, because another order could round differently and the logs
                // are compared to the last digit.
                var value = 0f + elapsed / tween.Duration * (tween.To - 0f);
                if (tween.Interval != 0f && now - tween.LastTime < tween.Interval)
                    continue;
                // Moves only when a value is written, so passes skipped by the interval do not
                // push the next one back.
                tween.LastTime = now;
                Log.Add(string.Create(CultureInfo.InvariantCulture, $"t{tween.Id}={value:R}"));
            }
        }
    }
}
