// One frame of a recording: the pointer, the keys and pad buttons held, and the left stick.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>What a recording holds for one frame.</summary>
public readonly record struct RecordedFrame(PointerSample Pointer, IReadOnlyList<Key> Keys, IReadOnlyList<PadButton> PadButtons, Vector2 LeftStick);
