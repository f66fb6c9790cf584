// The subscribers of the runtime's input-step event. Raising it walks a reused snapshot, so it
// allocates nothing and lets handlers subscribe and unsubscribe while it is being raised; each
// handler runs inside the engine boundary.
namespace Hushfoot.Engine;

internal sealed class InputStepHandlers
{
    private readonly List<Action> _handlers = new();
    private Action[] _snapshot = new Action[4];

    public void Add(Action? handler)
    {
        if (handler is not null)
            _handlers.Add(handler);
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/>: same method on the same object.</summary>
    public void Remove(Action? handler)
    {
        if (handler is null)
            return;
        var at = _handlers.LastIndexOf(handler);
        if (at >= 0)
            _handlers.RemoveAt(at);
    }

    public void Raise()
    {
        var count = _handlers.Count;
        if (count == 0)
            return;
        if (_snapshot.Length < count)
            _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        _handlers.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var handler = _snapshot[i];
            _snapshot[i] = null!;
            Boundary.Run(handler, "Input step handler");
        }
    }
}
