// What the editor does to parts: new parts of each kind with their defaults, quarter turns,
// moves, pasted copies, and names kept unique in the layout.
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public static class PartEdits
{
    /// <summary>The kinds the palette places; the hero is moved, not placed again.</summary>
    public static readonly PartKind[] Palette =
    {
        PartKind.Wall, PartKind.Crate, PartKind.Door, PartKind.Walker, PartKind.Cannon,
        PartKind.Item, PartKind.Coin, PartKind.Teleport, PartKind.Exit,
    };

    /// <summary>A new part of <paramref name="kind"/> at <paramref name="at"/>, named apart from every part of the layout.</summary>
    public static LayoutPart New(Layout layout, PartKind kind, FloorPoint at)
    {
        var part = new LayoutPart { Kind = kind, At = at, Name = UniqueName(layout, Capitalised(LayoutReader.KindName(kind))) };
        switch (kind)
        {
            case PartKind.Wall:
                part.Size = new FloorPoint(2, 0.3);
                break;
            case PartKind.Walker:
                part.Steps.AddRange([new(1, 0), new(0, 1), new(-1, 0), new(0, -1)]);
                part.Cone = LayoutPart.DefaultCone;
                break;
            case PartKind.Item:
                part.Points.AddRange([at, at + new FloorPoint(3, 0)]);
                break;
            case PartKind.Teleport:
                part.Target = layout.AllParts().FirstOrDefault(p => p.Kind == PartKind.Teleport)?.Name ?? part.Name;
                break;
        }
        return part;
    }

    /// <summary>A new level of one's own: the outer walls, a hero at the bottom and an exit at the top.</summary>
    public static Layout NewLevel(string name)
    {
        var layout = new Layout { Name = name };
        var walls = new LayoutPart { Kind = PartKind.Group, Name = "Walls" };
        (string Name, FloorPoint At, FloorPoint Size)[] sides =
        [
            ("WallSouth", new(0, -8.2), new(9.8, 0.4)), ("WallNorth", new(0, 8.2), new(9.8, 0.4)),
            ("WallWest", new(-4.7, 0), new(0.4, 16)), ("WallEast", new(4.7, 0), new(0.4, 16)),
        ];
        foreach (var (wallName, at, size) in sides)
            walls.Parts.Add(new LayoutPart { Kind = PartKind.Wall, Name = wallName, At = at, Size = size });
        layout.Parts.Add(walls);
        layout.Parts.Add(new LayoutPart { Kind = PartKind.Exit, Name = "Exit", At = new(0, 7) });
        layout.Parts.Add(new LayoutPart { Kind = PartKind.Hero, Name = "zhujue", At = new(0, -6.3) });
        return layout;
    }

    /// <summary>Turns a part a quarter clockwise seen from above: a wall's sides swap, a walker's loop and an item's
    /// points turn about where it stands, the others turn in place.</summary>
    public static void Rotate(LayoutPart part)
    {
        switch (part.Kind)
        {
            case PartKind.Wall:
                part.Size = new FloorPoint(part.Size.Z, part.Size.X);
                break;
            case PartKind.Door or PartKind.Cannon or PartKind.Exit:
                part.Turn = Turns.Normal(part.Turn + 90);
                break;
            case PartKind.Walker:
                for (var i = 0; i < part.Steps.Count; i++)
                    part.Steps[i] = part.Steps[i].TurnedQuarter();
                break;
            case PartKind.Item:
                var pivot = part.Points[0];
                for (var i = 0; i < part.Points.Count; i++)
                    part.Points[i] = pivot + (part.Points[i] - pivot).TurnedQuarter();
                break;
        }
    }

    /// <summary>Adds a part on the top level, before the hero, so that the hero stays last as the template holds it.</summary>
    public static void Add(Layout layout, LayoutPart part) =>
        layout.Parts.Insert(Math.Max(0, layout.Parts.FindIndex(p => p.Kind == PartKind.Hero)), part);

    /// <summary>Adds copies of <paramref name="parts"/> moved by <paramref name="by"/>, each (and each part inside a group)
    /// named apart from the layout; pads among them that targeted one of them target its copy. Returns the copies.</summary>
    public static List<LayoutPart> Paste(Layout layout, IReadOnlyList<LayoutPart> parts, FloorPoint by)
    {
        var renamed = new Dictionary<string, string>(StringComparer.Ordinal);
        var copies = new List<LayoutPart>();
        foreach (var part in parts.Where(p => p.Kind != PartKind.Hero))
        {
            var copy = part.Clone();
            foreach (var inner in Walk(copy))
            {
                var name = UniqueName(layout, Stem(inner.Name), renamed.Values);
                renamed[inner.Name] = name;
                inner.Name = name;
            }
            MoveBy(copy, by);
            copies.Add(copy);
        }
        foreach (var pad in copies.SelectMany(Walk).Where(p => p.Kind == PartKind.Teleport))
        {
            if (renamed.TryGetValue(pad.Target, out var target))
                pad.Target = target;
        }
        foreach (var copy in copies)
            Add(layout, copy);
        return copies;
    }

    /// <summary>Moves a part, and every part inside it, by <paramref name="by"/>.</summary>
    public static void MoveBy(LayoutPart part, FloorPoint by)
    {
        foreach (var p in Walk(part))
        {
            p.At += by;
            for (var i = 0; i < p.Points.Count; i++)
                p.Points[i] += by;
        }
    }

    /// <summary>Where a part is moved by: its point, or its first point for an item.</summary>
    public static FloorPoint Anchor(LayoutPart part) => part.Kind == PartKind.Item ? part.Points[0] : part.At;

    /// <summary>Moves a part so that its anchor lands on <paramref name="to"/>; an item's points move with it.</summary>
    public static void MoveTo(LayoutPart part, FloorPoint to)
    {
        var by = to - Anchor(part);
        if (part.Kind == PartKind.Item)
        {
            for (var i = 0; i < part.Points.Count; i++)
                part.Points[i] += by;
        }
        part.At += by;
    }

    /// <summary>The corners of a walker's loop, from where it stands, one after each step (in world units).</summary>
    public static List<FloorPoint> Corners(LayoutPart walker)
    {
        var corners = new List<FloorPoint> { walker.At };
        var at = walker.At;
        for (var k = 0; k < walker.Steps.Count; k++)
        {
            at += walker.Steps[(walker.First + k) % walker.Steps.Count] * CatchZoneReach.StepLength;
            corners.Add(at);
        }
        return corners;
    }

    /// <summary>Moves corner <paramref name="corner"/> (1 to the step count - 1) of a walker's loop: the step into it
    /// and the step out of it change, so the loop's sum stays as it was.</summary>
    public static void MoveCorner(LayoutPart walker, int corner, FloorPoint to)
    {
        var corners = Corners(walker);
        if (corner <= 0 || corner >= corners.Count - 1)
            return;
        var count = walker.Steps.Count;
        var into = (walker.First + corner - 1) % count;
        var outOf = (walker.First + corner) % count;
        walker.Steps[into] = (to - corners[corner - 1]) * (1 / CatchZoneReach.StepLength);
        walker.Steps[outOf] = (corners[corner + 1] - to) * (1 / CatchZoneReach.StepLength);
    }

    public static string UniqueName(Layout layout, string stem, IEnumerable<string>? alsoTaken = null)
    {
        var names = layout.AllParts().Select(p => p.Name).Concat(alsoTaken ?? []).ToHashSet(StringComparer.Ordinal);
        for (var n = 1; ; n++)
        {
            var name = stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!names.Contains(name))
                return name;
        }
    }

    /// <summary>Takes a part out of the layout wherever it is; the hero stays.</summary>
    public static bool Remove(Layout layout, LayoutPart part)
    {
        if (part.Kind == PartKind.Hero)
            return false;
        return Remove(layout.Parts, part);
    }

    private static bool Remove(List<LayoutPart> parts, LayoutPart part)
    {
        if (parts.Remove(part))
            return true;
        foreach (var owner in parts)
        {
            if (Remove(owner.Parts, part) || owner.Variants.Any(v => Remove(v.Parts, part)))
                return true;
        }
        return false;
    }

    /// <summary>A name without the number at its end, which a copy's own number replaces.</summary>
    private static string Stem(string name)
    {
        var stem = name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        return stem.Length > 0 ? stem : name;
    }

    /// <summary>A part and every part inside it, the parts of its variants included.</summary>
    private static IEnumerable<LayoutPart> Walk(LayoutPart part)
    {
        yield return part;
        foreach (var inner in part.Parts.Concat(part.Variants.SelectMany(v => v.Parts)).SelectMany(Walk))
            yield return inner;
    }

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
