// One moment a route depends on timing: where the hero stands when it acts, how much earlier and
// later it could act and still pass, what bounds each side, and where and when the hero would be
// caught just past the narrower side.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver;

/// <summary>What ends a window on one side.</summary>
public enum WindowLimit
{
    /// <summary>Acting further that way gets the hero caught.</summary>
    Hazard,

    /// <summary>The hero cannot act before the level starts.</summary>
    LevelStart,

    /// <summary>The window reaches as far as the solver looks.</summary>
    Unbounded,
}

/// <summary>The window of one moment of a route, in seconds since the hero could first be steered.</summary>
public sealed record TimingWindow
{
    /// <summary>When the route acts: the first frame of the leg.</summary>
    public double Time { get; init; }

    /// <summary>Where the hero stands when it acts.</summary>
    public FloorPoint At { get; init; }

    /// <summary>How much earlier it could act and still pass.</summary>
    public double Earlier { get; init; }

    /// <summary>How much later it could act and still pass.</summary>
    public double Later { get; init; }

    /// <summary>The length of one frame, the least a moment lasts.</summary>
    public double FrameSeconds { get; init; }

    /// <summary>The whole window: every moment from the earliest to the latest that passes, one frame each.</summary>
    public double Width => Earlier + Later + FrameSeconds;

    public WindowLimit EarlierLimit { get; init; }

    public WindowLimit LaterLimit { get; init; }

    /// <summary>Where the hero would be caught acting just past the narrower side bounded by a hazard.</summary>
    public FloorPoint PinchAt { get; init; }

    /// <summary>When that catch would happen.</summary>
    public double PinchTime { get; init; }

    /// <summary>Whether a hazard bounds either side: only such moments make a level's slack.</summary>
    public bool DependsOnTiming => EarlierLimit == WindowLimit.Hazard || LaterLimit == WindowLimit.Hazard;
}
