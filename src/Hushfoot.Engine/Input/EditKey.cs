// Editing keys a text input field reacts to.
namespace Hushfoot.Engine;

/// <summary>Keys used to edit text.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
}
