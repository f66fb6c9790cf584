// Whether a walker's catch zone reaches through a wall or crate anywhere on its loop: the zone's
// rectangle is swept along every step and through every turn, turning as the walker's tweens
// turn it. A point of it where the hero could stand (its centre clear of the outer edge and of
// every solid by its radius) that lies beyond a solid, seen from the walker, is reached through it.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

internal static class CatchZoneReach
{
    /// <summary>World units one grid unit of a step covers.</summary>
    public const double StepLength = 2.5;

    /// <summary>Spacing of the zone's points and of the walker's poses along a step; well under the hero's radius.</summary>
    private const double Sample = 0.2;
    private const int TurnSamples = 8;

    /// <summary>How far a walker walks while it turns toward its new step (0.25 s at 2 units a second).</summary>
    private const double TurningDistance = 0.5;

    /// <summary>Runs shorter than this inside a solid only graze it.</summary>
    public const double Graze = 0.02;

    /// <summary>The first solid the zone reaches through and the point beyond it; null when it never does.</summary>
    public static (LayoutPart? Solid, FloorPoint Point)? ThroughWall(LayoutPart walker, IReadOnlyList<FloorBox> solids)
    {
        if (walker.Cone is not { } cone || walker.Steps.Count == 0)
            return null;
        var (ahead, size) = LevelFurniture.ConeBox(cone);
        var zone = ZonePoints(ahead, size);
        solids = NearLoop(walker, ahead + size.Z / 2 + size.X / 2, solids);
        var position = walker.At;
        var facing = Quaternion.Identity;
        var count = walker.Steps.Count;
        for (var k = 0; k < count; k++)
        {
            var step = walker.Steps[(walker.First + k) % count] * StepLength;
            var length = Math.Sqrt(step.X * step.X + step.Z * step.Z);
            if (length < 1e-9)
                continue;
            var direction = step * (1 / length);
            var target = VectorMath.LookRotation(new Vector3((float)step.X, 0, (float)step.Z), Vector3.UnitY);
            for (var t = 0; t <= TurnSamples; t++)
            {
                var along = Math.Min(length, TurningDistance * t / TurnSamples);
                if (Check(position + direction * along, Quaternion.Slerp(facing, target, (float)t / TurnSamples), zone, solids) is { } hit)
                    return hit;
            }
            for (var along = 0.0; along <= length + 1e-9; along += Sample)
            {
                if (Check(position + direction * Math.Min(along, length), target, zone, solids) is { } hit)
                    return hit;
            }
            facing = target;
            position += step;
        }
        // A walker that never steps stands where it is, facing as it was placed, for good.
        if (walker.Steps.All(s => s.X == 0 && s.Z == 0))
            return Check(walker.At, Quaternion.Identity, zone, solids);
        return null;
    }

    /// <summary>The solids within <paramref name="reach"/> of the rectangle round the walker's loop; no others can matter.</summary>
    private static List<FloorBox> NearLoop(LayoutPart walker, double reach, IReadOnlyList<FloorBox> solids)
    {
        var corners = PartEdits.Corners(walker);
        var loop = new FloorBox(corners.Min(c => c.X) - reach, corners.Min(c => c.Z) - reach, corners.Max(c => c.X) + reach, corners.Max(c => c.Z) + reach, null);
        return solids.Where(s => s.MaxX > loop.MinX && s.MinX < loop.MaxX && s.MaxZ > loop.MinZ && s.MinZ < loop.MaxZ).ToList();
    }

    /// <summary>The zone's points in the walker's frame (x across, z ahead), evenly spread and on its edges.</summary>
    private static List<Vector3> ZonePoints(double ahead, FloorPoint size)
    {
        var points = new List<Vector3>();
        var across = Math.Max(1, (int)Math.Ceiling(size.X / Sample));
        var along = Math.Max(1, (int)Math.Ceiling(size.Z / Sample));
        for (var i = 0; i <= across; i++)
        {
            for (var j = 0; j <= along; j++)
                points.Add(new Vector3((float)(-size.X / 2 + size.X * i / across), 0, (float)(ahead - size.Z / 2 + size.Z * j / along)));
        }
        return points;
    }

    private static bool OnOpenFloor(FloorPoint point, IReadOnlyList<FloorBox> solids)
    {
        var radius = LevelFurniture.CharacterRadius;
        if (Math.Abs(point.X) > LevelFurniture.FloorHalfX - radius || Math.Abs(point.Z) > LevelFurniture.FloorHalfZ - radius)
            return false;
        foreach (var solid in solids)
        {
            if (solid.Distance(point) < radius)
                return false;
        }
        return true;
    }

    private static (LayoutPart? Solid, FloorPoint Point)? Check(FloorPoint at, Quaternion facing, List<Vector3> zone, IReadOnlyList<FloorBox> solids)
    {
        foreach (var local in zone)
        {
            var turned = Vector3.Transform(local, facing);
            var point = new FloorPoint(at.X + turned.X, at.Z + turned.Z);
            if (!OnOpenFloor(point, solids))
                continue;
            foreach (var solid in solids)
            {
                if (solid.CrossingLength(at, point) > Graze)
                    return (solid.Part, point);
            }
        }
        return null;
    }
}
