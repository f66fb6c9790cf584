// The save store's files in its folder: the main file, its backup, and the temporary file a save
// is written to before it replaces the main one. Loading picks the newest good copy; a damaged
// file is kept aside, and one that cannot be read is left alone and never written over. A save
// goes through the shared durable write, then replaces the main file keeping it as the backup.
namespace Hushfoot.Engine;

internal sealed class SaveFiles
{
    public const string MainName = "save.json";

    public SaveFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Main = Path.Combine(Folder, MainName);
        Backup = Main + ".bak";
        Temporary = DurableWrite.TemporaryOf(Main);
    }

    public string Folder { get; }

    public string Main { get; }

    public string Backup { get; }

    public string Temporary { get; }

    /// <summary>Damaged files kept aside per name; older copies beyond this are deleted.</summary>
    public const int MaxAsideCopies = 5;

    /// <summary>Fills the maps from the main file, else from the backup, and says how saving may go on.</summary>
    public SaveLoad Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var main = Read(Main, ints, strings, out var mainProblem);
        if (main == FileState.Good)
            return new SaveLoad(MainIsGood: true, BlockedBy: null);
        if (main == FileState.Unusable)
        {
            // What cannot be read may hold the newest progress: it is neither moved nor written over.
            var restored = Read(Backup, ints, strings, out _) == FileState.Good;
            Log.Warning($"Save file '{Main}' is left as it is: {mainProblem}. Progress {(restored ? $"is restored from the backup '{Backup}'" : "starts empty")} and is kept in memory only; nothing is saved until the file can be read.");
            return new SaveLoad(MainIsGood: false, BlockedBy: Main);
        }
        var backup = Read(Backup, ints, strings, out var backupProblem);
        if (backup == FileState.Good)
        {
            if (main == FileState.Missing)
                Log.Warning($"Save file '{Main}' is missing; progress restored from the backup '{Backup}'.");
            else
                MoveAside(Main, $"is damaged ({mainProblem})", $"progress restored from the backup '{Backup}'", LogLevel.Warning);
            return new SaveLoad(MainIsGood: false, BlockedBy: null);
        }
        if (main == FileState.Bad)
        {
            var outcome = backup == FileState.Unusable ? "the backup cannot be read either" : "no good copy is left and progress starts empty";
            MoveAside(Main, $"is damaged ({mainProblem})", outcome, LogLevel.Error);
        }
        if (backup == FileState.Bad)
            MoveAside(Backup, $"is damaged ({backupProblem})", "no good copy is left and progress starts empty", LogLevel.Error);
        if (backup != FileState.Unusable)
            return new SaveLoad(MainIsGood: false, BlockedBy: null);
        Log.Warning($"Save file '{Backup}' is left as it is: {backupProblem}. Progress starts empty and is kept in memory only; nothing is saved until the file can be read.");
        return new SaveLoad(MainIsGood: false, BlockedBy: Backup);
    }

    /// <summary>Whether a file that could not be read at load can be read now, and whether it is a good save.</summary>
    public static bool CanReadAgain(string path, out bool isGoodSave)
    {
        var state = Read(path, new Dictionary<string, int>(), new Dictionary<string, string>(), out _);
        isGoodSave = state == FileState.Good;
        return state != FileState.Unusable;
    }

    /// <summary>Writes the payload durably; the main file becomes the backup when it is a good one.</summary>
    public void Write(ReadOnlyMemory<byte> payload, bool mainIsGood)
    {
        DurableWrite.EnsureFolder(Folder);
        DurableWrite.WriteTemporary(Main, stream => SaveFormat.WriteFile(stream, payload.Span));
        try
        {
            // After a fallback the main file is gone or moved aside, so the good backup stays in place.
            if (mainIsGood && File.Exists(Main))
                File.Replace(Temporary, Main, Backup, ignoreMetadataErrors: true);
            else
                File.Move(Temporary, Main, overwrite: true);
        }
        catch
        {
            DurableWrite.TryDelete(Temporary);
            throw;
        }
        FolderFlush.Flush(Folder);
    }

    private static FileState Read(string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        switch (DataFile.Read(path, out var bytes, out problem))
        {
            case FileOutcome.Missing:
                return FileState.Missing;
            case FileOutcome.NotAFile or FileOutcome.Unreadable:
                return FileState.Unusable;
        }
        return SaveFormat.TryRead(bytes, ints, strings, out problem) ? FileState.Good : FileState.Bad;
    }

    private void MoveAside(string path, string what, string outcome, LogLevel level)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        // Copies of one second are numbered past the highest kept, so the newest always sorts last.
        var n = Copies(path).Select(AsideOrder.Split).Where(c => c.Stamp == stamp).Select(c => c.Number + 1).DefaultIfEmpty(1).Max();
        var aside = n == 1 ? $"{path}.bad-{stamp}" : $"{path}.bad-{stamp}-{n}";
        while (File.Exists(aside))
            aside = $"{path}.bad-{stamp}-{++n}";
        string message;
        try
        {
            File.Move(path, aside);
            message = $"Save file '{path}' {what}; it is kept as '{aside}'; {outcome}.";
            DeleteOldCopies(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Save file '{path}' {what}; it cannot be moved aside ({e.Message}); {outcome}.";
        }
        if (level == LogLevel.Error)
            Log.Error(message);
        else
            Log.Warning(message);
    }

    private void DeleteOldCopies(string path)
    {
        var copies = Copies(path).Order(AsideOrder.Instance).ToList();
        for (var i = 0; i < copies.Count - MaxAsideCopies; i++)
            DurableWrite.TryDelete(copies[i]);
    }

    private string[] Copies(string path) => Directory.GetFiles(Folder, Path.GetFileName(path) + ".bad-*");

    private enum FileState
    {
        Missing,
        Good,
        Bad,

        /// <summary>Something is there that cannot be read now: no permission, an I/O error, a folder or a pipe.</summary>
        Unusable,
    }

    /// <summary>Oldest first: by time stamp, then by the number that tells copies of one second apart.</summary>
    private sealed class AsideOrder : IComparer<string>
    {
        public static readonly AsideOrder Instance = new();

        public int Compare(string? x, string? y)
        {
            var (xStamp, xNumber) = Split(x!);
            var (yStamp, yNumber) = Split(y!);
            var byStamp = string.CompareOrdinal(xStamp, yStamp);
            return byStamp != 0 ? byStamp : xNumber.CompareTo(yNumber);
        }

        public static (string Stamp, int Number) Split(string name)
        {
            var stamp = name[(name.LastIndexOf(".bad-", StringComparison.Ordinal) + 5)..];
            var dash = stamp.IndexOf('-');
            if (dash < 0 || !int.TryParse(stamp[(dash + 1)..], out var number))
                return (stamp, 1);
            return (stamp[..dash], number);
        }
    }
}

/// <summary>How a load leaves saving: whether the main file is good, and which unreadable file holds saving back.</summary>
internal readonly record struct SaveLoad(bool MainIsGood, string? BlockedBy);
