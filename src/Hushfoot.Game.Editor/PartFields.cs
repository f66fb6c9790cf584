// The fields below the plan: a part's (its name, where it stands, and what its kind has: sizes, a
// wall's height and material, a door's width and swing, a walker's steps, first step and cone, a
// cannon's delay, an item's points, height and look, a pad's target) and the level's. Each reads
// a typed text or refuses it with the reason, against the reader's own limits.
using System.Globalization;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>One field: its label, the text it shows, and how a typed text sets it (a FormatException when it does not read).</summary>
public sealed record PartField(string Label, string Value, Action<LayoutPart, string> Apply);

public static class PartFields
{
    /// <summary>The editable fields of a part; its name is set apart, through the session, since pads follow it.</summary>
    public static List<PartField> Of(LayoutPart part)
    {
        var fields = new List<PartField>();
        if (part.Kind != PartKind.Item)
            fields.Add(new("at", Pair(part.At), (p, t) => p.At = ParsePair(t)));
        switch (part.Kind)
        {
            case PartKind.Wall:
                fields.Add(new("size", Pair(part.Size), (p, t) => p.Size = Positive(ParsePair(t))));
                fields.Add(new("height", Number(part.Height), (p, t) => p.Height = PositiveNumber(t)));
                fields.Add(new("material", part.Material, (p, t) => p.Material = Text(t)));
                break;
            case PartKind.Crate:
                fields.Add(new("size", Number(part.Size.X), (p, t) => p.Size = new FloorPoint(PositiveNumber(t), PositiveNumber(t))));
                break;
            case PartKind.Door:
                fields.Add(new("width", Number(part.Width), (p, t) => p.Width = PositiveNumber(t)));
                fields.Add(new("swing s", Number(part.SwingTime), (p, t) => p.SwingTime = PositiveNumber(t)));
                break;
            case PartKind.Walker:
                fields.Add(new("steps", string.Join(" ", part.Steps.Select(Pair)), (p, t) =>
                {
                    var steps = ParsePairs(t, 1);
                    p.Steps.Clear();
                    p.Steps.AddRange(steps);
                    p.First = Math.Min(p.First, steps.Count - 1);
                }));
                fields.Add(new("first", part.First.ToString(CultureInfo.InvariantCulture), (p, t) =>
                    p.First = int.TryParse(t.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var first) && first < p.Steps.Count
                        ? first
                        : throw new FormatException($"needs a step index from 0 to {p.Steps.Count - 1}")));
                fields.Add(new("cone", part.Cone is { } cone ? Pair(cone) : "none", (p, t) => p.Cone = t.Trim() == "none" ? null : Positive(ParsePair(t))));
                break;
            case PartKind.Cannon:
                fields.Add(new("delay s", Number(part.Delay), (p, t) => p.Delay = ParseNumber(t) is >= 0 and var d ? d : throw new FormatException("needs 0 seconds or more")));
                break;
            case PartKind.Item:
                fields.Add(new("points", string.Join(" ", part.Points.Select(Pair)), (p, t) =>
                {
                    var points = ParsePairs(t, 2);
                    p.Points.Clear();
                    p.Points.AddRange(points);
                }));
                fields.Add(new("height", Number(part.ItemHeight), (p, t) => p.ItemHeight = PositiveNumber(t)));
                fields.Add(new("look", part.Spiked ? "spiked" : "bear", (p, t) => p.Spiked = t.Trim() switch
                {
                    "spiked" => true,
                    "bear" => false,
                    _ => throw new FormatException("needs bear or spiked"),
                }));
                break;
            case PartKind.Teleport:
                fields.Add(new("target", part.Target, (p, t) => p.Target = Text(t)));
                break;
        }
        return fields;
    }

    /// <summary>A name, material or target as the reader takes it.</summary>
    public static string Text(string typed)
    {
        var text = typed.Trim();
        return LayoutLimits.TextProblem(text) is { } problem ? throw new FormatException(problem) : text;
    }

    public static string Number(double value) => LayoutWriter.Number(value);

    public static string Pair(FloorPoint p) => Number(p.X) + "," + Number(p.Z);

    /// <summary>A number as the reader takes it: finite and within its limit.</summary>
    public static double ParseNumber(string text)
    {
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{text.Trim()}' is not a number");
        return LayoutLimits.NumberProblem(value) is null ? value : throw new FormatException($"'{text.Trim()}': {LayoutLimits.NumberRange}");
    }

    private static double PositiveNumber(string text) => ParseNumber(text) is > 0 and var v ? v : throw new FormatException("needs a number above 0");

    private static FloorPoint ParsePair(string text)
    {
        var parts = text.Split(',');
        return parts.Length == 2 ? new FloorPoint(ParseNumber(parts[0]), ParseNumber(parts[1])) : throw new FormatException($"'{text.Trim()}' is not x,z");
    }

    private static FloorPoint Positive(FloorPoint p) => p.X > 0 && p.Z > 0 ? p : throw new FormatException("needs sizes above 0");

    private static List<FloorPoint> ParsePairs(string text, int least)
    {
        var pairs = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParsePair).ToList();
        return pairs.Count >= least ? pairs : throw new FormatException($"needs at least {least} x,z pairs");
    }
}
