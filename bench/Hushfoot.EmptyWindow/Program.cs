// The yardstick for the game's start-up and frame rate: a plain Raylib-cs window with nothing
// drawn. By default it opens at the game's size, draws two empty frames and closes, timed as a
// whole process against `Hushfoot --frames 2` (bench/startup-ratio.sh). With --frames N it draws
// N empty frames as fast as it can after a warm-up and prints the frames per second and the CPU
// time per frame, set against the game's by bench/framerate-ratio.sh.
//   Hushfoot.EmptyWindow [--size WxH] [--frames N]
using System.Diagnostics;
using Raylib_cs;

var width = 540;
var height = 960;
var frames = 0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--size" when i + 1 < args.Length && args[i + 1].Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height):
            i++;
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames > 0:
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Hushfoot.EmptyWindow [--size WxH] [--frames N]");
            return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Hushfoot empty window");
if (frames == 0)
{
    DrawEmpty(2);
}
else
{
    DrawEmpty(Math.Min(frames, 120));
    var process = Process.GetCurrentProcess();
    var cpuBefore = process.TotalProcessorTime;
    var watch = Stopwatch.StartNew();
    DrawEmpty(frames);
    watch.Stop();
    process.Refresh();
    var cpu = process.TotalProcessorTime - cpuBefore;
    Console.WriteLine($"empty window at {width}x{height}: {frames / watch.Elapsed.TotalSeconds:F1} frames per second over {frames} frames, {cpu.TotalMilliseconds / frames:F2} CPU ms per frame");
}
Raylib.CloseWindow();
return 0;

static void DrawEmpty(int count)
{
    for (var frame = 0; frame < count; frame++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
