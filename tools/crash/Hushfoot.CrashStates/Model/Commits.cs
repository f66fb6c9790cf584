// How many times each file's replacement had been committed at some point of a trace: a name
// renamed into place and its folder flushed after that. From then on a state may not hold a copy
// older than the last one committed.
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Model;

internal static class Commits
{
    /// <summary>For each path, how many of the copies renamed into its place were flushed with their folder by the calls <paramref name="completed"/>.</summary>
    public static Dictionary<string, int> Of(IEnumerable<FileOp> completed)
    {
        var renamed = new Dictionary<string, int>(StringComparer.Ordinal);
        var committed = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var op in completed)
        {
            if (op is RenameOp { IsLink: false } rename)
                renamed[rename.To] = renamed.GetValueOrDefault(rename.To) + 1;
            else if (op is SyncOp sync)
            {
                foreach (var path in renamed.Keys.Where(p => Disk.ParentOf(p) == sync.Path).ToList())
                    committed[path] = renamed[path];
            }
        }
        return committed;
    }

    /// <summary>Both sets of commits at once: for each path the larger count.</summary>
    public static void Join(Dictionary<string, int> into, IReadOnlyDictionary<string, int> more)
    {
        foreach (var (path, count) in more)
            into[path] = Math.Max(into.GetValueOrDefault(path), count);
    }
}
