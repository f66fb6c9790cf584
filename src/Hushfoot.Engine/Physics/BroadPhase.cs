// The broad phase: a uniform grid over the ground plane (x and z) holding only the triggers, since
// only pairs with a trigger make contacts. Every collider looks in the cells its bounds cover. A
// pair seen in several shared cells is taken only in the first of them. Colliders that would cover
// too many cells (a floor, a long wall) skip the grid and are compared with every candidate
// directly. The cell size follows the typical size of the colliders (a geometric mean, so that a
// few huge ones do not blow the cells up); all arrays are reused. A pass looks at a bounded number
// of candidate pairs and keeps a bounded number of contacts, so a level whose colliders all pile on
// one spot still gets its frames (missing some contacts, which the caller reports). The colliders
// on a character mover's object or below it (the one the player steers) are compared with every
// other collider first, outside those bounds, so a crowd of other contacts never drops theirs.
using System.Numerics;

namespace Hushfoot.Engine;

internal sealed class BroadPhase
{
    private const int MostCellsPerCollider = 64;

    private const float SmallestCell = 0.01f;

    /// <summary>Candidate pairs one pass looks at, at most: far beyond any playable level, small enough to keep a frame short.</summary>
    public const int MostCandidatesPerPass = 4_000_000;

    /// <summary>Contacts one pass keeps, at most.</summary>
    public const int MostPairsPerPass = 65_536;

    private struct Entry
    {
        public Vector3 Min;
        public Vector3 Max;
        public Collider Collider;
        public SceneObject Owner;
        public int Layer;
        public bool IsTrigger;
        public bool Oversize;
        public bool OnMover;
        public int X0;
        public int Z0;
        public int X1;
        public int Z1;
    }

    private struct CellItem
    {
        public int Entry;
        public int X;
        public int Z;
    }

    private Entry[] _entries = new Entry[64];
    private int[] _triggers = new int[16];
    private CellItem[] _items = new CellItem[64];
    private int[] _bucketStarts = new int[65];
    private int[] _bucketFill = new int[64];
    private int _count;
    private int _triggerCount;
    private int _bucketMask;
    private long _candidatesLeft;
    private int[] _onMover = new int[4];
    private int _onMoverCount;

    /// <summary>
    /// Adds every pair of colliders that took part at the start of this pass, of which at least one is
    /// a trigger, on different objects, on layers that meet, and whose shapes overlap.
    /// </summary>
    /// <returns>False when the pass stopped at its bound on candidates or contacts, so some pairs are missing.</returns>
    public bool FindPairs(List<Collider?> colliders, int pass, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        Gather(colliders, pass, out var origin, out var typicalSize);
        for (var m = 0; m < _onMoverCount; m++)
            CompareMoverCollider(_onMover[m], matrix, pairs);
        _candidatesLeft = MostCandidatesPerPass;
        if (_triggerCount > 0)
        {
            var inverseCell = 1f / MathF.Max(2f * typicalSize, SmallestCell);
            var insertions = PlaceInCells(origin, inverseCell);
            FillBuckets(insertions);
            for (var i = 0; i < _count && _candidatesLeft > 0; i++)
            {
                if (_entries[i].OnMover)
                    continue;
                if (_entries[i].Oversize)
                    CompareWithAll(i, matrix, pairs);
                else
                    LookInCells(i, matrix, pairs);
            }
        }
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _triggerCount = 0;
        _onMoverCount = 0;
        return _candidatesLeft > 0;
    }

