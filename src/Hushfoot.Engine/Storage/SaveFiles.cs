// The save store's files in its folder: the main file, its backup, and the temporary file a save
// is written to before it replaces the main one. Loading picks the newest good copy.
namespace Hushfoot.Engine;

internal sealed class SaveFiles
{
    public const string MainName = "save.json";

    public SaveFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Main = Path.Combine(Folder, MainName);
        Backup = Main + ".bak";
        Temporary = Main + ".tmp";
    }

    public string Folder { get; }

    public string Main { get; }

    public string Backup { get; }

    public string Temporary { get; }

    /// <summary>Fills the maps from the main file, else from the backup; returns whether the main file is good.</summary>
    public bool Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var main = Read(Main, ints, strings, out var mainProblem);
        if (main == FileState.Good)
            return true;
        var backup = Read(Backup, ints, strings, out var backupProblem);
        if (backup == FileState.Good)
        {
            var why = main == FileState.Missing ? "is missing" : $"is damaged ({mainProblem})";
            Log.Warning($"Save file '{Main}' {why}; progress restored from the backup '{Backup}'.");
            return false;
        }
        if (main == FileState.Bad)
            MoveAside(Main, mainProblem);
        if (backup == FileState.Bad)
            MoveAside(Backup, backupProblem);
        return false;
    }

    /// <summary>Writes the payload durably; the main file becomes the backup when it is a good one.</summary>
    public void Write(ReadOnlySpan<byte> payload, bool mainIsGood)
    {
        if (!Directory.Exists(Folder))
        {
            Directory.CreateDirectory(Folder);
            // The new folder's own entry must reach the disk too, or the first save can vanish with it.
            if (Path.GetDirectoryName(Folder) is { } parent)
                FolderFlush.Flush(parent);
        }
        try
        {
            using (var stream = new FileStream(Temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                SaveFormat.WriteFile(stream, payload);
                stream.Flush(flushToDisk: true);
            }
            // A damaged main file is overwritten rather than kept, so the good backup stays in place.
            if (mainIsGood && File.Exists(Main))
                File.Replace(Temporary, Main, Backup, ignoreMetadataErrors: true);
            else
                File.Move(Temporary, Main, overwrite: true);
        }
        catch
        {
            TryDelete(Temporary);
            throw;
        }
        FolderFlush.Flush(Folder);
    }

    private static FileState Read(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "";
            return FileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
            return FileState.Bad;
        }
        return SaveFormat.TryRead(bytes, ints, strings, out problem) ? FileState.Good : FileState.Bad;
    }

    private static void MoveAside(string path, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Error($"Save file '{path}' is damaged ({problem}) and no good copy is left; it is moved to '{aside}' and progress starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file '{path}' is damaged ({problem}) and no good copy is left; it cannot be moved aside ({e.Message}) and progress starts empty.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save truncates it anyway.
        }
    }

    private enum FileState
    {
        Missing,
        Good,
        Bad,
    }
}
