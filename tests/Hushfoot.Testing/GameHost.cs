// A headless game on temporary folders: the game's component types are known, each runtime gets a
// fresh game context with the game handed over (as a new process would), and frames are stepped on
// the manual clock. Modules (the level editor) join each runtime as the executable adds them.
using Hushfoot.Engine;
using Hushfoot.Game.Shell;

namespace Hushfoot.Testing;

public sealed class GameHost : FrameworkHost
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
    public GameHost(double step = ManualTimeSource.DefaultStep, Action<Runtime>? addModules = null)
        : base("hushfoot-game-", GameComponents, FrameworkHandover.Start, addModules, step)
    {
        for (var n = 1; n <= 3; n++)
            WriteAsset($"Scene/scene{n}.template.json", BareLevel);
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

    private static ComponentRegistry GameComponents()
    {
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        return components;
    }
}
