// What the frame counters add to every frame: the frame-time ring alone (overlay closed) and
// with the phases, waiting and allocations measured (overlay open), as the runtime calls them.
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Diagnostics;

[MemoryDiagnoser]
public class FrameCountersBench
{
    private readonly FrameCounters _counters = new();

    [Params(false, true)]
    public bool MeasuresPhases { get; set; }

    [GlobalSetup]
    public void Setup() => _counters.MeasuresPhases = MeasuresPhases;

    [Benchmark]
    public void CountOneFrame()
    {
        _counters.BeginFrame();
        _counters.EndPhase(FramePhase.Input);
        _counters.EndPhase(FramePhase.Physics);
        _counters.EndPhase(FramePhase.Game);
        _counters.EndPhase(FramePhase.Tweens);
        _counters.EndPhase(FramePhase.Game);
        _counters.EndPhase(FramePhase.Animation);
        _counters.EndPhase(FramePhase.Render);
        _counters.EndFrame();
    }
}
