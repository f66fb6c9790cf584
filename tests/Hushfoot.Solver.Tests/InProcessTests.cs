// A solve asked for from inside a running game, as the editor or the game's own screens ask for
// one: the game's runtime and framework state are current again afterwards, it plays on, and its
// log file is still written.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Level;
using Hushfoot.Game.Shell;

namespace Hushfoot.Solver.Tests;

public sealed class InProcessTests
{
    [Fact]
    public void A_solve_inside_a_running_game_leaves_that_game_current_playing_and_logging()
    {
        var data = Directory.CreateTempSubdirectory("hushfoot-solver-inside-").FullName;
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        using (var host = new HeadlessHost(ShippedAssets.Root, data, components, writeLogFile: true))
        {
            var game = FrameworkHandover.Start(host.Runtime);
            host.Runtime.LoadScene(host.Runtime.Resources.Load<Template>("StartScene")!);
            host.Step(3);
            var level = SceneController.instance.sceneGO;

            var report = LevelSolver.Solve(LevelSource.Numbered(ShippedAssets.Root, 1), TestBudget.Of(SolveBudget.Shipped) with { AllCoins = false });

            Assert.True(report.Cleared, report.Note);
            Assert.Same(host.Runtime, Runtime.Current);
            Assert.Same(game, GameContext.Current);
            Assert.Same(level, SceneController.instance.sceneGO);
            var hero = SceneController.instance.sceneData!.sphere!.Transform;
            var before = hero.Position;
            host.Platform.LeftStick = new System.Numerics.Vector2(0, 1);
            host.Step(10);
            Assert.True(hero.Position.Z > before.Z + 0.5f);
            Log.Info("after the solve");
            game.End();
        }
        Assert.Contains("after the solve", File.ReadAllText(Path.Combine(data, Log.FileName)));
        Directory.Delete(data, recursive: true);
    }
}
