// A quiet headless host on a temporary folder for the benchmarks; the folder goes with it.
using Hushfoot.Engine;

namespace Hushfoot.Bench;

internal sealed class BenchHost : IDisposable
{
    private readonly string _folder;

    public BenchHost()
    {
        _folder = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        var assets = Directory.CreateDirectory(Path.Combine(_folder, "assets")).FullName;
        Log.WriteToConsole = false;
        Host = new HeadlessHost(assets, Path.Combine(_folder, "data"));
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public HeadlessPlatform Platform => Host.Platform;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
