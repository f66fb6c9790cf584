// What touch steering asks of the developer panel: whether a press picks a level object for the
// panel's editor mode. The panel hands itself in when it is created.
namespace Hushfoot.Game.Input;

/// <summary>Says whether the developer panel is in editor mode.</summary>
public interface IEditorModeSource
{
    bool IsEditorMode { get; }
}
