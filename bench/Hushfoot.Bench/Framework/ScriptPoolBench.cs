// Handing a pooled object out and back, against allocating a fresh one.
using BenchmarkDotNet.Attributes;

namespace Hushfoot.Bench.Framework;

/// <summary>
/// Sets a plain construction of Entry against a round trip through the static
/// ScriptPool&lt;Entry&gt;, which Setup exercises once before measuring and Cleanup empties before
/// it disposes of the host.
/// </summary>
[MemoryDiagnoser]
public class ScriptPoolBench
{
    private FrameworkBenchHost _host = null!;

    public sealed class Entry : BaseScriptPool
    {
        public int Value;

        public override void Clear() => Value = 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new FrameworkBenchHost();
        ScriptPool<Entry>.RecoveryObject(ScriptPool<Entry>.GetIdleObject());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ScriptPool<Entry>.ClearAll();
        _host.Dispose();
    }

    /// <summary>
    /// Returning the object hands it to BenchmarkDotNet, so the JIT cannot drop the allocation as
    /// unused.
    /// </summary>
    [Benchmark(Baseline = true)]
    public Entry New() => new();

    [Benchmark]
    public Entry GetAndRecover()
    {
        var entry = ScriptPool<Entry>.GetIdleObject()!;
        ScriptPool<Entry>.RecoveryObject(entry);
        return entry;
    }
}
