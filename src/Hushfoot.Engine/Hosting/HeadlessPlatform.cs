// The platform of the headless host: no window, no drawing; input comes from a script or a
// pointer recording being replayed.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A platform without a window; tests set the pointer, axes and keys it reports.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<char> _typed = new();
    private readonly List<EditKey> _keys = new();
    private readonly List<FunctionKey> _functionKeys = new();

    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool CloseRequested { get; set; }

    /// <summary>The pointer reported on every following frame until changed.</summary>
    public PointerSample Pointer { get; set; }

    /// <summary>While set, each frame's pointer comes from this replay and is kept in <see cref="Pointer"/>.</summary>
    public PointerReplay? Replay { get; set; }

    /// <summary>The device sound sources play on; silent unless a test puts one of its own here.</summary>
    public IAudioDevice Audio { get; set; } = AudioOutput.Silent;

    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Text typed on the next frame.</summary>
    public void Type(string text) => _typed.AddRange(text);

    public void Press(EditKey key) => _keys.Add(key);

    /// <summary>A function key pressed on the next frame.</summary>
    public void Press(FunctionKey key) => _functionKeys.Add(key);

    public void ReadInput(InputState input)
    {
        if (Replay is not null)
            Pointer = Replay.Next(ScreenSize);
        input.Pointer = Pointer;
        foreach (var axis in _axes)
            input.SetAxis(axis.Key, axis.Value);
        input.TypedCharacters.AddRange(_typed);
        input.EditKeys.AddRange(_keys);
        input.FunctionKeys.AddRange(_functionKeys);
        _typed.Clear();
        _keys.Clear();
        _functionKeys.Clear();
    }

    /// <summary>Nothing is drawn; the frame has already run its GUI passes.</summary>
    public void Render(Runtime runtime)
    {
    }

    public void Dispose()
    {
    }
}
