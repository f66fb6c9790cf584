// Layout files: read, write, read gives the same layout, the shipped files are written as the
// writer writes them, and what is wrong with a broken file is told in one line with its place.
using CsCheck;

namespace Hushfoot.Game.Editor.Tests;

/// <summary>
/// LayoutReader and LayoutWriter are checked against each other in three ways: on the shipped
/// files, on random layouts from the nested Generators, and on broken texts with the message each
/// must give. The random layouts must satisfy the rules the broken texts violate, such as unique
/// names and a hero, or the reader would refuse them, so a new rule in the reader may need a change
/// in Generators too.
/// </summary>
public sealed class LayoutFileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shipped_layout_is_written_back_exactly_as_it_is_on_disk(int scene)
    {
        // The comparison is of whole texts, so spacing, field order and the form of numbers count,
        // not just the values.
        var text = File.ReadAllText(LayoutFiles.LayoutPath(ShippedAssets.Root, scene));

        Assert.Equal(text, LayoutWriter.Write(LayoutReader.Read(text, "level")));
    }

    [Fact]
    public void Any_layout_read_written_and_read_again_is_the_same()
    {
        Generators.Layout.Sample(layout =>
        {
            var written = LayoutWriter.Write(layout);
            var again = LayoutReader.Read(written, "generated");
            // Equal texts alone are not enough: a field the writer leaves out would be missing
            // from both. Describe compares the layouts themselves and catches that.
            Assert.Equal(written, LayoutWriter.Write(again));
            Assert.Equal(Describe(layout), Describe(again));
        }, iter: 300);
    }

    /// <summary>
    /// The place in a message counts parts from zero, so the tree after the hero is parts[1]. A
    /// part is shown with its name in quotes when it has one, and the unnamed hero with its kind in
    /// brackets. Names must be unique across nesting: the coin C inside a group clashes with the
    /// crate C outside it.
    /// </summary>
    [Theory]
    [InlineData("{", "level.json: line 1: not JSON")]
    [InlineData("""{ "version": 2, "name": "a", "parts": [] }""", "level.json: version: needs 1")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [] }""", "level.json: the layout has no hero")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "tree", "name": "t" } ] }""", "level.json: parts[1]: kind: needs one of wall, crate")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0] } ] }""", "level.json: parts[0] (hero): at: needs [x, z]")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "walker", "name": "G", "at": [0, 0], "steps": [[1, "x"]] } ] }""", "level.json: parts[1] 'G': steps[0]: needs a number")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "crate", "name": "C", "at": [0, 0], "colour": 1 } ] }""", "level.json: parts[1] 'C': unknown field 'colour'")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "door", "name": "D", "at": [0, 0], "turn": 45 } ] }""", "level.json: parts[1] 'D': turn: needs a multiple of 90 degrees")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "item", "name": "I", "points": [[0, 0]] } ] }""", "level.json: parts[1] 'I': points: needs a list of at least 2")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "crate", "name": "C", "at": [0, 0] }, { "kind": "group", "name": "G", "parts": [ { "kind": "coin", "name": "C", "at": [1, 1] } ] } ] }""", "level.json: two parts are named 'C'")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "teleport", "name": "P", "at": [0, 0], "target": "Q" } ] }""", "level.json: teleport 'P': target: no part is named 'Q'")]
    [InlineData("""{ "version": 1, "name": "a", "parts": [ { "kind": "hero", "at": [0, 0] }, { "kind": "random", "name": "R", "variants": [] } ] }""", "level.json: parts[1] 'R': variants: needs a list of at least one variant")]
    public void A_broken_layout_is_told_in_one_line_with_its_place(string text, string expected)
    {
        var e = Assert.Throws<LayoutException>(() => LayoutReader.Read(text, "level.json"));

        // Only the start is compared, so a message may go on, for example with the rest of a list
        // of kinds.
        Assert.StartsWith(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Spells a layout out as text, field by field, so two separate objects can be compared.
    /// AllParts gives a flat list, so the counts of child parts and the variants' names and sizes
    /// are added to show the nesting. A field added to LayoutPart belongs here as well, or its loss
    /// in writing could go unnoticed.
    /// </summary>
    private static string Describe(Layout layout) =>
        layout.Name + ":" + string.Join(";", layout.AllParts().Select(p =>
            $"{p.Kind} {p.Name} {p.At} {p.Size} {p.Height} {p.Material} {p.Width} {p.SwingTime} {p.Turn} {p.Delay} {p.First} {p.Cone} {p.ItemHeight} {p.Spiked} {p.Target} " +
            $"[{string.Join(",", p.Steps)}] [{string.Join(",", p.Points)}] {p.Parts.Count} [{string.Join(",", p.Variants.Select(v => v.Name + v.Parts.Count))}]"));

    /// <summary>Random layouts whose numbers have at most three decimals, as layout files hold them.</summary>
    private static class Generators
    {
        /// <summary>
        /// Whole thousandths from -9 to 9: 1234 becomes 1.234. Dividing by 1000.0 gives the double
        /// nearest to that decimal, the same one that parsing its text gives, so values can be
        /// compared exactly.
        /// </summary>
        private static readonly Gen<double> Coordinate = Gen.Int[-9000, 9000].Select(i => i / 1000.0);
        private static readonly Gen<FloorPoint> Point = Gen.Select(Coordinate, Coordinate, (x, z) => new FloorPoint(x, z));
        /// <summary>
        /// Gives -90, 0, 90 or 180; the reader refuses anything that is not a multiple of 90.
        /// </summary>
        private static readonly Gen<int> Turn = Gen.Int[-1, 2].Select(q => q * 90);

        /// <summary>
        /// Parts that hold no others, still without names. Every number fits three decimals: a
        /// door's swing time runs from 0.125 to 1 in eighths and its width from 1.3 to 2. Teleports
        /// are left out, since a target must name a part of the layout and names are given only
        /// later.
        /// </summary>
        private static readonly Gen<LayoutPart> Leaf = Gen.OneOf(
            Gen.Select(Point, Point, Gen.Int[1, 3], (at, size, h) => new LayoutPart { Kind = PartKind.Wall, At = at, Size = size, Height = h * 0.5, Material = h == 3 ? "WallDark" : "Wall" }),
            Gen.Select(Point, Gen.Int[1, 9], (at, s) => new LayoutPart { Kind = PartKind.Crate, At = at, Size = new FloorPoint(s / 4.0, s / 4.0) }),
            Gen.Select(Point, Turn, Gen.Int[1, 8], (at, turn, t) => new LayoutPart { Kind = PartKind.Door, At = at, Turn = turn, SwingTime = t / 8.0, Width = (12 + t) / 10.0 }),
            Gen.Select(Point, Point.List[1, 6], Gen.Bool, (at, steps, cone) => Walker(at, steps, cone)),
            Gen.Select(Point, Turn, Gen.Int[0, 8], (at, turn, d) => new LayoutPart { Kind = PartKind.Cannon, At = at, Turn = turn, Delay = d / 2.0 }),
            Gen.Select(Point.List[2, 4], Gen.Bool, (points, spiked) => Item(points, spiked)),
            Point.Select(at => new LayoutPart { Kind = PartKind.Coin, At = at }),
            Gen.Select(Point, Turn, (at, turn) => new LayoutPart { Kind = PartKind.Exit, At = at, Turn = turn }));

        private static LayoutPart Walker(FloorPoint at, List<FloorPoint> steps, bool cone)
        {
            // First is the index of the last step, so three steps give 2; the generator supplies
            // at least one step, which keeps it from being -1. The cone is null in some samples,
            // so its absence is tested too.
            var walker = new LayoutPart { Kind = PartKind.Walker, At = at, Cone = cone ? new FloorPoint(2, 1.5) : null, First = steps.Count - 1 };
            walker.Steps.AddRange(steps);
            return walker;
        }

        /// <summary>
        /// Expects two points or more, the least the reader takes for an item.
        /// </summary>
        private static LayoutPart Item(List<FloorPoint> points, bool spiked)
        {
            var item = new LayoutPart { Kind = PartKind.Item, Spiked = spiked };
            item.Points.AddRange(points);
            return item;
        }

        /// <summary>
        /// Puts the first half of the leaves into a group (1), into a variant of a random part (2)
        /// or straight into the layout (0), then adds the rest and the hero at the top level.
        /// </summary>
        public static readonly Gen<Layout> Layout =
            Gen.Select(Leaf.List[0, 8], Point, Gen.Int[0, 2], (leaves, hero, grouping) =>
            {
                // The index makes each name unique, as the reader demands across the whole layout.
                for (var i = 0; i < leaves.Count; i++)
                    leaves[i].Name = "P" + i;
                var layout = new Layout { Name = "level" + leaves.Count };
                // Rounds down: five leaves give two inside and three after. With none or one the
                // half is 0, so empty groups and variants are written and read as well.
                var half = leaves.Count / 2;
                if (grouping == 1)
                {
                    var group = new LayoutPart { Kind = PartKind.Group, Name = "Group" };
                    group.Parts.AddRange(leaves.Take(half));
                    layout.Parts.Add(group);
                }
                else if (grouping == 2)
                {
                    var random = new LayoutPart { Kind = PartKind.Random, Name = "Random" };
                    var a = new LayoutVariant { Name = "A" };
                    a.Parts.AddRange(leaves.Take(half));
                    random.Variants.Add(a);
                    // B stays empty in each sample, beside an A that may hold parts.
                    random.Variants.Add(new LayoutVariant { Name = "B" });
                    layout.Parts.Add(random);
                }
                else
                {
                    layout.Parts.AddRange(leaves.Take(half));
                }
                layout.Parts.AddRange(leaves.Skip(half));
                // Without a hero the reader would refuse the layout on the way back.
                layout.Parts.Add(new LayoutPart { Kind = PartKind.Hero, Name = "zhujue", At = hero });
                return layout;
            });
    }
}
