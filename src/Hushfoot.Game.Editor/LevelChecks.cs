// The checks that catch an unfair or broken level before anyone plays it: a walker whose steps do
// not add up to zero, one that stands still, a catch zone that reaches through a wall, a route or a
// moving item's path that goes through one, an exit or a coin the hero cannot reach from its start,
// a second exit, a random variant that blocks the way, a part off the floor, and what the reader
// would refuse (a pad whose target is gone), which keeps the level from being saved or played. The builder prints them;
// the editor shows each beside the part at fault, or at its point.
using System.Globalization;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>What a warning found.</summary>
public enum LevelCheck
{
    Steps,
    CatchZone,
    Start,
    Exit,
    Coin,
    Variant,
    Standing,
    Route,
    SecondExit,
    OffFloor,
    Unreadable,

    /// <summary>The solver's answer: no clear found, or the narrowest timing window of its route and where it pinches.</summary>
    Solve,
}

/// <summary>One finding: which check, the part at fault (none for the level as a whole), a one-line message, and
/// where on the floor it lies when that is a point rather than the part.</summary>
public sealed record LevelWarning(LevelCheck Check, LayoutPart? Part, string Message, FloorPoint? At = null)
{
    /// <summary>Whether the layout cannot be saved or played while this holds: the reader would refuse it.</summary>
    public bool Blocks => Check == LevelCheck.Unreadable;

    public override string ToString() => Message;
}

public static class LevelChecks
{
    /// <summary>More variant combinations than this are checked one group at a time, the others at their first variant.</summary>
    private const int MaxCombinations = 64;

    public static IReadOnlyList<LevelWarning> Run(Layout layout)
    {
        var warnings = new List<LevelWarning>();
        CheckReads(layout, warnings);
        foreach (var walker in layout.AllParts().Where(p => p.Kind == PartKind.Walker))
        {
            CheckSteps(walker, warnings);
            CheckStanding(walker, warnings);
        }
        CheckExits(layout, warnings);
        CheckFloor(layout, warnings);
        var groups = layout.AllParts().Where(p => p.Kind == PartKind.Random && p.Variants.Count > 0).ToList();
        var combinations = Combinations(groups);
        CheckCatchZones(layout, combinations, warnings);
        CheckRoutes(layout, combinations, warnings);
        CheckWay(layout, groups, combinations, warnings);
        return warnings;
    }

    private static void CheckSteps(LayoutPart walker, List<LevelWarning> warnings)
    {
        var sum = walker.Steps.Aggregate(new FloorPoint(0, 0), (a, s) => a + s);
        if (Math.Abs(sum.X) > 1e-6 || Math.Abs(sum.Z) > 1e-6)
            warnings.Add(new(LevelCheck.Steps, walker, $"walker '{walker.Name}': its steps add up to {Pair(sum)}, not zero, so it drifts at every loop"));
    }

    /// <summary>What the reader would refuse: each pad whose target is gone at its pad, anything else for the level.</summary>
    private static void CheckReads(Layout layout, List<LevelWarning> warnings)
    {
        var names = layout.AllParts().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var pads = layout.AllParts().Where(p => p.Kind == PartKind.Teleport && !names.Contains(p.Target)).ToList();
        foreach (var pad in pads)
            warnings.Add(new(LevelCheck.Unreadable, pad, $"pad '{pad.Name}': its target '{pad.Target}' is gone; name another part to save or play"));
        if (pads.Count == 0 && LayoutReader.WholeProblem(layout) is { } problem)
            warnings.Add(new(LevelCheck.Unreadable, null, $"the level does not read back: {problem}"));
    }

    /// <summary>A walker whose every step is 0,0 never turns: its catch zone stays where it first faces.</summary>
    private static void CheckStanding(LayoutPart walker, List<LevelWarning> warnings)
    {
        if (walker.Steps.Count > 0 && walker.Steps.All(s => s.X == 0 && s.Z == 0))
        {
            var cone = walker.Cone is null ? "it catches nobody" : "its catch zone stays facing up the plan";
            warnings.Add(new(LevelCheck.Standing, walker, $"walker '{walker.Name}': it stands still (every step 0,0); {cone}"));
        }
    }

