// A headless engine on temporary folders with the framework's static services reset, and the
// frame pump the entry component runs: one engine frame, then the scheduler's three passes.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

public sealed class FrameworkHost : IDisposable
{
    private readonly string _folder;

    public FrameworkHost(double step = ManualTimeSource.DefaultStep)
    {
        ResetStatics();
        _folder = Directory.CreateTempSubdirectory("hushfoot-framework-").FullName;
        var assets = Directory.CreateDirectory(Path.Combine(_folder, "assets")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        Host = new HeadlessHost(assets, data);
        Host.Clock.Step = step;
    }

    public HeadlessHost Host { get; }

    /// <summary>Runs frames of the engine, each followed by the scheduler's passes.</summary>
    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Tick.Update();
            Tick.LateUpdate();
            Tick.FixedUpdate();
        }
    }

    public void Dispose()
    {
        ResetStatics();
        Host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        Tick.ResetForTests();
        PoolData.ResetForTests();
        EventCenter.ResetForTests();
        QueueAction.ResetForTests();
        WallClock.Source = TimeProvider.System;
    }
}
