// Sharing a level of one's own: exported from one data folder, imported from level select on a
// fresh one, it plays the same there and is cleared; a damaged file is refused whole in one line.
// Record keys of any file name stay apart from the numbered ones and make safe file names.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

public sealed class ShareLevelTests : IDisposable
{
    private readonly GameHost _maker = new(addModules: runtime => LevelEditorModule.AddTo(runtime));
    private readonly GameHost _player = new(addModules: runtime => LevelEditorModule.AddTo(runtime));

    public void Dispose()
    {
        _maker.Dispose();
        _player.Dispose();
    }

    [Fact]
    public void An_exported_level_imported_on_a_fresh_data_folder_plays_the_same_and_is_cleared_there()
    {
        ShippedAssets.CopyAll(_maker);
        Start(_maker);
        var session = new EditorSession(PartEdits.NewLevel("shared"), LevelTarget.Own(_maker.DataFolder, "shared"));
        session.Place(PartKind.Crate, new FloorPoint(-2, 0));
        session.Place(PartKind.Coin, new FloorPoint(1, 1));
        var editor = SceneObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!;
        _maker.Host.Platform.Press(FunctionKey.F4);
        _maker.Step();
        var exported = LevelImport.ExportPath(_maker.DataFolder, "shared");
        LevelFiles.WriteAtomically(exported, LayoutWriter.Write(session.Layout));
        var madeTemplate = LevelBuilder.Build(session.Layout);
        Assert.True(editor.IsOpen);

        ShippedAssets.CopyAll(_player);
        Directory.CreateDirectory(Path.Combine(_player.DataFolder, LevelImport.ImportFolder));
        File.Copy(exported, Path.Combine(_player.DataFolder, LevelImport.ImportFolder, "shared" + LayoutFiles.LayoutExtension));
        File.WriteAllText(Path.Combine(_player.DataFolder, LevelImport.ImportFolder, "torn" + LayoutFiles.LayoutExtension), """{ "version": 1, "name": "torn", "parts": [ { "kind": "hero", "at": [0""");
        Start(_player);
        var select = GuankaXuanze.Current!;
        select.Open();
        QuickClick(_player, select.ImportEntry!);

        var lines = select.ImportResult!.Split('\n');
        Assert.Equal("imported shared", lines[0]);
        Assert.StartsWith("not imported: torn.layout.json: line 1: not JSON: ", lines[1]);
        Assert.Equal(2, lines.Length);
        Assert.False(File.Exists(LayoutFiles.OwnLayoutPath(_player.DataFolder, "torn")));
        Assert.Equal(madeTemplate, File.ReadAllText(LayoutFiles.OwnTemplatePath(_player.DataFolder, "shared")));
        var entry = Assert.Single(select.OwnEntries);
        QuickClick(_player, entry);
        _player.Step(2);

        var level = SceneController.instance.sceneData!;
        Assert.Equal("shared", SceneController.instance.sceneGO!.Name);
        Assert.Equal(new Vector3(-2, 0.5f, 0), level.SceneObject.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == "Crate1").Position);
        level.sphere!.Transform.Position = level.tongguanSphere!.Transform.Position;
        _player.Step(3);
        Assert.NotNull(LevelRecords.BestTime(LevelRecords.OwnRecord("shared")));

        // Back in the list, rebuilt as the numbered level loads, the import is offered again, its last result gone.
        QuickClick(_player, SceneObject.Find("MainUi")!.GetComponent<MainUi>()!.jiesuanInfo.btnGo!);
        _player.Step(2);
        Assert.True(GuankaXuanze.Current!.IsOpen);
        Assert.Equal("Import levels", GuankaXuanze.Current.ImportEntry!.GetComponentInChildren<Text>()!.Value);
    }

    private static readonly string[] NameList = ["Level1", "own 1", "路线", "a%2F", "a/b", "..", new string('x', 300)];

    public static TheoryData<string> Names => new(NameList);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_record_key_of_any_file_name_is_apart_from_the_numbered_ones_and_names_a_safe_ghost_file(string name)
    {
        var record = LevelRecords.OwnRecord(name);
        var ghost = LevelRecords.GhostFileName(record);

        Assert.NotEqual(LevelRecords.NumberedRecord(1), record);
        Assert.StartsWith("Own.", record);
        Assert.Matches("^[A-Za-z0-9_%.-]+$", ghost);
        Assert.True(ghost.Length < 200);
        Assert.DoesNotContain(NameList.Where(n => n != name), n => LevelRecords.OwnRecord(n) == record);
    }

    private static void Start(GameHost game)
    {
        game.Restart();
        game.LoadScene("StartScene");
        game.Step(3);
    }

    /// <summary>A click on an entry of the list, once the keys' focus has scrolled it into view, as a player scrolls to it.</summary>
    private static void QuickClick(GameHost game, SceneObject widget)
    {
        game.Runtime.Focus.Focused = widget.GetComponent<Button>();
        game.Step();
        new ScriptedPointer(game.Host).QuickClick(ScreenGame.CentreOf(widget));
    }
}
