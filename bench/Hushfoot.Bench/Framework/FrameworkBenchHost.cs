// The benchmark host for the framework benchmarks, whose scheduler reads its clocks, with the
// framework's static services reset around each suite.

namespace Hushfoot.Bench.Framework;

internal sealed class FrameworkBenchHost : IDisposable
{
    private readonly BenchHost _host = new();

    public FrameworkBenchHost()
    {
        _host.Step();
        Tick.ResetForTests();
        EventCenter.ResetForTests();
    }

    public void Dispose()
    {
        Tick.ResetForTests();
        EventCenter.ResetForTests();
        _host.Dispose();
    }
}

/// <summary>A callback target; each instance is a distinct (target, method) pair.</summary>
internal sealed class Counter
{
    public int Hits;

    public void Hit() => Hits++;
}
