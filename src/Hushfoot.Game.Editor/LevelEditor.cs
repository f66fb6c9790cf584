// The level editor in the game window: F4 (or the host's --edit N) opens it over the level in
// play, which is taken away while editing, and every screen over the game closes; F4 again or
// "close" plays on, asking first when there is unsaved work. It saves a numbered level's layout
// and template under assets/ and a level of one's own in the data folder, refusing a layout the
// reader would refuse, offers a layout changed on disk for reload, and play-tests the layout being
// edited at once (from the hero's start or a point picked on the plan), Esc coming back to the
// editor as it was. It solves the layout through the run's way finder: the way found runs as the
// ghost over the plan and in a play-test from the hero's start, its warning joins the list. A
// level of one's own renamed takes its best time, coins and ghost to its new name.
using System.Diagnostics;
using System.Globalization;
using Hushfoot.Engine;
using Hushfoot.Framework.Messaging;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.Screens;
using Hushfoot.Game.State;
using Hushfoot.Game.World;

namespace Hushfoot.Game.Editor;

public sealed class LevelEditor : Component
{
    public const FunctionKey ToggleKey = FunctionKey.F4;

    /// <summary>Frames between two looks at the layout file for a change made by hand.</summary>
    public const int DiskCheckFrames = 30;

    private readonly List<LayoutPart> _clipboard = new();
    private EditorPanel? _panel;
    private bool _levelArrived;
    private float? _clearedAfter;
    private float _playStartedAt;
    private bool _reportedProblem;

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

    protected override void OnDestroyed() => Runtime.Current.Settings.WholeWindow = false;

    /// <summary>Opens the editor over numbered level <paramref name="scene"/>'s layout; false when it does not read.</summary>
    public bool Open(int scene) =>
        Open(LevelTarget.Numbered(Runtime.Current.AssetsRoot, scene), "level " + scene.ToString(CultureInfo.InvariantCulture));

