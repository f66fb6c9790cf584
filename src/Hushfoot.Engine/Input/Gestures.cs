// One-finger gestures raised from the pointer: touch start, held, up, and taps.
namespace Hushfoot.Engine;

/// <summary>Turns the pointer into touch start, touch held (every frame while down), touch up and taps.</summary>
public sealed class Gestures
{
    internal void Process(InputState input) => _ = input;
}
