// Levels of one's own in level select, as a player reaches them through the real input seam: one
// made in the editor is listed under its heading, chosen by keys, cleared, and the result panel
// leads back to the list with its records kept under its own name (the numbered ones untouched) and no level reported; a file copied in by
// hand is listed too, and one that does not read shows its error and starts nothing.
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

public sealed class OwnLevelSelectTests : IDisposable
{
    private readonly GameHost _game = new(addModules: runtime => LevelEditorModule.AddTo(runtime));
    private readonly List<string> _arrivals = new();

    public OwnLevelSelectTests()
    {
        ShippedAssets.CopyAll(_game);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessPlatform Platform => _game.Host.Platform;

    private EditorPointer Pointer => new(_game);

    private MainUi Ui => SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;

    private GuankaXuanze Select => SceneObject.Find("LevelSelect")!.GetComponent<GuankaXuanze>()!;

    private SceneObject? Focused => _game.Runtime.Focus.Focused?.SceneObject;

    private string OwnFolder => Path.Combine(_game.DataFolder, LayoutFiles.OwnLevelsFolder);

    private string Outbox => Path.Combine(_game.DataFolder, AnalyticsOutbox.FileName);

    [Fact]
    public void A_level_made_in_the_editor_is_listed_under_its_heading_chosen_by_keys_cleared_and_leads_back_to_the_list_with_its_own_records_kept()
    {
        _game.Runtime.Saves.SetInt(LevelRecords.BestTimeKey(1), 12345);
        Start();
        MakeOwnLevelWithACoin();

        QuickClick(SceneObject.Find("GuankaBtn")!);
        Assert.True(Select.IsOpen);
        Assert.Equal("Your own levels", Select.OwnHeading!.Value);
        var entry = Assert.Single(Select.OwnEntries);
        Assert.Equal("Own.own1", entry.Name);
        Assert.Equal("own1  not cleared  coins 0/1", LabelsOf(entry).Single());
        Assert.True(Bottom(Select.Entries[^1]) > Top(Select.OwnHeading.SceneObject));
        Assert.True(Bottom(Select.OwnHeading.SceneObject) > Top(entry));

        var reports = ReportCount();
        Assert.Equal(Select.Entries[0], Focused);
        Press(Key.Down);
        Assert.Equal(entry, Focused);
        Press(Key.Enter);
        _game.Step(2);
        Assert.Equal("own1", SceneController.instance.sceneGO!.Name);
        Assert.Equal("own1", Ui.gameInfo.levelText!.Value);
        Assert.False(Select.IsOpen);

        var level = SceneController.instance.sceneData!;
        var coin = level.SceneObject.GetComponentInChildren<JinbiData>()!;
        level.sphere!.Transform.Position = coin.Transform.Position;
        _game.Step(3);
        Assert.True(coin.isPicked);
        level.sphere.Transform.Position = level.tongguanSphere!.Transform.Position;
        _game.Step(3);

        Assert.True(Ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal(Ui.jiesuanInfo.btnGo, Focused);
        Assert.Equal(["Back to levels"], LabelsOf(Ui.jiesuanInfo.btnGo!));
        Assert.Equal("Coins 1/1", Ui.jiesuanInfo.jinbiText!.Value);
        Assert.Equal(GameTexts.Get(GameTexts.NewBest), Ui.jiesuanInfo.bestText!.Value);
        Press(Key.Enter);
        _game.Step(3);

        Assert.Equal(["scene1", "own1", "scene1"], _arrivals);
        Assert.True(Select.IsOpen);
        Assert.Equal("Own.own1", Focused!.Name);
        Assert.False(InputManager.instance.GetHandleInput());
        Assert.Equal(1, GameData.instance.levelId);
        Assert.Equal(-1, _game.Runtime.Saves.GetInt(EDATA.Level, -1));
        _game.Host.StepSeconds(1.5);
        // The level of one's own keeps its own records under its file's name; the numbered ones stay as they were.
        var record = LevelRecords.OwnRecord("own1");
        Assert.Equal((1, 1), (LevelRecords.CoinsFound(record), LevelRecords.CoinTotal(record)));
        Assert.NotNull(LevelRecords.BestTime(record));
        Assert.True(File.Exists(GhostManager.PathFile(record)));
        Assert.Equal((12.345f, 0, 0), (LevelRecords.BestTime(1), LevelRecords.CoinsFound(1), _game.Runtime.Saves.GetInt(EDATA.Jinbi, 0)));
        Assert.Matches(@"^own1  [0-9]+\.[0-9] s  coins 1/1$", LabelsOf(Select.OwnEntries.Single()).Single());
        // Level 1 coming back behind the list reports itself, as every numbered level does; the level of one's own reported nothing.
        Assert.Equal(reports + 3, ReportCount());

        // Chosen next, a numbered level shows the next-level button again.
        Press(Key.Up);
        Assert.Equal(Select.Entries[0], Focused);
        Press(Key.Enter);
        _game.Step(2);
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);
        Assert.Equal(["Next: level 2"], LabelsOf(Ui.jiesuanInfo.btnGo!));
    }

    [Fact]
    public void A_file_copied_in_by_hand_is_listed_and_one_that_does_not_read_shows_its_error_is_reached_by_the_arrows_and_starts_nothing()
    {
        Directory.CreateDirectory(OwnFolder);
        File.Copy(LayoutFiles.LayoutPath(_game.AssetsRoot, 2), Path.Combine(OwnFolder, "copied" + LayoutFiles.LayoutExtension));
        File.WriteAllText(Path.Combine(OwnFolder, "broken" + LayoutFiles.LayoutExtension), """{ "version": 1, "name": "broken", "parts": [ { "kind": "crate", "name": "C", "at": [0] } ] }""");
        // Enough numbered levels that the list scrolls to show the levels of one's own.
        _game.Runtime.Saves.SetInt(EDATA.Level, 8);
        Start();

        QuickClick(SceneObject.Find("GuankaBtn")!);
        Assert.Equal(["Own.broken", "Own.copied"], Select.OwnEntries.Select(e => e.Name));
        var (broken, copied) = (Select.OwnEntries[0], Select.OwnEntries[1]);
        Assert.Equal(["broken", "broken.layout.json: parts[0] 'C': at: needs [x, z]"], LabelsOf(broken));
        Assert.False(Shown(copied));

        // Past the numbered levels and the second set's open ones.
        var before = Select.Entries.Count + Select.SetEntries.Count(e => e.GetComponent<Button>()!.Interactable);
        for (var i = 0; i < before; i++)
            Press(Key.Down);
        Assert.Equal(broken, Focused);
        Assert.True(Shown(broken));
        Press(Key.Down);
        Assert.Equal(copied, Focused);
        Assert.True(Shown(copied) && Shown(broken));

        var arrivals = _arrivals.Count;
        QuickClick(broken);
        _game.Step(2);
        Assert.True(Select.IsOpen);
        Assert.Equal(arrivals, _arrivals.Count);
        Assert.Null(SceneController.instance.ownLevel);

        QuickClick(copied);
        _game.Step(2);
        Assert.Equal("copied", SceneController.instance.ownLevel!.Name);
        Assert.Equal("scene2", SceneController.instance.sceneGO!.Name);
        Assert.Equal(8, GameData.instance.levelId);

        // A catch in it reloads the same level of one's own.
        EventCenter.Broadcast(EGameEvent.Scene_RoundEnd);
        _game.Host.StepSeconds(1.2);
        Assert.Equal(["scene2", "scene2", "scene2"], _arrivals);
        Assert.Equal("copied", Ui.gameInfo.levelText!.Value);
    }

    private void Start()
    {
        _game.Restart();
        _game.LoadScene("StartScene");
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => _arrivals.Add(SceneController.instance.sceneGO!.Name));
        _game.Step(3);
    }

