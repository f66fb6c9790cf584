// Writes a layout as its file holds it: one part to a line, a group's parts on the lines below
// it, numbers to three decimals and fields at their defaults left out, so a change to one part
// is a change to one line.
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

/// <summary>
/// Builds the whole JSON text in one StringBuilder that the private methods pass along and append
/// to in file order. Write lays down the header and opens the parts list, then WriteParts and
/// WritePart call each other to go down through groups and random variants, with depth counting the
/// indents. WritePart picks the fields by kind, and the small helpers at the end turn points,
/// numbers and strings into JSON. Kind names and the version come from LayoutReader.
/// </summary>
public static class LayoutWriter
{
    private const string Indent = "  ";

    public static string Write(Layout layout)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(Indent).Append("\"version\": ").Append(LayoutReader.Version).Append(",\n");
        text.Append(Indent).Append("\"name\": ").Append(Quote(layout.Name)).Append(",\n");
        text.Append(Indent).Append("\"parts\": [\n");
        // Depth 2, since the list's own line already stands at one indent.
        WriteParts(text, layout.Parts, 2);
        text.Append(Indent).Append("]\n}\n");
        return text.ToString();
    }

    private static void WriteParts(StringBuilder text, List<LayoutPart> parts, int depth)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            WritePart(text, parts[i], depth);
            // JSON allows no comma after the last element; an empty list appends nothing at all.
            text.Append(i + 1 < parts.Count ? ",\n" : "\n");
        }
    }

    private static void WritePart(StringBuilder text, LayoutPart part, int depth)
    {
        var pad = string.Concat(Enumerable.Repeat(Indent, depth));
        text.Append(pad).Append("{ \"kind\": ").Append(Quote(LayoutReader.KindName(part.Kind)));
        // The hero's name is not written, so one set on it does not reach the file.
        if (part.Kind != PartKind.Hero)
            Field(text, "name", Quote(part.Name));
        switch (part.Kind)
        {
            case PartKind.Wall:
                Field(text, "at", Pair(part.At));
                Field(text, "size", Pair(part.Size));
                if (part.Height != LayoutPart.DefaultWallHeight)
                    Field(text, "height", Number(part.Height));
                if (part.Material != LayoutPart.DefaultWallMaterial)
                    Field(text, "material", Quote(part.Material));
                break;
            case PartKind.Crate:
                Field(text, "at", Pair(part.At));
                // Only X is written, as a single number. The test is on the unrounded value, here
                // as for the other defaults: 1.0004 is not 1, so the field appears, as "size": 1.
                if (part.Size.X != 1)
                    Field(text, "size", Number(part.Size.X));
                break;
            case PartKind.Door:
                Field(text, "at", Pair(part.At));
                if (part.Width != LayoutPart.DefaultDoorWidth)
                    Field(text, "width", Number(part.Width));
                TurnField(text, part);
                if (part.SwingTime != LayoutPart.DefaultSwingTime)
                    Field(text, "swingTime", Number(part.SwingTime));
                break;
            case PartKind.Walker:
                Field(text, "at", Pair(part.At));
                Field(text, "steps", Pairs(part.Steps));
                if (part.First != 0)
                    Field(text, "first", part.First.ToString(CultureInfo.InvariantCulture));
                // A walker without a cone gets no field, which differs from a cone of 0,0: that
                // one is written.
                if (part.Cone is { } cone)
                    Field(text, "cone", Pair(cone));
                break;
            case PartKind.Cannon:
                Field(text, "at", Pair(part.At));
                TurnField(text, part);
                if (part.Delay != 0)
                    Field(text, "delay", Number(part.Delay));
                break;
            case PartKind.Item:
                Field(text, "points", Pairs(part.Points));
                if (part.ItemHeight != LayoutPart.DefaultItemHeight)
                    Field(text, "height", Number(part.ItemHeight));
                if (part.Spiked)
                    Field(text, "look", Quote("spiked"));
                break;
            case PartKind.Teleport:
                Field(text, "at", Pair(part.At));
                Field(text, "target", Quote(part.Target));
                break;
            case PartKind.Exit:
                Field(text, "at", Pair(part.At));
                TurnField(text, part);
                break;
            case PartKind.Coin:
            case PartKind.Hero:
                Field(text, "at", Pair(part.At));
                break;
            // A group closes its own bracket and brace on a new line and returns, so it must not
            // reach the closing brace after the switch.
            case PartKind.Group:
                text.Append(", \"parts\": [\n");
                WriteParts(text, part.Parts, depth + 1);
                text.Append(pad).Append("] }");
                return;
            case PartKind.Random:
                text.Append(", \"variants\": [\n");
                // Variants stand one indent inside the random part and their parts two: at depth 2
                // the part has 4 spaces, a variant 6 and its parts 8.
                var inner = pad + Indent;
                for (var i = 0; i < part.Variants.Count; i++)
                {
                    var variant = part.Variants[i];
                    text.Append(inner).Append("{ \"name\": ").Append(Quote(variant.Name)).Append(", \"parts\": [\n");
                    WriteParts(text, variant.Parts, depth + 2);
                    text.Append(inner).Append("] }").Append(i + 1 < part.Variants.Count ? ",\n" : "\n");
                }
                text.Append(pad).Append("] }");
                return;
        }
        text.Append(" }");
    }

    private static void TurnField(StringBuilder text, LayoutPart part)
    {
        if (part.Turn != 0)
            Field(text, "turn", part.Turn.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Starts with a comma, so something must already stand in the object, and takes the value as
    /// finished JSON: strings have to go through Quote first.
    /// </summary>
    private static void Field(StringBuilder text, string name, string value) =>
        text.Append(", \"").Append(name).Append("\": ").Append(value);

    private static string Pairs(List<FloorPoint> points) => "[" + string.Join(", ", points.Select(Pair)) + "]";

    private static string Pair(FloorPoint p) => "[" + Number(p.X) + ", " + Number(p.Z) + "]";

    /// <summary>A number to three decimals in its shortest form; minus zero is written as 0.</summary>
    public static string Number(double value)
    {
        // Halves go away from zero: 0.0625 gives 0.063, where the default rounding to even would
        // give 0.062.
        var rounded = Math.Round(value, 3, MidpointRounding.AwayFromZero);
        // -0.0004 rounds to minus zero, which equals 0 and so takes the first branch. The
        // invariant culture keeps the decimal point; a decimal comma would split a number in two
        // inside a pair.
        return rounded == 0 ? "0" : rounded.ToString("R", CultureInfo.InvariantCulture);
    }

    private static readonly JsonWriterOptions QuoteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>A JSON string, its Chinese and other letters kept as they are.</summary>
    private static string Quote(string text)
    {
        // The writer holds its output back until it is flushed, which disposing does, so the
        // buffer is read only after the using statement ends.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, QuoteOptions))
            writer.WriteStringValue(text);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
