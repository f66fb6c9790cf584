// Runs one scenario through: its folder seeded, its run recorded under strace, the kill and
// power-cut states built from the recording, a real kill at each file-changing call, and a start
// on every state, checked. What it counts is handed back for the report.
using System.Diagnostics;
using Hushfoot.CrashStates.Kills;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;
using Hushfoot.CrashStates.Scenarios;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates;

internal enum StateKind
{
    /// <summary>
    /// Built from the recorded calls, as is PowerCut; the program is not run again to make it.
    /// </summary>
    Kill,
    PowerCut,
    /// <summary>
    /// Left by a run that strace killed, so where it stopped is known only from its outcome.
    /// </summary>
    RealKill,
}

/// <summary>A state whose start went wrong, and how.</summary>
internal sealed record Fault(StateKind Kind, string State, string What);

/// <summary>What one scenario came to.</summary>
internal sealed record ScenarioResult(string Name, int Calls, int ChangingCalls, int KillStates, int PowerCutStates, int RealKills,
    int KillsOnTarget, List<string> Unaimed, List<Fault> Faults, TimeSpan Time);

internal sealed class ScenarioRun(Scenario scenario, Workspace work, int workers, bool verbose, TextWriter progress)
{
    /// <summary>
    /// Names a folder under the scratch root: "font atlas" becomes "font-atlas".
    /// </summary>
    private readonly string _name = scenario.Name.Replace(' ', '-');

    public async Task<ScenarioResult> RunAsync()
    {
        var clock = Stopwatch.StartNew();
        var seed = work.Folder(_name, "seed");
        await scenario.SeedAsync(seed);
        // Held in memory as the common starting point: the traced run and each real kill get their
        // own copy of it.
        var initial = FolderState.Read(seed);

        var traced = work.Folder(_name, "traced");
        initial.WriteTo(traced);
        var traceFile = Path.Combine(work.Root, _name, "trace.txt");
        // A recorded run that fails or times out throws here, which ends the whole harness, since
        // no state could be judged from it.
        await Processes.RunCheckedAsync(Strace.Recording(scenario.Run(traced), traceFile));
        var calls = StraceText.Parse(File.ReadLines(traceFile));
        var ops = TraceReader.Read(calls, traced);
        // Must come before any check: the scenarios take from here the old and new contents that
        // CheckAsync compares with, and throw if the run did not change what they expect.
        scenario.Learn(initial, FolderState.Read(traced), Versions.Of(initial, ops));

        var points = CrashPoints.Of(initial, ops, scenario.FlushesLost);
        var (plans, unreachable) = KillPlanner.Plan(calls, ops, traced);
        progress.WriteLine($"{scenario.Name}: {ops.Count} calls on the watched files, {ops.Count(o => o.Changes)} of them changing; "
            + $"{points.Kills.Count} kill states and {points.PowerCuts.Count} power-cut states from the trace, {plans.DistinctBy(p => p.Key).Count()} real kills");

        var faults = new List<Fault>();
        // Both loops count on from the same number, so after 40 states the first real kill gets
        // "kill-41".
        var number = 0;
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = workers };
        var states = points.Kills.Select(s => (Kind: StateKind.Kill, State: s)).Concat(points.PowerCuts.Select(s => (Kind: StateKind.PowerCut, State: s)));
        // The check starts the game or probe on the folder and may change its files, so each state
        // needs a folder of its own.
        await Parallel.ForEachAsync(states, parallel, async (item, _) =>
        {
            var folder = Path.Combine(work.Root, _name, $"state-{Interlocked.Increment(ref number)}");
            item.State.Files.WriteTo(folder);
            Record(faults, item.Kind, item.State.Label, folder, await scenario.CheckAsync(folder, item.State.Committed));
            Clean(folder);
        });

        var outcomes = new List<KillOutcome>();
        // Plans may share a key; one run serves them all.
        await Parallel.ForEachAsync(plans.DistinctBy(p => p.Key), parallel, async (plan, _) =>
        {
            var folder = Path.Combine(work.Root, _name, $"kill-{Interlocked.Increment(ref number)}");
            initial.WriteTo(folder);
            var outcome = await KillRun.RunAsync(plan, scenario.Run(folder), folder, folder + ".trace", ops);
            // The workers share this list, and List is not safe for concurrent adds.
            lock (outcomes)
                outcomes.Add(outcome);
            // Checked even when the kill missed its target, against the commits the outcome
            // reports rather than those planned.
            Record(faults, StateKind.RealKill, outcome.Label, folder, await scenario.CheckAsync(folder, outcome.Committed));
            Clean(folder);
            Clean(folder + ".trace");
        });

        // Matched by key, so a hit counts for every plan that shares it; a missed key gives a line
        // for each of its plans.
        var hit = outcomes.Where(o => o.HitTarget).Select(o => o.Plan.Key).ToHashSet();
        var unaimed = unreachable.Select(o => $"no kill can be aimed at {CrashPoints.Describe(o)}")
            .Concat(plans.Where(p => !hit.Contains(p.Key)).Select(p => $"the kill aimed at {CrashPoints.Describe(p.Target)} landed elsewhere"))
            .ToList();
        return new ScenarioResult(scenario.Name, ops.Count, ops.Count(o => o.Changes), points.Kills.Count, points.PowerCuts.Count, outcomes.Count,
            outcomes.Count(o => o.HitTarget), unaimed, faults, clock.Elapsed);
    }

    /// <summary>
    /// Called from many workers at once, so the list and the writer are each locked, one after the
    /// other and never nested.
    /// </summary>
    private void Record(List<Fault> faults, StateKind kind, string label, string folder, List<string> found)
    {
        // The folder is named only when it stays on disk to be looked at.
        if (work.Keep)
            label += $" [{Path.GetFileName(folder)}]";
        if (found.Count == 0)
        {
            if (verbose)
            {
                lock (progress)
                    progress.WriteLine($"ok {scenario.Name}, {label}");
            }
            return;
        }
        // All findings of a state become one fault, so the fault count is a count of faulty
        // states.
        var fault = new Fault(kind, label, string.Join("; ", found));
        lock (faults)
            faults.Add(fault);
        lock (progress)
            progress.WriteLine($"FAULT {scenario.Name}, {fault.State}: {fault.What}");
    }

    private void Clean(string path)
    {
        if (work.Keep)
            return;
        // Takes a state's folder or a kill's trace file; File.Delete does not complain when the
        // file is missing.
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
        else
            File.Delete(path);
    }
}
