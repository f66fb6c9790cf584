// Aiming kills: strace counts calls for each thread apart, so a call another thread's call of the
// same kind would beat is singled out by leaving that thread's paths out of the filter.
using Hushfoot.CrashStates.Kills;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Tests;

/// <summary>
/// Feeds small hand-made traces to KillPlanner.Plan and checks the call name, the count and the
/// watched paths it picks for each operation. The planner gets the parsed calls as well as the
/// operations, since a call that yields no operation still moves the count. An operation that no
/// choice of paths can single out must come back in the second list.
/// </summary>
public sealed class KillPlannerTests
{
    // The main thread (1) appends to the log; the save writer (2) replaces the save.
    private static readonly TraceLines Run = new TraceLines()
        .Open(1, "/d/log", 3)
        .Write(1, 3, "/d/log", "a\n", 0)
        .Create(2, "/d/save.tmp", 5)
        .Write(2, 5, "/d/save.tmp", "s", 0)
        .Write(1, 3, "/d/log", "b\n", 2)
        .Rename(2, "/d/save.tmp", "/d/save");

    private static (List<KillPlan> Plans, List<FileOp> Unreachable) Plan(TraceLines lines) =>
        KillPlanner.Plan(lines.Calls(), lines.Ops(), TraceLines.Folder);

    [Fact]
    public void A_call_that_is_first_of_its_count_is_aimed_at_with_every_path_watched()
    {
        var (plans, unreachable) = Plan(Run);

        Assert.Empty(unreachable);
        var second = plans.Single(p => p.Target is WriteOp { Path: "log" } w && w.Call.Line == 5);
        Assert.Equal(("pwrite64", 2), (second.Call, second.Nth));
        Assert.Equal(["log", "save", "save.tmp"], second.Paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_call_another_thread_would_beat_to_its_count_is_aimed_at_without_that_threads_paths()
    {
        var (plans, _) = Plan(Run);

        var save = plans.Single(p => p.Target is WriteOp { Path: "save.tmp" });
        Assert.Equal(1, save.Nth);
        Assert.DoesNotContain("log", save.Paths);
        var create = plans.Single(p => p.Target is OpenOp { Path: "save.tmp" });
        Assert.Equal(("openat", 1), (create.Call, create.Nth));
        Assert.DoesNotContain("log", create.Paths);
    }

    [Fact]
    public void A_rename_is_aimed_at_with_both_its_names_and_failed_calls_count_as_strace_counts_them()
    {
        var lines = new TraceLines().Missing(1, "/d/x").Create(1, "/d/x", 4).Rename(1, "/d/x", "/d/y");

        var (plans, _) = Plan(lines);

        // The failed openat of x takes count 1 though it gives no operation, so the create is the
        // second.
        Assert.Equal(2, plans.Single(p => p.Target is OpenOp).Nth);
        Assert.Equal(["x", "y"], plans.Single(p => p.Target is RenameOp).Paths.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_call_beaten_by_a_call_on_its_own_path_cannot_be_aimed_at()
    {
        // Each call is its thread's first openat and both name the same path, so leaving that path
        // out would lose the target too.
        var lines = new TraceLines().Missing(1, "/d/save.tmp").Create(2, "/d/save.tmp", 5);

        var (plans, unreachable) = Plan(lines);

        Assert.Empty(plans);
        Assert.True(Assert.Single(unreachable) is OpenOp { Path: "save.tmp", Create: true });
    }
}
