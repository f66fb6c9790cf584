// Runs the game: finds the assets and data folders, builds the runtime on the chosen platform,
// loads the start scene and steps frames until the window closes or the frame count is reached.
using Hushfoot.Engine;

namespace Hushfoot;

internal static class HostProgram
{
    /// <summary>The start scene's template path in the resource store.</summary>
    public const string StartScenePath = "StartScene";

    public static int Run(IReadOnlyList<string> args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Hushfoot: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        var assets = AssetFolder.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("Hushfoot: the assets folder was not found next to the program or above the working folder.");
            return 1;
        }
        var data = options.DataDir ?? DataFolder.Default();
        if (!options.Headless)
        {
            Console.Error.WriteLine("Hushfoot: no window backend is available yet; run with --headless.");
            return 1;
        }
        using var host = new HeadlessHost(assets, data, GameComponents.Registry(), writeLogFile: true);
        host.Platform.ScreenSize = new System.Numerics.Vector2(options.Width, options.Height);
        return RunFrames(host.Runtime, options);
    }

    private static int RunFrames(Runtime runtime, HostOptions options)
    {
        var scene = runtime.Resources.Load<Template>(StartScenePath);
        if (scene is null)
        {
            Console.Error.WriteLine($"Hushfoot: the start scene '{StartScenePath}' in '{runtime.AssetsRoot}' could not be loaded (see the line above).");
            return 1;
        }
        runtime.LoadScene(scene);
        var frames = options.Frames;
        for (var i = 0; frames is null || i < frames; i++)
        {
            if (runtime.Platform.CloseRequested)
                break;
            runtime.Step();
        }
        return 0;
    }
}
