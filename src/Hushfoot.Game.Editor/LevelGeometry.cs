// The floor plan of a layout as the checks and the editor see it: the rectangles that stop the
// hero (walls, crates, cannon bodies), the exit's clearance pad, and the turned frame of a part.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>An axis-aligned rectangle of the floor, and the part it comes from.</summary>
public readonly record struct FloorBox(double MinX, double MinZ, double MaxX, double MaxZ, LayoutPart? Part)
{
    public static FloorBox Around(FloorPoint centre, FloorPoint size, LayoutPart? part) =>
        new(centre.X - size.X / 2, centre.Z - size.Z / 2, centre.X + size.X / 2, centre.Z + size.Z / 2, part);

    /// <summary>Distance from a point to the rectangle; 0 inside.</summary>
    public double Distance(FloorPoint p)
    {
        var dx = Math.Max(Math.Max(MinX - p.X, 0), p.X - MaxX);
        var dz = Math.Max(Math.Max(MinZ - p.Z, 0), p.Z - MaxZ);
        return Math.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>How long a stretch of the segment from <paramref name="a"/> to <paramref name="b"/> runs inside the rectangle.</summary>
    public double CrossingLength(FloorPoint a, FloorPoint b)
    {
        var enter = 0.0;
        var leave = 1.0;
        if (!Slab(a.X, b.X - a.X, MinX, MaxX, ref enter, ref leave) || !Slab(a.Z, b.Z - a.Z, MinZ, MaxZ, ref enter, ref leave))
            return 0;
        var d = b - a;
        return (leave - enter) * Math.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    private static bool Slab(double start, double along, double min, double max, ref double enter, ref double leave)
    {
        if (Math.Abs(along) < 1e-12)
            return start > min && start < max;
        var t0 = (min - start) / along;
        var t1 = (max - start) / along;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        enter = Math.Max(enter, t0);
        leave = Math.Min(leave, t1);
        return enter < leave;
    }
}

public static class LevelGeometry
{
    /// <summary>The direction a quarter turn points +z to, clockwise seen from above.</summary>
    public static FloorPoint Forward(int turn) => Turns.Normal(turn) switch
    {
        90 => new FloorPoint(1, 0),
        180 => new FloorPoint(0, -1),
        -90 => new FloorPoint(-1, 0),
        _ => new FloorPoint(0, 1),
    };

    /// <summary>An extent turned a quarter or three quarters swaps its sides.</summary>
    public static FloorPoint Turned(FloorPoint size, int turn) => Math.Abs(Turns.Normal(turn)) == 90 ? new FloorPoint(size.Z, size.X) : size;

    /// <summary>The rectangle a part stands on, if it is solid to the hero.</summary>
    public static FloorBox? Solid(LayoutPart part) => part.Kind switch
    {
        PartKind.Wall or PartKind.Crate => FloorBox.Around(part.At, part.Size, part),
        PartKind.Cannon => FloorBox.Around(part.At + Forward(part.Turn) * LevelFurniture.CannonBoxOffset,
            new FloorPoint(LevelFurniture.CannonBoxSide, LevelFurniture.CannonBoxSide), part),
        _ => null,
    };

    /// <summary>How far the plan reaches beyond the floor: the outer walls round it.</summary>
    public const double PlanMargin = 0.5;

    /// <summary>Whether a point lies on the plan: the floor and the outer walls round it.</summary>
    public static bool OnPlan(FloorPoint p) =>
        Math.Abs(p.X) <= LevelFurniture.FloorHalfX + PlanMargin && Math.Abs(p.Z) <= LevelFurniture.FloorHalfZ + PlanMargin;

    /// <summary>The direction a walker faces on its first step: along it, or up the plan (+z, as it was placed) when
    /// that step is 0,0 and it does not turn.</summary>
    public static FloorPoint Facing(LayoutPart walker)
    {
        var step = walker.Steps.Count > 0 ? walker.Steps[Math.Clamp(walker.First, 0, walker.Steps.Count - 1)] : new FloorPoint(0, 0);
        var length = Math.Sqrt(step.X * step.X + step.Z * step.Z);
        return length > 1e-9 ? step * (1 / length) : new FloorPoint(0, 1);
    }

    /// <summary>The exit's clearance pad, which the hero touches to clear the level.</summary>
    public static FloorBox Clearance(LayoutPart exit) =>
        FloorBox.Around(exit.At + Forward(exit.Turn) * LevelFurniture.ClearanceOffset, Turned(LevelFurniture.ClearanceSize, exit.Turn), exit);

    /// <summary>The parts in play when each random group shows the variant <paramref name="shown"/> names (the first when unnamed).</summary>
    public static List<LayoutPart> InPlay(Layout layout, IReadOnlyDictionary<LayoutPart, int>? shown = null)
    {
        var parts = new List<LayoutPart>();
        void Walk(List<LayoutPart> list)
        {
            foreach (var part in list)
            {
                parts.Add(part);
                Walk(part.Parts);
                if (part.Variants.Count > 0)
                    Walk(part.Variants[Math.Clamp(shown?.GetValueOrDefault(part) ?? 0, 0, part.Variants.Count - 1)].Parts);
            }
        }
        Walk(layout.Parts);
        return parts;
    }

    /// <summary>The parts outside every random group.</summary>
    public static List<LayoutPart> Fixed(Layout layout)
    {
        var parts = new List<LayoutPart>();
        void Walk(List<LayoutPart> list)
        {
            foreach (var part in list)
            {
                parts.Add(part);
                Walk(part.Parts);
            }
        }
        Walk(layout.Parts);
        return parts;
    }
}
