// The copies each file held in turn during a traced run: what it held at the start (null when it
// was missing), then each copy renamed into its place, in order.
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Model;

internal static class Versions
{
    /// <summary>The copies of every file some copy was renamed over, oldest first.</summary>
    public static Dictionary<string, List<byte[]?>> Of(FolderState initial, IReadOnlyList<FileOp> ops)
    {
        var disk = new Disk(initial);
        var versions = new Dictionary<string, List<byte[]?>>(StringComparer.Ordinal);
        foreach (var op in ops)
        {
            disk.Apply(op);
            if (op is not RenameOp { IsLink: false } rename)
                continue;
            if (!versions.TryGetValue(rename.To, out var copies))
                versions[rename.To] = copies = [initial[rename.To]];
            copies.Add(disk.CachedBytes(rename.To));
        }
        return versions;
    }
}
