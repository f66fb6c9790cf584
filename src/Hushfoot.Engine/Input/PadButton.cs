// Buttons of a gamepad, named by where they sit rather than by any maker's labels.
namespace Hushfoot.Engine;

/// <summary>A gamepad button: the four face buttons by position (A bottom, B right, X left, Y top), the d-pad and the middle buttons.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
}
