// The function keys of a keyboard, for commands outside play such as developer tools.
namespace Hushfoot.Engine;

/// <summary>Keys F1 to F12.</summary>
public enum FunctionKey
{
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
}
