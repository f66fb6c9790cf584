// The state of the primary pointer (mouse or first finger) for one frame.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Whether the primary pointer is down and where, in pixels with the origin at the lower left.</summary>
public readonly record struct PointerSample(bool IsDown, Vector2 Position);
