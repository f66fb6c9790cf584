// Where the hero can go on the floor from its start: a grid of 5 cm cells, each free when the
// hero's circle there clears every solid, filled outwards from the start. Walkers, doors (which
// open to anyone), items and cannonballs are left out: they move, or stop nobody for good.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

internal sealed class FloorReach
{
    private const double Cell = 0.05;
    private const double MinX = -LevelFurniture.FloorHalfX;
    private const double MinZ = -LevelFurniture.FloorHalfZ;
    private static readonly int Columns = (int)Math.Round(2 * LevelFurniture.FloorHalfX / Cell);
    private static readonly int Rows = (int)Math.Round(2 * LevelFurniture.FloorHalfZ / Cell);

    private readonly bool[] _reached;

    private FloorReach(bool[] reached, bool startBlocked)
    {
        _reached = reached;
        StartBlocked = startBlocked;
    }

    /// <summary>Whether the hero's start lies where the hero cannot stand.</summary>
    public bool StartBlocked { get; }

    public static FloorReach From(FloorPoint start, IReadOnlyList<FloorBox> solids)
    {
        var radius = LevelFurniture.CharacterRadius;
        var blocked = new bool[Columns * Rows];
        foreach (var box in solids)
        {
            var (c0, r0) = CellOf(new FloorPoint(box.MinX - radius, box.MinZ - radius));
            var (c1, r1) = CellOf(new FloorPoint(box.MaxX + radius, box.MaxZ + radius));
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    if (box.Distance(Centre(c, r)) < radius)
                        blocked[r * Columns + c] = true;
                }
            }
        }
        var reached = new bool[Columns * Rows];
        var (sc, sr) = CellOf(start);
        var first = sr * Columns + sc;
        if (blocked[first])
            return new FloorReach(reached, startBlocked: true);
        var queue = new Queue<int>();
        reached[first] = true;
        queue.Enqueue(first);
        while (queue.Count > 0)
        {
            var cell = queue.Dequeue();
            var (c, r) = (cell % Columns, cell / Columns);
            Visit(c - 1, r);
            Visit(c + 1, r);
            Visit(c, r - 1);
            Visit(c, r + 1);
        }
        return new FloorReach(reached, startBlocked: false);

        void Visit(int c, int r)
        {
            if (c < 0 || r < 0 || c >= Columns || r >= Rows)
                return;
            var i = r * Columns + c;
            if (blocked[i] || reached[i])
                return;
            reached[i] = true;
            queue.Enqueue(i);
        }
    }

    /// <summary>Whether the hero, somewhere it can reach, comes within <paramref name="reach"/> of the rectangle.</summary>
    public bool Touches(FloorBox box, double reach)
    {
        var (c0, r0) = CellOf(new FloorPoint(box.MinX - reach, box.MinZ - reach));
        var (c1, r1) = CellOf(new FloorPoint(box.MaxX + reach, box.MaxZ + reach));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (_reached[r * Columns + c] && box.Distance(Centre(c, r)) < reach)
                    return true;
            }
        }
        return false;
    }

    private static (int Column, int Row) CellOf(FloorPoint p) =>
        (Math.Clamp((int)Math.Floor((p.X - MinX) / Cell), 0, Columns - 1), Math.Clamp((int)Math.Floor((p.Z - MinZ) / Cell), 0, Rows - 1));

    private static FloorPoint Centre(int c, int r) => new(MinX + (c + 0.5) * Cell, MinZ + (r + 0.5) * Cell);
}