    /// <summary>Closes the editor and plays on; unsaved work is asked about first.</summary>
    public void Close()
    {
        if (IsPlayTesting)
            StopPlayTest(null);
        Leave(CloseNow);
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

    private void CloseNow()
    {
        if (IsPlayTesting)
            StopPlayTest(null);
        _panel = null;
        ShowGame(true);
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    private bool Open(LevelTarget target, string title)
    {
        var runtime = Runtime.Current;
        var layout = LayoutReader.TryRead(target.LayoutFile, out var error);
        if (layout is null)
        {
            Log.Error(error!);
            runtime.Resources.ReportProblem(error);
            _reportedProblem = true;
            return false;
        }
        // The bar told of a layout that did not open; one that opens takes its place.
        if (_reportedProblem)
            runtime.Resources.ReportProblem(null);
        _reportedProblem = false;
        _panel = new EditorPanel(new EditorSession(layout, target), title, _clipboard);
        ShowGame(false);
        return true;
    }

    /// <summary>Opens the editor over the level in play: a level of one's own, one of the second set, or the numbered level's layout.</summary>
    private void OpenOverTheLevelInPlay()
    {
        var controller = SceneController.instance;
        if (controller.ownLevel is not { } own)
        {
            Open(SceneController.SceneNumber(GameData.instance.levelId));
            return;
        }
        var target = own.InSet ? LevelTarget.Set(Runtime.Current.AssetsRoot, own.Set) : LevelTarget.Own(Runtime.Current.DataFolder, own.Name);
        // Closing the editor plays the numbered levels again, from the level number in play.
        if (Open(target, own.Name))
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
        runtime.Settings.WholeWindow = _panel is not null && !IsPlayTesting;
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
            HideStartScreen();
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
        if (runtime.Clock.FrameCount % DiskCheckFrames == 0 && _panel.Prompt is null && _panel.Session.ChangedOnDisk())
            OfferReload();
        Run(_panel.Update(input, new System.Numerics.Vector2(runtime.Settings.ScreenWidth, runtime.Settings.ScreenHeight)));
    }

    private void Run(EditorCommand command)
    {
        var panel = _panel;
        switch (command)
        {
            case EditorCommand.Save:
                Save();
                break;
            case EditorCommand.PlayTest:
                StartPlayTest();
                break;
            case EditorCommand.NextLevel:
                Leave(OpenNext);
                break;
            case EditorCommand.NewLevel:
                Leave(NewLevel);
                break;
            case EditorCommand.Close:
                Close();
                break;
            case EditorCommand.SaveAs when panel?.TypedLevelName is { } name:
                SaveAs(name, rename: false);
                break;
            case EditorCommand.RenameLevel when panel?.TypedLevelName is { } name:
                SaveAs(name, rename: true);
                break;
            case EditorCommand.DeleteLevel:
                AskDelete();
                break;
            case EditorCommand.Export:
                Export();
                break;
            case EditorCommand.Solve:
                AskSolve();
                break;
        }
    }

    /// <summary>Runs <paramref name="leave"/> at once, or after the designer chose to save or drop the unsaved work.</summary>
    private void Leave(Action leave)
    {
        var panel = _panel;
        if (panel is null || !panel.Session.Unsaved)
        {
            leave();
            return;
        }
        panel.Prompt = new EditorPrompt($"{panel.Title} has unsaved changes. Save them first?",
        [
            ("save", () =>
            {
                panel.Prompt = null;
                if (Save())
                    leave();
            }),
            ("discard", () =>
            {
                panel.Prompt = null;
                leave();
            }),
            ("cancel", () => panel.Prompt = null),
        ]);
    }

    /// <summary>Saves the layout and its template; false (with the reason as the notice) when nothing was written.</summary>
    private bool Save()
    {
        var panel = _panel!;
        var session = panel.Session;
        if (session.Blocking.FirstOrDefault() is { } blocking)
        {
            panel.SetNotice($"not saved: {blocking.Message}", () => session.Blocking.Any());
            return false;
        }
        if (session.ChangedOnDisk() && File.Exists(session.Target.LayoutFile))
        {
            panel.Prompt = new EditorPrompt($"{Path.GetFileName(session.Target.LayoutFile)} changed on disk since the editor read it. Overwrite it with the level as edited here?",
            [
                ("overwrite", () =>
                {
                    panel.Prompt = null;
                    session.AcknowledgeDisk();
                    Save();
                }),
                ("cancel", () => panel.Prompt = null),
            ]);
            return false;
        }
        try
        {
            session.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LayoutException)
        {
            panel.Notice = $"not saved: {e.Message}";
            Log.Error(panel.Notice);
            return false;
        }
        panel.Notice = $"saved {Path.GetFileName(session.Target.LayoutFile)} and {Path.GetFileName(session.Target.TemplateFile)}";
        Log.Info($"The level editor saved '{session.Target.LayoutFile}' and '{session.Target.TemplateFile}'.");
        if (session.Target.TemplateResource is not { } resource)
            return true;
        // The running game takes the new template at once; the store's watcher would take it a moment later.
        var resources = Runtime.Current.Resources;
        if (!resources.Reload(resource, out var problem) && problem is not null)
            panel.Notice = problem;
        return true;
    }

    /// <summary>The layout file changed on disk: the designer reloads it or keeps what the editor holds.</summary>
    private void OfferReload()
    {
        var panel = _panel!;
        var session = panel.Session;
        var file = Path.GetFileName(session.Target.LayoutFile);
        void Keep()
        {
            panel.Prompt = null;
            session.AcknowledgeDisk();
        }
        if (!File.Exists(session.Target.LayoutFile))
        {
            panel.Prompt = new EditorPrompt($"{file} was removed on disk; saving writes it again.", [("keep editing", Keep)]);
            return;
        }
        var layout = LayoutReader.TryRead(session.Target.LayoutFile, out var error);
        if (layout is null)
        {
            panel.Prompt = new EditorPrompt($"{file} changed on disk and does not read: {error}", [("keep editing", Keep)]);
            return;
        }
        var unsaved = session.Unsaved ? " Reloading drops the changes made here." : "";
        panel.Prompt = new EditorPrompt($"{file} changed on disk.{unsaved} Reload it?",
        [
            ("reload", () =>
            {
                panel.Prompt = null;
                session.Reload(layout);
                panel.Notice = $"reloaded {file}";
            }),
            ("keep mine", Keep),
        ]);
    }

    private void StartPlayTest()
    {
        var panel = _panel!;
        var session = panel.Session;
        if (session.Blocking.FirstOrDefault() is { } blocking)
        {
            panel.SetNotice($"not played: {blocking.Message}", () => session.Blocking.Any());
            return;
        }
        var layout = session.Layout;
        if (panel.PlayFrom is { } from)
        {
            layout = layout.Clone();
            layout.Parts.First(p => p.Kind == PartKind.Hero).At = from;
        }
        var runtime = Runtime.Current;
        string text;
        try
        {
            text = LevelBuilder.Build(layout);
        }
        catch (LayoutException e)
        {
            panel.Notice = $"not played: {e.Message}";
            return;
        }
        var template = runtime.Resources.ParseTemplate(text, "Editor/" + layout.Name, out var problem);
        if (template is null)
        {
            panel.Notice = problem;
            return;
        }
        SceneController.instance.playTest = template;
        SceneController.instance.playTestTitle = panel.Title;
        // The way was found from the hero's start; played from another point it leads nowhere.
        GhostManager.instance.ShowWayInPlayTests(panel.PlayFrom is null && session.Solved is { Found: true } solved ? solved.Path : null);
        IsPlayTesting = true;
        _clearedAfter = null;
        _playStartedAt = runtime.Clock.Time;
        runtime.Settings.WholeWindow = false;
        ShowGame(true);
        SceneController.instance.LoadScene(GameData.instance.levelId);
    }

    /// <summary>Back from a play-test to the editor where it was, its history kept.</summary>
    private void StopPlayTest(string? notice)
    {
        SceneController.instance.playTest = null;
        SceneController.instance.playTestTitle = null;
        GhostManager.instance.ShowWayInPlayTests(null);
        IsPlayTesting = false;
        _clearedAfter = null;
        SceneController.instance.Clear();
        ShowGame(false);
        if (_panel is not null)
            _panel.Notice = notice;
    }

    /// <summary>The start screen's title and buttons stand over the level until it is played; a play-test is played at once.</summary>
    private static void HideStartScreen()
    {
        if (SceneObject.Find("MainUi")?.GetComponent<MainUi>()?.kaishiInfo.rootGo is { } start && start.ActiveSelf)
            start.SetActive(false);
    }

    /// <summary>Opens the next level in turn: the numbered layouts, the second set's, then the levels of one's own.</summary>
    private void OpenNext()
    {
        var panel = _panel!;
        var runtime = Runtime.Current;
        var targets = LayoutFiles.NumberedLayouts(runtime.AssetsRoot)
            .Select(n => (Target: LevelTarget.Numbered(runtime.AssetsRoot, n), Title: "level " + n.ToString(CultureInfo.InvariantCulture)))
            .Concat(LayoutFiles.SetLayouts(runtime.AssetsRoot).Select(n => (Target: LevelTarget.Set(runtime.AssetsRoot, n), Title: "set" + n.ToString(CultureInfo.InvariantCulture))))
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
        _panel = new EditorPanel(session, name, _clipboard) { Notice = $"a new level of your own; save writes it to {Path.GetDirectoryName(session.Target.LayoutFile)}" };
    }

    /// <summary>Saves the level as a level of one's own under a new name; with <paramref name="rename"/> the old files go.</summary>
    private void SaveAs(string name, bool rename)
    {
        var panel = _panel!;
        var session = panel.Session;
        var runtime = Runtime.Current;
        if (OwnLevels.NameProblem(name) is { } problem)
        {
            panel.Notice = $"'{name}' cannot name a level: {problem}";
            return;
        }
        if (OwnLevels.Names(runtime.DataFolder).Contains(name, StringComparer.OrdinalIgnoreCase))
        {
            panel.Notice = $"a level of your own is already named '{name}'";
            return;
        }
        if (session.Blocking.FirstOrDefault() is { } blocking)
        {
            panel.SetNotice($"not saved: {blocking.Message}", () => session.Blocking.Any());
            return;
        }
        var old = session.Target;
        try
        {
            session.SaveAs(LevelTarget.Own(runtime.DataFolder, name));
            if (rename)
            {
                File.Delete(old.LayoutFile);
                File.Delete(old.TemplateFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LayoutException)
        {
            panel.Notice = $"not saved: {e.Message}";
            Log.Error(panel.Notice);
            return;
        }
        // The records are the level's, kept under its file's name: they follow it to the new one.
        var carried = !rename || old.OwnName is not { } oldName
            || GhostManager.CarryRecords(LevelRecords.OwnRecord(oldName), LevelRecords.OwnRecord(name));
        panel.Title = name;
        panel.Notice = !rename ? $"saved as {Path.GetFileName(session.Target.LayoutFile)}"
            : carried ? $"renamed to {name}"
            : $"renamed to {name}; its best time, coins and ghost stay under the old name (the log says why)";
        Log.Info($"The level editor saved '{session.Target.LayoutFile}'{(rename ? $" in place of '{old.LayoutFile}'" : "")}.");
    }

    /// <summary>Says that the solve is starting, in this frame's drawing, and solves at the frame's end: a solve holds the frame.</summary>
    private void AskSolve()
    {
        var panel = _panel!;
        var session = panel.Session;
        if (session.Blocking.FirstOrDefault() is { } blocking)
        {
            panel.SetNotice($"not solved: {blocking.Message}", () => session.Blocking.Any());
            return;
        }
        if (WayFinder.Current is null)
        {
            panel.Notice = "not solved: this run has no solver";
            return;
        }
        panel.Notice = $"solving {panel.Title}: the editor stands still until a way is found...";
        var text = LayoutWriter.Write(session.Layout);
        Runtime.Current.AtFrameEnd(_ => Solve(panel, text), SceneObject);
    }

    /// <summary>Solves the layout, unless it changed since the solve was asked for (its text is <paramref name="text"/> then).</summary>
    private void Solve(EditorPanel panel, string text)
    {
        var session = panel.Session;
        if (panel != _panel || IsPlayTesting || LayoutWriter.Write(session.Layout) != text || WayFinder.Current is not { } finder)
            return;
        var clock = Stopwatch.StartNew();
        var found = finder.Find(session.Layout.Clone());
        session.TakeSolved(found);
        var took = clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        panel.Notice = !found.Found ? $"solved in {took} s: {found.Note ?? found.Warning}"
            : string.Create(CultureInfo.InvariantCulture, $"solved in {took} s: a clear in {found.Path![^1].Time:0.0} s, the ghost runs it; {found.Warning ?? "nothing depends on timing"}");
        Log.Info($"The level editor solved {panel.Title}: {panel.Notice}");
    }

    private void AskDelete()
    {
        var panel = _panel!;
        var target = panel.Session.Target;
        if (target.OwnName is not { } name)
            return;
        panel.Prompt = new EditorPrompt($"Delete the level of your own '{name}' for good? Its layout and template files go.",
        [
            ("delete", () =>
            {
                panel.Prompt = null;
                try
                {
                    File.Delete(target.LayoutFile);
                    File.Delete(target.TemplateFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    panel.Notice = $"not deleted: {e.Message}";
                    return;
                }
                Log.Info($"The level editor deleted '{target.LayoutFile}'.");
                if (!Open(SceneController.SceneNumber(GameData.instance.levelId)))
                    CloseNow();
                if (_panel is not null)
                    _panel.Notice = $"deleted {name}";
            }),
            ("cancel", () => panel.Prompt = null),
        ]);
    }

    /// <summary>Writes the level as one file another player can import from level select.</summary>
    private void Export()
    {
        var panel = _panel!;
        var session = panel.Session;
        if (session.Blocking.FirstOrDefault() is { } blocking)
        {
            panel.SetNotice($"not exported: {blocking.Message}", () => session.Blocking.Any());
            return;
        }
        var name = session.Target.OwnName
            ?? (session.Target.SetPlace is { } place ? "set" + place.ToString(CultureInfo.InvariantCulture) : "level" + session.Target.Scene?.ToString(CultureInfo.InvariantCulture));
        var file = LevelImport.ExportPath(Runtime.Current.DataFolder, name);
        try
        {
            LevelFiles.WriteAtomically(file, LayoutWriter.Write(session.Layout));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            panel.Notice = $"not exported: {e.Message}";
            return;
        }
        panel.Notice = $"exported to {file}: another player puts it in their data folder's {LevelImport.ImportFolder}/ and presses Import in level select";
        Log.Info($"The level editor exported '{file}'.");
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

    /// <summary>While editing, the level in play goes, the screens over it close and the game's canvases are hidden,
    /// so no press reaches the game.</summary>
    private static void ShowGame(bool show)
    {
        if (!show)
        {
            SceneController.instance.Clear();
            GuankaXuanze.Current?.Close(resume: false);
            if (PauseMenu.Current is { IsOpen: true } pause)
                pause.Resume();
        }
        var game = GameInstance.instance;
        foreach (var canvas in new[] { game.CanvasBottomTransform, game.CanvasMediumTransform, game.CanvasTopTransform })
        {
            if (canvas is not null)
                canvas.SceneObject.SetActive(show);
        }
    }
}
