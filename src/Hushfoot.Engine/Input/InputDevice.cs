// Which kind of device the player used last, so hints can name its keys or buttons.
namespace Hushfoot.Engine;

/// <summary>The device behind the latest input: the pointer (mouse or finger), the keyboard or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
