// One headless frame of a scene with 1,000 scene objects whose components each have a
// per-frame callback: the cost of the frame path itself, and what it allocates (goal: nothing).
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const int ObjectCount = 1000;

    private BenchHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();
        for (var i = 0; i < ObjectCount; i++)
            new SceneObject($"ticker {i}").AddComponent<Ticker>();
        // First-frame callbacks and list growth belong to warm-up, not to the steady state.
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A component with a per-frame callback that does a little work.</summary>
    public sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }
}
