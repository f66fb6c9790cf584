// The state of the primary pointer (mouse or first finger) for one frame.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Whether the primary pointer is down and where, in pixels with the origin at the lower left.</summary>
/// <param name="IsDown">Whether the pointer is down in this sample.</param>
/// <param name="Position">Where it is, in pixels from the lower left.</param>
/// <param name="QuickPress">The pointer went down and came back up since the previous sample, too fast for either
/// sample to see it down (a quick tap of a touchpad); it counts as a press and a release in this frame.</param>
public readonly record struct PointerSample(bool IsDown, Vector2 Position, bool QuickPress = false)
{
    /// <summary>Whether a press begins in this frame, after a frame with the pointer up: a plain press or a quick one.</summary>
    public bool PressesAfter(PointerSample previous) => !previous.IsDown && (IsDown || QuickPress);
}
