// The editor in a run, through the real input seam: a pad whose target is gone stops the save and
// the play-test with a notice that goes with its cause; leaving with unsaved work asks first; a
// hand edit of the file is offered for reload; the play-test stands clear of every screen, is
// named after the level and starts where the designer pressed; the landscape window keeps every
// control on screen beside a plan that uses the window.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Each test gets a fresh GameHost with the editor module added, since the test framework builds
/// the class anew for each one, and begins with Start, which loads StartScene at a chosen window
/// size. F4 then opens the editor, and only after that is Panel used. Input goes in through Press,
/// Pointer and Platform and takes effect when the game steps; results are read from the panel, its
/// session, the drawn GUI commands and the files on disk. Editor, Panel and Plan are looked up at
/// each use, so a test that compares before and after keeps the earlier value in a local.
/// </summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly GameHost _game = new(addModules: runtime => LevelEditorModule.AddTo(runtime));

    public EditorWindowTests()
    {
        ShippedAssets.CopyAll(_game);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessPlatform Platform => _game.Host.Platform;

    private EditorPointer Pointer => new(_game);

    private LevelEditor Editor => SceneObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!;

    private EditorPanel Panel => Editor.Panel!;

    /// <summary>
    /// Computed from the present screen size at each call, so a click aimed with Plan.ToScreen
    /// lands right after a zoom, a pan or a change of level.
    /// </summary>
    private PlanView Plan => Panel.View(Platform.ScreenSize.X, Platform.ScreenSize.Y);

    /// <summary>
    /// The size is set before the scene loads, so the scene and the editor opened over it meet the
    /// same window; the default is portrait.
    /// </summary>
    private void Start(int width = 540, int height = 960)
    {
        _game.Restart();
        Platform.ScreenSize = new Vector2(width, height);
        _game.LoadScene("StartScene");
        _game.Step(3);
    }

    [Fact]
    public void A_pad_whose_target_is_deleted_stops_save_and_play_test_with_a_notice_that_goes_once_a_target_is_named()
    {
        Start();
        Press(FunctionKey.F4);
        Pointer.Click(EditorPointer.Button("new"));
        Pointer.Click(EditorPointer.Button("pad"));
        // Each click on the pad button places one pad. The second takes the first, Teleport1, as
        // its target and stays selected, which is how the test gets hold of it.
        Pointer.Click(Plan.ToScreen(new FloorPoint(-2, 0)));
        Pointer.Click(EditorPointer.Button("pad"));
        Pointer.Click(Plan.ToScreen(new FloorPoint(2, 0)));
        var session = Panel.Session;
        var second = session.Selected!;
        Assert.Equal("Teleport1", second.Target);
        // With no part button pressed since, this click selects the first pad instead of placing
        // another; Delete then leaves Teleport2 aiming at a name that is no longer there.
        Pointer.Click(Plan.ToScreen(new FloorPoint(-2, 0)));
        Platform.Press(EditKey.Delete);
        _game.Step();

        Press(FunctionKey.Save);
        // The level is new and was never saved, so a layout file existing at all would mean that
        // the refused save wrote something.
        Assert.False(File.Exists(session.Target.LayoutFile));
        Assert.Equal("not saved: pad 'Teleport2': its target 'Teleport1' is gone; name another part to save or play", Panel.Notice);
        Assert.Contains(ImmediateGui.Commands, c => c.Kind == GuiCommandKind.Label && c.Label.StartsWith("not saved: pad 'Teleport2'", StringComparison.Ordinal));
        Press(FunctionKey.F5);
        Assert.False(Editor.IsPlayTesting);
        Assert.StartsWith("not played: pad 'Teleport2'", Panel.Notice);

        // The repair goes through the session, as an edit would, and the step after it lets the
        // notice go without any key being pressed.
        session.Change(_ => session.Layout.AllParts().Single(p => p.Name == "Teleport2").Target = "Exit");
        _game.Step();
        Assert.Null(Panel.Notice);
        Press(FunctionKey.Save);
        Assert.True(File.Exists(session.Target.LayoutFile));
    }

    [Fact]
    public void Closing_with_unsaved_work_asks_and_cancel_keeps_it_discard_drops_it_and_undo_to_the_saved_state_asks_nothing()
    {
        Start();
        Press(FunctionKey.F4);
        var layoutFile = LayoutFiles.LayoutPath(_game.AssetsRoot, 1);
        // The text is kept so that the end of the discard can be compared with it: dropping the
        // coin must leave the file as it was.
        var shipped = File.ReadAllText(layoutFile);
        Pointer.Click(EditorPointer.Button("coin"));
        Pointer.Click(Plan.ToScreen(new FloorPoint(1, -4)));

        Press(FunctionKey.F4);
        Assert.True(Editor.IsOpen);
        Assert.Equal("level 1 has unsaved changes. Save them first?", Panel.Prompt!.Text);
        Pointer.Click(EditorPointer.Button("cancel"));
        Assert.Null(Panel.Prompt);
        Assert.True(Editor.IsOpen && Panel.Session.Unsaved);

        // Undoing the coin returns to the saved state and clears Unsaved. Redo brings the change
        // back, because the new button asks only when there is something to lose.
        Press(FunctionKey.Undo);
        Assert.False(Panel.Session.Unsaved);
        Press(FunctionKey.Redo);
        Pointer.Click(EditorPointer.Button("new"));
        Pointer.Click(EditorPointer.Button("discard"));
        Assert.Equal("own1", Panel.Title);
        Assert.Equal(shipped, File.ReadAllText(layoutFile));

        // The fresh level own1 counts as unsaved without an edit, so F4 asks again; the save
        // answer writes the file and then goes on to close the editor.
        Press(FunctionKey.F4);
        Pointer.Click(EditorPointer.Button("save"));
        Assert.False(Editor.IsOpen);
        Assert.True(File.Exists(LayoutFiles.OwnLayoutPath(_game.DataFolder, "own1")));
    }

    [Fact]
    public void A_layout_changed_on_disk_while_open_is_offered_for_reload_and_a_save_does_not_overwrite_it_unasked()
    {
        Start();
        Press(FunctionKey.F4);
        var layoutFile = LayoutFiles.LayoutPath(_game.AssetsRoot, 1);
        var edited = File.ReadAllText(layoutFile).Replace("\"CrateD\", \"at\": [3.6, 3]", "\"CrateD\", \"at\": [3.5, 2]");
        // Guards the replacement above: if CrateD stood elsewhere in the shipped layout, Replace
        // would change nothing and the test would wait for a prompt with no cause.
        Assert.Contains("[3.5, 2]", edited);
        File.WriteAllText(layoutFile, edited);
        // The write time is put ahead by hand, so it differs from the earlier one however quickly
        // the test gets here.
        File.SetLastWriteTimeUtc(layoutFile, DateTime.UtcNow.AddSeconds(5));
        // One frame more than the interval between disk checks, so a check falls within these
        // steps wherever the count stood.
        _game.Step(LevelEditor.DiskCheckFrames + 1);

        Assert.Equal("level1.layout.json changed on disk. Reload it?", Panel.Prompt!.Text);
        Pointer.Click(EditorPointer.Button("reload"));
        Assert.Equal(new FloorPoint(3.5, 2), Panel.Session.Layout.AllParts().Single(p => p.Name == "CrateD").At);
        Assert.False(Panel.Session.Unsaved);

        // A second hand edit, stamped later than the first, is met by a save at once. The prompt's
        // longer wording tells this question from the one the regular disk check asks.
        File.WriteAllText(layoutFile, edited.Replace("[3.5, 2]", "[3, 2]"));
        File.SetLastWriteTimeUtc(layoutFile, DateTime.UtcNow.AddSeconds(10));
        Press(FunctionKey.Save);
        Assert.StartsWith("level1.layout.json changed on disk since the editor read it.", Panel.Prompt!.Text);
        Pointer.Click(EditorPointer.Button("cancel"));
        Assert.Contains("[3, 2]", File.ReadAllText(layoutFile));
    }

    [Fact]
    public void A_play_test_from_level_select_runs_clear_of_every_screen_named_after_the_level_and_from_the_point_pressed()
    {
        Start();
        new ScriptedPointer(_game.Host).QuickClick(ScreenGame.CentreOf(SceneObject.Find("GuankaBtn")!));
        Assert.True(GuankaXuanze.Current!.IsOpen);
        Press(FunctionKey.F4);
        Assert.False(GuankaXuanze.Current.IsOpen);
        Pointer.Click(EditorPointer.Button("new"));

        // The pointer only hovers over the plan point, unpressed. Shift has to stay down until
        // Press returns, because the frame that reads F5 runs inside it.
        Platform.Pointer = new PointerSample(false, Plan.ToScreen(new FloorPoint(2, 3)));
        Platform.HoldKey(Key.Shift);
        Press(FunctionKey.F5);
        Platform.ReleaseKey(Key.Shift);
        _game.Step(2);

        Assert.True(Editor.IsPlayTesting);
        var ui = SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;
        Assert.False(ui.kaishiInfo.rootGo!.ActiveInHierarchy);
        Assert.False(GuankaXuanze.Current.IsOpen);
        Assert.Equal("own1", ui.gameInfo.levelText!.Value);
        var hero = SceneController.instance.sceneData!.sphere!.Transform.Position;
        // The floor point (2, 3) becomes the world position (2, 0, 3): the plan's second number is
        // the world's Z, and the hero stands at height 0.
        Assert.Equal(new Vector3(2, 0, 3), hero);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void Every_control_is_on_screen_and_apart_and_a_landscape_plan_uses_the_window_beside_the_panel(int width, int height)
    {
        Start(width, height);
        Press(FunctionKey.F4);
        // A walker selected has the most fields; warnings fill the list.
        Pointer.Click(Plan.ToScreen(Panel.Session.Find("Guard")!.At));
        Assert.Equal("Guard", Panel.Session.Selected?.Name);
        // Twelve coins, Far0 to Far11, go in at x 30 to 41 as one change, enough for the list to
        // show a numbered range of warnings.
        Panel.Session.Change(l =>
        {
            for (var i = 0; i < 12; i++)
                PartEdits.Add(l, new LayoutPart { Kind = PartKind.Coin, Name = "Far" + i, At = new FloorPoint(30 + i, 0) });
        });
        _game.Step();

        var screen = new Rect(0, 0, width, height);
        var controls = ImmediateGui.Commands.Where(c => c.Kind is GuiCommandKind.Button or GuiCommandKind.Field or GuiCommandKind.Label).ToList();
        Assert.All(controls, c => Assert.True(Inside(c.Rect, screen), $"'{c.Label}' at {c.Rect} is off the {width}x{height} screen"));
        var pressable = controls.Where(c => c.Kind is GuiCommandKind.Button or GuiCommandKind.Field).ToList();
        // Starting j at i + 1 compares each pair once and no control with itself. Labels are left
        // out here and need only be on screen.
        for (var i = 0; i < pressable.Count; i++)
        {
            for (var j = i + 1; j < pressable.Count; j++)
                Assert.False(Overlap(pressable[i].Rect, pressable[j].Rect), $"'{pressable[i].Label}' and '{pressable[j].Label}' overlap");
        }
        Assert.Contains(controls, c => c.Label.StartsWith("warnings 1-", StringComparison.Ordinal));
        Assert.All(pressable, c => Assert.False(Overlap(c.Rect, Plan.Plan), $"'{c.Label}' lies over the plan"));
        // At 1280x800 the plan must be at least 760 high and 768 wide; the portrait case skips
        // this check.
        if (width > height)
            Assert.True(Plan.Plan.Height >= height - 40 && Plan.Plan.Width >= width * 0.6f, $"the plan is only {Plan.Plan}");
    }

    [Fact]
    public void The_wheel_zooms_the_plan_about_the_pointer_and_a_drag_with_space_held_pans_it()
    {
        Start(1280, 800);
        Press(FunctionKey.F4);
        var before = Plan;
        var at = before.ToScreen(new FloorPoint(2, 3));
        Platform.Pointer = new PointerSample(false, at);
        Platform.Wheel = 2;
        _game.Step();

        Assert.True(Plan.Scale > before.Scale * 1.5f);
        // The floor point under the pointer may drift by half a pixel at most, which is what
        // zooming about the pointer means.
        Assert.InRange(Vector2.Distance(Plan.ToScreen(new FloorPoint(2, 3)), at), 0, 0.5f);

        var zoomed = Plan;
        Platform.HoldKey(Key.Space);
        Pointer.Drag(at, at + new Vector2(40, 0));
        Platform.ReleaseKey(Key.Space);
        Assert.InRange(Plan.ToScreen(new FloorPoint(2, 3)).X - zoomed.ToScreen(new FloorPoint(2, 3)).X, 39f, 41f);
        // CrateD still at its shipped place shows that the drag moved the view and not that part.
        Assert.Equal(new FloorPoint(3.6, 3), Panel.Session.Layout.AllParts().Single(p => p.Name == "CrateD").At);
    }

    /// <summary>
    /// Allows half a pixel beyond each edge, so rounding in the panel's layout does not fail a
    /// control that sits at the border.
    /// </summary>
    private static bool Inside(Rect r, Rect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.X + r.Width <= screen.X + screen.Width + 0.5f && r.Y + r.Height <= screen.Y + screen.Height + 0.5f;

    /// <summary>
    /// Controls that touch, or lap by up to half a pixel, count as apart: with a ending at 100, a
    /// neighbour starting at 99.6 passes and one at 99.4 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// The key is only queued by the platform; the step makes the game handle it, so callers can
    /// assert straight away.
    /// </summary>
    private void Press(FunctionKey key)
    {
        Platform.Press(key);
        _game.Step();
    }
}
