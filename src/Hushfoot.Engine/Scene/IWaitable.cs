// Something a routine can wait on.
namespace Hushfoot.Engine;

/// <summary>A condition a routine waits for; it continues once <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
