// The yardstick for the game's start-up: a Raylib-cs window opened with the game's window flags
// and size, two frames drawn empty, then closed. Timed as a whole process against
// `Hushfoot --frames 2` (see the README).
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Hushfoot empty window");
for (var frame = 0; frame < 2; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
