// The disk model against the file-system behaviour it stands for: a durable replace is old or new
// whatever the cut, an unsynced append is dropped, kept, torn at a boundary or zero-filled, hard
// links share their bytes, and a disk that drops flushes leaves a replaced file damaged.
using System.Text;
using Hushfoot.CrashStates.Model;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Replays traces of file operations on the Disk model and checks its two views: Cached, the files
/// as a killed process leaves them, and PowerCuts, the labelled states that may remain after a loss
/// of power. Tests set up a folder with Files, apply a trace through After and often reduce the
/// cuts to one file's texts with Texts. TraceLines grows in place, so a disk for a shorter trace
/// has to be built before the trace is extended.
/// </summary>
public sealed class DiskTests
{
    private static FolderState Files(params (string Path, string Text)[] files) =>
        new(files.ToDictionary(f => f.Path, f => Encoding.UTF8.GetBytes(f.Text)), []);

    private static Disk After(FolderState initial, TraceLines lines, bool flushesLost = false)
    {
        var disk = new Disk(initial, flushesLost);
        foreach (var op in lines.Ops())
            disk.Apply(op);
        return disk;
    }

    /// <summary>
    /// The set drops order and repeats, so tests compare which contents are possible, not how many
    /// cuts give them. A missing file gets a marker that sets it apart from an empty one.
    /// </summary>
    private static HashSet<string> Texts(IEnumerable<(string Label, FolderState State)> cuts, string path) =>
        cuts.Select(c => c.State[path] is { } b ? Encoding.UTF8.GetString(b) : "<none>").ToHashSet();

    [Fact]
    public void A_replace_is_the_old_file_after_a_cut_until_its_folder_is_flushed_and_the_new_one_after()
    {
        var initial = Files(("a", "old"));
        var renamed = new TraceLines().Create(1, "/d/a.tmp", 5).Write(1, 5, "/d/a.tmp", "new", 0).Sync(1, 5, "/d/a.tmp").Rename(1, "/d/a.tmp", "/d/a");

        var beforeFlush = After(initial, renamed);
        Assert.Equal("new", Encoding.UTF8.GetString(beforeFlush.Cached()["a"]!));
        // The new bytes are synced, but the name still leads to the old file because the folder's
        // change is not flushed.
        Assert.Equal(["old"], Texts(beforeFlush.PowerCuts(), "a"));
        Assert.All(beforeFlush.PowerCuts(), c => Assert.Equal(["a"], c.State.Files.Keys));

        var flushed = After(initial, renamed.FlushFolder(1, 6));
        Assert.Equal(["new"], Texts(flushed.PowerCuts(), "a"));
    }

    [Fact]
    public void A_file_has_the_time_of_its_last_change_in_the_state_and_a_rename_carries_it()
    {
        var disk = After(Files(("layout", "old"), ("template", "old")), new TraceLines().Replace(1, "layout", "new"));

        Assert.True(disk.Cached().Times["layout"] > disk.Cached().Times["template"]);
        Assert.All(disk.PowerCuts(), c => Assert.True(c.State.Times["layout"] > c.State.Times["template"]));
        Assert.Equal(FolderState.DefaultTime, disk.Cached().Times["template"]);
    }

    [Fact]
    public void An_unsynced_append_may_be_dropped_kept_torn_at_a_sector_or_zero_filled()
    {
        var line = new string('x', 599) + "\n";
        var disk = After(Files(("log", "first\n")), new TraceLines().Open(1, "/d/log", 5).Write(1, 5, "/d/log", line, 6));

        var cuts = disk.PowerCuts().ToList();

        // The append runs from byte 6 up to 606, so the one 512-byte boundary inside it leaves 512
        // - 6 = 506 bytes of the line.
        Assert.Equal(
            new HashSet<string> { "first\n", "first\n" + line, "first\n" + line[..506], "first\n" + new string('\0', 600) },
            Texts(cuts, "log"));
        Assert.Contains(cuts, c => c.Label == "log: change 1 of 1 unsynced, cut at byte 512");
    }

