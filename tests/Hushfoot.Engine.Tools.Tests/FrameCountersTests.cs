// The frame counters against frames that do known work: an allocation of a known size and a
// wait of a known length in the game's per-frame pass, measured while the frame overlay is open.
using System.Diagnostics;

namespace Hushfoot.Engine.Tools.Tests;

/// <summary>
/// Measures frames whose cost is known in advance. A Worker component allocates and spins in
/// OnFrame, the host steps frames, and the runtime's counters are compared with the amounts asked
/// for. Phases and allocations are measured only while the F3 overlay is open, so a test must open
/// it before the frames it wants counted.
/// </summary>
public sealed class FrameCountersTests : IDisposable
{
    private readonly ToolsHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_frame_that_allocates_and_spins_in_game_code_is_counted_in_its_phase()
    {
        var worker = new SceneObject("Worker").AddComponent<Worker>();
        _host.Host.Platform.Press(FunctionKey.F3);
        _host.Step(3);
        var counters = _host.Runtime.Counters;
        Assert.True(counters.MeasuresPhases);
        // The open overlay's own text is part of every frame it measures.
        var idle = counters.LastAllocatedBytes;
        // This is the baseline subtracted below, so that the range checks the worker's allocation
        // and not the overlay's text.
        Assert.InRange(idle, 0, 16_384);

        worker.Bytes = 200_000;
        worker.Milliseconds = 15;
        _host.Step();

        // The slack around 200,000 covers the array's header and overlay text that varies between
        // frames.
        Assert.InRange(counters.LastAllocatedBytes - idle, 199_000, 203_000);
        Assert.True(counters.PhaseMilliseconds(FramePhase.Game) >= 15f);
        Assert.True(counters.PhaseMilliseconds(FramePhase.Physics) < 15f);
        Assert.True(counters.LastWorkMilliseconds >= counters.PhaseMilliseconds(FramePhase.Game));
        // Four frames have run. The history holds one entry fewer, just as three frames give two
        // in the next test.
        Assert.Equal(3, counters.HistoryCount);

        _host.Step();
        Assert.True(counters.FrameMillisecondsAgo(0) >= 15f);
        Assert.Contains(_host.Tools.Overlay.Lines(), l => l.StartsWith("allocated 20", StringComparison.Ordinal));
    }

    [Fact]
    public void While_the_overlay_is_closed_only_frame_times_are_kept()
    {
        var worker = new SceneObject("Worker").AddComponent<Worker>();
        worker.Bytes = 200_000;
        _host.Step(3);

        var counters = _host.Runtime.Counters;
        Assert.False(counters.MeasuresPhases);
        Assert.Equal(0, counters.LastAllocatedBytes);
        Assert.Equal(2, counters.HistoryCount);
    }

    [Fact]
    public void The_history_keeps_the_last_five_seconds_of_frames()
    {
        // Ten frames more than the history can hold, so the count must stop at its limit.
        _host.Step(FrameCounters.HistoryLength + 10);

        Assert.Equal(FrameCounters.HistoryLength, _host.Runtime.Counters.HistoryCount);
        // Valid ages run from 0 to HistoryLength - 1; one past the oldest gives 0 instead of
        // throwing.
        Assert.Equal(0f, _host.Runtime.Counters.FrameMillisecondsAgo(FrameCounters.HistoryLength));
    }

    public sealed class Worker : Component
    {
        public int Bytes;
        public int Milliseconds;

        /// <summary>
        /// Storing the array here keeps the allocation from being optimized away.
        /// </summary>
        public byte[]? Kept { get; private set; }

        protected internal override void OnFrame()
        {
            if (Bytes > 0)
                Kept = new byte[Bytes];
            var watch = Stopwatch.StartNew();
            // ElapsedMilliseconds counts whole milliseconds, so the loop ends after at least the
            // full time asked for; with 0 it does not run.
            while (watch.ElapsedMilliseconds < Milliseconds)
            {
            }
        }
    }
}
