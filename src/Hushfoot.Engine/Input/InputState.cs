// What the platform read this frame: pointer, axes, typed text, editing and function keys. The platform
// writes it at the start of the frame; gestures, the UI pointer system and game code read it.
// Function keys belong to the window and the in-game tools.
namespace Hushfoot.Engine;

/// <summary>This frame's input as the platform reported it.</summary>
public sealed class InputState
{
    private readonly Dictionary<string, float> _axes = new();

    public PointerSample Pointer { get; set; }

    /// <summary>The pointer of the previous frame, for edge detection.</summary>
    public PointerSample PreviousPointer { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> TypedCharacters { get; } = new();

    /// <summary>Editing keys pressed this frame, in order.</summary>
    public List<EditKey> EditKeys { get; } = new();

    /// <summary>Function keys pressed this frame, in order.</summary>
    public List<FunctionKey> FunctionKeys { get; } = new();

    /// <summary>An input axis in [-1, 1] ("Horizontal", "Vertical"); unknown axes read 0.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>Called by the runtime before the platform writes a new frame's input.</summary>
    internal void BeginFrame()
    {
        PreviousPointer = Pointer;
        TypedCharacters.Clear();
        EditKeys.Clear();
        FunctionKeys.Clear();
    }

    /// <summary>Makes this the input the game sees of <paramref name="source"/>, with the pointer replaced.</summary>
    internal void CopyForGame(InputState source, PointerSample pointer)
    {
        BeginFrame();
        Pointer = pointer;
        TypedCharacters.AddRange(source.TypedCharacters);
        EditKeys.AddRange(source.EditKeys);
        foreach (var axis in source._axes)
            _axes[axis.Key] = axis.Value;
    }
}
