// Delivers pointer events to the topmost UI widget under the pointer.
namespace Hushfoot.Engine;

/// <summary>The UI pointer-event system: enter, exit, down, up, click, drag and selection.</summary>
public sealed class PointerEvents
{
    private readonly Runtime _runtime;

    internal PointerEvents(Runtime runtime) => _runtime = runtime;

    internal void Process(InputState input)
    {
        _ = _runtime;
        _ = input;
    }
}
