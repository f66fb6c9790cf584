// One whole headless frame of the game on the shipped start scene and a shipped level while a
// finger is held down steering the hero into the bottom wall, where nothing catches it: time and
// bytes per frame after warm-up, for each of the three levels.
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

[MemoryDiagnoser]
public class PlayfieldFrameBenchmark
{
    private ShippedLevelRun _run = null!;
    private HeadlessHost _host = null!;

    [Params(1, 2, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new ShippedLevelRun(Level);
        _host = _run.Host;
        _host.Step(600);
        if (SceneController.instance.sceneData?.sphere is null || _host.Runtime.Tweens.ActiveCount == 0)
            throw new InvalidOperationException("The level is not in play; the benchmark would measure an empty frame.");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
