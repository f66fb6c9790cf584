// Where a runtime's frame deltas come from: a fixed manual step or the wall clock.
namespace Hushfoot.Engine;

/// <summary>Supplies the real seconds that passed since the previous frame.</summary>
public interface ITimeSource
{
    double NextDelta();
}
