// The record handed to gesture handlers.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A one-finger touch: where it went down and where it is now, in pixels from the lower left.</summary>
public readonly record struct Gesture(Vector2 StartPosition, Vector2 Position, float Seconds)
{
    /// <summary>Movement since the touch began.</summary>
    public Vector2 Delta => Position - StartPosition;
}