    private static void CheckExits(Layout layout, List<LevelWarning> warnings)
    {
        var exits = layout.AllParts().Where(p => p.Kind == PartKind.Exit).ToList();
        foreach (var exit in exits.Skip(1))
            warnings.Add(new(LevelCheck.SecondExit, exit, $"exit '{exit.Name}': a second exit; the level clears at '{exits[0].Name}' too, and its gate opens for '{exits[0].Name}' only"));
    }

    /// <summary>A part that lies off the plan is drawn nowhere the designer can see it and stands outside the level's walls.</summary>
    private static void CheckFloor(Layout layout, List<LevelWarning> warnings)
    {
        foreach (var part in layout.AllParts().Where(p => p.Kind is not (PartKind.Group or PartKind.Random)))
        {
            List<FloorPoint> points = part.Kind == PartKind.Item ? part.Points : [part.At];
            if (points.FirstOrDefault(p => !LevelGeometry.OnPlan(p)) is { } off && !LevelGeometry.OnPlan(off))
                warnings.Add(new(LevelCheck.OffFloor, part, $"{LayoutReader.KindName(part.Kind)} '{part.Name}': it lies off the floor, at {Pair(off)}"));
        }
    }

    /// <summary>A walker or a moving item goes through whatever lies on its way: its centre's path may not cross a wall or
    /// a crate.</summary>
    private static void CheckRoutes(Layout layout, List<Dictionary<LayoutPart, int>> combinations, List<LevelWarning> warnings)
    {
        var warned = new HashSet<LayoutPart>();
        foreach (var shown in combinations)
        {
            var parts = LevelGeometry.InPlay(layout, shown);
            var walls = parts.Where(p => p.Kind is PartKind.Wall or PartKind.Crate).Select(p => LevelGeometry.Solid(p)!.Value).ToList();
            foreach (var mover in parts.Where(p => p.Kind is PartKind.Walker or PartKind.Item && !warned.Contains(p)))
            {
                var corners = mover.Kind == PartKind.Walker ? PartEdits.Corners(mover) : mover.Points;
                for (var i = 1; i < corners.Count && !warned.Contains(mover); i++)
                {
                    if (walls.FirstOrDefault(w => w.CrossingLength(corners[i - 1], corners[i]) > CatchZoneReach.Graze) is not { Part: { } wall } box)
                        continue;
                    warned.Add(mover);
                    var into = Entry(box, corners[i - 1], corners[i]);
                    var message = mover.Kind == PartKind.Walker
                        ? $"walker '{mover.Name}': its route walks through '{wall.Name}'"
                        : $"item '{mover.Name}': its path runs through '{wall.Name}'";
                    warnings.Add(new(LevelCheck.Route, mover, message, into));
                }
            }
        }
    }

    /// <summary>Where a segment first enters a rectangle it crosses.</summary>
    private static FloorPoint Entry(FloorBox box, FloorPoint a, FloorPoint b)
    {
        const int samples = 64;
        for (var i = 0; i <= samples; i++)
        {
            var p = a + (b - a) * ((double)i / samples);
            if (box.Distance(p) == 0)
                return p;
        }
        return b;
    }

    private static void CheckCatchZones(Layout layout, List<Dictionary<LayoutPart, int>> combinations, List<LevelWarning> warnings)
    {
        var warned = new HashSet<LayoutPart>();
        foreach (var shown in combinations)
        {
            var parts = LevelGeometry.InPlay(layout, shown);
            var walls = parts.Where(p => p.Kind is PartKind.Wall or PartKind.Crate).Select(p => LevelGeometry.Solid(p)!.Value).ToList();
            foreach (var walker in parts.Where(p => p.Kind == PartKind.Walker && !warned.Contains(p)))
            {
                if (CatchZoneReach.ThroughWall(walker, walls) is not { } hit)
                    continue;
                warned.Add(walker);
                warnings.Add(new(LevelCheck.CatchZone, walker, $"walker '{walker.Name}': its catch zone reaches through '{hit.Solid?.Name}' to {Pair(hit.Point)}"));
            }
        }
    }

