// The solver as the host wires it into a run, as the game's way finder: the way it gives, run as
// the ghost, keeps pace with the hero replaying the route it found; the death screen's "Show a way"
// after three catches solves the level in play inside the running game and the next attempt's
// ghost runs from the hero's start to the exit; the editor's Solve lists a narrow window where it
// pinches, and no clear found for a level walled across.
using System.Numerics;
using System.Text.RegularExpressions;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Editor;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.Screens;
using Hushfoot.Game.State;

namespace Hushfoot.Solver.Tests;

public sealed partial class WayFinderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_way_run_as_the_ghost_keeps_pace_with_the_hero_replaying_the_route(int level)
    {
        var report = LevelSolver.Solve(LevelSource.Numbered(ShippedAssets.Root, level), TestBudget.Of(SolveBudget.Shipped) with { AllCoins = false });
        var route = report.Route!;
        var way = WayFinderModule.Answer(report);
        Assert.Equal(route.Path.Count, way.Path!.Count);
        using var game = new ShippedLevel(level);
        GhostManager.instance.ShowWayNextAttempt(LevelRecords.NumberedRecord(level), way.Path);
        var replay = new PointerReplay(route.Recording);
        game.Host.Platform.Replay = replay;

        game.Start();
        // A frame apart at most: the way counts from the first frame the hero can be steered, the ghost from the level's arrival.
        var (apart, watched) = (0f, 0);
        while (!replay.IsFinished && game.ClearedAt is null)
        {
            game.Host.Step();
            if (GhostManager.instance.Ghost is not { } ghost)
                continue;
            var (a, b) = (ghost.Transform.Position, game.Hero.Transform.Position);
            apart = MathF.Max(apart, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)));
            watched++;
        }

        Assert.NotNull(game.ClearedAt);
        Assert.True(GhostManager.instance.RunsGivenWay);
        Assert.True(watched > route.Path.Count - 3, $"The ghost ran {watched} of {route.Path.Count} frames.");
        Assert.True(apart < 0.15f, $"The ghost was {apart:0.00} units from the hero.");
    }

    [Fact]
    public void Show_a_way_after_three_catches_solves_the_level_in_play_and_the_next_attempts_ghost_runs_from_the_hero_to_the_exit()
    {
        using var game = new GameHost(addModules: runtime => WayFinderModule.AddTo(runtime));
        ShippedAssets.CopyAll(game);
        game.Restart();
        game.LoadScene("StartScene");
        game.Step(3);
        Assert.IsType<WayFinderModule>(WayFinder.Current);
        var ui = SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;
        for (var catches = 0; catches < WayOffer.CatchesBeforeOffer; catches++)
        {
            EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
            game.Host.StepSeconds(MainUi.DeathRestartDelay + 0.2);
        }
        Assert.True(ui.siwangInfo.wayBtn!.ActiveInHierarchy);

        new ScriptedPointer(game.Host).Tap(ScreenGame.CentreOf(ui.siwangInfo.wayBtn));
        game.Step(2);

        Assert.Same(game.Runtime, Runtime.Current);
        Assert.True(GhostManager.instance.RunsGivenWay);
        var level = SceneController.instance.sceneData!;
        var start = level.sphere!.Transform.Position;
        var exit = level.tongguanSphere!.Transform.Position;
        var ghost = GhostManager.instance.Ghost!;
        Assert.True(Vector3.Distance(ghost.Transform.Position with { Y = 0 }, start with { Y = 0 }) < 0.3f);
        var last = ghost.Transform.Position;
        for (var frame = 0; frame < 60 * 60 && EngineObject.IsAlive(ghost); frame++)
        {
            last = ghost.Transform.Position;
            game.Step();
        }
        Assert.False(EngineObject.IsAlive(ghost));
        Assert.True(Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(exit.X, exit.Z)) < 1.5f, $"The ghost ended at {last}, the exit is at {exit}.");
        Assert.Null(LevelRecords.BestTime(1));
    }

    [Theory]
    [InlineData("narrow")]
    [InlineData("walled across")]
    public void The_editors_Solve_lists_a_narrow_window_where_it_pinches_or_no_clear_found(string level)
    {
        var layout = level == "narrow" ? FixtureLevels.GuardBeforeTheGap(1.25) : FixtureLevels.WallAcross();
        using var game = new GameHost(addModules: runtime =>
        {
            LevelEditorModule.AddTo(runtime);
            WayFinderModule.AddTo(runtime);
        });
        ShippedAssets.CopyAll(game);
        game.WriteAsset("Layouts/level1.layout.json", layout);
        game.WriteAsset("Scene/scene1.template.json", FixtureLevels.Template(layout));
        game.Restart();
        game.LoadScene("StartScene");
        game.Step(3);
        var editor = SceneObject.Find(LevelEditorModule.ObjectName)!.GetComponent<LevelEditor>()!;
        game.Host.Platform.Press(FunctionKey.F4);
        game.Step();
        game.Host.Platform.Press(FunctionKey.F6);
        game.Step();

        var session = editor.Panel!.Session;
        var warning = Assert.Single(session.Warnings, w => w.Check == LevelCheck.Solve);
        if (level == "walled across")
        {
            Assert.Equal("no clear found", warning.Message);
            Assert.Contains("walls, crates or cannons stand between the hero's start and the exit", editor.Panel.Notice);
            return;
        }
        var narrow = NarrowWindow().Match(warning.Message);
        Assert.True(narrow.Success, warning.Message);
        double Number(int group) => double.Parse(narrow.Groups[group].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Number(1) < LevelSolver.FairSlack, warning.Message);
        // Marked on the plan where the message says it pinches.
        var at = warning.At!.Value;
        Assert.Equal(Number(2), at.X, 0.051);
        Assert.Equal(Number(3), at.Z, 0.051);
        Assert.NotNull(editor.Panel.Trace);
    }

    [GeneratedRegex(@"^narrowest window (\d+\.\d) s at \((-?\d+\.\d), (-?\d+\.\d)\)$")]
    private static partial Regex NarrowWindow();
}
