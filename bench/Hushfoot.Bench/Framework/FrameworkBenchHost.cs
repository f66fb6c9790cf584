// The benchmark host for the framework benchmarks: a headless runtime, one frame in, with a fresh
// game context whose scheduler reads its clocks.

namespace Hushfoot.Bench.Framework;

internal sealed class FrameworkBenchHost : IDisposable
{
    private readonly BenchHost _host = new();
    private readonly GameContext _context;

    public FrameworkBenchHost()
    {
        _host.Step();
        _context = FrameworkHandover.Start(_host.Runtime);
    }

    public void Dispose()
    {
        _context.End();
        _host.Dispose();
    }
}

/// <summary>A callback target; each instance is a distinct (target, method) pair.</summary>
internal sealed class Counter
{
    public int Hits;

    public void Hit() => Hits++;
}
