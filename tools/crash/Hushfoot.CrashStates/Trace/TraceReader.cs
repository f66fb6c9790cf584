// Turns a trace's system calls into the operations on the watched folder. Calls that touch
// nothing under it are dropped, failed calls too; a call that does touch it but that the model
// does not know is an error, so that a new way of writing files is never silently left out.
namespace Hushfoot.CrashStates.Trace;

internal static class TraceReader
{
    /// <summary>The system calls strace is asked to show: every way the game opens, writes, cuts, moves, removes and flushes.</summary>
    public static readonly string[] TracedCalls =
    [
        "open", "openat", "creat", "write", "pwrite64", "writev", "pwritev", "pwritev2", "ftruncate", "truncate", "fallocate",
        "rename", "renameat", "renameat2", "link", "linkat", "unlink", "unlinkat", "mkdir", "mkdirat", "rmdir",
        "fsync", "fdatasync", "sync_file_range", "lseek", "close",
    ];

    public static List<FileOp> Read(IEnumerable<SysCall> calls, string folder)
    {
        var ops = new List<FileOp>();
        foreach (var call in calls)
        {
            if (Read(call, folder) is { } op)
                ops.Add(op);
        }
        return ops;
    }

    /// <summary>The operation of one call on <paramref name="folder"/>; null when it touches nothing there or failed.</summary>
    /// <exception cref="InvalidDataException">The call touches the folder in a way the model does not know.</exception>
    public static FileOp? Read(SysCall call, string folder)
    {
        if (call.Result is < 0)
            return null;
        var args = call.Arguments;
        string? Inside(string? path) => path is null ? null : Relative(path, folder);
        string? DescriptorPath(int index) => index < args.Count ? Inside(args[index].DescriptorPath) : null;
        string? PathArgument(int dirIndex, int pathIndex)
        {
            if (pathIndex >= args.Count || args[pathIndex].AsText is not { } text)
                return null;
            if (!Path.IsPathRooted(text) && dirIndex >= 0 && args[dirIndex].DescriptorPath is { } dir)
                text = Path.Combine(dir, text);
            return Inside(text);
        }

        switch (call.Name)
        {
            case "openat" or "open" or "creat":
                {
                    var path = call.Name == "openat" ? PathArgument(0, 1) : PathArgument(-1, 0);
                    if (path is null)
                        return null;
                    var flags = call.Name == "creat" ? "O_CREAT|O_TRUNC" : args[call.Name == "openat" ? 2 : 1].Text;
                    // A call killed on its way in opened nothing: its descriptor is unknown.
                    var descriptor = call.Result is { } fd ? (int)fd : -1;
                    return new OpenOp(call, path, descriptor, flags.Contains("O_CREAT", StringComparison.Ordinal), flags.Contains("O_TRUNC", StringComparison.Ordinal));
                }
            case "write" or "pwrite64":
                {
                    if (DescriptorPath(0) is not { } path)
                        return null;
                    var data = args[1].Bytes ?? throw Unknown(call, "its data is not printed");
                    // The bytes printed are what was asked; the result says how many went.
                    var written = call.Result is { } n ? data[..(int)Math.Min(n, data.Length)] : data;
                    if (call.Result is { } count && count > data.Length)
                        throw Unknown(call, "its data is printed cut short; trace with a larger -s");
                    long? offset = call.Name == "pwrite64" ? args[3].AsNumber : null;
                    return new WriteOp(call, path, args[0].Descriptor!.Value, offset, written);
                }
            case "lseek":
                return DescriptorPath(0) is { } seeked && call.Result is { } position ? new SeekOp(call, seeked, args[0].Descriptor!.Value, position) : null;
            case "ftruncate":
                return DescriptorPath(0) is { } cut ? new SetLengthOp(call, cut, args[0].Descriptor!.Value, args[1].AsNumber) : null;
            case "close":
                return DescriptorPath(0) is { } closed ? new CloseOp(call, closed, args[0].Descriptor!.Value) : null;
            case "fsync" or "fdatasync":
                return DescriptorPath(0) is { } synced ? new SyncOp(call, synced, args[0].Descriptor!.Value) : null;
            case "rename" or "link":
                return Pair(call, PathArgument(-1, 0), PathArgument(-1, 1), call.Name == "link");
            case "renameat" or "renameat2" or "linkat":
                return Pair(call, PathArgument(0, 1), PathArgument(2, 3), call.Name == "linkat");
            case "unlink":
                return PathArgument(-1, 0) is { } removed ? new UnlinkOp(call, removed) : null;
            case "unlinkat":
                if (PathArgument(0, 1) is not { } unlinked)
                    return null;
                if (args[2].Text.Contains("AT_REMOVEDIR", StringComparison.Ordinal))
                    throw Unknown(call, "a folder is removed");
                return new UnlinkOp(call, unlinked);
            case "mkdir":
                return PathArgument(-1, 0) is { } made ? new MakeFolderOp(call, made) : null;
            case "mkdirat":
                return PathArgument(0, 1) is { } madeAt ? new MakeFolderOp(call, madeAt) : null;
            default:
                var touched = args.Any(a => Inside(a.DescriptorPath) is not null || (a.AsText is { } t && Path.IsPathRooted(t) && Inside(t) is not null));
                return touched ? throw Unknown(call, "the model does not know this call") : null;
        }
    }

    /// <summary><paramref name="path"/> relative to <paramref name="folder"/>, "" for the folder itself; null when outside it.</summary>
    public static string? Relative(string path, string folder)
    {
        folder = folder.TrimEnd('/');
        if (path == folder)
            return "";
        return path.StartsWith(folder + "/", StringComparison.Ordinal) ? path[(folder.Length + 1)..] : null;
    }

    private static RenameOp? Pair(SysCall call, string? from, string? to, bool isLink)
    {
        if (from is null && to is null)
            return null;
        if (from is null || to is null)
            throw Unknown(call, "a name moves into or out of the watched folder");
        return new RenameOp(call, from, to, isLink);
    }

    private static InvalidDataException Unknown(SysCall call, string why) =>
        new($"trace line {call.Line}: {call.Name} on the watched folder cannot be modelled: {why}");
}
