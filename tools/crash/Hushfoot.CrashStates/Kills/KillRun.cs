// One real kill: the scenario's traced command on a fresh copy of its starting folder, killed by
// strace on entry to the planned call. Its own trace tells which call the kill met and which calls
// had returned before it; those, and the calls the aimed one follows in its own thread, say which
// files had been committed.
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Kills;

/// <summary>What a kill left: where it landed (null when no call was met and the run ended by itself) and what it had committed.</summary>
internal sealed record KillOutcome(KillPlan Plan, string Folder, SysCall? Killed, bool HitTarget, Dictionary<string, int> Committed)
{
    public string Label => Killed is null
        ? $"real kill aimed at {CrashPoints.Describe(Plan.Target)}: the run ended before it"
        : $"real kill at {Describe(Killed)} (strace's count {Plan.Nth} in its thread){(HitTarget ? "" : $" (aimed at {CrashPoints.Describe(Plan.Target)})")}";

    private string Describe(SysCall call) =>
        $"{call.Name} {string.Join(" -> ", call.NamedPaths().Select(p => TraceReader.Relative(p, Folder) is { } r ? (r.Length == 0 ? "." : r) : p))}";
}

internal static class KillRun
{
    public static async Task<KillOutcome> RunAsync(KillPlan plan, Command command, string folder, string traceFile, IReadOnlyList<FileOp> recorded)
    {
        var paths = plan.Paths.Select(p => p.Length == 0 ? folder : Path.Combine(folder, p));
        await Processes.RunAsync(Strace.Killing(command, traceFile, plan.Call, plan.Nth, paths));
        var calls = StraceText.Parse(File.ReadLines(traceFile));
        var killed = calls.LastOrDefault(c => c.Result is null && c.Name == plan.Call);
        var completed = calls.Where(c => c.Result is not null).Select(c => TraceReader.Read(c, folder)).OfType<FileOp>().ToList();
        var committed = Commits.Of(completed);
        var hit = killed is not null
            && killed.NamedPaths().Select(p => TraceReader.Relative(p, folder)).SequenceEqual(plan.Target.Paths);
        if (hit)
            Commits.Join(committed, Commits.Of(recorded.Where(o => o.Call.Thread == plan.Target.Call.Thread && o.Call.Line < plan.Target.Call.Line)));
        return new KillOutcome(plan, folder, killed, hit, committed);
    }
}
