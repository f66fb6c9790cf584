// The level editor in the game window: F4 (or the host's --edit N) opens it over the level in
// play, which is taken away while editing; F4 again or "close" plays on. It saves a numbered
// level's layout and template under assets/ and a level of one's own in the data folder, and
// play-tests the layout being edited at once, Esc coming back to the editor as it was.
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.State;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Editor;

public sealed class LevelEditor : Component
{
    public const FunctionKey ToggleKey = FunctionKey.F4;

    private EditorPanel? _panel;
    private bool _levelArrived;
    private float? _clearedAfter;
    private float _playStartedAt;

    /// <summary>The level the editor opens over when the game has started; the module sets it from the host's --edit.</summary>
    public int? OpenAtStart { get; set; }

    public bool IsOpen => _panel is not null;

    public bool IsPlayTesting { get; private set; }

    /// <summary>The editor's screen while it is open.</summary>
    public EditorPanel? Panel => _panel;

    protected override void OnFirstFrame()
    {
        Tick.AddUpdate(WatchKeys);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnLevelArrived);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, OnCleared);
        if (OpenAtStart is { } level)
        {
            OpenAtStart = null;
            GameData.instance.levelId = level;
            Open(SceneController.SceneNumber(level));
        }
    }

    /// <summary>Opens the editor over numbered level <paramref name="scene"/>'s layout; false when it does not read.</summary>
    public bool Open(int scene) =>
        Open(LevelTarget.Numbered(Runtime.Current.AssetsRoot, scene), "level " + scene.ToString(CultureInfo.InvariantCulture));

    public void Close()
    {
        if (IsPlayTesting)
            StopPlayTest(null);
        _panel = null;
        ShowGame(true);
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    protected override void OnGui()
    {
        if (_panel is null)
            return;
        var settings = Runtime.Current.Settings;
        if (IsPlayTesting)
        {
            ImmediateGui.Box(new Rect(0, 0, settings.ScreenWidth, 30f), new Color(32, 34, 40, 200));
            ImmediateGui.BeginArea(ImmediateGui.Margin, settings.ScreenHeight - 28f, 26f);
            ImmediateGui.Label($"play-testing {_panel.Title}: Esc returns to the editor");
            ImmediateGui.EndArea();
            return;
        }
        Run(_panel.Draw(settings.ScreenWidth, settings.ScreenHeight));
    }

    private bool Open(LevelTarget target, string title)
    {
        var layout = LayoutReader.TryRead(target.LayoutFile, out var error);
        if (layout is null)
        {
            Log.Error(error!);
            Runtime.Current.Resources.ReportProblem(error);
            return false;
        }
        _panel = new EditorPanel(new EditorSession(layout, target), title);
        ShowGame(false);
        return true;
    }

    /// <summary>Opens the editor over the level in play: a level of one's own, or the numbered level's layout.</summary>
    private void OpenOverTheLevelInPlay()
    {
        var controller = SceneController.instance;
        if (controller.ownLevel is not { } own)
        {
            Open(SceneController.SceneNumber(GameData.instance.levelId));
            return;
        }
        // Closing the editor plays the numbered levels again, from the level number in play.
        if (Open(LevelTarget.Own(Runtime.Current.DataFolder, own.Name), own.Name))
            controller.ownLevel = null;
    }

    private void WatchKeys()
    {
        if (!EngineObject.IsAlive(this))
        {
            Tick.RemoveUpdate(WatchKeys);
            return;
        }
        var runtime = Runtime.Current;
        var input = runtime.Input;
        if (input.FunctionKeys.Contains(ToggleKey))
        {
            if (IsOpen)
                Close();
            else
                OpenOverTheLevelInPlay();
            return;
        }
        if (_panel is null)
            return;
        if (IsPlayTesting)
        {
            if (_clearedAfter is { } seconds)
                StopPlayTest(string.Create(CultureInfo.InvariantCulture, $"play-test cleared in {seconds:0.0} s"));
            else if (input.FunctionKeys.Contains(FunctionKey.Escape))
                StopPlayTest("play-test stopped");
            return;
        }
        // A level load asked for before the editor opened arrives under it; it goes again.
        if (_levelArrived)
        {
            _levelArrived = false;
            SceneController.instance.Clear();
        }
        Run(_panel.Update(input, new System.Numerics.Vector2(runtime.Settings.ScreenWidth, runtime.Settings.ScreenHeight)));
    }

    private void Run(EditorCommand command)
    {
        switch (command)
        {
            case EditorCommand.Save:
                Save();
                break;
            case EditorCommand.PlayTest:
                StartPlayTest();
                break;
            case EditorCommand.NextLevel:
                OpenNext();
                break;
            case EditorCommand.NewLevel:
                NewLevel();
                break;
            case EditorCommand.Close:
                Close();
                break;
        }
    }

    private void Save()
    {
        var panel = _panel!;
        var session = panel.Session;
        try
        {
            session.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            panel.Notice = $"not saved: {e.Message}";
            Log.Error(panel.Notice);
            return;
        }
        panel.Notice = $"saved {Path.GetFileName(session.Target.LayoutFile)} and {Path.GetFileName(session.Target.TemplateFile)}";
        Log.Info($"The level editor saved '{session.Target.LayoutFile}' and '{session.Target.TemplateFile}'.");
        if (session.Target.Scene is not { } scene)
            return;
        // The running game takes the new template at once; the store's watcher would take it a moment later.
        var resources = Runtime.Current.Resources;
        if (!resources.Reload(SceneController.ScenePathPrefix + scene.ToString(CultureInfo.InvariantCulture), out var problem) && problem is not null)
            panel.Notice = problem;
    }

    private void StartPlayTest()
    {
        var panel = _panel!;
        var runtime = Runtime.Current;
        var text = LevelBuilder.Build(panel.Session.Layout);
        var template = runtime.Resources.ParseTemplate(text, "Editor/" + panel.Session.Layout.Name, out var problem);
        if (template is null)
        {
            panel.Notice = problem;
            return;
        }
        SceneController.instance.playTest = template;
        IsPlayTesting = true;
        _clearedAfter = null;
        _playStartedAt = runtime.Clock.Time;
        ShowGame(true);
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    /// <summary>Back from a play-test to the editor where it was, its history kept.</summary>
    private void StopPlayTest(string? notice)
    {
        SceneController.instance.playTest = null;
        IsPlayTesting = false;
        _clearedAfter = null;
        SceneController.instance.Clear();
        ShowGame(false);
        if (_panel is not null)
            _panel.Notice = notice;
    }

    /// <summary>Opens the next level in turn: the numbered layouts, then the levels of one's own; not over unsaved changes.</summary>
    private void OpenNext()
    {
        var panel = _panel!;
        if (panel.Session.Unsaved)
        {
            panel.Notice = "unsaved changes: save them (Ctrl+S) or undo them first";
            return;
        }
        var runtime = Runtime.Current;
        var targets = LayoutFiles.NumberedLayouts(runtime.AssetsRoot)
            .Select(n => (Target: LevelTarget.Numbered(runtime.AssetsRoot, n), Title: "level " + n.ToString(CultureInfo.InvariantCulture)))
            .Concat(OwnLevels.Names(runtime.DataFolder).Select(name => (Target: LevelTarget.Own(runtime.DataFolder, name), Title: name)))
            .ToList();
        var at = targets.FindIndex(t => t.Target.LayoutFile == panel.Session.Target.LayoutFile);
        for (var i = 1; i <= targets.Count; i++)
        {
            var (target, title) = targets[(at + i + targets.Count) % targets.Count];
            if (Open(target, title))
                return;
        }
    }

    /// <summary>A new empty level of one's own; saving writes it to the data folder, and it is played outside the numbered levels.</summary>
    private void NewLevel()
    {
        var runtime = Runtime.Current;
        var taken = OwnLevels.Names(runtime.DataFolder).ToHashSet(StringComparer.Ordinal);
        var name = Enumerable.Range(1, int.MaxValue - 1).Select(n => "own" + n.ToString(CultureInfo.InvariantCulture)).First(n => !taken.Contains(n));
        var session = new EditorSession(PartEdits.NewLevel(name), LevelTarget.Own(runtime.DataFolder, name));
        _panel = new EditorPanel(session, name) { Notice = $"a new level of your own; save writes it to {Path.GetDirectoryName(session.Target.LayoutFile)}" };
    }

    private void OnLevelArrived()
    {
        if (IsOpen && !IsPlayTesting)
            _levelArrived = true;
    }

    private void OnCleared()
    {
        if (IsPlayTesting && _clearedAfter is null)
            _clearedAfter = Runtime.Current.Clock.Time - _playStartedAt;
    }

    /// <summary>While editing, the level in play goes and the game's canvases are hidden, so no press reaches the game.</summary>
    private static void ShowGame(bool show)
    {
        if (!show)
            SceneController.instance.Clear();
        var game = GameInstance.instance;
        foreach (var canvas in new[] { game.CanvasBottomTransform, game.CanvasMediumTransform, game.CanvasTopTransform })
        {
            if (canvas is not null)
                canvas.SceneObject.SetActive(show);
        }
    }
}
