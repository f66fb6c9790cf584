// Resumes the runtime's routines once per frame, after tweens.
using System.Collections;

namespace Hushfoot.Engine;

/// <summary>
/// Start runs a routine's first step inside the call and lists it; Resume then advances each listed
/// one whose wait is over. Stopping only marks a routine done, so it stays listed until the sweep
/// that ends Resume.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly Runtime _runtime;
    private readonly List<Routine> _running = new();

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps) { StartedFrame = _runtime.Clock.FrameCount };
        if (owner.IsDestroyed)
        {
            // The caller gets a routine that is already done and never ran a step.
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>()).Add(routine);
        _running.Add(routine);
        routine.Advance(_runtime.Clock.Time);
        return routine;
    }

    public void Resume()
    {
        var now = _runtime.Clock.Time;
        var frame = _runtime.Clock.FrameCount;
        // Steps may start routines, which append to the list; the fixed count leaves those for a
        // later pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            // A null yield is ready at once, so without the frame check a routine started in frame
            // 10 would take its second step in frame 10, not 11.
            if (routine.IsDone || routine.StartedFrame == frame)
                continue;
            if (!EngineObject.IsAlive(routine.Owner))
            {
                routine.Stop();
                continue;
            }
            if (routine.IsReady(now))
                routine.Advance(now);
        }
        _running.RemoveAll(static r => r.IsDone);
    }
}
