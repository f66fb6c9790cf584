// Counters the runtime keeps every frame: the time between frames, in a fixed ring of the last
// five seconds, always (one timestamp a frame); and, while something shows them, the time of
// each phase, the waiting and the managed bytes the frame allocated (a timestamp per phase).
using System.Diagnostics;

namespace Hushfoot.Engine;

/// <summary>Per-frame time and allocation figures of the last few seconds of frames.</summary>
public sealed class FrameCounters
{
    /// <summary>Frames kept in the history: five seconds at 60 frames per second.</summary>
    public const int HistoryLength = 300;

    private const int PhaseCount = (int)FramePhase.Other + 1;

    private readonly float[] _frameMilliseconds = new float[HistoryLength];
    private readonly long[] _phaseTicks = new long[PhaseCount];
    private readonly float[] _lastPhaseMilliseconds = new float[PhaseCount];
    private long _frameStart;
    private long _mark;
    private long _allocatedAtStart;
    private long _waitTicks;
    private bool _measuring;
    private int _next;

    /// <summary>Whether phases, waiting and allocations are measured; the frame overlay turns it on while it is open.</summary>
    public bool MeasuresPhases { get; set; }

    /// <summary>Frames recorded in the history, up to <see cref="HistoryLength"/>.</summary>
    public int HistoryCount { get; private set; }

    /// <summary>Milliseconds from the start of the previous frame to the start of the last one.</summary>
    public float LastFrameMilliseconds => HistoryCount == 0 ? 0f : FrameMillisecondsAgo(0);

    /// <summary>Milliseconds the last finished frame spent waiting for its frame rate or the display.</summary>
    public float LastWaitMilliseconds { get; private set; }

    /// <summary>Milliseconds the last finished frame spent in its own work, waiting excluded.</summary>
    public float LastWorkMilliseconds { get; private set; }

    /// <summary>Managed bytes allocated on the main thread during the last finished frame.</summary>
    public long LastAllocatedBytes { get; private set; }

    /// <summary>Milliseconds the last finished frame spent in one phase.</summary>
    public float PhaseMilliseconds(FramePhase phase) => _lastPhaseMilliseconds[(int)phase];

    /// <summary>The frame time <paramref name="framesAgo"/> frames back from the newest (0).</summary>
    public float FrameMillisecondsAgo(int framesAgo)
    {
        if ((uint)framesAgo >= (uint)HistoryCount)
            return 0f;
        var index = _next - 1 - framesAgo;
        if (index < 0)
            index += HistoryLength;
        return _frameMilliseconds[index];
    }

    /// <summary>The longest frame time in the history.</summary>
    public float MaxFrameMilliseconds()
    {
        var max = 0f;
        for (var i = 0; i < HistoryCount; i++)
            max = MathF.Max(max, _frameMilliseconds[i]);
        return max;
    }

    /// <summary>Collections of a generation since the process started.</summary>
    public static int Collections(int generation) => GC.CollectionCount(generation);

    internal void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frameStart != 0)
        {
            _frameMilliseconds[_next] = Milliseconds(now - _frameStart);
            _next = (_next + 1) % HistoryLength;
            HistoryCount = Math.Min(HistoryCount + 1, HistoryLength);
        }
        _frameStart = now;
        _measuring = MeasuresPhases;
        if (!_measuring)
            return;
        _mark = now;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Adds the time since the previous mark to <paramref name="phase"/>.</summary>
    internal void EndPhase(FramePhase phase)
    {
        if (!_measuring)
            return;
        var now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)phase] += now - _mark;
        _mark = now;
    }

    /// <summary>Called before the frame waits for the frame rate or the display; the time until
    /// <see cref="EndWait"/> counts as waiting, not as work of the phase that is running.</summary>
    public void BeginWait() => EndPhase(FramePhase.Render);

    public void EndWait()
    {
        if (!_measuring)
            return;
        var now = Stopwatch.GetTimestamp();
        _waitTicks += now - _mark;
        _mark = now;
    }

    internal void EndFrame()
    {
        if (!_measuring)
            return;
        EndPhase(FramePhase.Other);
        LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        LastWaitMilliseconds = Milliseconds(_waitTicks);
        LastWorkMilliseconds = Milliseconds(_mark - _frameStart - _waitTicks);
        _waitTicks = 0;
        for (var i = 0; i < PhaseCount; i++)
        {
            _lastPhaseMilliseconds[i] = Milliseconds(_phaseTicks[i]);
            _phaseTicks[i] = 0;
        }
    }

    private static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);
}
