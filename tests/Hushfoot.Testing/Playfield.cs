// A headless game on the shipped start scene with levels made for the test: the finger, the
// events the playfield broadcasts, and time stepped in seconds.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Level;

namespace Hushfoot.Testing;

public sealed class Playfield : IDisposable
{
    public Playfield(string? scene1 = null, string? scene2 = null, string? scene3 = null)
    {
        Game = new GameHost();
        ShippedAssetsBut.CopyInto(Game, "Scene");
        foreach (var clip in new[] { "c0", "c1", "c2", "c3", "c4" })
            Game.WriteAsset($"Test/{clip}.json", """{ "length": 1, "loop": true, "tracks": [] }""");
        Game.WriteAsset("Scene/scene1.template.json", scene1 ?? LevelJson.Level("Level1", LevelJson.Hero(0, -6)));
        Game.WriteAsset("Scene/scene2.template.json", scene2 ?? LevelJson.Level("Level2", LevelJson.Hero(0, -6)));
        Game.WriteAsset("Scene/scene3.template.json", scene3 ?? LevelJson.Level("Level3", LevelJson.Hero(0, -6)));
        // The layer matrix is read when a runtime starts, so the runtime starts again on the copied assets.
        Game.Restart();
        Finger = new ScriptedPointer(Game.Host);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => Events.Add("SceneLoadComplete"));
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => Events.Add("Scene_Clearance"));
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => Events.Add("Scene_RoundEnd"));
        EventCenter.AddListener<int>(EGameEvent.InputOnDrag, phase => Drags.Add(phase));
    }

    public GameHost Game { get; }

    public Runtime Runtime => Game.Runtime;

    public ScriptedPointer Finger { get; }

    /// <summary>SceneLoadComplete, Scene_Clearance and Scene_RoundEnd, in the order broadcast.</summary>
    public List<string> Events { get; } = new();

    /// <summary>The InputOnDrag phases, in the order broadcast.</summary>
    public List<int> Drags { get; } = new();

    public SceneObject? Level => SceneController.instance.sceneGO;

    public SphereData Hero => SceneController.instance.sceneData!.sphere!;

    /// <summary>Places the shipped start scene, which runs start-up, and steps the frame the saved level arrives on.</summary>
    public void Start()
    {
        Game.LoadScene("StartScene");
        Game.Step();
    }

    public void Seconds(double seconds) => Game.Host.StepSeconds(seconds);

    public void Frames(int frames) => Game.Step(frames);

    /// <summary>The live object of the level in play with this name.</summary>
    public SceneObject Find(string name) =>
        Level!.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.SceneObject.Name == name).SceneObject;

    public T Find<T>(string name) where T : Component => Find(name).GetComponent<T>()!;

    public void Dispose() => Game.Dispose();
}
