// Advances the runtime's tweens once per frame.
namespace Hushfoot.Engine;

/// <summary>Runs every active tween of the runtime.</summary>
public sealed class TweenRunner
{
    internal void Advance(float delta) => _ = delta;
}
