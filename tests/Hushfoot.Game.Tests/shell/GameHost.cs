// A headless engine on temporary folders for the game's tests: the game's component types are
// known, each runtime gets a fresh game context (as a new process would), and frames are stepped
// on the manual clock.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests;

public sealed class GameHost : IDisposable
{
    /// <summary>A start scene with Main, the three canvases and a UI camera.</summary>
    public const string StartScene = """
        {
          "name": "Main",
          "components": [ { "type": "Main" } ],
          "children": [
            { "name": "BottomCanvas" },
            { "name": "MediumCanvas" },
            { "name": "TopCanvas" },
            { "name": "UiCamera", "components": [ { "type": "Camera" } ] }
          ]
        }
        """;

    /// <summary>The least a level template holds: its level component and a hero without parts.</summary>
    public const string BareLevel = """
        {
          "name": "BareLevel",
          "components": [ { "type": "SceneData" } ],
          "children": [ { "name": "zhujue", "components": [ { "type": "SphereData", "isZhujue": true } ] } ]
        }
        """;

    /// <summary>Start-up loads the saved level, so the three level templates start out bare.</summary>
    public GameHost(double step = ManualTimeSource.DefaultStep)
    {
        Folder = Directory.CreateTempSubdirectory("hushfoot-game-").FullName;
        AssetsRoot = Directory.CreateDirectory(Path.Combine(Folder, "assets")).FullName;
        DataFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        for (var n = 1; n <= 3; n++)
            WriteAsset($"Scene/scene{n}.template.json", BareLevel);
        Host = NewHost(step);
    }

    public string Folder { get; }

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>The framework state of the current runtime; Main's creation takes it over.</summary>
    public GameContext Context { get; private set; } = null!;

    public Runtime Runtime => Host.Runtime;

    /// <summary>Writes a file under the assets folder (path with '/', extension included).</summary>
    public void WriteAsset(string relativePath, string contents)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, contents);
    }

    /// <summary>Places a template as the scene, as the executable does with the start scene.</summary>
    public SceneObject LoadScene(string path)
    {
        var template = Runtime.Resources.Load<Template>(path) ?? throw new InvalidOperationException($"No template '{path}'.");
        return Runtime.LoadScene(template) ?? throw new InvalidOperationException($"Template '{path}' was not placed.");
    }

    /// <summary>Writes <paramref name="json"/> as the start scene and places it, which runs start-up.</summary>
    public SceneObject Start(string json = StartScene)
    {
        WriteAsset("StartScene.template.json", json);
        return LoadScene("StartScene");
    }

    /// <summary>Engine frames; once Main is in the scene, each one pumps the scheduler.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Engine frames each followed by the game side of a frame, for tests without Main.</summary>
    public void Pump(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Context.RunFrame();
        }
    }

    /// <summary>Ends this runtime and starts a new one on the same folders, as a second run of the game would.</summary>
    public void Restart()
    {
        var step = Host.Clock.Step;
        End();
        Host = NewHost(step);
    }

    public void Dispose()
    {
        End();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost NewHost(double step)
    {
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        var host = new HeadlessHost(AssetsRoot, DataFolder, components);
        host.Clock.Step = step;
        Context = FrameworkHandover.Start(host.Runtime);
        return host;
    }

    private void End()
    {
        Host.Dispose();
        Context.End();
    }
}
