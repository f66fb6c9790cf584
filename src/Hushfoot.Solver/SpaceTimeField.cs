// The floor as the search sees it: a grid of small cells, each known free of solids or not, and
// for each cell a bit per frame saying whether a hero anywhere in it could touch a hazard then.
// Both err on the safe side by a small margin and the cell's own size; the route found is checked
// exactly afterwards, and against the real game. A question over a span of frames answers
// whether any frame of it is unsafe, which is how the search asks for room in time.
using System.Numerics;

namespace Hushfoot.Solver;

internal sealed class SpaceTimeField
{
    /// <summary>A cell's side in floor units.</summary>
    public const float Cell = 0.1f;

    /// <summary>Room kept from solids beyond the hero's capsule.</summary>
    public const float SolidMargin = 0.02f;

    /// <summary>Room kept from hazards beyond the hero's touching sphere.</summary>
    public const float HazardMargin = 0.03f;

    private const float HalfDiagonal = Cell * 0.70711f;

    private readonly ulong[] _unsafe;
    private readonly bool[] _free;
    private readonly int _words;

    private SpaceTimeField(float originX, float originZ, int columns, int rows, int frames)
    {
        OriginX = originX;
        OriginZ = originZ;
        Columns = columns;
        Rows = rows;
        Frames = frames;
        _words = (frames + 63) / 64;
        _unsafe = new ulong[(long)columns * rows * _words];
        _free = new bool[columns * rows];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Frames covered: 0 up to, not including, this. Later frames count as unsafe.</summary>
    public int Frames { get; }

    /// <summary>Bytes the field's tables take.</summary>
    public long Bytes => _unsafe.LongLength * sizeof(ulong) + _free.LongLength;

    /// <summary>Builds the field of <paramref name="level"/>: solids for every cell, hazards for every recorded frame.</summary>
    public static SpaceTimeField Build(LevelRecording level)
    {
        var min = new Vector2(level.HeroStart.X, level.HeroStart.Z);
        var max = min;
        foreach (var shape in level.Solids.Concat(level.Goals))
        {
            min = Vector2.Min(min, new Vector2(shape.Min.X, shape.Min.Z));
            max = Vector2.Max(max, new Vector2(shape.Max.X, shape.Max.Z));
        }
        // A level without walls round it still gets a floor of bounded size.
        min = Vector2.Max(min, new Vector2(-40f)) - new Vector2(Cell);
        max = Vector2.Min(max, new Vector2(40f)) + new Vector2(Cell);
        var columns = (int)MathF.Ceiling((max.X - min.X) / Cell);
        var rows = (int)MathF.Ceiling((max.Y - min.Y) / Cell);
        var field = new SpaceTimeField(min.X, min.Y, columns, rows, level.FrameCount);
        field.FillSolids(level);
        field.FillHazards(level);
        return field;
    }

    /// <summary>The cell holding floor point <paramref name="at"/>, or -1 off the grid.</summary>
    public int CellOf(Vector2 at)
    {
        var column = (int)MathF.Floor((at.X - OriginX) / Cell);
        var row = (int)MathF.Floor((at.Y - OriginZ) / Cell);
        return column < 0 || row < 0 || column >= Columns || row >= Rows ? -1 : row * Columns + column;
    }

    public Vector2 CenterOf(int cell) => new(OriginX + (cell % Columns + 0.5f) * Cell, OriginZ + (cell / Columns + 0.5f) * Cell);

    /// <summary>Whether a hero anywhere in <paramref name="cell"/> keeps clear of every solid.</summary>
    public bool IsFree(int cell) => cell >= 0 && _free[cell];

    /// <summary>Whether a hero in <paramref name="cell"/> could touch a hazard in some frame from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool IsUnsafe(int cell, int from, int to)
    {
        if (to >= Frames)
            return true;
        if (from < 0)
            from = 0;
        if (to < from)
            return false;
        var row = (long)cell * _words;
        var first = from >> 6;
        var last = to >> 6;
        for (var w = first; w <= last; w++)
        {
            var bits = _unsafe[row + w];
            if (bits == 0)
                continue;
            if (w == first)
                bits &= ulong.MaxValue << (from & 63);
            if (w == last && (to & 63) != 63)
                bits &= (1UL << ((to & 63) + 1)) - 1;
            if (bits != 0)
                return true;
        }
        return false;
    }

    /// <summary>Whether some free cell that <paramref name="goal"/> accepts can be walked to from <paramref name="start"/>, moving from cell to neighbouring cell.</summary>
    public bool CanReach(Vector2 start, Func<Vector2, bool> goal)
    {
        var first = CellOf(start);
        if (first < 0)
            return false;
        var seen = new bool[_free.Length];
        var queue = new Queue<int>();
        queue.Enqueue(first);
        seen[first] = true;
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            if (goal(CenterOf(cell)))
                return true;
            var column = cell % Columns;
            var row = cell / Columns;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var c = column + dx;
                    var r = row + dz;
                    if (c < 0 || r < 0 || c >= Columns || r >= Rows)
                        continue;
                    var next = r * Columns + c;
                    if (!seen[next] && _free[next])
                    {
                        seen[next] = true;
                        queue.Enqueue(next);
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Marks every cell within <paramref name="radius"/> of <paramref name="at"/> unsafe from frame <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Block(Vector2 at, float radius, int from, int to)
    {
        ForCellsNear(at, radius, cell =>
        {
            for (var f = Math.Max(0, from); f <= to && f < Frames; f++)
                Set(cell, f);
        });
    }

    private void FillSolids(LevelRecording level)
    {
        var needed = SolidMargin + HalfDiagonal;
        for (var cell = 0; cell < _free.Length; cell++)
            _free[cell] = level.Clearance(CenterOf(cell)) >= needed;
    }

    private void FillHazards(LevelRecording level)
    {
        var reach = level.TouchRadius + HazardMargin + HalfDiagonal;
        var y = level.HeroStart.Y + level.TouchOffset.Y;
        for (var frame = 0; frame < Frames; frame++)
        {
            foreach (var hazard in level.HazardsAt(frame))
            {
                var c0 = Math.Max(0, (int)MathF.Floor((hazard.Min.X - reach - OriginX) / Cell));
                var c1 = Math.Min(Columns - 1, (int)MathF.Floor((hazard.Max.X + reach - OriginX) / Cell));
                var r0 = Math.Max(0, (int)MathF.Floor((hazard.Min.Z - reach - OriginZ) / Cell));
                var r1 = Math.Min(Rows - 1, (int)MathF.Floor((hazard.Max.Z + reach - OriginZ) / Cell));
                for (var row = r0; row <= r1; row++)
                {
                    for (var column = c0; column <= c1; column++)
                    {
                        var cell = row * Columns + column;
                        var center = CenterOf(cell);
                        if (hazard.Distance(new Vector3(center.X, y, center.Y)) <= reach)
                            Set(cell, frame);
                    }
                }
            }
        }
    }

    private void ForCellsNear(Vector2 at, float radius, Action<int> action)
    {
        for (var z = at.Y - radius; z <= at.Y + radius + Cell * 0.5f; z += Cell)
        {
            for (var x = at.X - radius; x <= at.X + radius + Cell * 0.5f; x += Cell)
            {
                var cell = CellOf(new Vector2(x, z));
                if (cell >= 0 && Vector2.Distance(CenterOf(cell), at) <= radius + HalfDiagonal)
                    action(cell);
            }
        }
    }

    private void Set(int cell, int frame) => _unsafe[(long)cell * _words + (frame >> 6)] |= 1UL << (frame & 63);
}
