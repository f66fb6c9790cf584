// What a tween changes on its transform.
namespace Hushfoot.Engine;

/// <summary>The property a tween drives: a move, a turn, a scale, or a punch that shakes one and returns.</summary>
public enum TweenKind
{
    /// <summary>World position.</summary>
    Move,

    MoveLocal,

    /// <summary>World rotation, along the shortest way.</summary>
    Rotate,

    /// <summary>Local rotation, along the shortest way.</summary>
    RotateLocal,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Local position shaken by a decaying offset and brought back.</summary>
    PunchPosition,

    /// <summary>Local rotation shaken by decaying Euler degrees and brought back.</summary>
    PunchRotation,

    /// <summary>Local scale shaken by a decaying offset and brought back.</summary>
    PunchScale,
}

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopStyle
{
    /// <summary>Jumps back to the start.</summary>
    Restart,

    /// <summary>Runs back the other way.</summary>
    PingPong,
}
