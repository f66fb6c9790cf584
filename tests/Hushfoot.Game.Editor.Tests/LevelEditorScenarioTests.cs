// The level editor as a designer uses it, headless through the real input seam: F4 over level 1,
// a wall from the palette across the only way to the exit and the warning it raises, undo, save;
// a play-test and back with the history kept; a level of one's own saved in the data folder and
// cleared without touching the saved level.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// Drives the level editor with simulated keys and clicks on a headless game, then checks the
/// session, the drawn labels, the files on disk and the running scene. The constructor copies the
/// assets in before it restarts the game and loads the start scene, so saves land in the game's own
/// assets folder. xUnit makes a new instance for each test and disposes it afterwards, so a test
/// begins with a fresh game. Keys take effect when the game steps, which the private Press does
/// itself. Plan turns floor points into screen points and needs the editor's panel, so the tests
/// press F4 before using it.
/// </summary>
public sealed class LevelEditorScenarioTests : IDisposable
{
    private readonly GameHost _game = new(addModules: runtime => LevelEditorModule.AddTo(runtime));

    public LevelEditorScenarioTests()
    {
        ShippedAssets.CopyAll(_game);
        _game.Restart();
        _game.LoadScene("StartScene");
        _game.Step(3);
    }

    private HeadlessPlatform Platform => _game.Host.Platform;

    private EditorPointer Pointer => new(_game);

    private LevelEditor Editor => SceneObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!;

    /// <summary>
    /// The size has to match the screen the pointer clicks on, or ToScreen would send clicks to the
    /// wrong floor point.
    /// </summary>
    private PlanView Plan => Editor.Panel!.View(540, 960);

    [Fact]
    public void A_wall_across_the_only_way_warns_of_the_exit_and_undone_and_saved_leaves_the_layout_as_it_was()
    {
        var layoutFile = LayoutFiles.LayoutPath(_game.AssetsRoot, 1);
        var shipped = File.ReadAllText(layoutFile);
        Press(FunctionKey.F4);
        Assert.True(Editor.IsOpen);
        // Opening the editor destroys the running level; a scene is there to inspect again once a
        // play-test starts or the editor closes.
        Assert.False(EngineObject.IsAlive(SceneController.instance.sceneGO));

        // The first click picks the kind from the palette; the second places a part of that kind
        // on the plan and leaves it selected.
        Pointer.Click(EditorPointer.Button("wall"));
        // The divider's only opening, with its door, is at x 2.
        Pointer.Click(Plan.ToScreen(new FloorPoint(2, -1)));

        var exitWarning = "exit 'Exit': the hero cannot reach it from its start";
        Assert.Contains(Editor.Panel!.Session.Warnings, w => w.Check == LevelCheck.Exit && w.Message == exitWarning);
        // A warning held by the session is not enough: the same text must also be among the labels
        // drawn.
        Assert.Contains(ImmediateGui.Commands, c => c.Kind == GuiCommandKind.Label && c.Label == exitWarning);
        Assert.Equal(new FloorPoint(2, -1), Editor.Panel.Session.Selected!.At);

        // Placing the wall is a single history step, so one undo lifts the warning. The asserts
        // look for the exit warning alone and would tolerate others.
        Press(FunctionKey.Undo);
        Assert.DoesNotContain(Editor.Panel.Session.Warnings, w => w.Check == LevelCheck.Exit);
        Assert.DoesNotContain(ImmediateGui.Commands, c => c.Label == exitWarning);

        Press(FunctionKey.Save);
        // With the edit undone, the saved layout must equal the shipped text character for
        // character, so a change to how layouts are written shows up here.
        Assert.Equal(shipped, File.ReadAllText(layoutFile));
        Assert.Equal(LevelBuilder.Build(LayoutReader.Read(shipped, "level1")), File.ReadAllText(LayoutFiles.TemplatePath(_game.AssetsRoot, 1)));
        Assert.Equal("saved level1.layout.json and scene1.template.json", Editor.Panel.Notice);
    }

    [Fact]
    public void A_crate_dragged_is_saved_and_played_at_once_and_Esc_comes_back_with_the_history_kept()
    {
        Press(FunctionKey.F4);
        // CrateD stands at (3.6, 3) in level 1's layout; moving it there means changing this point
        // and the one checked after the undo.
        var crate = Plan.ToScreen(new FloorPoint(3.6, 3));
        Pointer.Drag(crate, Plan.ToScreen(new FloorPoint(1, 3)));
        var session = Editor.Panel!.Session;
        Assert.Equal(new FloorPoint(1, 3), session.Layout.AllParts().Single(p => p.Name == "CrateD").At);

        // No save key was pressed: F5 alone brings the dragged crate into play, where floor point
        // (1, 3) becomes x 1 and z 3 of its position.
        Press(FunctionKey.F5);
        Assert.True(Editor.IsPlayTesting);
        var played = SceneController.instance.sceneGO!;
        var crateInPlay = played.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == "CrateD");
        Assert.Equal(new Vector3(1, 0.4f, 3), crateInPlay.Position);
        Assert.Equal(1, GameData.instance.levelId);