    [Fact]
    public void Every_unsynced_change_of_a_file_is_cut_not_only_the_last()
    {
        var disk = After(Files(("log", "")), new TraceLines().Open(1, "/d/log", 5).Write(1, 5, "/d/log", "a\n", 0).Write(1, 5, "/d/log", "b\n", 2));

        // Both writes are too short to be torn, but their fates mix: in \0\0b\n the second arrived
        // while the first one's bytes read as zeros.
        Assert.Equal(new HashSet<string> { "", "a\n", "a\nb\n", "\0\0", "a\n\0\0", "\0\0b\n", "\0\0\0\0" }, Texts(disk.PowerCuts(), "log"));
    }

    /// <summary>
    /// Boundaries are multiples of 512 and of 4096. Offset 100 with length 5000 ends at 5100, which
    /// gives 512 and 4608 as the first and last small ones and 4096 as the only large one. A write
    /// from 4096 to 8192 has large boundaries only at its ends, so 4608 and 7680 remain.
    /// </summary>
    public static TheoryData<long, int, long[]> Writes => new()
    {
        { 0, 100, [] },
        { 0, 600, [512] },
        { 100, 5000, [512, 4096, 4608] },
        { 4096, 4096, [4608, 7680] },
        { 512, 512, [] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_write_is_torn_at_the_first_and_last_boundaries_strictly_inside_it(long offset, int length, long[] cuts)
    {
        Assert.Equal(cuts, Disk.CutPoints(new Change(offset, new byte[length], null)));
    }

    [Fact]
    public void The_save_stores_link_keeps_the_old_bytes_as_the_backup_and_a_kill_between_its_steps_leaves_the_cache()
    {
        var initial = Files(("save", "v1"), ("save.bak", "v0"));
        var lines = new TraceLines().Create(2, "/d/save.tmp", 5).Write(2, 5, "/d/save.tmp", "v2", 0).Sync(2, 5, "/d/save.tmp")
            .Unlink(2, "/d/save.bak");

        var unlinked = After(initial, lines);
        Assert.Equal(["save", "save.tmp"], unlinked.Cached().Files.Keys);
        // The unlink is not flushed, so a cut brings the old backup back.
        Assert.Equal(["save", "save.bak"], unlinked.PowerCuts().First().State.Files.Keys);

        var committed = After(initial, lines.Link(2, "/d/save", "/d/save.bak").Rename(2, "/d/save.tmp", "/d/save").FlushFolder(2, 6));
        // The link made save.bak a second name for the v1 bytes, and the rename then replaces only
        // the name save. With the folder flushed, one outcome is left.
        var state = Assert.Single(committed.PowerCuts()).State;
        Assert.Equal(("v2", "v1"), (Encoding.UTF8.GetString(state["save"]!), Encoding.UTF8.GetString(state["save.bak"]!)));
    }

    [Fact]
    public void A_disk_that_drops_file_flushes_leaves_a_replaced_file_empty_torn_or_zero_filled()
    {
        var data = new string('p', 5000);
        var lines = new TraceLines().Replace(1, "atlas", data);

        var lost = After(Files(("atlas", "old")), lines, flushesLost: true);

        // Only file flushes are lost here: the rename still lasts, so the old text is not among
        // the outcomes.
        Assert.Equal(new HashSet<string> { "", data, data[..512], data[..4096], data[..4608], new string('\0', 5000) }, Texts(lost.PowerCuts(), "atlas"));
        Assert.Equal([data], Texts(After(Files(("atlas", "old")), lines).PowerCuts(), "atlas"));
    }

    [Fact]
    public void A_file_flushed_into_a_new_folder_is_lost_with_the_folder_until_the_folder_above_is_flushed()
    {
        // The replace flushes Levels, but the entry for Levels itself is in /d, which is still
        // unflushed.
        var made = new TraceLines().Line($"1 mkdir(\"{TraceLines.Hex("/d/Levels")}\", 0777) = 0").Replace(1, "Levels/mine", "x");

        var unflushed = After(Files(), made);
        Assert.All(unflushed.PowerCuts(), c => Assert.Empty(c.State.Files));
        Assert.Equal(["Levels/mine"], unflushed.Cached().Files.Keys);

        var flushed = After(Files(), made.FlushFolder(1, 9));
        var state = Assert.Single(flushed.PowerCuts()).State;
        Assert.Equal(["Levels"], state.Folders);
        Assert.Equal("x", Encoding.UTF8.GetString(state["Levels/mine"]!));
    }
}
