// The subscribers of one gesture event. Raising the event walks a reused snapshot, so it allocates
// nothing and lets handlers subscribe and unsubscribe while the event is being raised.
namespace Hushfoot.Engine;

internal sealed class GestureHandlers
{
    private readonly List<Action<Gesture>> _handlers = new();
    private readonly string _context;
    private Action<Gesture>[] _snapshot = new Action<Gesture>[4];

    public GestureHandlers(string context) => _context = context;

    public void Add(Action<Gesture>? handler)
    {
        if (handler is not null)
            _handlers.Add(handler);
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/>: same method on the same object.</summary>
    public void Remove(Action<Gesture>? handler)
    {
        if (handler is null)
            return;
        var at = _handlers.LastIndexOf(handler);
        if (at >= 0)
            _handlers.RemoveAt(at);
    }

    public void Raise(Gesture gesture)
    {
        var count = _handlers.Count;
        if (count == 0)
            return;
        if (_snapshot.Length < count)
            _snapshot = new Action<Gesture>[Math.Max(count, _snapshot.Length * 2)];
        _handlers.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var handler = _snapshot[i];
            _snapshot[i] = null!;
            Boundary.Run(handler, gesture, _context);
        }
    }
}
