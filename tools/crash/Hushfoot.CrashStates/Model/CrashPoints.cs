// Every state a kill or a power cut can leave during a traced run: before each file-changing call
// and after the last one, the kill's state (the cache) and the power cut's (the disk and what of
// the unsynced changes reached it). The same state reached at several points is kept once, with
// the most commits of each file made at any of them.
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Model;

/// <summary>A state to start on: what it holds, how it came about, and for each file how many of its new copies had been committed.</summary>
internal sealed record CrashState(string Label, FolderState Files, Dictionary<string, int> Committed);

internal sealed class CrashPoints
{
    private readonly Dictionary<string, CrashState> _kills = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CrashState> _cuts = new(StringComparer.Ordinal);

    public IReadOnlyCollection<CrashState> Kills => _kills.Values;

    public IReadOnlyCollection<CrashState> PowerCuts => _cuts.Values;

    /// <summary>The states of a run that began on <paramref name="initial"/> and made the calls <paramref name="ops"/>.</summary>
    public static CrashPoints Of(FolderState initial, IReadOnlyList<FileOp> ops, bool flushesLost = false)
    {
        var points = new CrashPoints();
        var disk = new Disk(initial, flushesLost);
        for (var i = 0; i <= ops.Count; i++)
        {
            if (i == ops.Count || ops[i].Changes)
            {
                var where = i == ops.Count ? "after the last call" : $"before call {i + 1} ({Describe(ops[i])})";
                var committed = Commits.Of(ops.Take(i));
                Add(points._kills, new CrashState($"kill {where}", disk.Cached(), committed));
                foreach (var (label, state) in disk.PowerCuts())
                    Add(points._cuts, new CrashState($"power cut {where}: {label}", state, committed));
            }
            if (i < ops.Count)
                disk.Apply(ops[i]);
        }
        return points;
    }

    /// <summary>A call as a line of the report: its name and its paths.</summary>
    public static string Describe(FileOp op) => $"{op.Call.Name} {string.Join(" -> ", op.Paths.Select(p => p.Length == 0 ? "." : p))}";

    private static void Add(Dictionary<string, CrashState> states, CrashState state)
    {
        if (states.TryGetValue(state.Files.Digest, out var seen))
            Commits.Join(seen.Committed, state.Committed);
        else
            states[state.Files.Digest] = state with { Committed = new Dictionary<string, int>(state.Committed, StringComparer.Ordinal) };
    }
}
