// A headless game on the shipped assets, started on one of the three shipped levels: its objects,
// the events it broadcasts, and recorded solutions replayed from a fresh start.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Level;
using Hushfoot.Game.Screens;
using Hushfoot.Game.State;

namespace Hushfoot.Testing;

public sealed class ShippedLevel : IDisposable
{
    /// <summary>Frames after which a level asked for at start-up is in place and has had its first frame.</summary>
    public const int ArrivalFrames = 3;

    private readonly Playfield _play;

    /// <summary>A fresh game whose saved progress is <paramref name="level"/> (none at all for level 1); nothing has run yet.
    /// The level templates are the shipped files unless <paramref name="templates"/> gives each scene's text.</summary>
    public ShippedLevel(int level, Func<int, string>? templates = null)
    {
        templates ??= Template;
        _play = new Playfield(templates(1), templates(2), templates(3));
        if (level != 1)
            Runtime.Saves.SetInt(EDATA.Level, level);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => ClearedAt ??= Runtime.Clock.Time);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => EndedAt ??= Runtime.Clock.Time);
    }

    public Runtime Runtime => _play.Runtime;

    public HeadlessHost Host => _play.Game.Host;

    /// <summary>Game time of the first clearance, if any.</summary>
    public float? ClearedAt { get; private set; }

    /// <summary>Game time of the first ended attempt, if any.</summary>
    public float? EndedAt { get; private set; }

    public SphereData Hero => _play.Hero;

    public SceneObject Find(string name) => _play.Find(name);

    /// <summary>The coin pickups of the level in play, picked or not.</summary>
    public IReadOnlyList<JinbiData> Coins =>
        SceneController.instance.sceneGO!.GetComponentsInChildren<JinbiData>(includeInactive: true);

    public T Find<T>(string name) where T : Component => _play.Find<T>(name);

    /// <summary>Places the start scene, which loads the saved level, and steps the frame it arrives on.</summary>
    public void Start() => _play.Start();

    public void Seconds(double seconds) => _play.Seconds(seconds);

    /// <summary>
    /// Starts the game and replays a committed recording from its first frame, as the host's --replay
    /// does, with the death screen's reload held off unless <paramref name="withDeathScreen"/>;
    /// <paramref name="onceArrived"/> runs when the level has had its first frame.
    /// </summary>
    public void StartAndReplay(string recording, Action? onceArrived = null, bool withDeathScreen = false)
    {
        var replay = new PointerReplay(PointerRecording.Load(SolutionPath(recording)));
        Host.Platform.Replay = replay;
        _play.Game.LoadScene("StartScene");
        // The death screen's timed reload would swap the level under watch; these stories watch the level itself.
        if (!withDeathScreen)
            EventCenter.RemoveListener(EGameEvent.Scene_RoundEnd, SceneObject.Find("MainUi")!.GetComponent<MainUi>()!.ShowSiwang);
        var frame = 0;
        while (!replay.IsFinished)
        {
            Host.Step();
            if (++frame == ArrivalFrames)
                onceArrived?.Invoke();
        }
        Host.Platform.Replay = null;
        Host.Platform.Pointer = Host.Platform.Pointer with { IsDown = false };
        Host.Step();
    }

    public static string SolutionPath(string name) =>
        Path.Combine(Path.GetDirectoryName(ShippedAssets.Root)!, "tests", "Hushfoot.Game.Tests", "solutions", name + ".pointer");

    public void Dispose() => _play.Dispose();

    private static string Template(int scene) =>
        File.ReadAllText(Path.Combine(ShippedAssets.Root, "Scene", $"scene{scene}.template.json"));
}
