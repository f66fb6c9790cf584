// The harness's closing table: for each scenario the calls recorded, the states started of each
// kind with their faults, and where a real kill could not be aimed.
namespace Hushfoot.CrashStates;

internal static class Report
{
    public static void Write(IReadOnlyList<ScenarioResult> results, TextWriter writer)
    {
        writer.WriteLine($"{"scenario",-14} {"calls",7} {"kill states",12} {"power-cut states",17} {"real kills",11} {"faults",7} {"time",6}");
        foreach (var r in results)
        {
            // Matches the slash counts to one kind. ScenarioRun records at most one fault for a
            // state, joining its findings, so the count cannot pass the number of states.
            int Faults(StateKind kind) => r.Faults.Count(f => f.Kind == kind);
            // The widths repeat the header's, so change both together; the time takes 5 plus its
            // "s" to fill the header's 6.
            writer.WriteLine($"{r.Name,-14} {$"{r.ChangingCalls}/{r.Calls}",7} {Cell(r.KillStates, Faults(StateKind.Kill)),12} "
                + $"{Cell(r.PowerCutStates, Faults(StateKind.PowerCut)),17} {Cell(r.RealKills, Faults(StateKind.RealKill)),11} {r.Faults.Count,7} {r.Time.TotalSeconds,5:0}s");
            // Unaimed kills are listed but are not faults, so they leave the exit code alone.
            foreach (var line in r.Unaimed)
                writer.WriteLine($"  {r.Name}: {line}");
        }
        writer.WriteLine("calls: the file-changing ones of all calls on the watched files; each state count with its faults after the slash.");
        var total = results.Sum(r => r.Faults.Count);
        writer.WriteLine($"{results.Sum(r => r.KillStates)} kill states, {results.Sum(r => r.PowerCutStates)} power-cut states and "
            + $"{results.Sum(r => r.RealKills)} real kills ({results.Sum(r => r.KillsOnTarget)} on the call aimed at) started; {total} with a fault");
    }

    /// <summary>
    /// Joined before padding, so 40 states with 2 faults align as one cell, "40/2".
    /// </summary>
    private static string Cell(int states, int faults) => $"{states}/{faults}";
}
