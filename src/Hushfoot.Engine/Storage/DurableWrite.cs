// The pieces of a durable replace, shared by the save store and every other whole-file write of a
// data folder: the folder made (and its own entry flushed), and the temporary file beside the
// target created exclusively, written and flushed to disk. Whatever stood at the temporary name
// (a file left by a crash, a link, a pipe) is removed first rather than opened.
namespace Hushfoot.Engine;

internal static class DurableWrite
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>Makes the folder when it is missing; its entry in the parent reaches the disk too, or a first write can vanish with it.</summary>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        Directory.CreateDirectory(folder);
        if (Path.GetDirectoryName(folder) is { } parent)
            FolderFlush.Flush(parent);
    }

    /// <summary>Writes the temporary file of <paramref name="path"/>, flushed to disk, and returns its name; on failure nothing is left.</summary>
    public static string WriteTemporary(string path, Action<Stream> write)
    {
        var temporary = TemporaryOf(path);
        FileStream stream;
        try
        {
            stream = CreateNew(temporary);
        }
        catch (IOException) when (Path.Exists(temporary) || new FileInfo(temporary).LinkTarget is not null)
        {
            // Deleting a link removes the link itself, never what it points at.
            File.Delete(temporary);
            stream = CreateNew(temporary);
        }
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        return temporary;
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write removes it anyway.
        }
    }

    // O_CREAT | O_EXCL: fails on anything already at the name, a dangling link included, so nothing is followed.
    private static FileStream CreateNew(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
}