    private static void CheckWay(Layout layout, List<LayoutPart> groups, List<Dictionary<LayoutPart, int>> combinations, List<LevelWarning> warnings)
    {
        var hero = layout.Parts.First(p => p.Kind == PartKind.Hero);
        var fixedReach = Reach(hero, LevelGeometry.Fixed(layout));
        if (fixedReach.StartBlocked)
        {
            warnings.Add(new(LevelCheck.Start, hero, "hero: it starts inside a wall, crate or cannon"));
            return;
        }
        var exit = layout.AllParts().FirstOrDefault(p => p.Kind == PartKind.Exit);
        if (exit is null)
            warnings.Add(new(LevelCheck.Exit, null, "the level has no exit"));
        var exitReached = exit is null || fixedReach.Touches(LevelGeometry.Clearance(exit), LevelFurniture.CharacterRadius);
        if (!exitReached)
            warnings.Add(new(LevelCheck.Exit, exit, $"exit '{exit!.Name}': the hero cannot reach it from its start"));
        var blamed = new HashSet<(LayoutPart, int)>();
        var coinsWarned = new HashSet<LayoutPart>();
        foreach (var shown in combinations)
        {
            var parts = LevelGeometry.InPlay(layout, shown);
            var reach = groups.Count == 0 ? fixedReach : Reach(hero, parts);
            if (exit is not null && exitReached && !reach.Touches(LevelGeometry.Clearance(exit), LevelFurniture.CharacterRadius))
            {
                foreach (var (group, variant) in shown)
                {
                    if (blamed.Add((group, variant)))
                        warnings.Add(new(LevelCheck.Variant, group, $"random '{group.Name}': variant '{group.Variants[variant].Name}' blocks the way to the exit"));
                }
            }
            foreach (var coin in parts.Where(p => p.Kind == PartKind.Coin && !coinsWarned.Contains(p)))
            {
                if (reach.Touches(FloorBox.Around(coin.At, new FloorPoint(0, 0), coin), LevelFurniture.CharacterRadius + LevelFurniture.CoinRadius))
                    continue;
                coinsWarned.Add(coin);
                warnings.Add(new(LevelCheck.Coin, coin, $"coin '{coin.Name}': the hero cannot reach it from its start"));
            }
        }
    }

    private static FloorReach Reach(LayoutPart hero, List<LayoutPart> parts) =>
        FloorReach.From(hero.At, parts.Select(LevelGeometry.Solid).OfType<FloorBox>().ToList());

    /// <summary>Every way the random groups can show their variants, or one group at a time when there are too many.</summary>
    private static List<Dictionary<LayoutPart, int>> Combinations(List<LayoutPart> groups)
    {
        var total = groups.Aggregate(1L, (n, g) => Math.Min(n * g.Variants.Count, MaxCombinations + 1));
        var combinations = new List<Dictionary<LayoutPart, int>>();
        if (total <= MaxCombinations)
        {
            combinations.Add(new Dictionary<LayoutPart, int>());
            foreach (var group in groups)
            {
                combinations = combinations.SelectMany(c => Enumerable.Range(0, group.Variants.Count)
                    .Select(v => new Dictionary<LayoutPart, int>(c) { [group] = v })).ToList();
            }
            return combinations;
        }
        foreach (var group in groups)
        {
            for (var v = 0; v < group.Variants.Count; v++)
                combinations.Add(new Dictionary<LayoutPart, int> { [group] = v });
        }
        return combinations;
    }

    private static string Pair(FloorPoint p) =>
        string.Create(CultureInfo.InvariantCulture, $"({Math.Round(p.X, 2)}, {Math.Round(p.Z, 2)})");
}
