// Pooled effects: parked under their path once their lifetime has run on the real clock,
// restarted in full by enabling again, reused by the next load of the path, and left alone
// without a path or once destroyed.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

public sealed class GameEffectTests : IDisposable
{
    private const string Path = "Effects/Spark";

    private readonly GameHost _game = new();

    public GameEffectTests()
    {
        _game.WriteAsset(Path + ".template.json", """{ "name": "Spark", "components": [ { "type": "GameEffect", "path": "Effects/Spark", "durationTime": 0.5 } ] }""");
        _game.Start();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    // The lifetime is half a second: 30 frames of the manual clock, checked with a few frames' margin.
    private static Transform Hidden => GameInstance.instance.HideRootContainerTransform!;

    private GameEffect Spawn()
    {
        GameEffect? effect = null;
        ResLoad.instance.LoadAssetBundle(Path, (_, obj, _) => effect = ((SceneObject)obj!).GetComponent<GameEffect>());
        _game.Step();
        return effect!;
    }

    private static bool Parked(GameEffect effect) => effect.Transform.Parent == Hidden && !effect.SceneObject.ActiveSelf;

    [Fact]
    public void An_effect_parks_itself_under_its_path_after_its_lifetime_and_the_next_load_reuses_it()
    {
        var effect = Spawn();
        _game.Step(25);
        Assert.False(Parked(effect));

        _game.Step(10);
        Assert.True(Parked(effect));

        GameEffect? again = null;
        ResLoad.instance.LoadAssetBundle(Path, (_, obj, _) => again = ((SceneObject)obj!).GetComponent<GameEffect>());
        Assert.Same(effect, again);
        effect.SceneObject.SetActive(true);
        effect.Transform.SetParent(null);
        _game.Step(25);
        Assert.False(Parked(effect));
        _game.Step(10);
        Assert.True(Parked(effect));
    }

    [Fact]
    public void Enabling_again_before_the_timer_ran_out_restarts_the_full_lifetime_with_one_timer()
    {
        var effect = Spawn();
        _game.Step(20);

        effect.Enabled = false;
        effect.Enabled = true;
        _game.Step(25);
        Assert.False(Parked(effect));

        _game.Step(10);
        Assert.True(Parked(effect));
        Assert.Equal(1, ObjectCache<SceneObjectCacheInfo>.GetSize());
    }

    [Fact]
    public void Without_a_path_or_once_destroyed_an_effect_is_not_parked()
    {
        var stays = Spawn();
        GameUtils.SetGameEffect("", stays.SceneObject);
        var destroyed = Spawn();
        EngineObject.DestroyNow(destroyed.SceneObject);
        using var log = Log.Capture();

        _game.Step(40);

        Assert.True(stays.SceneObject.ActiveSelf);
        Assert.Null(stays.Transform.Parent);
        Assert.Equal(0, ObjectCache<SceneObjectCacheInfo>.GetSize());
        Assert.Empty(log.Lines);
    }
}
