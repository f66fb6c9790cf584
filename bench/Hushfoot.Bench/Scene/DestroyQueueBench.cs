// A deferred destroy of an object that is already queued, behind 10 or 1,000 other queued ones:
// the repeat must cost the same however long the queue is.
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Scene;

[MemoryDiagnoser]
public class DestroyQueueBench
{
    private BenchHost _host = null!;
    private SceneObject _last = null!;

    [Params(10, 1000)]
    public int Queued { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();
        for (var i = 0; i < Queued; i++)
        {
            _last = new SceneObject("doomed");
            EngineObject.Destroy(_last);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void DestroyAgain() => EngineObject.Destroy(_last);
}
