// The run state and the saved progress in the save store.
namespace Hushfoot.Game.Tests.Shell;

/// <summary>
/// Checks the run flags held by GameData and the progress held in the save store. GameHost starts a
/// fresh game context before each test body runs, so the flags can be read without placing a scene.
/// Saved values live in the host's data folder, which Restart keeps.
/// </summary>
public sealed class GameDataTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_new_run_state_has_its_initial_values()
    {
        var data = GameData.instance;

        Assert.Equal(0, data.levelId);
        Assert.Equal(-5.5f, data.ballPosX);
        Assert.False(data.isCanMove || data.ballIsMove || data.isClearance || data.isLoadAnimationOk || data.isLoadSceneOk);
    }

    [Fact]
    public void Init_resets_the_play_flags_and_keeps_the_level_and_the_loading_flags()
    {
        var data = GameData.instance;
        data.isCanMove = data.ballIsMove = data.isClearance = true;
        data.isLoadAnimationOk = data.isLoadSceneOk = true;
        // A new run state has level 0, so 7 would be lost visibly if Init reset the level too.
        data.levelId = 7;

        data.Init();

        Assert.False(data.isCanMove || data.ballIsMove || data.isClearance);
        Assert.True(data.isLoadAnimationOk && data.isLoadSceneOk);
        Assert.Equal(7, data.levelId);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void The_run_is_ready_when_both_loads_are_done(bool animation, bool scene, bool ready)
    {
        var data = GameData.instance;
        data.isLoadAnimationOk = animation;
        data.isLoadSceneOk = scene;

        Assert.Equal(ready, data.isInit);
    }

    [Fact]
    public void Saved_progress_starts_at_level_1_with_no_coins_and_survives_a_new_run()
    {
        _game.Start();
        // The second argument is returned for a missing key, so this passes whether start-up
        // stored 1 or stored nothing.
        Assert.Equal(1, _game.Runtime.Saves.GetInt(EDATA.Level, 1));
        Assert.Equal(0, _game.Runtime.Saves.GetInt(EDATA.Jinbi, 0));
        _game.Runtime.Saves.SetInt(EDATA.Level, 2);
        _game.Runtime.Saves.SetInt(EDATA.Jinbi, 5);

        _game.Restart();
        _game.Start();

        // The fallbacks 1 and 0 differ from the saved 2 and 5, so a lost save cannot pass.
        Assert.Equal(2, _game.Runtime.Saves.GetInt(EDATA.Level, 1));
        Assert.Equal(5, _game.Runtime.Saves.GetInt(EDATA.Jinbi, 0));
    }
}
