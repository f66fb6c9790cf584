// The files of a zip or gzipped tar archive, read whole: each one's path (with '/'), its Unix
// permission bits and its bytes. Folders are left out.
using System.Formats.Tar;
using System.IO.Compression;

namespace Hushfoot.Tools.Shipping;

internal sealed record ArchiveFile(string Path, UnixFileMode Mode, byte[] Bytes)
{
    public bool IsExecutable => (Mode & UnixFileMode.UserExecute) != 0;
}

internal static class ArchiveContents
{
    public static IReadOnlyList<ArchiveFile> Read(string path)
    {
        using var stream = File.OpenRead(path);
        return path.EndsWith(".zip", StringComparison.Ordinal) ? ReadZip(stream) : ReadTar(stream);
    }

    private static List<ArchiveFile> ReadZip(Stream stream)
    {
        using var zip = new ZipArchive(stream, ZipArchiveMode.Read);
        var files = new List<ArchiveFile>();
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/'))
                continue;
            using var content = entry.Open();
            using var bytes = new MemoryStream();
            content.CopyTo(bytes);
            // A zip made on Unix keeps the permission bits in the high half of the external attributes.
            files.Add(new ArchiveFile(entry.FullName, (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF), bytes.ToArray()));
        }
        return files;
    }

    private static List<ArchiveFile> ReadTar(Stream stream)
    {
        using var gzip = new GZipStream(stream, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var files = new List<ArchiveFile>();
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile))
                continue;
            using var bytes = new MemoryStream();
            entry.DataStream?.CopyTo(bytes);
            files.Add(new ArchiveFile(entry.Name.TrimStart('.', '/'), entry.Mode, bytes.ToArray()));
        }
        return files;
    }
}