    private void Gather(List<Collider?> colliders, int pass, out Vector2 origin, out float typicalSize)
    {
        origin = new Vector2(float.PositiveInfinity);
        var logSizes = 0f;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is null || collider.PassStamp != pass)
                continue;
            if (_count == _entries.Length)
                Array.Resize(ref _entries, _count * 2);
            ref var entry = ref _entries[_count];
            entry.Min = collider.Shape.Min;
            entry.Max = collider.Shape.Max;
            entry.Collider = collider;
            entry.Owner = collider.SceneObject;
            entry.Layer = collider.SceneObject.Layer;
            entry.IsTrigger = collider.IsTrigger;
            entry.OnMover = collider.MoverPass == pass;
            if (entry.OnMover)
            {
                if (_onMoverCount == _onMover.Length)
                    Array.Resize(ref _onMover, _onMoverCount * 2);
                _onMover[_onMoverCount++] = _count;
            }
            if (entry.IsTrigger)
            {
                if (_triggerCount == _triggers.Length)
                    Array.Resize(ref _triggers, _triggerCount * 2);
                _triggers[_triggerCount++] = _count;
            }
            origin = Vector2.Min(origin, new Vector2(entry.Min.X, entry.Min.Z));
            logSizes += MathF.Log(MathF.Max(MathF.Max(entry.Max.X - entry.Min.X, entry.Max.Z - entry.Min.Z), SmallestCell));
            _count++;
        }
        typicalSize = _count > 0 ? MathF.Exp(logSizes / _count) : 0f;
    }

    /// <summary>Works out each collider's cell range; returns how many cells the triggers fill.</summary>
    private int PlaceInCells(Vector2 origin, float inverseCell)
    {
        var insertions = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            entry.X0 = Cell(entry.Min.X - origin.X, inverseCell);
            entry.Z0 = Cell(entry.Min.Z - origin.Y, inverseCell);
            entry.X1 = Cell(entry.Max.X - origin.X, inverseCell);
            entry.Z1 = Cell(entry.Max.Z - origin.Y, inverseCell);
            var cells = (long)(entry.X1 - entry.X0 + 1) * (entry.Z1 - entry.Z0 + 1);
            entry.Oversize = cells > MostCellsPerCollider;
            if (entry.IsTrigger && !entry.Oversize)
                insertions += (int)cells;
        }
        return insertions;
    }

    private static int Cell(float offset, float inverseCell) => (int)MathF.Min(offset * inverseCell, int.MaxValue / 4);

    /// <summary>Sorts the triggers' cells into hashed buckets by counting.</summary>
    private void FillBuckets(int insertions)
    {
        var buckets = 64;
        while (buckets < insertions * 2)
            buckets *= 2;
        if (_bucketFill.Length < buckets)
        {
            _bucketFill = new int[buckets];
            _bucketStarts = new int[buckets + 1];
        }
        if (_items.Length < insertions)
            _items = new CellItem[Math.Max(insertions, _items.Length * 2)];
        _bucketMask = buckets - 1;
        Array.Clear(_bucketStarts, 0, buckets + 1);
        for (var t = 0; t < _triggerCount; t++)
        {
            ref var entry = ref _entries[_triggers[t]];
            if (entry.Oversize)
                continue;
            for (var x = entry.X0; x <= entry.X1; x++)
            {
                for (var z = entry.Z0; z <= entry.Z1; z++)
                    _bucketStarts[Bucket(x, z) + 1]++;
            }
        }
        for (var b = 0; b < buckets; b++)
        {
            _bucketStarts[b + 1] += _bucketStarts[b];
            _bucketFill[b] = _bucketStarts[b];
        }
        for (var t = 0; t < _triggerCount; t++)
        {
            var index = _triggers[t];
            ref var entry = ref _entries[index];
            if (entry.Oversize)
                continue;
            for (var x = entry.X0; x <= entry.X1; x++)
            {
                for (var z = entry.Z0; z <= entry.Z1; z++)
                    _items[_bucketFill[Bucket(x, z)]++] = new CellItem { Entry = index, X = x, Z = z };
            }
        }
    }

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _bucketMask;

    private void LookInCells(int i, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        ref var entry = ref _entries[i];
        for (var x = entry.X0; x <= entry.X1; x++)
        {
            for (var z = entry.Z0; z <= entry.Z1; z++)
            {
                var bucket = Bucket(x, z);
                for (var k = _bucketStarts[bucket]; k < _bucketStarts[bucket + 1]; k++)
                {
                    if (--_candidatesLeft <= 0)
                        return;
                    ref var item = ref _items[k];
                    var other = item.Entry;
                    // Two triggers find each other both ways; the lower index takes the pair.
                    if (item.X != x || item.Z != z || other == i || (entry.IsTrigger && other < i))
                        continue;
                    ref var candidate = ref _entries[other];
                    if (Math.Max(entry.X0, candidate.X0) != x || Math.Max(entry.Z0, candidate.Z0) != z)
                        continue;
                    Compare(i, other, matrix, pairs);
                }
            }
        }
    }

    /// <summary>An oversize trigger meets every collider, an oversize solid every trigger; two oversize ones meet once.</summary>
    private void CompareWithAll(int i, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        if (_entries[i].IsTrigger)
        {
            for (var other = 0; other < _count && --_candidatesLeft > 0; other++)
            {
                if (other != i && (!_entries[other].Oversize || other > i))
                    Compare(i, other, matrix, pairs);
            }
            return;
        }
        for (var t = 0; t < _triggerCount && --_candidatesLeft > 0; t++)
        {
            var other = _triggers[t];
            if (!_entries[other].Oversize || other > i)
                Compare(i, other, matrix, pairs);
        }
    }

    /// <summary>Every pair of a mover's collider with a trigger, or of a mover's trigger with anything, kept whatever the bounds; two on movers meet once.</summary>
    private void CompareMoverCollider(int i, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        var trigger = _entries[i].IsTrigger;
        for (var other = 0; other < _count; other++)
        {
            if (other == i || (_entries[other].OnMover && other < i) || !(trigger || _entries[other].IsTrigger))
                continue;
            Add(i, other, matrix, pairs);
        }
    }

    /// <summary>A pair found by the bounded search; those with a mover's collider were all found before it.</summary>
    private void Compare(int i, int j, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        if (_entries[i].OnMover || _entries[j].OnMover)
            return;
        if (Add(i, j, matrix, pairs) && pairs.Count >= MostPairsPerPass)
            _candidatesLeft = 0;
    }

    private bool Add(int i, int j, LayerMatrix matrix, KeyedBuffer<TriggerContacts.Contact> pairs)
    {
        ref var a = ref _entries[i];
        ref var b = ref _entries[j];
        if (a.Owner == b.Owner)
            return false;
        if (a.Min.X > b.Max.X || b.Min.X > a.Max.X || a.Min.Y > b.Max.Y || b.Min.Y > a.Max.Y || a.Min.Z > b.Max.Z || b.Min.Z > a.Max.Z)
            return false;
        if (!matrix.Meets(a.Layer, b.Layer) || !ShapeQueries.Overlaps(a.Collider.Shape, b.Collider.Shape))
            return false;
        var (first, second) = a.Collider.Sequence < b.Collider.Sequence ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
        pairs.Add(TriggerContacts.Key(first, second), new TriggerContacts.Contact { First = first, Second = second });
        return true;
    }
}
