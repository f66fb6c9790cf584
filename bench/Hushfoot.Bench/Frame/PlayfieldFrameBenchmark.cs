// One whole headless frame of the game on the shipped start scene and a shipped level while a
// finger is held down steering the hero into the bottom wall, where nothing catches it: time and
// bytes per frame after warm-up, for each of the three levels.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

[MemoryDiagnoser]
public class PlayfieldFrameBenchmark
{
    private string _data = null!;
    private HeadlessHost _host = null!;

    [Params(1, 2, 3)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _data = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        var assets = AssetsFolder.Find("Scene/scene1.template.json") ?? throw new InvalidOperationException("The shipped levels were not found.");
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        _host = new HeadlessHost(assets, _data, components);
        _host.Runtime.Saves.SetInt(EDATA.Level, Level);
        _host.Runtime.LoadScene(_host.Runtime.Resources.Load<Template>("StartScene")!);
        _host.Platform.Pointer = new PointerSample(true, new Vector2(270, 300));
        _host.Step();
        _host.Platform.Pointer = new PointerSample(true, new Vector2(270, 200));
        _host.Step(600);
        if (SceneController.instance.sceneData?.sphere is null || _host.Runtime.Tweens.ActiveCount == 0)
            throw new InvalidOperationException("The level is not in play; the benchmark would measure an empty frame.");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
