// Runs the game: finds the assets and data folders, builds the runtime on the chosen platform,
// loads the start scene and steps frames until the window closes or the frame count is reached;
// a windowed run can write its last frame as a PNG. The pointer can be recorded to a file or
// replayed from one; a replay is read whole before the first frame. The level editor and the
// solver join every run as modules. A windowed run reloads assets
// whose files change (the level in play among them) and keeps its size and position for the next run (unless --size sets them).
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Engine.Raylib;
using Hushfoot.Engine.Tools;
using Hushfoot.Game.DevTools;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Shell;
using Hushfoot.Solver;

namespace Hushfoot;

internal static class HostProgram
{
    /// <summary>The start scene's template path in the resource store.</summary>
    public const string StartScenePath = "StartScene";

    /// <summary>The rasterised UI font, kept in the cache folder from one start to the next.</summary>
    public const string FontCacheFile = "ui-font.atlas";

    public static int Run(IReadOnlyList<string> args) => Run(args, AssetsFolder.Find());

    /// <summary>Runs with a given assets folder (null when none was found).</summary>
    internal static int Run(IReadOnlyList<string> args, string? assets)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Hushfoot: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.HelpText());
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine(BuildVersion.Describe());
            return 0;
        }
        if (assets is null)
        {
            Console.Error.WriteLine("Hushfoot: the assets folder was not found next to the program or above the working folder.");
            return 1;
        }
        if (options.BuildLevels)
            return LevelProofs.BuildAndProve(assets, options.DataDir, Console.Out);
        if (options.Solve is not null)
            return LevelProofs.Solve(options.Solve, options.SteerByKeys ? Steering.Keys : Steering.Stick, assets, options.DataDir, options.Record, Console.Out, Console.Error);
        PointerRecording? replay = null;
        if (options.Replay is not null)
        {
            try
            {
                replay = PointerRecording.Load(options.Replay);
            }
            catch (PointerRecordingException e)
            {
                Console.Error.WriteLine($"Hushfoot: {e.Message}");
                return 2;
            }
        }
        // Developer mode shows every line on the console; otherwise it shows only problems.
        Log.ConsoleShowsAll = options.Developer;
        var folders = options.DataDir is { } dir ? DataFolder.Under(dir) : DataFolder.Default();
        folders.MoveOldFiles();
        if (!options.Headless)
            return RunWindowed(options, assets, folders, replay);
        using var host = new HeadlessHost(assets, folders.Data, GameComponents.Registry(), writeLogFile: true, logFolder: folders.State);
        host.Platform.ScreenSize = new Vector2(options.Width, options.Height);
        host.Platform.Replay = StartReplay(replay, options);
        return RunFrames(host.Runtime, options, host.Platform.Replay);
    }

    private static int RunWindowed(HostOptions options, string assets, DataFolder folders, PointerRecording? replay)
    {
        SaveStore.PrepareChecksum();
        var window = new WindowOptions { Width = options.Width, Height = options.Height, FontCacheFile = Path.Combine(folders.Cache, FontCacheFile), PresentLogFile = options.PresentLog };
        var platform = RaylibPlatform.Open(window, assets, out var why);
        if (platform is null)
        {
            Console.Error.WriteLine($"Hushfoot: cannot open a window: {why}. Use --headless to run without a display.");
            return 1;
        }
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsRoot = assets,
            DataFolder = folders.Data,
            LogFolder = folders.State,
            // A replay steps the clock by a fixed frame, so a windowed replay plays as the headless one does.
            TimeSource = replay is null ? new RealTimeSource() : new ManualTimeSource(),
            Platform = platform,
            Components = GameComponents.Registry(),
        });
        platform.Replay = StartReplay(replay, options);
        if (!options.SizeGiven)
            platform.RestorePlacement(runtime.Saves);
        // The developer tools join the windowed run's frames as a module; they watch the assets folder.
        using var tools = DevTools.AddTo(runtime);
        tools.WatchAssets();
        LevelReload.Attach(runtime);
        try
        {
            return RunFrames(runtime, options, platform.Replay, platform);
        }
        finally
        {
            LevelReload.Detach(runtime);
            platform.RememberPlacement(runtime.Saves);
        }
    }

    private static PointerReplay? StartReplay(PointerRecording? recording, HostOptions options)
    {
        if (recording is null)
            return null;
        Log.Info($"Replaying {recording.Frames.Count} frames of pointer input from '{options.Replay}'.");
        return new PointerReplay(recording);
    }

    private static int RunFrames(Runtime runtime, HostOptions options, PointerReplay? replay, RaylibPlatform? window = null)
    {
        runtime.Settings.DeveloperMode = options.Developer;
        // The level editor joins every run as a module, after the tools, so that they see the input first.
        LevelEditorModule.AddTo(runtime, options.Edit);
        // The solver finds ways for the editor's Solve and the death screen's "Show a way"; the game knows only the seam.
        WayFinderModule.AddTo(runtime);
        var scene = LoadStartScene(runtime);
        if (scene is null)
            return 1;
        // The game's framework state is made with the run, before the start scene creates any component.
        var game = FrameworkHandover.Start(runtime);

        var screen = runtime.Platform.ScreenSize;
        using var recorder = options.Record is null ? null : PointerRecorder.Create(options.Record, Math.Max(1, (int)screen.X), Math.Max(1, (int)screen.Y));
        var replayOver = false;
        void Step()
        {
            runtime.Step();
            recorder?.Record(runtime.Input, new Vector2(runtime.Settings.ScreenWidth, runtime.Settings.ScreenHeight));
            if (replay is { IsFinished: true } && !replayOver)
            {
                replayOver = true;
                Log.Info($"The pointer replay from '{options.Replay}' ended after {replay.FramesPlayed} frames; the pointer stays up.");
            }
        }

        runtime.LoadScene(scene);
        var frames = options.Frames;
        for (var i = 0; frames is null || i < frames; i++)
        {
            if (runtime.Platform.CloseRequested || runtime.QuitRequested)
            {
                // A closed window still draws one last frame for the screenshot.
                if (window is not null && options.Screenshot is not null)
                {
                    window.CaptureNextFrame(options.Screenshot);
                    Step();
                }
                break;
            }
            if (window is not null && options.Screenshot is not null && i + 1 == frames)
                window.CaptureNextFrame(options.Screenshot);
            Step();
        }
        game.End();
        if (window is not null && options.Screenshot is not null && !window.ScreenshotWritten)
        {
            Console.Error.WriteLine($"Hushfoot: the screenshot '{options.Screenshot}' was not written.");
            return 1;
        }
        return 0;
    }

    /// <summary>Loads the start scene; a failure is told in one line naming the file and the fault.</summary>
    private static Template? LoadStartScene(Runtime runtime)
    {
        Template? scene;
        LogLine? fault;
        var toConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        using (var capture = Log.Capture())
        {
            scene = runtime.Resources.Load<Template>(StartScenePath);
            fault = capture.Lines.LastOrDefault(l => l.Level == LogLevel.Error);
        }
        Log.WriteToConsole = toConsole;
        if (scene is not null)
            return scene;
        var file = Path.Combine(runtime.AssetsRoot, StartScenePath + ".template.json");
        Console.Error.WriteLine($"Hushfoot: the start scene '{file}' cannot be loaded: {fault?.Message ?? "it is not a template"}");
        return null;
    }
}
