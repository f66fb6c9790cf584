// The states of a run, and which replacements each must show as committed.
using System.Text;
using Hushfoot.CrashStates.Model;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Feeds short traces of file operations, built with TraceLines, to the crash model and checks what
/// it derives: which replacements are committed, which distinct states a kill can leave, and which
/// contents a file passes through. A commit is a count per file of its flushed renames. The count
/// matches the file's place in its list of versions, where entry 0 is the content it started with.
/// </summary>
public sealed class CrashPointsTests
{
    /// <summary>
    /// Each row pairs a run with its expected commits as file=count: two replaces give a=2, while a
    /// link commits nothing even with its folder flushed.
    /// </summary>
    public static TheoryData<string, string> Runs => new()
    {
        { "rename, then its folder flushed", "a=1" },
        { "rename, another folder flushed", "" },
        { "folder flushed, then rename", "" },
        { "link, then its folder flushed", "" },
        { "two replaces", "a=2" },
        { "a replace, then a rename not flushed", "a=1" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_copy_is_committed_once_its_rename_is_flushed_with_its_own_folder(string run, string committed)
    {
        var lines = new TraceLines();
        // The builder's calls change the object itself, so the switch's result is dropped and the
        // assertion reads the same lines.
        _ = run switch
        {
            "rename, then its folder flushed" => lines.Rename(1, "/d/a.tmp", "/d/a").FlushFolder(1, 6),
            "rename, another folder flushed" => lines.Rename(1, "/d/a.tmp", "/d/a").FlushFolder(1, 6, "/d/sub"),
            "folder flushed, then rename" => lines.FlushFolder(1, 6).Rename(1, "/d/a.tmp", "/d/a"),
            "link, then its folder flushed" => lines.Link(1, "/d/a", "/d/b").FlushFolder(1, 6),
            "two replaces" => lines.Replace(1, "a", "1").Replace(1, "a", "2"),
            _ => lines.Replace(1, "a", "1").Rename(1, "/d/a.tmp", "/d/a"),
        };

        Assert.Equal(committed, string.Join(",", Commits.Of(lines.Ops()).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Each_state_is_kept_once_and_those_after_a_commit_must_hold_it()
    {
        var initial = new FolderState(new Dictionary<string, byte[]> { ["a"] = Encoding.UTF8.GetBytes("old"), ["e"] = [] }, []);
        // Opening with O_CREAT a file that is there changes nothing: the state after it is the state before it.
        var ops = new TraceLines().Replace(1, "a", "new").Open(1, "/d/e", 8, "O_WRONLY|O_CREAT").Ops();

        var points = CrashPoints.Of(initial, ops);

        Assert.Equal(4, points.Kills.Count);
        Assert.All(points.Kills, k => Assert.Equal(Encoding.UTF8.GetString(k.Files["a"]!) == "new" ? 1 : 0, k.Committed.GetValueOrDefault("a")));
        // The moments after the rename and after the folder flush leave the same files, so they
        // make one state, and it must carry the commit.
        Assert.Single(points.Kills, k => Encoding.UTF8.GetString(k.Files["a"]!) == "new");
        Assert.All(points.PowerCuts, c => Assert.Equal(["a", "e"], c.Files.Files.Keys));
    }

    [Fact]
    public void A_files_copies_are_the_one_it_started_with_then_each_one_renamed_over_it()
    {
        var initial = new FolderState(new Dictionary<string, byte[]> { ["a"] = Encoding.UTF8.GetBytes("0") }, []);
        var ops = new TraceLines().Replace(1, "a", "1").Replace(1, "b", "x").Replace(1, "a", "2").Ops();

        var versions = Versions.Of(initial, ops);

        string? Text(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);
        Assert.Equal(["0", "1", "2"], versions["a"].Select(Text));
        // b is absent at the start, so its entry 0 is null rather than empty.
        Assert.Equal([null, "x"], versions["b"].Select(Text));
        // The temporary names used by the replaces get no versions of their own.
        Assert.Equal(["a", "b"], versions.Keys.Order(StringComparer.Ordinal));
    }
}
