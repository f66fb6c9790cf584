// The editor's Solve, with a way finder standing in for the host's solver: the button (or F6)
// says it is solving in the frame before the solve holds it, then traces the way on the plan with
// a ghost running it and lists its warning, marked on the plan where the window pinches; a change
// of the layout makes the answer stale and it goes. A play-test from the hero's start runs the
// way as the game's ghost. No clear found is listed with why; a run without a solver says so. A
// level of one's own renamed takes its best time, coins and ghost to its new name.
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

public sealed class EditorSolveTests : IDisposable
{
    private const string Pinched = "narrowest window 0.3 s at (0.0, 0.0)";

    private readonly GameHost _game = new(addModules: runtime => LevelEditorModule.AddTo(runtime));
    private readonly FakeWayFinder _finder = new(FakeWayFinder.Straight(0, -6, 6, 3, Pinched));

    public EditorSolveTests()
    {
        ShippedAssets.CopyAll(_game);
        _game.Restart();
        _game.LoadScene("StartScene");
        _game.Step(3);
        WayFinder.Current = _finder;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessPlatform Platform => _game.Host.Platform;

    private EditorPointer Pointer => new(_game);

    private LevelEditor Editor => SceneObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!;

    private EditorPanel Panel => Editor.Panel!;

    private PlanView Plan => Panel.View(540, 960);

    private static bool Drawn(string label) => ImmediateGui.Commands.Any(c => c.Kind == GuiCommandKind.Label && c.Label == label);

    [Theory]
    [InlineData("a crate placed")]
    [InlineData("a crate dragged")]
    [InlineData("undone")]
    [InlineData("reloaded from disk")]
    public void Solve_traces_the_way_with_a_ghost_lists_its_warning_at_its_point_and_a_change_of_the_layout_clears_both(string change)
    {
        Press(FunctionKey.F4);
        if (change == "undone")
        {
            Pointer.Click(EditorPointer.Button("crate"));
            Pointer.Click(Plan.ToScreen(new FloorPoint(-3, -6)));
        }
        var shownFirst = false;
        _finder.WhileAsked = () => shownFirst = ImmediateGui.Commands.Any(c => c.Label.StartsWith("solving level 1", StringComparison.Ordinal));

        Pointer.Click(EditorPointer.Button("solve F6"));

        Assert.True(shownFirst, "the solving line was not drawn before the solve");
        var session = Panel.Session;
        Assert.IsType<Layout>(Assert.Single(_finder.Asked));
        Assert.Equal(LayoutWriter.Write(session.Layout), LayoutWriter.Write((Layout)_finder.Asked[0]));
        Assert.Equal(181, Panel.Trace!.Count);
        Assert.Equal(new FloorPoint(0, 6), Panel.Trace[^1]);
        var warning = Assert.Single(session.Warnings, w => w.Check == LevelCheck.Solve);
        Assert.Equal((Pinched, new FloorPoint(0, 0)), (warning.Message, warning.At!.Value));
        _game.Step();
        // Once on the plan beside its point, once in the list below it.
        Assert.Equal(2, ImmediateGui.Commands.Count(c => c.Kind == GuiCommandKind.Label && c.Label == Pinched));
        Assert.StartsWith("solved in ", Panel.Notice);
        // The plan's ghost runs the way at its 4 units a second, rests a second at the end and runs it again.
        var now = _game.Runtime.Clock.RealTime;
        var ghost = Panel.GhostAt(now)!.Value.Z;
        Assert.Equal(ghost + 2, Panel.GhostAt(now + 0.5f)!.Value.Z, 0.05);
        Assert.Equal(6, Panel.GhostAt(now + 3.5f)!.Value.Z, 0.05);
        Assert.Equal(ghost, Panel.GhostAt(now + 3 + EditorPanel.GhostRest)!.Value.Z, 0.05);

        switch (change)
        {
            case "a crate placed":
                Pointer.Click(EditorPointer.Button("crate"));
                Pointer.Click(Plan.ToScreen(new FloorPoint(3, -6)));
                break;
            case "a crate dragged":
                Pointer.Drag(Plan.ToScreen(new FloorPoint(3.6, 3)), Plan.ToScreen(new FloorPoint(2, 3)));
                break;
            case "undone":
                Press(FunctionKey.Undo);
                break;
            case "reloaded from disk":
                var file = session.Target.LayoutFile;
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"at\": [3.6, 3]", "\"at\": [3.5, 3]", StringComparison.Ordinal));
                File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
                _game.Step(LevelEditor.DiskCheckFrames);
                Pointer.Click(EditorPointer.Button("reload"));
                break;
        }

