// Sort and sweep: colliders sorted by the low end of their bounds on the axis along which they
// spread most, so that only neighbours on that axis are compared. The arrays are reused.
using System.Numerics;

namespace Hushfoot.Engine;

internal sealed class BroadPhase
{
    private struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public float High;
        public Collider Collider;
        public SceneObject Owner;
        public int Layer;
        public bool IsTrigger;
    }

    private Entry[] _entries = new Entry[64];
    private float[] _lows = new float[64];

    /// <summary>
    /// Adds every pair of colliders that took part at the start of this pass, of which at least one is
    /// a trigger, on different objects, on layers that meet, and whose shapes overlap.
    /// </summary>
    public void FindPairs(List<Collider?> colliders, int pass, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        var count = 0;
        var triggers = 0;
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is null || collider.PassStamp != pass)
                continue;
            if (count == _entries.Length)
            {
                Array.Resize(ref _entries, count * 2);
                Array.Resize(ref _lows, count * 2);
            }
            ref var entry = ref _entries[count++];
            entry.Min = collider.Shape.Min;
            entry.Max = collider.Shape.Max;
            entry.Collider = collider;
            entry.Owner = collider.SceneObject;
            entry.Layer = collider.SceneObject.Layer;
            entry.IsTrigger = collider.IsTrigger;
            if (entry.IsTrigger)
                triggers++;
            var center = (entry.Min + entry.Max) * 0.5f;
            sum += center;
            sumSquares += center * center;
        }
        if (triggers > 0)
            Sweep(count, SpreadAxis(count, sum, sumSquares), matrix, pairs);
        Array.Clear(_entries, 0, count);
    }

    private void Sweep(int count, int axis, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        for (var i = 0; i < count; i++)
        {
            ref var entry = ref _entries[i];
            _lows[i] = entry.Min[axis];
            entry.High = entry.Max[axis];
        }
        Array.Sort(_lows, _entries, 0, count);
        for (var i = 0; i < count; i++)
        {
            ref var a = ref _entries[i];
            for (var j = i + 1; j < count && _lows[j] <= a.High; j++)
            {
                ref var b = ref _entries[j];
                if (!(a.IsTrigger || b.IsTrigger) || a.Owner == b.Owner)
                    continue;
                if (a.Min.X > b.Max.X || b.Min.X > a.Max.X || a.Min.Y > b.Max.Y || b.Min.Y > a.Max.Y || a.Min.Z > b.Max.Z || b.Min.Z > a.Max.Z)
                    continue;
                if (!matrix.Meets(a.Layer, b.Layer) || !ShapeQueries.Overlaps(a.Collider.Shape, b.Collider.Shape))
                    continue;
                var (first, second) = a.Collider.Sequence < b.Collider.Sequence ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                pairs.Add(TriggerContacts.Key(first, second), new TriggerContacts.Contact { First = first, Second = second });
            }
        }
    }

    private static int SpreadAxis(int count, Vector3 sum, Vector3 sumSquares)
    {
        if (count == 0)
            return 0;
        var mean = sum / count;
        var variance = sumSquares / count - mean * mean;
        if (variance.X >= variance.Y && variance.X >= variance.Z)
            return 0;
        return variance.Y >= variance.Z ? 1 : 2;
    }
}
