// The subscribers of one gesture event. Each handler gets a call wrapper once, when it subscribes,
// so raising the event every frame allocates nothing; a snapshot lets handlers subscribe and
// unsubscribe while the event is being raised.
namespace Hushfoot.Engine;

internal sealed class GestureHandlers
{
    private readonly List<(Action<Gesture> Handler, Action Call)> _entries = new();
    private readonly Func<Gesture> _current;
    private readonly string _context;
    private Action[] _snapshot = new Action[4];

    public GestureHandlers(Func<Gesture> current, string context)
    {
        _current = current;
        _context = context;
    }

    public void Add(Action<Gesture>? handler)
    {
        if (handler is null)
            return;
        var current = _current;
        _entries.Add((handler, () => handler(current())));
    }

    /// <summary>Removes the latest subscription equal to <paramref name="handler"/>: same method on the same object.</summary>
    public void Remove(Action<Gesture>? handler)
    {
        if (handler is null)
            return;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Handler.Equals(handler))
            {
                _entries.RemoveAt(i);
                return;
            }
        }
    }

    public void Raise()
    {
        var count = _entries.Count;
        if (count == 0)
            return;
        if (_snapshot.Length < count)
            _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        for (var i = 0; i < count; i++)
            _snapshot[i] = _entries[i].Call;
        for (var i = 0; i < count; i++)
        {
            var call = _snapshot[i];
            _snapshot[i] = null!;
            Boundary.Run(call, _context);
        }
    }
}
