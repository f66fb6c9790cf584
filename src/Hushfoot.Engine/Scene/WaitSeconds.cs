// A routine's wait for seconds of the game clock.
namespace Hushfoot.Engine;

/// <summary>Yielded by a routine to continue after this many seconds of the game clock.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    public float Seconds { get; }
}
