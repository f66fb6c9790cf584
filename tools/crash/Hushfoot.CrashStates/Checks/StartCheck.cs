// What makes a start clean: it ends in time with exit code 0 and writes no error line and no
// exception to the console.
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Checks;

internal static class StartCheck
{
    public static IEnumerable<string> Faults(RunResult start)
    {
        if (start.TimedOut)
        {
            yield return "the start did not end in time";
            yield break;
        }
        if (start.ExitCode != 0)
            yield return $"the start exited with {start.ExitCode}";
        foreach (var line in start.Errors.Split('\n'))
        {
            if (line.StartsWith("[Error]", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal))
                yield return $"the start wrote: {LineFiles.Shortened(line.Trim())}";
        }
    }

    /// <summary>The warning lines a start wrote to the console.</summary>
    public static List<string> Warnings(RunResult start) =>
        start.Errors.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)).Select(l => l.Trim()).ToList();
}