        Assert.Null(session.Solved);
        Assert.Null(Panel.Trace);
        Assert.Null(Panel.GhostAt(now));
        Assert.DoesNotContain(session.Warnings, w => w.Check == LevelCheck.Solve);
        _game.Step();
        Assert.False(Drawn(Pinched));
    }

    [Fact]
    public void F6_solves_and_a_play_test_from_the_heros_start_runs_the_way_as_the_ghost_but_not_one_from_a_point_picked()
    {
        Press(FunctionKey.F4);
        Press(FunctionKey.F6);
        Assert.Single(_finder.Asked);

        Press(FunctionKey.F5);
        Assert.True(Editor.IsPlayTesting);
        Assert.True(GhostManager.instance.RunsGivenWay);
        _game.Host.StepSeconds(1.5);
        Assert.Equal(0, GhostManager.instance.Ghost!.Transform.Position.Z, 0.2);
        Press(FunctionKey.Escape);
        Assert.False(Editor.IsPlayTesting);

        Pointer.Click(EditorPointer.Button("play from Shift+F5"));
        Pointer.Click(Plan.ToScreen(new FloorPoint(-2, -6)));
        Assert.True(Editor.IsPlayTesting);
        Assert.False(GhostManager.instance.RunsGivenWay);
        Assert.Null(GhostManager.instance.Ghost);
        Press(FunctionKey.Escape);

        // Back in play, the numbered level shows no given way.
        Press(FunctionKey.F4);
        _game.Step(2);
        Assert.False(GhostManager.instance.RunsGivenWay);
    }

    [Theory]
    [InlineData("no clear")]
    [InlineData("no solver")]
    public void No_clear_found_is_listed_with_why_and_a_run_without_a_solver_says_so(string answer)
    {
        if (answer == "no clear")
            _finder.Answer = FakeWayFinder.None;
        else
            WayFinder.Current = null;
        Press(FunctionKey.F4);

        Pointer.Click(EditorPointer.Button("solve F6"));

        var session = Panel.Session;
        if (answer == "no clear")
        {
            var warning = Assert.Single(session.Warnings, w => w.Check == LevelCheck.Solve);
            Assert.Equal(("no clear found", (FloorPoint?)null), (warning.Message, warning.At));
            Assert.Contains("walls stand between the hero's start and the exit", Panel.Notice);
            Assert.Null(Panel.Trace);
        }
        else
        {
            Assert.Equal("not solved: this run has no solver", Panel.Notice);
            Assert.Empty(_finder.Asked);
            Assert.DoesNotContain(session.Warnings, w => w.Check == LevelCheck.Solve);
        }
        Press(FunctionKey.F5);
        Assert.False(GhostManager.instance.RunsGivenWay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_of_ones_own_renamed_keeps_its_best_time_coins_and_ghost_under_the_new_name(bool staleRecordsThere)
    {
        Press(FunctionKey.F4);
        Pointer.Click(EditorPointer.Button("new"));
        Press(FunctionKey.Save);
        var (old, renamed) = (LevelRecords.OwnRecord("own1"), LevelRecords.OwnRecord("my level"));
        LevelRecords.SetBestTime(old, 4321);
        LevelRecords.MarkCoinFound(old, 0);
        LevelRecords.SetCoinTotal(old, 2);
        var ghost = $"{GhostManager.Magic} 4321\n0 0 -6 0\n4.3 0 6 0\n";
        File.WriteAllText(GhostManager.PathFile(old), ghost);
        if (staleRecordsThere)
        {
            // A level of that name deleted before left its records behind; they are not the renamed level's.
            LevelRecords.SetBestTime(renamed, 999);
            LevelRecords.SetCoinTotal(renamed, 9);
            File.WriteAllText(GhostManager.PathFile(renamed), "stale");
        }

        TypeInto("rename to", "my level");

        Assert.Equal("renamed to my level", Panel.Notice);
        Assert.Equal((4321, 1, 2), (LevelRecords.BestMilliseconds(renamed), LevelRecords.CoinsFound(renamed), LevelRecords.CoinTotal(renamed)));
        Assert.Equal(ghost, File.ReadAllText(GhostManager.PathFile(renamed)));
        Assert.Equal((null, 0, 0), (LevelRecords.BestMilliseconds(old), LevelRecords.CoinsFound(old), LevelRecords.CoinTotal(old)));
        Assert.False(File.Exists(GhostManager.PathFile(old)));
        var saves = _game.Runtime.Saves;
        Assert.Equal(-1, saves.GetInt(LevelRecords.BestTimeKey(old), -1));
        Assert.Equal(-1, saves.GetInt(LevelRecords.CoinsKey(old), -1));

        // The records are in the save file for the next run too.
        _game.Restart();
        Assert.Equal(4321, LevelRecords.BestMilliseconds(renamed));
        Assert.Equal(-1, _game.Runtime.Saves.GetInt(LevelRecords.CoinTotalKey(old), -1));
    }

    [Fact]
    public void Records_carried_to_a_name_from_one_that_kept_none_leave_none_there()
    {
        LevelRecords.SetBestTime(LevelRecords.OwnRecord("b"), 999);
        File.WriteAllText(GhostManager.PathFile(LevelRecords.OwnRecord("b")), "stale");

        Assert.True(GhostManager.CarryRecords(LevelRecords.OwnRecord("a"), LevelRecords.OwnRecord("b")));

        Assert.Null(LevelRecords.BestMilliseconds(LevelRecords.OwnRecord("b")));
        Assert.Equal(-1, _game.Runtime.Saves.GetInt(LevelRecords.BestTimeKey(LevelRecords.OwnRecord("b")), -1));
        Assert.False(File.Exists(GhostManager.PathFile(LevelRecords.OwnRecord("b"))));
    }

    private void Press(FunctionKey key)
    {
        Platform.Press(key);
        _game.Step();
    }

    /// <summary>Types <paramref name="text"/> into the field beside the label <paramref name="label"/> and sets it with Enter.</summary>
    private void TypeInto(string label, string text)
    {
        var row = ImmediateGui.Commands.Single(c => c.Kind == GuiCommandKind.Label && c.Label == label).Rect;
        var field = ImmediateGui.Commands.Single(c => c.Kind == GuiCommandKind.Field && Math.Abs(c.Rect.Y - row.Y) < 1f).Rect;
        Pointer.Click(field.Center);
        Platform.Type(text);
        _game.Step();
        Platform.Press(EditKey.Enter);
        _game.Step();
    }
}
