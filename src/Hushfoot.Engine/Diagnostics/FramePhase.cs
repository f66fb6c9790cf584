// The parts of a frame whose time the frame counters keep apart.
namespace Hushfoot.Engine;

/// <summary>A part of the frame measured by <see cref="FrameCounters"/>.</summary>
public enum FramePhase
{
    /// <summary>Reading input, gestures and UI pointer events.</summary>
    Input,
    Physics,

    /// <summary>First-frame and per-frame callbacks, load completions and routines: the game's own passes.</summary>
    Game,
    Tweens,

    /// <summary>Animation players, particle systems and camera rigs.</summary>
    Animation,

    /// <summary>The immediate-mode GUI passes and the platform's drawing.</summary>
    Render,

    /// <summary>Deferred destroys and whatever lies between the measured parts.</summary>
    Other,
}
