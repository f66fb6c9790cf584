// The in-game tools of a runtime: the scene inspector (F1), the frame overlay (F3), asset watching
// and the line that tells of an asset that failed to reload. A host adds them to its runtime as a
// module: at the frame's start changed assets reload, then the tools take their keys and the
// presses that land on them before the game sees the frame's input, and they draw last in the GUI
// pass. While none is open they cost a key check.
namespace Hushfoot.Engine.Tools;

/// <summary>The scene inspector, the frame overlay, asset watching and the asset reload notice of a runtime.</summary>
public sealed class DevTools : IRuntimeModule, IDisposable
{
    private static readonly char[] LineEnds = ['\r', '\n'];

    private readonly Runtime _runtime;
    private readonly InputState _gameInput = new();
    private readonly List<ToolPanel> _openOrder = new();
    private AssetWatcher? _watcher;
    private bool _holdingPointer;

    private DevTools(Runtime runtime)
    {
        _runtime = runtime;
        Inspector = new SceneInspector(runtime);
        Overlay = new FrameOverlay(runtime);
        runtime.Resources.ProblemReported += ShowAssetProblem;
    }

    /// <summary>Makes the tools of <paramref name="runtime"/> and adds them to it as a module.</summary>
    public static DevTools AddTo(Runtime runtime)
    {
        var tools = new DevTools(runtime);
        runtime.Add(tools);
        return tools;
    }

    public SceneInspector Inspector { get; }

    public FrameOverlay Overlay { get; }

    /// <summary>The one-line error of the last asset that failed to reload; null once it loads again.</summary>
    public string? AssetProblem { get; private set; }

    /// <summary>The open panels, the topmost last.</summary>
    public IReadOnlyList<ToolPanel> OpenPanels => _openOrder;

    public void Open(ToolPanel panel)
    {
        _openOrder.Remove(panel);
        _openOrder.Add(panel);
    }

    public void Close(ToolPanel panel) => _openOrder.Remove(panel);

    public void Toggle(ToolPanel panel)
    {
        if (!_openOrder.Remove(panel))
            _openOrder.Add(panel);
    }

    public bool IsOpen(ToolPanel panel) => _openOrder.Contains(panel);

    /// <summary>Shows the load error of an asset that failed to reload, first line only, or clears it (null).</summary>
    public void ShowAssetProblem(string? line)
    {
        var end = line?.IndexOfAny(LineEnds) ?? -1;
        AssetProblem = end >= 0 ? line![..end] : line;
    }

    /// <summary>Starts reloading loaded assets whose files change under the assets folder; disposing the watcher stops it.</summary>
    public AssetWatcher WatchAssets() => WatchAssets(TimeSpan.FromSeconds(0.25), watchFolder: true);

    internal AssetWatcher WatchAssets(TimeSpan quiet, bool watchFolder)
    {
        _watcher?.Dispose();
        _watcher = new AssetWatcher(this, _runtime, quiet, watchFolder);
        return _watcher;
    }

    internal void StopWatching(AssetWatcher watcher)
    {
        if (_watcher == watcher)
            _watcher = null;
    }

    /// <summary>Stops watching the assets folder and the store's reload problems.</summary>
    public void Dispose()
    {
        _watcher?.Dispose();
        _runtime.Resources.ProblemReported -= ShowAssetProblem;
    }

    /// <summary>Reloads the changed assets whose files have been quiet long enough.</summary>
    void IRuntimeModule.BeginFrame() => _watcher?.Poll();

    /// <summary>Handles the tools' keys and presses; returns the input the game sees (the same object while nothing is taken).</summary>
    InputState IRuntimeModule.TakeInput(InputState input)
    {
        var keys = input.FunctionKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            switch (keys[i])
            {
                case FunctionKey.F1:
                    Toggle(Inspector);
                    break;
                case FunctionKey.F3:
                    Toggle(Overlay);
                    break;
                case FunctionKey.Escape when ImmediateGui.HasKeyboardFocus:
                    // The edit being dropped takes the key; the game does not see it.
                    input.KeysPressed.Remove(Key.Escape);
                    break;
                case FunctionKey.Escape when _openOrder.Count > 0:
                    _openOrder.RemoveAt(_openOrder.Count - 1);
                    input.KeysPressed.Remove(Key.Escape);
                    break;
            }
        }
        _runtime.Counters.MeasuresPhases = IsOpen(Overlay);
        if (_openOrder.Count == 0 && !_holdingPointer)
            return input;
        var pointer = input.Pointer;
        if (pointer.PressesAfter(input.PreviousPointer))
            _holdingPointer = TakePress(pointer.Position);
        if (!_holdingPointer)
            return input;
        if (!pointer.IsDown)
            _holdingPointer = false;
        _gameInput.CopyForGame(input, new PointerSample(false, pointer.Position));
        return _gameInput;
    }

    /// <summary>Draws the open panels, the topmost last, and the asset notice.</summary>
    void IRuntimeModule.OnGui()
    {
        try
        {
            for (var i = 0; i < _openOrder.Count; i++)
                _openOrder[i].Draw();
            if (AssetProblem is not null)
                AssetNotice.Draw(_runtime, AssetProblem);
        }
        catch (Exception e)
        {
            // A tool that fails closes rather than failing again every pass; the game goes on.
            Log.Exception(e, "The in-game tools failed and were closed");
            _openOrder.Clear();
        }
    }

    /// <summary>Whether a press belongs to the tools: it lands on an open panel, or the inspector picks with it.</summary>
    private bool TakePress(System.Numerics.Vector2 at)
    {
        for (var i = _openOrder.Count - 1; i >= 0; i--)
        {
            if (_openOrder[i].Covers(at))
                return true;
        }
        return IsOpen(Inspector) && Inspector.PickAt(at);
    }
}
