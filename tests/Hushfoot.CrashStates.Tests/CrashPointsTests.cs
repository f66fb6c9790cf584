// The states of a run, and which replacements each must show as committed.
using System.Text;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Tests;

public sealed class CrashPointsTests
{
    public static TheoryData<string, string[]> Runs => new()
    {
        { "rename, then its folder flushed", ["a"] },
        { "rename, another folder flushed", [] },
        { "folder flushed, then rename", [] },
        { "link, then its folder flushed", [] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_replacement_is_committed_once_its_rename_is_flushed_with_its_own_folder(string run, string[] committed)
    {
        var lines = new TraceLines();
        switch (run)
        {
            case "rename, then its folder flushed":
                lines.Rename(1, "/d/a.tmp", "/d/a").FlushFolder(1, 6);
                break;
            case "rename, another folder flushed":
                lines.Rename(1, "/d/a.tmp", "/d/a").FlushFolder(1, 6, "/d/sub");
                break;
            case "folder flushed, then rename":
                lines.FlushFolder(1, 6).Rename(1, "/d/a.tmp", "/d/a");
                break;
            case "link, then its folder flushed":
                lines.Link(1, "/d/a", "/d/b").FlushFolder(1, 6);
                break;
        }

        Assert.Equal(committed, Commits.Of(lines.Ops()));
    }

    [Fact]
    public void Each_state_is_kept_once_and_those_after_a_commit_must_hold_it()
    {
        var initial = new FolderState(new Dictionary<string, byte[]> { ["a"] = Encoding.UTF8.GetBytes("old"), ["e"] = [] }, []);
        // Opening with O_CREAT a file that is there changes nothing: the state after it is the state before it.
        var ops = new TraceLines().Replace(1, "a", "new").Open(1, "/d/e", 8, "O_WRONLY|O_CREAT").Ops();

        var points = CrashPoints.Of(initial, ops);

        Assert.Equal(4, points.Kills.Count);
        Assert.All(points.Kills, k => Assert.Equal(Encoding.UTF8.GetString(k.Files["a"]!) == "new" ? ["a"] : [], k.Committed));
        Assert.Single(points.Kills, k => Encoding.UTF8.GetString(k.Files["a"]!) == "new");
        Assert.All(points.PowerCuts, c => Assert.Equal(["a", "e"], c.Files.Files.Keys));
    }
}
