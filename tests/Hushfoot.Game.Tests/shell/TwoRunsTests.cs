// Two runs of the game in one process, as tests and a restarting host make them: the second run
// finds nothing of the first (its menus, level select, developer panel, language listeners, the
// panel handed to steering), both before its start scene is placed and after.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Shell;

public sealed class TwoRunsTests : IDisposable
{
    private readonly GameHost _game = new();

    public TwoRunsTests()
    {
        ShippedAssets.CopyAll(_game);
        _game.Restart();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>What a run keeps for the length of the run, read through the names the game uses.</summary>
    private static Component?[] RunWide() =>
        [PauseMenu.Current, OptionsMenu.Current, GuankaXuanze.Current, ceshi.ceshicccc, InputManager.instance.EditorMode as Component];

    [Fact]
    public void The_second_run_sees_nothing_of_the_first()
    {
        _game.LoadScene("StartScene");
        _game.Step(3);
        var first = _game.Runtime;
        Assert.All(RunWide(), c => Assert.Same(first, c!.SceneObject.Runtime));
        var heardInFirst = 0;
        GameTexts.Changed += () => heardInFirst++;

        _game.Restart();
        Assert.All(RunWide(), Assert.Null);

        _game.LoadScene("StartScene");
        _game.Step(3);
        Assert.All(RunWide(), c => Assert.Same(_game.Runtime, c!.SceneObject.Runtime));
        GameTexts.Choose(SystemLanguage.German);
        Assert.Equal(0, heardInFirst);
    }

    [Fact]
    public void Outside_a_run_the_run_wide_names_hold_nothing()
    {
        _game.LoadScene("StartScene");
        _game.Step(3);
        _game.Context.End();

        Assert.Null(PauseMenu.Current);
        Assert.Null(ceshi.ceshicccc);
    }
}
