// Samples every animation player once per frame.
namespace Hushfoot.Engine;

/// <summary>Advances and samples the runtime's animation players.</summary>
public sealed class AnimationSystem
{
    internal void Sample(float delta) => _ = delta;
}
