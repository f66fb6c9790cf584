// The named input axes of the current runtime, for code that has no runtime at hand.
namespace Hushfoot.Engine;

/// <summary>Reads the input axes the game sees in the current runtime: the steering keys, arrows, d-pad and stick.</summary>
public static class InputAxes
{
    /// <summary>Left (-1) to right (+1).</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Down (-1) to up (+1).</summary>
    public const string Vertical = "Vertical";

    /// <summary>The axis value in [-1, 1] this frame; 0 for an unknown axis or when no runtime runs.</summary>
    public static float Get(string name) => Runtime.IsRunning ? Runtime.Current.GameInput.GetAxis(name) : 0f;
}