    /// <summary>The editor's new level with a coin in it, saved, and the editor closed.</summary>
    private void MakeOwnLevelWithACoin()
    {
        Press(FunctionKey.F4);
        Pointer.Click(EditorPointer.Button("new"));
        Pointer.Click(EditorPointer.Button("coin"));
        Pointer.Click(SceneObject.Find("LevelEditor")!.GetComponent<LevelEditor>()!.Panel!.View(540, 960).ToScreen(new FloorPoint(0, 0)));
        Press(FunctionKey.Save);
        Press(FunctionKey.F4);
        _game.Step(2);
        Assert.True(File.Exists(Path.Combine(OwnFolder, "own1" + LayoutFiles.LayoutExtension)));
        // The reports of the loads so far come in.
        _game.Host.StepSeconds(1.5);
        _arrivals.Clear();
        _arrivals.Add(SceneController.instance.sceneGO!.Name);
    }

    private int ReportCount() => File.Exists(Outbox) ? File.ReadAllLines(Outbox).Length : 0;

    private static List<string> LabelsOf(SceneObject widget) =>
        widget.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();

    private static float Top(SceneObject widget) => ((RectTransform)widget.Transform).ScreenRect.Y + ((RectTransform)widget.Transform).ScreenRect.Height;

    private static float Bottom(SceneObject widget) => ((RectTransform)widget.Transform).ScreenRect.Y;

    /// <summary>Whether the entry lies wholly inside the list's scrolling window.</summary>
    private bool Shown(SceneObject entry)
    {
        var window = ((RectTransform)Select.SceneObject.GetComponentInChildren<ScrollView>()!.Transform).ScreenRect;
        return Bottom(entry) >= window.Y - 0.5f && Top(entry) <= window.Y + window.Height + 0.5f;
    }

    private void Press(Key key)
    {
        Platform.Press(key);
        _game.Step();
    }

    private void Press(FunctionKey key)
    {
        Platform.Press(key);
        _game.Step();
    }

    private void QuickClick(SceneObject widget) => new ScriptedPointer(_game.Host).QuickClick(ScreenGame.CentreOf(widget));
}
