// The level editor as a host adds it to a run, beside the developer tools: at the first frame it
// places the editor next to the start scene, and while the editor has the screen the game sees no
// keys and no presses; during a play-test the game sees everything but Esc, which leaves the test.
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor;

/// <summary>The runtime module that brings the level editor into a run.</summary>
public sealed class LevelEditorModule : IRuntimeModule
{
    /// <summary>Name of the scene object that carries the editor.</summary>
    public const string ObjectName = "LevelEditor";

    private readonly Runtime _runtime;
    private readonly int? _openAtStart;
    private readonly InputState _gameInput = new();
    private LevelEditor? _editor;

    private LevelEditorModule(Runtime runtime, int? openAtStart)
    {
        _runtime = runtime;
        _openAtStart = openAtStart;
        LayoutReload.Attach(runtime);
    }

    /// <summary>Adds the editor to <paramref name="runtime"/>; with <paramref name="openAtStart"/> it opens over that
    /// level's layout when the game has started.</summary>
    public static LevelEditorModule AddTo(Runtime runtime, int? openAtStart = null)
    {
        var module = new LevelEditorModule(runtime, openAtStart);
        runtime.Add(module);
        return module;
    }

    /// <summary>The editor, once placed.</summary>
    public LevelEditor? Editor => EngineObject.IsAlive(_editor) ? _editor : null;

    void IRuntimeModule.BeginFrame()
    {
        // Level select imports through the editor's files, where levels are written.
        Hushfoot.Game.Screens.GuankaXuanze.Importer ??= () => LevelImport.Run(_runtime.DataFolder);
        if (_editor is not null || !_runtime.RootObjects.Any())
            return;
        // Placed after the start scene, so the game it edits has started.
        var holder = new SceneObject(ObjectName);
        holder.KeepAcrossSceneChanges();
        _editor = holder.AddComponent<LevelEditor>();
        _editor.OpenAtStart = _openAtStart;
    }

    InputState IRuntimeModule.TakeInput(InputState input)
    {
        if (Editor is not { IsOpen: true } editor)
            return input;
        if (!editor.IsPlayTesting)
        {
            _gameInput.ResetTo(new PointerSample(false, input.Pointer.Position));
            return _gameInput;
        }
        if (!input.FunctionKeys.Contains(FunctionKey.Escape))
            return input;
        _gameInput.CopyForGame(input, input.Pointer);
        _gameInput.SetKeyDown(Key.Escape, false);
        _gameInput.KeysPressed.Remove(Key.Escape);
        _gameInput.FunctionKeys.Remove(FunctionKey.Escape);
        return _gameInput;
    }

    void IRuntimeModule.OnGui()
    {
    }
}