        // The window reports Esc both as the tools' key and as a game key; the pause menu stays shut.
        Platform.Press(Key.Escape);
        // The call before this one does not step the game; this one adds the tools' key and then
        // steps, so both reports of Esc arrive in the same frame.
        Press(FunctionKey.Escape);
        Assert.False(Editor.IsPlayTesting);
        Assert.True(Editor.IsOpen);
        Assert.False(Clock.IsPaused);
        // The history belongs to the session, so coming back to the same object is what lets the
        // next undo return the crate to (3.6, 3).
        Assert.Same(session, Editor.Panel.Session);
        Press(FunctionKey.Undo);
        Assert.Equal(new FloorPoint(3.6, 3), session.Layout.AllParts().Single(p => p.Name == "CrateD").At);

        Press(FunctionKey.F4);
        Assert.False(Editor.IsOpen);
        _game.Step(2);
        Assert.Equal("scene1", SceneController.instance.sceneGO!.Name);
    }

    [Fact]
    public void A_level_of_ones_own_is_saved_in_the_data_folder_and_cleared_without_touching_the_saved_level()
    {
        var saves = _game.Runtime.Saves;
        Press(FunctionKey.F4);
        Pointer.Click(EditorPointer.Button("new"));
        Pointer.Click(EditorPointer.Button("crate"));
        Pointer.Click(Plan.ToScreen(new FloorPoint(-2, 0)));
        Press(FunctionKey.Save);

        var own = Path.Combine(_game.DataFolder, LayoutFiles.OwnLevelsFolder, "own1.layout.json");
        Assert.True(File.Exists(own));
        Assert.Contains("\"kind\": \"crate\"", File.ReadAllText(own));
        Assert.False(Directory.EnumerateFiles(_game.AssetsRoot, "own1*", SearchOption.AllDirectories).Any());

        Press(FunctionKey.F5);
        var hero = SceneController.instance.sceneData!.sphere!;
        Assert.Equal("own1", SceneController.instance.sceneGO!.Name);
        var pad = SceneController.instance.sceneData.tongguanSphere!;
        // Putting the hero on the pad clears the level without playing it through; the steps that
        // follow let the game notice and end the play-test by itself.
        hero.Transform.Position = pad.Transform.Position;
        _game.Step(3);

        Assert.False(Editor.IsPlayTesting);
        Assert.StartsWith("play-test cleared in ", Editor.Panel!.Notice);
        // -1 is the fallback passed in, so getting it back shows that clearing a level of one's
        // own stored no progress.
        Assert.Equal(-1, saves.GetInt(EDATA.Level, -1));
        Assert.Equal(1, GameData.instance.levelId);
    }

    [Fact]
    public void A_hand_edited_layout_that_no_longer_reads_shows_its_error_and_the_old_level_stays()
    {
        var template = File.ReadAllText(LayoutFiles.TemplatePath(_game.AssetsRoot, 1));
        File.WriteAllText(LayoutFiles.LayoutPath(_game.AssetsRoot, 1), """{ "version": 1, "name": "scene1", "parts": [ { "kind": "crate", "name": "C", "at": [0] } ] }""");

        string? problem = null;
        // Subscribed before the reload, because the error is reported while it runs; problem keeps
        // the last line received.
        _game.Runtime.Resources.ProblemReported += line => problem = line;
        // What the asset watcher does when the file changes.
        Assert.True(_game.Runtime.Resources.Reload(LayoutReload.ResourcePathOf(1), out _));

        Assert.StartsWith(LayoutFiles.LayoutPath(_game.AssetsRoot, 1) + ": parts[0] 'C': at: needs [x, z]", problem);
        // Compared with the text read before the edit: a layout that fails to read must leave the
        // built template as it was.
        Assert.Equal(template, File.ReadAllText(LayoutFiles.TemplatePath(_game.AssetsRoot, 1)));
        Assert.Equal("scene1", SceneController.instance.sceneGO!.Name);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Steps one frame after the key, so the asserts that follow see its effect and the labels
    /// drawn in that frame.
    /// </summary>
    private void Press(FunctionKey key)
    {
        Platform.Press(key);
        _game.Step();
    }
}
