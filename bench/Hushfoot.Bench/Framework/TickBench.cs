// The scheduler's update pass over 1,000 callbacks, against a plain loop over the same delegates.
using BenchmarkDotNet.Attributes;

namespace Hushfoot.Bench.Framework;

/// <summary>
/// Setup gives the same 1,000 delegates to Tick and to a local array, so TickUpdate against
/// PlainLoop shows what the scheduler adds to the bare calls.
/// </summary>
[MemoryDiagnoser]
public class TickBench
{
    private const int Callbacks = 1000;

    private FrameworkBenchHost _host = null!;
    private Action[] _delegates = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new FrameworkBenchHost();
        _delegates = new Action[Callbacks];
        for (var i = 0; i < Callbacks; i++)
        {
            _delegates[i] = new Counter().Hit;
            Tick.AddUpdate(_delegates[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        // Looping over a local copy saves reading the field on each pass, which keeps the baseline
        // lean.
        var delegates = _delegates;
        for (var i = 0; i < delegates.Length; i++)
            delegates[i]();
    }

    [Benchmark]
    public void TickUpdate() => Tick.Update();
}
