// The game's uncapped frame rate in a window: a shipped level in play, the hero standing at its
// start while the walkers, doors, cannons and items go about, drawn without vsync or a frame
// limit on a clock of 1/60 s per frame. After a warm-up it prints the frames per second over the
// measured frames, the process's CPU time per frame, the main thread's time per frame phase (the
// swap apart, where a software renderer rasterises) and the managed bytes the frames allocated;
// bench/framerate-ratio.sh sets the CPU time against the plain program's (bench/Hushfoot.PlainScene),
// which draws the scene description that --scene-out writes after the warm-up. --quality sets the
// quality level (the game's default is 3). --coins N adds N coins on a grid over the level's
// floor once it is in play, as a level of one's own with that many would hold. --as-shipped runs
// the frames as the shipped game does: on the real clock at its frame limit, with the developer
// tools, the level editor's module and the level reload attached (for the bytes a frame allocates).
//   Hushfoot.FrameRate [--level N] [--size WxH] [--quality N] [--warmup N] [--frames N] [--screenshot FILE] [--scene-out FILE] [--coins N] [--as-shipped]
using System.Diagnostics;
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Engine.Raylib;
using Hushfoot.Engine.Tools;
using Hushfoot.Game.DevTools;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;
using Hushfoot.Game.Shell;
using Hushfoot.FrameRate;

var level = 3;
var width = 1280;
var height = 800;
var warmup = 180;
var frames = 600;
int? quality = null;
var coins = 0;
var asShipped = false;
string? screenshot = null;
string? sceneOut = null;
if (args.Contains("--as-shipped"))
{
    asShipped = true;
    args = args.Where(a => a != "--as-shipped").ToArray();
}
if (args.Length % 2 != 0)
    return Usage();
for (var i = 0; i < args.Length; i += 2)
{
    var value = args[i + 1];
    var parsed = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number > 0;
    switch (args[i])
    {
        case "--level" when parsed:
            level = number;
            break;
        case "--coins" when parsed:
            coins = number;
            break;
        case "--warmup" when parsed:
            warmup = number;
            break;
        case "--frames" when parsed:
            frames = number;
            break;
        case "--size" when value.Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height) && width > 0 && height > 0:
            break;
        case "--quality" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var q) && q < AppSettings.QualityLevels.Length:
            quality = q;
            break;
        case "--screenshot":
            screenshot = value;
            break;
        case "--scene-out":
            sceneOut = value;
            break;
        default:
            return Usage();
    }
}

var assets = AssetsFolder.Find("Scene/scene1.template.json");
if (assets is null)
{
    Console.Error.WriteLine("Hushfoot.FrameRate: the assets folder was not found above the working folder.");
    return 1;
}
var data = Directory.CreateTempSubdirectory("hushfoot-framerate-").FullName;
try
{
    var options = new WindowOptions { Width = width, Height = height, VSync = false, LimitFrameRate = asShipped, FontCacheFile = Path.Combine(data, "ui-font.atlas") };
    var window = RaylibPlatform.Open(options, assets, out var why);
    if (window is null)
    {
        Console.Error.WriteLine($"Hushfoot.FrameRate: cannot open a window: {why}.");
        return 1;
    }
    var components = new ComponentRegistry();
    components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
    using var runtime = new Runtime(new RuntimeOptions
    {
        AssetsRoot = assets,
        DataFolder = data,
        // A fixed step per frame, so that the level plays as the headless benchmark plays it however fast frames come.
        TimeSource = asShipped ? new RealTimeSource() : new ManualTimeSource(),
        Platform = window,
        Components = components,
        WriteLogFile = false,
    });
    Log.WriteToConsole = false;
    using var watcher = asShipped ? DevTools.AddTo(runtime).WatchAssets() : null;
    if (asShipped)
    {
        LevelReload.Attach(runtime);
        LevelEditorModule.AddTo(runtime);
    }
    runtime.Saves.SetInt(EDATA.Level, level);
    var scene = runtime.Resources.Load<Template>("StartScene") ?? throw new InvalidOperationException("The start scene does not load.");
    var game = FrameworkHandover.Start(runtime);
    runtime.LoadScene(scene);
    for (var i = 0; i < warmup; i++)
    {
        // The game sets its quality level as it starts; the one asked for replaces it from the first frame on.
        if (quality is { } asked)
            runtime.Settings.SetQualityLevel(asked, true);
        runtime.Step();
    }
    if (coins > 0 && SceneController.instance.sceneData is { } inPlay)
    {
        var coin = runtime.Resources.Load<Template>("Prefabs/Jinbi") ?? throw new InvalidOperationException("The coin template does not load.");
        // A square grid over the middle of the floor, away from the hero's start at the bottom.
        var side = (int)MathF.Ceiling(MathF.Sqrt(coins));
        for (var i = 0; i < coins; i++)
        {
            var placed = SceneObject.Instantiate(coin, inPlay.Transform)!;
            placed.Transform.LocalPosition = new System.Numerics.Vector3(-3f + 6f * (i % side) / side, 0f, -1f + 6f * (i / side) / side);
        }
        for (var i = 0; i < warmup; i++)
            runtime.Step();
    }
    if (SceneController.instance.sceneData?.sphere is null)
    {
        Console.Error.WriteLine($"Hushfoot.FrameRate: level {level} is not in play after {warmup} frames.");
        return 1;
    }
    if (sceneOut is not null)
        SceneCapture.Write(runtime, sceneOut);
    var process = Process.GetCurrentProcess();
    var cpuBefore = process.TotalProcessorTime;
    var allocated = 0L;
    var allocatingFrames = 0;
    var largest = 0L;
    var phaseList = Enum.GetValues<FramePhase>();
    var phases = new double[phaseList.Length];
    var waiting = 0.0;
    runtime.Counters.MeasuresPhases = true;
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < frames; i++)
    {
        if (screenshot is not null && i + 1 == frames)
            window.CaptureNextFrame(screenshot);
        var before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        allocated += bytes;
        allocatingFrames += bytes > 0 ? 1 : 0;
        largest = Math.Max(largest, bytes);
        foreach (var phase in phaseList)
            phases[(int)phase] += runtime.Counters.PhaseMilliseconds(phase);
        waiting += runtime.Counters.LastWaitMilliseconds;
    }
    watch.Stop();
    process.Refresh();
    var cpu = process.TotalProcessorTime - cpuBefore;
    game.End();
    // The CPU time of all threads, the software renderer's included, says what a frame costs when other work shares the machine.
    Console.WriteLine($"level {level} at {width}x{height}, quality {runtime.Settings.QualityLevel}: {frames / watch.Elapsed.TotalSeconds:F1} frames per second over {frames} frames, {cpu.TotalMilliseconds / frames:F2} CPU ms per frame");
    Console.WriteLine("wall ms per frame: " + string.Join(", ", phaseList.Select(phase => $"{phase.ToString().ToLowerInvariant()} {phases[(int)phase] / frames:F2}")) + $", swap {waiting / frames:F2}");
    Console.WriteLine($"managed bytes allocated per frame: {(double)allocated / frames:F1}, in {allocatingFrames} of {frames} frames, at most {largest} in one");
    return 0;
}
finally
{
    Directory.Delete(data, recursive: true);
}

static int Usage()
{
    Console.Error.WriteLine("usage: Hushfoot.FrameRate [--level N] [--size WxH] [--quality N] [--warmup N] [--frames N] [--screenshot FILE] [--scene-out FILE] [--coins N] [--as-shipped]");
    return 2;
}
