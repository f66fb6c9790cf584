// Levels of one's own as a player may be handed them: a file too large, one that asks for more
// walkers, items, parts or steps than a level may have, a pipe or a link at a layout's name, a link
// in place of the levels folder. Each is one line naming the file, and nothing hangs.
namespace Hushfoot.Game.Tests.Layouts;

/// <summary>
/// Writes one offending layout per case, gives it to LayoutReader.TryRead and expects no layout and
/// a short one-line error. The count cases go one past limits read from LayoutReader itself, so
/// they follow when a limit changes. A further test holds those limits against the shipped levels,
/// so that they cannot become too tight. Each case works in a temporary folder of its own, with a
/// file outside the levels folder for a link to point at.
/// </summary>
public sealed class HostileLayoutFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-levels-").FullName;

    private string Levels => Path.Combine(_folder, LayoutFiles.OwnLevelsFolder);

    private string Outside => Path.Combine(_folder, "outside.txt");

    public HostileLayoutFileTests()
    {
        Directory.CreateDirectory(Levels);
        File.WriteAllText(Outside, "outside");
    }

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not follow it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The hero is always the first part, so a layout holds one part more than the caller passes.
    /// Each further part brings its own leading comma, which keeps an empty list valid JSON.
    /// </summary>
    private static string Layout(IEnumerable<string> parts) =>
        $$"""{ "version": 1, "name": "mine", "parts": [ { "kind": "hero", "at": [0, -6] }{{string.Concat(parts.Select(p => ", " + p))}} ] }""";

    private static IEnumerable<string> Many(int count, Func<int, string> part) => Enumerable.Range(0, count).Select(part);

    /// <summary>
    /// Each row pairs a case of the switch below with words its error must contain.
    /// </summary>
    public static TheoryData<string, string> Handed => new()
    {
        { "too large", "over the limit" },
        { "walkers", $"more than the {LayoutReader.MaxWalkers} a level may have" },
        { "items", $"more than the {LayoutReader.MaxItems} a level may have" },
        { "parts", $"more than the {LayoutReader.MaxParts} a level may have" },
        { "steps", $"more than {LayoutReader.MaxSteps}" },
        { "huge name", "…" },
        { "pipe", "named pipe" },
        { "link", "symbolic link" },
    };

    [Theory]
    [MemberData(nameof(Handed))]
    public async Task A_handed_layout_past_a_limit_or_not_a_file_is_one_line_naming_it(string what, string told)
    {
        var file = Path.Combine(Levels, "mine.layout.json");
        switch (what)
        {
            case "too large":
                // Roughly 50 bytes per coin make about 1.5 MB. The error must speak of the size,
                // not of the number of parts.
                File.WriteAllText(file, Layout(Many(30_000, i => $$"""{ "kind": "coin", "name": "c{{i}}", "at": [0, 0] }""")));
                break;
            case "walkers":
                File.WriteAllText(file, Layout(Many(LayoutReader.MaxWalkers + 1, i => $$"""{ "kind": "walker", "name": "w{{i}}", "at": [0, 0], "steps": [[0, 0]] }""")));
                break;
            case "items":
                File.WriteAllText(file, Layout(Many(LayoutReader.MaxItems + 1, i => $$"""{ "kind": "item", "name": "i{{i}}", "points": [[0, 0], [1, 0]] }""")));
                break;
            case "parts":
                // No + 1 here: the hero that Layout adds makes the total MaxParts + 1.
                File.WriteAllText(file, Layout(Many(LayoutReader.MaxParts, i => $$"""{ "kind": "crate", "name": "c{{i}}", "at": [0, 0] }""")));
                break;
            case "steps":
                File.WriteAllText(file, Layout([$$"""{ "kind": "walker", "name": "w", "at": [0, 0], "steps": [{{string.Join(", ", Enumerable.Repeat("[0, 0]", LayoutReader.MaxSteps + 1))}}] }"""]));
                break;
            case "huge name":
                // The expected ellipsis shows that a name of half a million characters is cut
                // before it is quoted in the error.
                File.WriteAllText(file, Layout([$$"""{ "kind": "crate", "name": "{{new string('x', 500_000)}}", "at": [0, 0], "size": "big" }"""]));
                break;
            case "pipe":
                // Zero means the pipe was made. Opening a pipe that has no writer blocks, so the
                // reader has to recognise it beforehand.
                Assert.Equal(0, Fifo.Make(file));
                break;
            default:
                File.CreateSymbolicLink(file, Outside);
                break;
        }

        // Reading on another task turns a hang into a TimeoutException after 20 seconds instead of
        // a stuck test run. The tuple is evaluated from left to right, so e is set before it is
        // read.
        var (layout, error) = await Task.Run(() => (LayoutReader.TryRead(file, out var e), e)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(layout);
        Assert.StartsWith(file + ": ", error);
        Assert.Contains(told, error);
        Assert.DoesNotContain('\n', error!);
        // Bounds the whole line, so no case can spill file content into the message.
        Assert.True(error!.Length < 400, $"the error is {error.Length} characters long");
    }

    [Fact]
    public void The_limits_leave_room_for_every_shipped_level_many_times_over()
    {
        foreach (var scene in LayoutFiles.NumberedLayouts(ShippedAssets.Root))
        {
            var file = LayoutFiles.LayoutPath(ShippedAssets.Root, scene);
            var layout = LayoutReader.TryRead(file, out var error);
            Assert.True(layout is not null, error);
            var parts = layout.AllParts().ToList();
            // The room demanded is 8 times the walkers, 20 times the parts and 100 times the bytes
            // of each shipped level.
            Assert.True(parts.Count(p => p.Kind == PartKind.Walker) * 8 <= LayoutReader.MaxWalkers);
            Assert.True(parts.Count * 20 <= LayoutReader.MaxParts);
            Assert.True(new FileInfo(file).Length * 100 <= LayoutReader.MaxFileBytes);
        }
    }

    [Fact]
    public void A_link_in_place_of_the_levels_folder_lists_nothing()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        // A valid layout lies behind the link, so an empty list can only mean that the link was
        // not followed.
        File.WriteAllText(Path.Combine(elsewhere, "theirs.layout.json"), Layout([]));
        // The link takes the folder's name, so the real folder must go first; it is still empty,
        // and a plain delete is enough.
        Directory.Delete(Levels);
        Directory.CreateSymbolicLink(Levels, elsewhere);

        Assert.Empty(OwnLevels.Names(_folder));
    }
}
