// Aims a real kill at one recorded call. strace kills on entry to the Nth call of a kind that
// passes its path filter, counting each thread apart, so a kill meant for the save writer's first
// write would land on the main thread's first write instead. The filter is narrowed until the
// aimed call is the first Nth call of any thread: the paths of the calls that would come first
// are left out. For a kind that names two paths (rename, link) a path goes with every name such
// calls tie to it, so that strace's matching of them (it may look at the first name only) cannot
// change a count.
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Kills;

/// <summary>A kill on entry to the <see cref="Nth"/> call <see cref="Call"/> of a thread among the calls naming <see cref="Paths"/>.</summary>
internal sealed record KillPlan(FileOp Target, string Call, int Nth, IReadOnlySet<string> Paths)
{
    /// <summary>Runs with the same call, count and paths kill at the same place.</summary>
    public string Key => $"{Call}:{Nth}:{string.Join('|', Paths.Order(StringComparer.Ordinal))}";
}

internal static class KillPlanner
{
    /// <summary>A plan for every file-changing call of <paramref name="ops"/>; the calls no filter can single out come back apart.</summary>
    /// <param name="calls">Every call of the recording, failed ones too, since strace counts them alike.</param>
    /// <param name="ops">The file operations read from the calls.</param>
    /// <param name="folder">The folder whose files the plans aim at.</param>
    public static (List<KillPlan> Plans, List<FileOp> Unreachable) Plan(IReadOnlyList<SysCall> calls, IReadOnlyList<FileOp> ops, string folder)
    {
        var touching = calls
            .Select(c => (Call: c, Paths: c.NamedPaths().Select(p => TraceReader.Relative(p, folder)).OfType<string>().ToHashSet(StringComparer.Ordinal)))
            .Where(c => c.Paths.Count > 0)
            .ToList();
        var pairs = Groups(ops);
        var plans = new List<KillPlan>();
        var unreachable = new List<FileOp>();
        foreach (var target in ops.Where(o => o.Changes))
        {
            var groups = target is RenameOp ? pairs : [];
            string GroupOf(string path) => groups.GetValueOrDefault(path, path);
            var allGroups = touching.SelectMany(c => c.Paths).Select(GroupOf).ToHashSet(StringComparer.Ordinal);
            var targetGroups = target.Paths.Select(GroupOf).ToHashSet(StringComparer.Ordinal);
            var filter = new HashSet<string>(allGroups, StringComparer.Ordinal);
            KillPlan? plan = null;
            while (plan is null)
            {
                bool Counted((SysCall Call, HashSet<string> Paths) c) => c.Call.Name == target.Call.Name && c.Paths.Any(p => filter.Contains(GroupOf(p)));
                var nth = touching.Count(c => c.Call.Thread == target.Call.Thread && c.Call.Line < target.Call.Line && Counted(c)) + 1;
                var first = touching.Where(Counted)
                    .GroupBy(c => c.Call.Thread)
                    .Select(g => g.OrderBy(c => c.Call.Line).ElementAtOrDefault(nth - 1))
                    .Where(c => c.Call is not null)
                    .MinBy(c => c.Call.Line);
                if (first.Call.Line == target.Call.Line)
                {
                    var paths = filter.SelectMany(g => groups.Where(p => p.Value == g).Select(p => p.Key).Append(g)).ToHashSet(StringComparer.Ordinal);
                    plan = new KillPlan(target, target.Call.Name, nth, paths);
                    continue;
                }
                var others = first.Paths.Select(GroupOf).Where(g => !targetGroups.Contains(g)).ToList();
                if (others.Count == 0 || nth > 65535)
                    break;
                filter.ExceptWith(others);
            }
            if (plan is null)
                unreachable.Add(target);
            else
                plans.Add(plan);
        }
        return (plans, unreachable);
    }

    /// <summary>Each path's group: the names renames and links tie together, named by the first of them in order.</summary>
    private static Dictionary<string, string> Groups(IEnumerable<FileOp> ops)
    {
        var parent = new Dictionary<string, string>(StringComparer.Ordinal);
        string Find(string path)
        {
            while (parent.TryGetValue(path, out var up) && up != path)
                path = up;
            return path;
        }
        foreach (var rename in ops.OfType<RenameOp>())
        {
            var (a, b) = (Find(rename.From), Find(rename.To));
            if (a == b)
                continue;
            var (low, high) = string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);
            parent[high] = low;
            parent.TryAdd(low, low);
        }
        return parent.Keys.ToDictionary(p => p, Find, StringComparer.Ordinal);
    }
}
