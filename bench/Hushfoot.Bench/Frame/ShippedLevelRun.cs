// A headless run of the shipped game in a scratch data folder that has reached the level asked for
// and loaded it from the start scene, a finger held down steering the hero towards the bottom wall:
// where the frame benchmarks on the shipped levels begin.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

internal sealed class ShippedLevelRun : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;

    public ShippedLevelRun(int level)
    {
        Log.WriteToConsole = false;
        var assets = AssetsFolder.Find("Scene/scene1.template.json") ?? throw new InvalidOperationException("The shipped levels were not found.");
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        Host = new HeadlessHost(assets, _data, components);
        Host.Runtime.Saves.SetInt(EDATA.Level, level);
        Host.Runtime.LoadScene(Host.Runtime.Resources.Load<Template>("StartScene")!);
        Host.Platform.Pointer = new PointerSample(true, new Vector2(270, 300));
        Host.Step();
        Host.Platform.Pointer = new PointerSample(true, new Vector2(270, 200));
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
