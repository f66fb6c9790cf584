// The window host's clock: measured wall time between frames.
using System.Diagnostics;

namespace Hushfoot.Engine;

/// <summary>A clock that reports the measured wall time since the previous frame.</summary>
public sealed class RealTimeSource : ITimeSource
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double NextDelta()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var delta = now - _last;
        _last = now;
        return delta;
    }
}
