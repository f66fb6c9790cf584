// What a system call did to the files under the folder a scenario watches, with paths relative
// to that folder ("" is the folder itself). Each operation keeps the call it came from, so that a
// kill can be aimed at it.
namespace Hushfoot.CrashStates.Trace;

/// <summary>One change to, or flush of, the watched files, from one system call.</summary>
internal abstract record FileOp(SysCall Call)
{
    /// <summary>The paths the call names, the first one first, relative to the watched folder.</summary>
    public abstract IReadOnlyList<string> Paths { get; }

    /// <summary>Whether the call changes what the folder holds (flushes, seeks and plain opens do not).</summary>
    public virtual bool Changes => true;
}

/// <summary>A file or folder opened; a new file when <see cref="Create"/> finds none, emptied by <see cref="Truncate"/>.</summary>
internal sealed record OpenOp(SysCall Call, string Path, int Descriptor, bool Create, bool Truncate) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];

    public override bool Changes => Create || Truncate;
}

/// <summary>Bytes written through a descriptor, at <see cref="Offset"/> or else where the descriptor stands.</summary>
internal sealed record WriteOp(SysCall Call, string Path, int Descriptor, long? Offset, byte[] Data) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];
}

/// <summary>A descriptor moved to <see cref="Position"/>.</summary>
internal sealed record SeekOp(SysCall Call, string Path, int Descriptor, long Position) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];

    public override bool Changes => false;
}

/// <summary>A file cut or grown to <see cref="Length"/> through a descriptor.</summary>
internal sealed record SetLengthOp(SysCall Call, string Path, int Descriptor, long Length) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];
}

internal sealed record CloseOp(SysCall Call, string Path, int Descriptor) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];

    public override bool Changes => false;
}

/// <summary>A name moved over another; <see cref="IsLink"/> keeps the old name as well (a hard link).</summary>
internal sealed record RenameOp(SysCall Call, string From, string To, bool IsLink) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [From, To];
}

internal sealed record UnlinkOp(SysCall Call, string Path) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];
}

internal sealed record MakeFolderOp(SysCall Call, string Path) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];
}

/// <summary>A file's data, or a folder's names, flushed to disk.</summary>
internal sealed record SyncOp(SysCall Call, string Path, int Descriptor) : FileOp(Call)
{
    public override IReadOnlyList<string> Paths => [Path];

    public override bool Changes => false;
}
