// The copy of a registration list that one scheduler pass walks. The outermost pass reuses one
// buffer per list; a pass started from inside another (a callback running a pass) rents its own,
// so the outer pass's copy stays intact.
using System.Buffers;

namespace Hushfoot.Framework.Scheduling;

internal sealed class PassSnapshot<T> where T : class
{
    private T[] _buffer = new T[16];
    private int _filled;
    private bool _inUse;

    /// <summary>Copies the list; the first <paramref name="list"/>.Count entries of the result are the copy.</summary>
    public T[] Take(List<T> list)
    {
        var count = list.Count;
        if (_inUse)
        {
            var rented = ArrayPool<T>.Shared.Rent(count);
            list.CopyTo(rented);
            return rented;
        }
        if (_buffer.Length < count)
            _buffer = new T[Math.Max(count, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        // Entries past the copy would keep dropped registrations alive.
        if (_filled > count)
            Array.Clear(_buffer, count, _filled - count);
        _filled = count;
        _inUse = true;
        return _buffer;
    }

    public void Release(T[] snapshot, int count)
    {
        if (ReferenceEquals(snapshot, _buffer))
        {
            _inUse = false;
            return;
        }
        Array.Clear(snapshot, 0, count);
        ArrayPool<T>.Shared.Return(snapshot);
    }

    /// <summary>Lets go of the references of an emptied list, whose passes no longer copy it.</summary>
    public void Forget()
    {
        if (_filled == 0 || _inUse)
            return;
        Array.Clear(_buffer, 0, _filled);
        _filled = 0;
    }
}
