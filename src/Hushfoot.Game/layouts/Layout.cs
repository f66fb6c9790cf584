// A level's layout: the parts a designer places on the floor, in the order the level template
// holds them. The builder turns it into the template the game loads; the editor changes it.
namespace Hushfoot.Game.Layouts;

/// <summary>A point or extent on the floor: x across, z away from the viewer, in world units.</summary>
public readonly record struct FloorPoint(double X, double Z)
{
    public static FloorPoint operator +(FloorPoint a, FloorPoint b) => new(a.X + b.X, a.Z + b.Z);

    public static FloorPoint operator -(FloorPoint a, FloorPoint b) => new(a.X - b.X, a.Z - b.Z);

    public static FloorPoint operator *(FloorPoint a, double s) => new(a.X * s, a.Z * s);

    /// <summary>This point turned a quarter clockwise seen from above, as a positive turn about +y does.</summary>
    public FloorPoint TurnedQuarter() => new(Z, -X);
}

/// <summary>Quarter turns about the vertical, kept as -90, 0, 90 or 180 degrees.</summary>
public static class Turns
{
    public static int Normal(int degrees)
    {
        var turn = ((degrees % 360) + 360) % 360;
        return turn > 180 ? turn - 360 : turn;
    }
}

/// <summary>What a layout part is; each builds one kind of level furniture.</summary>
public enum PartKind
{
    Wall,
    Crate,
    Door,
    Walker,
    Cannon,
    Item,
    Coin,
    Teleport,
    Exit,
    Hero,
    Group,
    Random,
}

/// <summary>A whole level: its template's name and its parts.</summary>
public sealed class Layout
{
    public string Name { get; set; } = "level";

    public List<LayoutPart> Parts { get; } = new();

    public Layout Clone()
    {
        var copy = new Layout { Name = Name };
        copy.Parts.AddRange(Parts.Select(p => p.Clone()));
        return copy;
    }

    /// <summary>Every part, depth first in template order, the parts of every variant included.</summary>
    public IEnumerable<LayoutPart> AllParts() => Walk(Parts);

    private static IEnumerable<LayoutPart> Walk(IEnumerable<LayoutPart> parts)
    {
        foreach (var part in parts)
        {
            yield return part;
            foreach (var inner in Walk(part.Parts))
                yield return inner;
            foreach (var variant in part.Variants)
            {
                foreach (var inner in Walk(variant.Parts))
                    yield return inner;
            }
        }
    }
}

/// <summary>One placed part. Which fields count depends on its <see cref="Kind"/>; the others keep their defaults.</summary>
public sealed class LayoutPart
{
    public const double DefaultWallHeight = 1.0;
    public const string DefaultWallMaterial = "Wall";
    public const double DefaultDoorWidth = 1.6;
    public const double DefaultSwingTime = 0.25;
    public const double DefaultItemHeight = 0.8;
    public static readonly FloorPoint DefaultCone = new(2.2, 1.6);

    public PartKind Kind { get; set; }

    public string Name { get; set; } = "";

    public FloorPoint At { get; set; }

    /// <summary>A wall's extent along x and z; a crate's side is <see cref="FloorPoint.X"/>.</summary>
    public FloorPoint Size { get; set; } = new(1, 1);

    public double Height { get; set; } = DefaultWallHeight;

    public string Material { get; set; } = DefaultWallMaterial;

    public double Width { get; set; } = DefaultDoorWidth;

    /// <summary>A door's opening time in seconds.</summary>
    public double SwingTime { get; set; } = DefaultSwingTime;

    /// <summary>Degrees about the vertical, a multiple of 90.</summary>
    public int Turn { get; set; }

    /// <summary>A cannon's delay before its first shot, in seconds.</summary>
    public double Delay { get; set; }

    /// <summary>A walker's steps in grid units (one unit is 2.5 world units).</summary>
    public List<FloorPoint> Steps { get; } = new();

    /// <summary>The step a walker walks first.</summary>
    public int First { get; set; }

    /// <summary>A walker's catch cone, length and width; none for a walker that catches nobody.</summary>
    public FloorPoint? Cone { get; set; }

    /// <summary>A moving item's points on the floor, in world units.</summary>
    public List<FloorPoint> Points { get; } = new();

    public double ItemHeight { get; set; } = DefaultItemHeight;

    /// <summary>A moving item drawn as a spiked ball rather than a bear.</summary>
    public bool Spiked { get; set; }

    /// <summary>A teleport pad's destination: the name of another part.</summary>
    public string Target { get; set; } = "";

    /// <summary>The parts of a group.</summary>
    public List<LayoutPart> Parts { get; } = new();

    /// <summary>The variants of a random group, of which the game shows one.</summary>
    public List<LayoutVariant> Variants { get; } = new();

    public LayoutPart Clone()
    {
        var copy = new LayoutPart
        {
            Kind = Kind,
            Name = Name,
            At = At,
            Size = Size,
            Height = Height,
            Material = Material,
            Width = Width,
            SwingTime = SwingTime,
            Turn = Turn,
            Delay = Delay,
            First = First,
            Cone = Cone,
            ItemHeight = ItemHeight,
            Spiked = Spiked,
            Target = Target,
        };
        copy.Steps.AddRange(Steps);
        copy.Points.AddRange(Points);
        copy.Parts.AddRange(Parts.Select(p => p.Clone()));
        copy.Variants.AddRange(Variants.Select(v => v.Clone()));
        return copy;
    }
}

/// <summary>One arrangement of a random group.</summary>
public sealed class LayoutVariant
{
    public string Name { get; set; } = "";

    public List<LayoutPart> Parts { get; } = new();

    public LayoutVariant Clone()
    {
        var copy = new LayoutVariant { Name = Name };
        copy.Parts.AddRange(Parts.Select(p => p.Clone()));
        return copy;
    }
}
