// The checks that catch an unfair level before anyone plays it: a walker whose steps do not add
// up to zero, a catch zone that reaches through a wall, an exit or a coin the hero cannot reach
// from its start, and a random variant that blocks the way. The builder prints them; the editor
// shows each beside the part at fault.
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
}

/// <summary>One finding: which check, the part at fault (none for the level as a whole) and a one-line message.</summary>
public sealed record LevelWarning(LevelCheck Check, LayoutPart? Part, string Message)
{
    public override string ToString() => Message;
}

public static class LevelChecks
{
    /// <summary>More variant combinations than this are checked one group at a time, the others at their first variant.</summary>
    private const int MaxCombinations = 64;

    public static IReadOnlyList<LevelWarning> Run(Layout layout)
    {
        var warnings = new List<LevelWarning>();
        foreach (var walker in layout.AllParts().Where(p => p.Kind == PartKind.Walker))
            CheckSteps(walker, warnings);
        var groups = layout.AllParts().Where(p => p.Kind == PartKind.Random && p.Variants.Count > 0).ToList();
        var combinations = Combinations(groups);
        CheckCatchZones(layout, combinations, warnings);
        CheckWay(layout, groups, combinations, warnings);
        return warnings;
    }

    private static void CheckSteps(LayoutPart walker, List<LevelWarning> warnings)
    {
        var sum = walker.Steps.Aggregate(new FloorPoint(0, 0), (a, s) => a + s);
        if (Math.Abs(sum.X) > 1e-6 || Math.Abs(sum.Z) > 1e-6)
            warnings.Add(new(LevelCheck.Steps, walker, $"walker '{walker.Name}': its steps add up to {Pair(sum)}, not zero, so it drifts at every loop"));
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
