// A headless engine on temporary folders for the framework benchmarks, whose scheduler reads its clocks.
using Hushfoot.Engine;

namespace Hushfoot.Bench.Framework;

internal sealed class FrameworkBenchHost : IDisposable
{
    private readonly string _folder;
    private readonly HeadlessHost _host;

    public FrameworkBenchHost()
    {
        _folder = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        var assets = Directory.CreateDirectory(Path.Combine(_folder, "assets")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        _host = new HeadlessHost(assets, data);
        _host.Step();
        Tick.ResetForTests();
        EventCenter.ResetForTests();
    }

    public void Dispose()
    {
        Tick.ResetForTests();
        EventCenter.ResetForTests();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>A callback target; each instance is a distinct (target, method) pair.</summary>
internal sealed class Counter
{
    public int Hits;

    public void Hit() => Hits++;
}
