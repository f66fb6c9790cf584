// What a watched folder holds at one moment: its files' bytes and modification times, and its
// folders, by relative path. The times are kept because the game compares them (a template older
// than its layout is built again). States are compared by a digest, so that the same state
// reached twice is started once.
using System.Security.Cryptography;
using System.Text;

namespace Hushfoot.CrashStates.Model;

internal sealed class FolderState
{
    /// <summary>A file without a time of its own is given this one.</summary>
    public static readonly DateTime DefaultTime = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public FolderState(IReadOnlyDictionary<string, byte[]> files, IEnumerable<string> folders, IReadOnlyDictionary<string, DateTime>? times = null)
    {
        Files = new SortedDictionary<string, byte[]>(files.ToDictionary(), StringComparer.Ordinal);
        Times = new SortedDictionary<string, DateTime>(Files.Keys.ToDictionary(f => f, f => times?.GetValueOrDefault(f, DefaultTime) ?? DefaultTime), StringComparer.Ordinal);
        Folders = new SortedSet<string>(folders.Where(f => f.Length > 0), StringComparer.Ordinal);
        Digest = ComputeDigest();
    }

    public SortedDictionary<string, byte[]> Files { get; }

    /// <summary>Each file's last modification, in UTC.</summary>
    public SortedDictionary<string, DateTime> Times { get; }

    public SortedSet<string> Folders { get; }

    /// <summary>A SHA-256 over every path, its time and its bytes.</summary>
    public string Digest { get; }

    public byte[]? this[string path] => Files.GetValueOrDefault(path);

    /// <summary>Everything under <paramref name="folder"/>, read from disk.</summary>
    public static FolderState Read(string folder)
    {
        var paths = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList();
        var files = paths.ToDictionary(f => Relative(folder, f), File.ReadAllBytes);
        var times = paths.ToDictionary(f => Relative(folder, f), File.GetLastWriteTimeUtc);
        var folders = Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).Select(d => Relative(folder, d));
        return new FolderState(files, folders, times);
    }

    /// <summary>Lays the state out in <paramref name="folder"/>, made when missing.</summary>
    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var sub in Folders)
            Directory.CreateDirectory(Path.Combine(folder, sub));
        foreach (var (path, bytes) in Files)
        {
            var target = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
            File.SetLastWriteTimeUtc(target, Times[path]);
        }
    }

    private string ComputeDigest()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in Folders)
            hash.AppendData(Encoding.UTF8.GetBytes("d " + folder + "\n"));
        foreach (var (path, bytes) in Files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes($"f {path} {bytes.Length} {Times[path].Ticks}\n"));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static string Relative(string folder, string path) => Path.GetRelativePath(folder, path).Replace('\\', '/');
}
