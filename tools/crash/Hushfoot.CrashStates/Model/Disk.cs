// A model of a folder in the page cache and on the disk, driven by a trace's operations. Each
// file (an inode: hard links share one) keeps the bytes on disk and the changes made since its
// last flush; each folder keeps the names on disk, which its own flush brings up to the names in
// the cache. Each change is a second after the one before, which gives the files their times. A
// kill leaves what the cache holds. A power cut leaves what the disk holds, and any of the
// unsynced changes of a file whose name is on disk may have reached it: some of them whole, one
// cut at a 512- or 4096-byte boundary, or one or all zero-filled (the size reached the disk, the
// data did not). Renames not yet flushed with their folder are undone. With FlushesLost the disk
// ignores file flushes, as a lying disk does: for derived data that must be checked and rebuilt.
using System.Runtime.InteropServices;
using Hushfoot.CrashStates.Trace;

namespace Hushfoot.CrashStates.Model;

internal sealed class Disk
{
    /// <summary>The sector and page sizes a torn write is cut at.</summary>
    public static readonly int[] Boundaries = [512, 4096];

    private readonly Dictionary<string, Node> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _durableNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal) { "" };
    private readonly HashSet<string> _durableFolders = new(StringComparer.Ordinal) { "" };
    private readonly Dictionary<int, Descriptor> _descriptors = new();
    private readonly bool _flushesLost;
    private DateTime _clock;

    public Disk(FolderState initial, bool flushesLost = false)
    {
        _flushesLost = flushesLost;
        _clock = initial.Times.Values.DefaultIfEmpty(FolderState.DefaultTime).Max();
        foreach (var folder in initial.Folders)
        {
            _folders.Add(folder);
            _durableFolders.Add(folder);
        }
        foreach (var (path, bytes) in initial.Files)
        {
            var node = new Node(bytes, initial.Times[path]);
            _names[path] = node;
            _durableNames[path] = node;
        }
    }

    public void Apply(FileOp op)
    {
        switch (op)
        {
            case OpenOp open:
                Open(open);
                break;
            case WriteOp write:
                {
                    var descriptor = DescriptorOf(write, write.Descriptor);
                    var at = write.Offset ?? descriptor.Position;
                    descriptor.Node!.Change(new Change(at, write.Data, null), Tick());
                    if (write.Offset is null)
                        descriptor.Position = at + write.Data.Length;
                    break;
                }
            case SeekOp seek:
                DescriptorOf(seek, seek.Descriptor).Position = seek.Position;
                break;
            case SetLengthOp cut:
                DescriptorOf(cut, cut.Descriptor).Node!.Change(new Change(0, [], cut.Length), Tick());
                break;
            case CloseOp close:
                _descriptors.Remove(close.Descriptor);
                break;
            case RenameOp rename:
                {
                    var node = _names.GetValueOrDefault(rename.From) ?? throw Unknown(op, rename.From);
                    if (!rename.IsLink)
                        _names.Remove(rename.From);
                    _names[rename.To] = node;
                    break;
                }
            case UnlinkOp unlink:
                if (!_names.Remove(unlink.Path))
                    throw Unknown(op, unlink.Path);
                break;
            case MakeFolderOp made:
                _folders.Add(made.Path);
                break;
            case SyncOp sync:
                Sync(sync);
                break;
        }
    }

    /// <summary>The bytes in the cache under <paramref name="path"/>; null when no file has that name.</summary>
    public byte[]? CachedBytes(string path) => _names.GetValueOrDefault(path)?.Cached.ToArray();

    /// <summary>What a kill leaves: the names and bytes in the cache.</summary>
    public FolderState Cached() =>
        new(_names.ToDictionary(p => p.Key, p => p.Value.Cached.ToArray()), _folders, _names.ToDictionary(p => p.Key, p => p.Value.Modified));

    /// <summary>What a power cut can leave: the state on disk, then each way the unsynced changes of one file, or all
    /// of them zero-filled, can have reached it; each with a label saying which.</summary>
    public IEnumerable<(string Label, FolderState State)> PowerCuts()
    {
        // A name in a folder whose own entry never reached the disk is lost with the folder.
        var folders = _durableFolders.Where(IsOnDisk).ToList();
        var names = _durableNames.Where(p => IsOnDisk(ParentOf(p.Key))).ToDictionary();
        FolderState With(Node? changed, (byte[] Bytes, DateTime Time) changedTo) =>
            new(names.ToDictionary(p => p.Key, p => ReferenceEquals(p.Value, changed) ? changedTo.Bytes : p.Value.Durable), folders,
                names.ToDictionary(p => p.Key, p => ReferenceEquals(p.Value, changed) ? changedTo.Time : p.Value.DurableModified));

        yield return ("unsynced writes dropped", With(null, ([], default)));
        var unsynced = names.GroupBy(p => p.Value).Where(g => g.Key.Pending.Count > 0).ToList();
        foreach (var group in unsynced)
        {
            var node = group.Key;
            var name = group.Select(p => p.Key).Order(StringComparer.Ordinal).First();
            var count = node.Pending.Count;
            for (var j = 0; j < count; j++)
            {
                var of = $"{name}: change {j + 1} of {count} unsynced";
                yield return ($"{of}, kept with those before it", With(node, node.DurableWith(j + 1)));
                if (node.Pending[j].Change is not { Length: null } write || write.Data.Length == 0)
                    continue;
                foreach (var cut in CutPoints(write))
                    yield return ($"{of}, cut at byte {cut}", With(node, node.DurableWith(j, write with { Data = write.Data[..(int)(cut - write.Offset)] })));
                yield return ($"{of}, zero-filled", With(node, node.DurableWith(j, write.Zeroed())));
                if (j + 1 < count)
                    yield return ($"{of}, zero-filled, the later ones kept", With(node, node.DurableWith(count, zeroed: j)));
            }
        }
        if (unsynced.Count > 0)
        {
            var zeroed = unsynced.ToDictionary(g => g.Key, g => g.Key.DurableAllZeroed());
            yield return ("every unsynced write zero-filled",
                new FolderState(names.ToDictionary(p => p.Key, p => zeroed.TryGetValue(p.Value, out var z) ? z.Bytes : p.Value.Durable), folders,
                    names.ToDictionary(p => p.Key, p => zeroed.TryGetValue(p.Value, out var z) ? z.Time : p.Value.DurableModified)));
        }
    }

    /// <summary>Where a write can be torn: the first 512- and 4096-byte boundaries past its start and the last ones before its end.</summary>
    internal static SortedSet<long> CutPoints(Change write)
    {
        var start = write.Offset;
        var end = write.Offset + write.Data.Length;
        var cuts = new SortedSet<long>();
        foreach (var boundary in Boundaries)
        {
            foreach (var cut in new[] { (start / boundary + 1) * boundary, (end - 1) / boundary * boundary })
            {
                if (cut > start && cut < end)
                    cuts.Add(cut);
            }
        }
        return cuts;
    }

    private void Open(OpenOp open)
    {
        if (_folders.Contains(open.Path))
        {
            _descriptors[open.Descriptor] = new Descriptor(null, open.Path);
            return;
        }
        if (!_names.TryGetValue(open.Path, out var node))
        {
            if (!open.Create)
                throw Unknown(open, open.Path);
            node = new Node([], Tick());
            _names[open.Path] = node;
        }
        if (open.Truncate)
            node.Change(new Change(0, [], 0), Tick());
        _descriptors[open.Descriptor] = new Descriptor(node, open.Path);
    }

    private void Sync(SyncOp sync)
    {
        var descriptor = DescriptorOf(sync, sync.Descriptor);
        if (descriptor.Node is { } node)
        {
            if (!_flushesLost)
                node.Flush();
            return;
        }
        var folder = descriptor.Path;
        foreach (var name in _durableNames.Keys.Where(n => ParentOf(n) == folder).ToList())
            _durableNames.Remove(name);
        foreach (var (name, entry) in _names.Where(p => ParentOf(p.Key) == folder))
            _durableNames[name] = entry;
        _durableFolders.RemoveWhere(f => f.Length > 0 && ParentOf(f) == folder);
        _durableFolders.UnionWith(_folders.Where(f => f.Length > 0 && ParentOf(f) == folder));
    }

    private DateTime Tick() => _clock = _clock.AddSeconds(1);

    /// <summary>Whether the folder and every folder above it have their entries on disk.</summary>
    private bool IsOnDisk(string folder)
    {
        for (var path = folder; path.Length > 0; path = ParentOf(path))
        {
            if (!_durableFolders.Contains(path))
                return false;
        }
        return true;
    }

    private Descriptor DescriptorOf(FileOp op, int descriptor) =>
        _descriptors.GetValueOrDefault(descriptor) ?? throw new InvalidDataException($"trace line {op.Call.Line}: descriptor {descriptor} was not seen opened");

    internal static string ParentOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    private static InvalidDataException Unknown(FileOp op, string path) =>
        new($"trace line {op.Call.Line}: {op.Call.Name} finds no '{path}' in the model");

    private sealed class Descriptor(Node? node, string path)
    {
        public Node? Node { get; } = node;

        public string Path { get; } = path;

        public long Position { get; set; }
    }

    /// <summary>One file's bytes and time on disk, its changes since the last flush with their times, and the bytes and time in the cache.</summary>
    private sealed class Node(byte[] durable, DateTime modified)
    {
        public byte[] Durable { get; private set; } = durable;

        public DateTime DurableModified { get; private set; } = modified;

        public List<(Change Change, DateTime At)> Pending { get; } = new();

        public List<byte> Cached { get; } = new(durable);

        public DateTime Modified { get; private set; } = modified;

        public void Change(Change change, DateTime at)
        {
            Pending.Add((change, at));
            change.ApplyTo(Cached);
            Modified = at;
        }

        public void Flush()
        {
            Durable = Cached.ToArray();
            DurableModified = Modified;
            Pending.Clear();
        }

        /// <summary>The bytes on disk with the first <paramref name="count"/> unsynced changes, then <paramref name="last"/> in place
        /// of the next one; the change at <paramref name="zeroed"/> zero-filled. The time is the last change's.</summary>
        public (byte[] Bytes, DateTime Time) DurableWith(int count, Change? last = null, int zeroed = -1)
        {
            var bytes = new List<byte>(Durable);
            var time = DurableModified;
            for (var i = 0; i < count; i++)
            {
                (i == zeroed ? Pending[i].Change.Zeroed() : Pending[i].Change).ApplyTo(bytes);
                time = Pending[i].At;
            }
            if (last is not null)
            {
                last.ApplyTo(bytes);
                time = Pending[count].At;
            }
            return (bytes.ToArray(), time);
        }

        public (byte[] Bytes, DateTime Time) DurableAllZeroed()
        {
            var bytes = new List<byte>(Durable);
            foreach (var (change, _) in Pending)
                change.Zeroed().ApplyTo(bytes);
            return (bytes.ToArray(), Pending[^1].At);
        }
    }
}

/// <summary>One change to a file's bytes: <see cref="Data"/> written at <see cref="Offset"/>, or the file set to <see cref="Length"/>.</summary>
internal sealed record Change(long Offset, byte[] Data, long? Length)
{
    public Change Zeroed() => Length is null ? this with { Data = new byte[Data.Length] } : this;

    public void ApplyTo(List<byte> bytes)
    {
        if (Length is { } length)
        {
            if (bytes.Count > length)
                bytes.RemoveRange((int)length, bytes.Count - (int)length);
            else
                Grow(bytes, (int)length);
            return;
        }
        Grow(bytes, (int)Offset + Data.Length);
        Data.CopyTo(CollectionsMarshal.AsSpan(bytes)[(int)Offset..]);
    }

    /// <summary>Makes the file at least <paramref name="length"/> bytes, the new ones zero, as a hole reads.</summary>
    private static void Grow(List<byte> bytes, int length)
    {
        var old = bytes.Count;
        if (old >= length)
            return;
        CollectionsMarshal.SetCount(bytes, length);
        CollectionsMarshal.AsSpan(bytes)[old..].Clear();
    }
}
