// Which files' replacements had been committed at some point of a trace: a name renamed into place
// and its folder flushed after that. From then on a state may not hold an older copy of it.
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Model;

internal static class Commits
{
    /// <summary>The paths renamed into place and then flushed with their folder, by the calls <paramref name="completed"/>.</summary>
    public static HashSet<string> Of(IEnumerable<FileOp> completed)
    {
        var renamed = new HashSet<string>(StringComparer.Ordinal);
        var committed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var op in completed)
        {
            if (op is RenameOp { IsLink: false } rename)
                renamed.Add(rename.To);
            else if (op is SyncOp sync)
            {
                foreach (var path in renamed.Where(p => Disk.ParentOf(p) == sync.Path).ToList())
                {
                    renamed.Remove(path);
                    committed.Add(path);
                }
            }
        }
        return committed;
    }
}
