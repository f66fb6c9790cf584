// The two ways the harness runs a program under strace: recording every file call it makes, with
// whole strings, and killing it on entry to the Nth call of one kind that touches the given paths
// in one thread (strace counts calls for each thread and kind apart).
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Runs;

internal static class Strace
{
    /// <summary>Long enough for the largest write the game makes, the font atlas's pixels (under 6 MiB), printed whole.</summary>
    private const int StringLimit = 16 << 20;

    private static readonly string[] Common = ["-f", "-qq", "-y", "-xx", "-s", StringLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "-e", "trace=" + string.Join(',', TraceReader.TracedCalls)];

    public static Command Recording(Command command, string traceFile) => command.Under("strace", [.. Common, "-o", traceFile, "--"]);

    /// <summary>Kills the run on entry to the <paramref name="nth"/> call <paramref name="call"/> of a thread among those naming <paramref name="paths"/>;
    /// the trace shows only those calls.</summary>
    public static Command Killing(Command command, string traceFile, string call, int nth, IEnumerable<string> paths) =>
        command.Under("strace", [.. Common, .. paths.SelectMany(p => new[] { "-P", p }), "-e", $"inject={call}:signal=KILL:when={nth}", "-o", traceFile, "--"]);

    /// <summary>Whether strace is on the path; the harness cannot run without it.</summary>
    public static async Task<bool> IsThereAsync()
    {
        try
        {
            return (await Processes.RunAsync(new Command("strace", ["-V"], Environment.CurrentDirectory))).ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
