// The headless host's clock: every frame advances by a fixed step, so runs are deterministic.
namespace Hushfoot.Engine;

/// <summary>A clock that advances a fixed step per frame (1/60 s unless set otherwise).</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public const double DefaultStep = 1.0 / 60.0;

    public ManualTimeSource(double step = DefaultStep) => Step = step;

    /// <summary>Seconds added per frame; tests may change it between frames.</summary>
    public double Step { get; set; }

    public double NextDelta() => Step;
}
