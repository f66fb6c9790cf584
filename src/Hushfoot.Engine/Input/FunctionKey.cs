// Keys that command the window and the in-game tools rather than the game.
namespace Hushfoot.Engine;

/// <summary>A key for the window and the in-game tools.</summary>
public enum FunctionKey
{
    /// <summary>Opens and closes the scene inspector.</summary>
    F1,

    /// <summary>Shows and hides the developer panel.</summary>
    F2,

    /// <summary>Opens and closes the frame overlay.</summary>
    F3,

    /// <summary>Opens and closes the level editor.</summary>
    F4,

    /// <summary>Plays the level being edited.</summary>
    F5,

    /// <summary>Ctrl+Z: takes back the last change of a tool.</summary>
    Undo,

    /// <summary>Ctrl+Y (or Ctrl+Shift+Z): makes the change taken back again.</summary>
    Redo,

    /// <summary>Ctrl+S: saves what a tool edits.</summary>
    Save,

    /// <summary>Ctrl+C: copies what a tool has selected.</summary>
    Copy,

    /// <summary>Ctrl+V: pastes what a tool copied.</summary>
    Paste,

    /// <summary>Ctrl+D: copies what a tool has selected and pastes it beside itself.</summary>
    Duplicate,

    /// <summary>Switches the window between fullscreen and windowed.</summary>
    F11,

    /// <summary>Closes the topmost tool overlay, or leaves a text field being edited.</summary>
    Escape,

    /// <summary>Solves the level being edited.</summary>
    F6,
}
