// Reads a layout file. Whatever is wrong with it is told in one line naming the file and the
// place ("parts[3] 'Guard': steps: ..."), so the editor and the builder can show it as it is.
using System.Buffers;
using System.Text;
using System.Text.Json;
using Hushfoot.Engine;

namespace Hushfoot.Game.Layouts;

/// <summary>A layout that does not read; the message is one line.</summary>
public sealed class LayoutException(string message) : Exception(message);

/// <summary>
/// Turns layout JSON into a checked Layout in two passes. The first walks the JSON and checks each
/// part on its own, going back into itself for groups and variants and carrying along a place text
/// that grows with the depth. The second looks at the finished Layout for what one part cannot
/// show: counts, the single hero, repeated names and pad targets. The first problem found throws a
/// LayoutException and ends the reading, so a caller gets a whole layout or none. TryRead adds the
/// file access and turns that exception into an error text, while WholeProblem runs only the second
/// pass on a layout already in memory.
/// </summary>
public static class LayoutReader
{
    /// <summary>
    /// Either character alone ends a line, so text with Windows or Unix line ends is cut at the
    /// same place.
    /// </summary>
    private static readonly SearchValues<char> LineEnds = SearchValues.Create("\r\n");

    /// <summary>The format version layouts are written in.</summary>
    public const int Version = 1;

    /// <summary>The largest layout file read: a shipped level's is under 3 KiB, and this holds thousands of parts.</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>Walkers one layout may hold: each runs a catch zone checked against every wall at every step and turn.</summary>
    public const int MaxWalkers = 32;

    /// <summary>Moving items one layout may hold.</summary>
    public const int MaxItems = 32;

    /// <summary>Parts of every kind one layout may hold, variants counted; each makes a few colliders.</summary>
    public const int MaxParts = 2000;

    /// <summary>Steps of a walker's loop or points of an item's path.</summary>
    public const int MaxSteps = 256;

    /// <summary>
    /// Nesting depth is left at the JSON parser's default of 64 levels; deeper text fails in the
    /// parse, which also bounds how far ReadParts and ReadPart can call each other.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The one mapping between kinds and their words in a file, used in both directions; the "needs
    /// one of" message lists the words in this order. A new kind needs a row here and a case in
    /// ReadPart, whose switch has no default and would otherwise leave the part with only its kind
    /// and name.
    /// </summary>
    private static readonly (PartKind Kind, string Name)[] Kinds =
    {
        (PartKind.Wall, "wall"), (PartKind.Crate, "crate"), (PartKind.Door, "door"), (PartKind.Walker, "walker"),
        (PartKind.Cannon, "cannon"), (PartKind.Item, "item"), (PartKind.Coin, "coin"), (PartKind.Teleport, "teleport"),
        (PartKind.Exit, "exit"), (PartKind.Hero, "hero"), (PartKind.Group, "group"), (PartKind.Random, "random"),
    };

    /// <summary>
    /// A kind without a row gives the default tuple, whose name is null.
    /// </summary>
    public static string KindName(PartKind kind) => Array.Find(Kinds, k => k.Kind == kind).Name;

    /// <summary>Reads a layout; a <see cref="LayoutException"/> tells what is wrong, naming <paramref name="file"/>.</summary>
    public static Layout Read(string text, string file)
    {
        try
        {
            // Elements can be read only until the document is disposed at the end of this block.
            // The layout keeps plain strings and numbers and no element, so it outlives the
            // document.
            using var document = JsonDocument.Parse(text, Options);
            var layout = ReadLayout(document.RootElement);
            CheckWhole(layout);
            return layout;
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $"line {n + 1}: " : "";
            throw new LayoutException($"{file}: {line}not JSON: {FirstLine(e.Message)}");
        }
        catch (LayoutException e)
        {
            // The checks below name only the place within the layout; the file name is put in
            // front here, once, whatever depth the problem came from.
            throw new LayoutException($"{file}: {e.Message}");
        }
    }

    /// <summary>Reads a layout file; null with the one-line <paramref name="error"/> when it does not read.</summary>
    public static Layout? TryRead(string path, out string? error)
    {
        error = null;
        // Only the Read outcome goes on to parsing, and every outcome without a case of its own is
        // an error with its problem text cut to one line.
        switch (DataFile.Read(path, out var bytes, out var problem, MaxFileBytes))
        {
            case FileOutcome.Read:
                break;
            case FileOutcome.Missing:
                error = $"{path}: cannot be read: it does not exist";
                return null;
            default:
                error = $"{path}: cannot be read: {FirstLine(problem)}";
                return null;
        }
        try
        {
            // The path serves as the file name, so parse errors start with it just as the access
            // errors above do.
            return Read(Encoding.UTF8.GetString(bytes), path);
        }
        catch (LayoutException e)
        {
            error = e.Message;
        }
        return null;
    }

