// The windowed render benchmark and demo. Default: a scene of 300 meshes under a full-screen UI,
// drawn as fast as possible; after a warm-up it reports frames per second, wall and process CPU
// milliseconds per frame, and managed bytes allocated per frame on the render thread.
// `--no-smoothing` leaves the 3D view's edges unsmoothed.
// `--demo FILE` draws the small demo level for a few frames and writes it as a PNG; with `--busy`
// it draws the measured scene instead.
//   dotnet run -c Release --project bench/Hushfoot.RenderBench -- [--demo FILE [--busy]] [--no-smoothing] [--warmup N] [--frames N]
using System.Diagnostics;
using Hushfoot.Engine;
using Hushfoot.Engine.Raylib;
using Hushfoot.RenderBench;

string? demo = null;
var antialiasing = true;
var busy = false;
var warmup = 120;
var frames = 600;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--demo" when i + 1 < args.Length:
            demo = args[++i];
            break;
        case "--busy":
            busy = true;
            break;
        case "--no-smoothing":
            antialiasing = false;
            break;
        case "--warmup" when i + 1 < args.Length && int.TryParse(args[i + 1], out var w) && w >= 0:
            warmup = w;
            i++;
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0:
            frames = f;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Hushfoot.RenderBench [--demo FILE [--busy]] [--no-smoothing] [--warmup N] [--frames N]");
            return 2;
    }
}

var assets = AssetsFolder.Find("Fonts");
if (assets is null)
{
    Console.Error.WriteLine("Hushfoot.RenderBench: the assets folder was not found above the working folder.");
    return 1;
}
var window = RaylibPlatform.Open(new WindowOptions { VSync = demo is not null, LimitFrameRate = demo is not null, Antialiasing = antialiasing }, assets, out var why);
if (window is null)
{
    Console.Error.WriteLine($"Hushfoot.RenderBench: cannot open a window: {why}.");
    return 1;
}
var data = Directory.CreateTempSubdirectory("hushfoot-render-").FullName;
try
{
    using var runtime = new Runtime(new RuntimeOptions
    {
        AssetsRoot = assets,
        DataFolder = data,
        TimeSource = new RealTimeSource(),
        Platform = window,
        WriteLogFile = false,
    });

    if (demo is not null)
    {
        DemoScene.Build(extraMeshes: busy ? MeasuredExtraMeshes : 0, fullScreenUi: busy);
        for (var i = 0; i < 29; i++)
            runtime.Step();
        window.CaptureNextFrame(demo);
        runtime.Step();
        if (!window.ScreenshotWritten)
        {
            Console.Error.WriteLine($"Hushfoot.RenderBench: the demo frame '{Path.GetFullPath(demo)}' was not written.");
            return 1;
        }
        Console.WriteLine($"Demo frame written to {Path.GetFullPath(demo)}.");
        return 0;
    }

    DemoScene.Build(extraMeshes: MeasuredExtraMeshes, fullScreenUi: true);
    Console.WriteLine($"Meshes: {RenderList.Of(runtime).Renderers.Count}, screen {runtime.Settings.ScreenWidth}x{runtime.Settings.ScreenHeight}.");
    for (var i = 0; i < warmup; i++)
        runtime.Step();

    var process = Process.GetCurrentProcess();
    var cpuBefore = process.TotalProcessorTime;
    var threadBefore = ThreadCpu.Now();
    // Allocations are counted around each frame alone, so the measuring loop adds nothing to them.
    var allocated = 0L;
    var allocatingFrames = 0;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        if (bytes > 0)
            allocatingFrames++;
    }
    watch.Stop();
    process.Refresh();
    var cpu = process.TotalProcessorTime - cpuBefore;
    var thread = ThreadCpu.Now() - threadBefore;

    Console.WriteLine($"Frames measured: {frames} after {warmup} warm-up frames, edge smoothing {(antialiasing ? "on" : "off")}");
    Console.WriteLine($"Frames per second: {frames / watch.Elapsed.TotalSeconds:F1}");
    Console.WriteLine($"Wall milliseconds per frame: {watch.Elapsed.TotalMilliseconds / frames:F3}");
    Console.WriteLine($"Render thread CPU milliseconds per frame: {thread.TotalMilliseconds / frames:F3}");
    Console.WriteLine($"Process CPU milliseconds per frame (all threads, the GL driver's included): {cpu.TotalMilliseconds / frames:F3}");
    Console.WriteLine($"Managed bytes allocated per frame: {(double)allocated / frames:F1} ({allocatingFrames} of {frames} frames allocated)");
    return 0;
}
finally
{
    // The runtime is disposed by now, so its save file is written and the folder can go.
    Directory.Delete(data, recursive: true);
}

internal static partial class Program
{
    /// <summary>300 meshes in all: the demo level's 10 and a grid of the rest.</summary>
    private const int MeasuredExtraMeshes = 290;
}
