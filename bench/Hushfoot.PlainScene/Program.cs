// The plain program that the game's frame and start-up are set against: it draws a level's scene
// description (written by Hushfoot.FrameRate --scene-out) the way someone with no engine would,
// with one draw call per object. Without --frames it opens the window, draws two frames and
// writes the wall-clock times at which they were presented to --present-log, as the game's host
// option of that name does (for bench/startup-ratio.sh);
// with --frames N it draws N frames as fast as it can after a warm-up and prints the frames per
// second and the CPU time per frame (for bench/framerate-ratio.sh).
//   Hushfoot.PlainScene --scene FILE [--size WxH] [--frames N] [--warmup N] [--screenshot FILE] [--present-log FILE]
using System.Diagnostics;
using Hushfoot.BenchScene;
using Hushfoot.PlainScene;
using Raylib_cs;

string? sceneFile = null;
string? screenshot = null;
string? presentLog = null;
int? width = null;
int? height = null;
var frames = 0;
var warmup = 180;
if (args.Length % 2 != 0)
    return Usage();
for (var i = 0; i < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--scene":
            sceneFile = value;
            break;
        case "--screenshot":
            screenshot = value;
            break;
        case "--present-log":
            presentLog = value;
            break;
        case "--size" when value.Split('x') is [var w, var h] && int.TryParse(w, out var wv) && int.TryParse(h, out var hv) && wv > 0 && hv > 0:
            (width, height) = (wv, hv);
            break;
        case "--frames" when int.TryParse(value, out frames) && frames > 0:
            break;
        case "--warmup" when int.TryParse(value, out warmup) && warmup >= 0:
            break;
        default:
            return Usage();
    }
}
if (sceneFile is null)
    return Usage();
var fontFile = FindFont(AppContext.BaseDirectory) ?? FindFont(Environment.CurrentDirectory);
if (fontFile is null)
{
    Console.Error.WriteLine("Hushfoot.PlainScene: assets/Fonts/ui-font.ttf was not found above the program or the working folder.");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The level's reading overlaps the window's creation, as a plain program on two threads would do it.
var reading = Task.Run(() => SceneFile.Read(sceneFile));
Raylib.InitWindow(width ?? 540, height ?? 960, "Hushfoot plain scene");
var scene = reading.Result;
var drawing = new SceneDrawing(scene, Path.GetDirectoryName(Path.GetFullPath(sceneFile))!, fontFile);
if (frames == 0)
{
    var presents = new long[2];
    for (var frame = 0; frame < presents.Length; frame++)
    {
        Draw(1);
        presents[frame] = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks * 100;
    }
    if (presentLog is not null)
        File.WriteAllLines(presentLog, presents.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
else
{
    Draw(warmup);
    var process = Process.GetCurrentProcess();
    var cpuBefore = process.TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    Draw(frames);
    watch.Stop();
    process.Refresh();
    var cpu = process.TotalProcessorTime - cpuBefore;
    Console.WriteLine($"plain scene at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: {frames / watch.Elapsed.TotalSeconds:F1} frames per second over {frames} frames, {cpu.TotalMilliseconds / frames:F2} CPU ms per frame");
}
if (screenshot is not null)
{
    Raylib.BeginDrawing();
    drawing.Draw();
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;

void Draw(int count)
{
    for (var frame = 0; frame < count; frame++)
    {
        Raylib.BeginDrawing();
        drawing.Draw();
        Raylib.EndDrawing();
    }
}

static string? FindFont(string start)
{
    for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
    {
        var file = Path.Combine(folder.FullName, "assets", "Fonts", "ui-font.ttf");
        if (File.Exists(file))
            return file;
    }
    return null;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Hushfoot.PlainScene --scene FILE [--size WxH] [--frames N] [--warmup N] [--screenshot FILE] [--present-log FILE]");
    return 2;
}
