// A headless game on the shipped assets that plays a level of the second set as level select plays
// it: the game starts on the saved level, and once that is in place the set level takes its place,
// as the solver plays a level outside the numbered progression; recordings replay from the game's
// first frame.
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Testing;

public sealed class SetLevelPlay : IDisposable
{
    private readonly GameHost _game = new();

    public SetLevelPlay()
    {
        ShippedAssets.CopyAll(_game);
        _game.Restart();
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => ClearedAt ??= Runtime.Clock.Time);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => EndedAt ??= Runtime.Clock.Time);
    }

    public GameHost Game => _game;

    public Runtime Runtime => _game.Runtime;

    /// <summary>Game time of the first clearance, if any.</summary>
    public float? ClearedAt { get; private set; }

    /// <summary>Game time of the first ended attempt, if any.</summary>
    public float? EndedAt { get; private set; }

    /// <summary>The coins of the level in play that the hero picked up.</summary>
    public int CoinsPicked => SceneController.instance.sceneGO?.GetComponentsInChildren<JinbiData>(includeInactive: true).Count(c => c.isPicked) ?? 0;

    /// <summary>Starts the game with the recording <paramref name="recording"/> (a name under the tests' solutions) driving it, puts
    /// the set's level <paramref name="place"/> in play once the saved level has arrived, and plays the recording out.</summary>
    public void Replay(int place, string recording)
    {
        var replay = new PointerReplay(PointerRecording.Load(ShippedLevel.SolutionPath(recording)));
        _game.Host.Platform.Replay = replay;
        _game.LoadScene("StartScene");
        while (SceneController.instance.sceneData?.sphere is null)
            _game.Step();
        SceneController.instance.ownLevel = SetLevels.Get(Runtime, place);
        SceneController.instance.LoadScene(-1);
        while (!replay.IsFinished)
            _game.Step();
        _game.Host.Platform.Replay = null;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();
}
