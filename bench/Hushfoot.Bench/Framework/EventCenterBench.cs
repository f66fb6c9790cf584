// A broadcast to 10 handlers without arguments, against invoking the same 10 delegates directly.
using BenchmarkDotNet.Attributes;

namespace Hushfoot.Bench.Framework;

/// <summary>
/// Setup hands each delegate to EventCenter and also keeps it in _handlers, so both benchmarks
/// reach the same Counter.Hit targets and differ only in the route; the direct loop is the baseline
/// of the ratio.
/// </summary>
[MemoryDiagnoser]
public class EventCenterBench
{
    private const int Handlers = 10;

    private FrameworkBenchHost _host = null!;
    private Callback[] _handlers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new FrameworkBenchHost();
        _handlers = new Callback[Handlers];
        for (var i = 0; i < Handlers; i++)
        {
            // A new Counter each time makes ten distinct targets instead of one delegate repeated.
            _handlers[i] = new Counter().Hit;
            EventCenter.AddListener(EGameEvent.Scene_Clearance, _handlers[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
            handlers[i]();
    }

    [Benchmark]
    public void Broadcast() => EventCenter.Broadcast(EGameEvent.Scene_Clearance);
}