    private static Layout ReadLayout(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new LayoutException("the top level is not an object");
        // Runs before the fields are read, so a misspelt field is reported as unknown and not as
        // the missing one it was meant to be.
        Members(root, "the top level", "version", "name", "parts");
        // The kind is tested first because TryGetInt32 throws on anything but a number; a version
        // written as the string "1" is refused.
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
            throw new LayoutException($"version: needs {Version}");
        var layout = new Layout { Name = RequiredText(root, "name", "the top level") };
        layout.Parts.AddRange(ReadParts(root, "parts", ""));
        return layout;
    }

    /// <summary>
    /// The prefix is empty at the top level and otherwise ends in ": ", so the second part of a
    /// group 'Yard' at index 2 is placed at "parts[2] 'Yard': parts[1]". An empty list is accepted
    /// here; at the top level it fails later for want of a hero.
    /// </summary>
    private static List<LayoutPart> ReadParts(JsonElement owner, string member, string prefix)
    {
        if (!owner.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new LayoutException($"{prefix}{member}: needs a list of parts");
        var parts = new List<LayoutPart>();
        var index = 0;
        foreach (var item in list.EnumerateArray())
            parts.Add(ReadPart(item, $"{prefix}{member}[{index++}]"));
        return parts;
    }

    private static LayoutPart ReadPart(JsonElement item, string place)
    {
        if (item.ValueKind != JsonValueKind.Object)
            throw new LayoutException($"{place}: is not an object");
        // A missing kind or one that is not a string becomes null, which matches no row and gets
        // the same message as an unknown word.
        var kindName = item.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : null;
        // An index is searched for, since a failed search for the row itself would give the
        // default tuple, whose kind reads as Wall.
        var found = Array.FindIndex(Kinds, x => x.Name == kindName);
        if (found < 0)
            throw new LayoutException($"{place}: kind: needs one of {string.Join(", ", Kinds.Select(x => x.Name))}");
        var part = new LayoutPart { Kind = Kinds[found].Kind };
        // The hero's name is fixed. It still counts in the check for repeated names, so no other
        // part may bear it, and a pad may have it as its target.
        if (part.Kind == PartKind.Hero)
            part.Name = "zhujue";
        else
            part.Name = RequiredText(item, "name", place);
        // From here on messages carry the name too; a problem with the kind or the name itself can
        // be placed by index only.
        place = part.Kind == PartKind.Hero ? $"{place} (hero)" : $"{place} '{LogText.Cut(part.Name)}'";
        switch (part.Kind)
        {
            case PartKind.Wall:
                Members(item, place, "kind", "name", "at", "size", "height", "material");
                part.At = RequiredPair(item, "at", place);
                part.Size = RequiredPair(item, "size", place);
                part.Height = OptionalNumber(item, "height", place, LayoutPart.DefaultWallHeight);
                // Only an absent field gets the default; one that is present but null or not a
                // string is an error.
                part.Material = item.TryGetProperty("material", out _) ? RequiredText(item, "material", place) : LayoutPart.DefaultWallMaterial;
                break;
            case PartKind.Crate:
                Members(item, place, "kind", "name", "at", "size");
                part.At = RequiredPair(item, "at", place);
                var side = OptionalNumber(item, "size", place, 1);
                // The file gives one number for the side and the layout stores it on both axes, so
                // 1.5 becomes (1.5, 1.5).
                part.Size = new FloorPoint(side, side);
                break;
            case PartKind.Door:
                Members(item, place, "kind", "name", "at", "width", "turn", "swingTime");
                part.At = RequiredPair(item, "at", place);
                part.Width = OptionalNumber(item, "width", place, LayoutPart.DefaultDoorWidth);
                part.Turn = OptionalTurn(item, place);
                part.SwingTime = OptionalNumber(item, "swingTime", place, LayoutPart.DefaultSwingTime);
                break;
            case PartKind.Walker:
                Members(item, place, "kind", "name", "at", "steps", "first", "cone");
                part.At = RequiredPair(item, "at", place);
                part.Steps.AddRange(Pairs(item, "steps", place, 1));
                // The steps must be read first, as they set the allowed range. Number keeps the
                // value within a million either way, so the cast cannot overflow, and at least one
                // step is required, so the default of 0 is in range.
                part.First = (int)OptionalNumber(item, "first", place, 0);
                if (part.First < 0 || part.First >= part.Steps.Count)
                    throw new LayoutException($"{place}: first: needs a step index from 0 to {part.Steps.Count - 1}");
                // Without the field the cone stays null, which means a walker that catches nobody;
                // no default cone is filled in.
                if (item.TryGetProperty("cone", out _))
                    part.Cone = RequiredPair(item, "cone", place);
                break;
            case PartKind.Cannon:
                Members(item, place, "kind", "name", "at", "turn", "delay");
                part.At = RequiredPair(item, "at", place);
                part.Turn = OptionalTurn(item, place);
                part.Delay = OptionalNumber(item, "delay", place, 0);
                if (part.Delay < 0)
                    throw new LayoutException($"{place}: delay: needs 0 seconds or more");
                break;
            case PartKind.Item:
                Members(item, place, "kind", "name", "points", "height", "look");
                // An item has no "at", which is refused as unknown; its place comes from its
                // points, and a path needs two of them.
                part.Points.AddRange(Pairs(item, "points", place, 2));
                part.ItemHeight = OptionalNumber(item, "height", place, LayoutPart.DefaultItemHeight);
                // Leaving the look out gives the same result as "bear".
                if (item.TryGetProperty("look", out _))
                {
                    var look = RequiredText(item, "look", place);
                    if (look is not ("bear" or "spiked"))
                        throw new LayoutException($"{place}: look: needs \"bear\" or \"spiked\"");
                    part.Spiked = look == "spiked";
                }
                break;
            case PartKind.Teleport:
                Members(item, place, "kind", "name", "at", "target");
                part.At = RequiredPair(item, "at", place);
                // Only the form of the target is checked here, because the part it names may come
                // later in the file; CheckWhole looks it up.
                part.Target = RequiredText(item, "target", place);
                break;
            case PartKind.Exit:
                Members(item, place, "kind", "name", "at", "turn");
                part.At = RequiredPair(item, "at", place);
                part.Turn = OptionalTurn(item, place);
                break;
            case PartKind.Coin:
                Members(item, place, "kind", "name", "at");
                part.At = RequiredPair(item, "at", place);
                break;
            case PartKind.Hero:
                Members(item, place, "kind", "at");
                part.At = RequiredPair(item, "at", place);
                break;
            case PartKind.Group:
                Members(item, place, "kind", "name", "parts");
                part.Parts.AddRange(ReadParts(item, "parts", place + ": "));
                break;
            case PartKind.Random:
                Members(item, place, "kind", "name", "variants");
                part.Variants.AddRange(ReadVariants(item, place));
                break;
        }
        return part;
    }

    private static List<LayoutVariant> ReadVariants(JsonElement item, string place)
    {
        // An empty list is refused because the game has to show one of the variants; a variant's
        // own list of parts may be empty.
        if (!item.TryGetProperty("variants", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw new LayoutException($"{place}: variants: needs a list of at least one variant");
        var variants = new List<LayoutVariant>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = $"{place}: variants[{index++}]";
            if (entry.ValueKind != JsonValueKind.Object)
                throw new LayoutException($"{where}: is not an object");
            Members(entry, where, "name", "parts");
            var variant = new LayoutVariant { Name = RequiredText(entry, "name", where) };
            variant.Parts.AddRange(ReadParts(entry, "parts", where + ": "));
            variants.Add(variant);
        }
        return variants;
    }

    /// <summary>What the reader would refuse in a layout as a whole (one hero, on the top level, no two parts of one
    /// name, every pad's target there); null when it reads.</summary>
    public static string? WholeProblem(Layout layout)
    {
        try
        {
            CheckWhole(layout);
            return null;
        }
        catch (LayoutException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Works on the Layout and not on JSON, so that a file being read and a layout changed in
    /// memory meet the same rules.
    /// </summary>
    private static void CheckWhole(Layout layout)
    {
        // What a level asks for is bounded, so that the level list and play stay within memory.
        var all = layout.AllParts().ToList();
        CheckCount(all.Count, MaxParts, "parts");
        CheckCount(all.Count(p => p.Kind == PartKind.Walker), MaxWalkers, "walkers");
        CheckCount(all.Count(p => p.Kind == PartKind.Item), MaxItems, "items");
        // Heroes are counted at every depth. One hero inside a group gives a count of 1 with none
        // in the top list, which leads to the "not on the top level" message.
        var heroes = layout.AllParts().Count(p => p.Kind == PartKind.Hero);
        if (heroes != 1 || !layout.Parts.Any(p => p.Kind == PartKind.Hero))
            throw new LayoutException(heroes == 0 ? "the layout has no hero" : heroes > 1 ? "the layout has more than one hero" : "the hero is not on the top level");
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Parts of different variants share this one set, so two variants may not reuse a name
        // although only one of them is shown. Case matters: 'Door' and 'door' are two names.
        foreach (var part in layout.AllParts())
        {
            if (!names.Add(part.Name))
                throw new LayoutException($"two parts are named '{LogText.Cut(part.Name)}'");
        }
        // A loop of its own, after the set is full, so that a pad may point to a part that stands
        // after it.
        foreach (var pad in layout.AllParts().Where(p => p.Kind == PartKind.Teleport))
        {
            if (!names.Contains(pad.Target))
                throw new LayoutException($"teleport '{LogText.Cut(pad.Name)}': target: no part is named '{LogText.Cut(pad.Target)}'");
        }
    }

    /// <summary>
    /// The limit itself is allowed: 32 walkers pass and 33 do not.
    /// </summary>
    private static void CheckCount(int count, int most, string what)
    {
        if (count > most)
            throw new LayoutException($"the layout holds {count} {what}, more than the {most} a level may have");
    }

    /// <summary>
    /// Names are compared exactly, case included. The caller must have made sure the element is an
    /// object, since EnumerateObject throws on anything else.
    /// </summary>
    private static void Members(JsonElement item, string place, params string[] known)
    {
        foreach (var member in item.EnumerateObject())
        {
            if (Array.IndexOf(known, member.Name) < 0)
                throw new LayoutException($"{place}: unknown field '{LogText.Cut(member.Name)}' (known: {string.Join(", ", known)})");
        }
    }

    private static string RequiredText(JsonElement item, string member, string place)
    {
        // Missing, null and non-string values all become null, which TextProblem refuses along
        // with the empty string; that is why the result below cannot be null.
        var text = item.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (LayoutLimits.TextProblem(text) is { } problem)
            throw new LayoutException($"{place}: {member}: {problem}");
        return text!;
    }

    private static FloorPoint RequiredPair(JsonElement item, string member, string place)
    {
        if (!item.TryGetProperty(member, out var value))
            throw new LayoutException($"{place}: {member}: needs [x, z]");
        return Pair(value, $"{place}: {member}");
    }

    private static FloorPoint Pair(JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new LayoutException($"{place}: needs [x, z]");
        return new FloorPoint(Number(value[0], place), Number(value[1], place));
    }

    /// <summary>
    /// The least count is 1 for a walker's steps and 2 for an item's points. Both bounds are
    /// checked before any pair is converted, and a bad pair is named by its index.
    /// </summary>
    private static List<FloorPoint> Pairs(JsonElement item, string member, string place, int least)
    {
        if (!item.TryGetProperty(member, out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() < least)
            throw new LayoutException($"{place}: {member}: needs a list of at least {least} [x, z] pairs");
        if (list.GetArrayLength() > MaxSteps)
            throw new LayoutException($"{place}: {member}: holds {list.GetArrayLength()} pairs, more than {MaxSteps}");
        var pairs = new List<FloorPoint>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
            pairs.Add(Pair(entry, $"{place}: {member}[{index++}]"));
        return pairs;
    }

    /// <summary>
    /// The fallback stands in only for an absent field; a value that is present must be a valid
    /// number, so null is refused.
    /// </summary>
    private static double OptionalNumber(JsonElement item, string member, string place, double fallback) =>
        item.TryGetProperty(member, out var value) ? Number(value, $"{place}: {member}") : fallback;

    /// <summary>
    /// Gives -90, 0, 90 or 180: 270 becomes -90, 450 becomes 90 and -180 becomes 180. The remainder
    /// is taken before the cast, so 90.5 is refused and not cut down to 90.
    /// </summary>
    private static int OptionalTurn(JsonElement item, string place)
    {
        var turn = OptionalNumber(item, "turn", place, 0);
        if (turn % 90 != 0)
            throw new LayoutException($"{place}: turn: needs a multiple of 90 degrees");
        return Turns.Normal((int)turn);
    }

    /// <summary>
    /// Every number of a layout but the version passes through here, which is what makes the int
    /// casts in this class fit. NumberProblem allows 1000000 and refuses 1000001 as well as
    /// anything not finite.
    /// </summary>
    private static double Number(JsonElement value, string place)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || LayoutLimits.NumberProblem(number) is not null)
            throw new LayoutException($"{place}: needs a number");
        return number;
    }

    /// <summary>
    /// Keeps messages from the parser and the file access to one line: text is cut before its first
    /// line end, and text without one is returned whole.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny(LineEnds);
        return end < 0 ? text : text[..end];
    }
}
