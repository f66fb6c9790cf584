// The folders a run keeps its files in, by each system's convention: the data folder (the save,
// the ghosts, the outbox, levels of one's own), the cache folder (the rasterised UI font, made
// again when lost) and the state folder (the log). --data-dir puts all three in one folder. Files
// an older build left in the data folder are moved to their new folders once, at start.
using System.Runtime.InteropServices;

namespace Hushfoot;

/// <summary>The data, cache and state folders of a run.</summary>
internal sealed record DataFolder(string Data, string Cache, string State)
{
    private const string AppName = "Hushfoot";

    /// <summary>Files that older builds kept in the data folder: the UI font's atlas (cache), the log and its previous file (state).</summary>
    private static readonly (string Name, bool IsCache)[] Moved =
    [
        (HostProgram.FontCacheFile, true),
        (Hushfoot.Engine.Log.FileName, false),
        (Hushfoot.Engine.Log.FileName + ".1", false),
    ];

    /// <summary>Everything in one folder, as --data-dir asks.</summary>
    public static DataFolder Under(string folder) => new(folder, folder, folder);

    /// <summary>The user's folders on the system this runs on.</summary>
    public static DataFolder Default() =>
        For(SystemOf(), Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The folders on <paramref name="system"/>: an XDG variable that holds an absolute path wins everywhere; otherwise the
    /// XDG defaults under the home folder on Linux, Library's caches and logs on macOS, the local application data on Windows.</summary>
    public static DataFolder For(OSPlatform system, Func<string, string?> environment, string home, string localAppData)
    {
        string? Xdg(string variable) => environment(variable) is { Length: > 0 } value && Path.IsPathRooted(value) ? Path.Combine(value, AppName) : null;

        string data, cache, state;
        if (system == OSPlatform.Linux)
        {
            data = Path.Combine(home, ".local", "share", AppName);
            cache = Path.Combine(home, ".cache", AppName);
            state = Path.Combine(home, ".local", "state", AppName);
        }
        else if (system == OSPlatform.OSX)
        {
            data = Path.Combine(localAppData, AppName);
            cache = Path.Combine(home, "Library", "Caches", AppName);
            state = Path.Combine(home, "Library", "Logs", AppName);
        }
        else
        {
            data = Path.Combine(localAppData, AppName);
            cache = Path.Combine(localAppData, AppName, "Cache");
            state = Path.Combine(localAppData, AppName, "Logs");
        }
        return new DataFolder(Xdg("XDG_DATA_HOME") ?? data, Xdg("XDG_CACHE_HOME") ?? cache, Xdg("XDG_STATE_HOME") ?? state);
    }

    /// <summary>Moves the files an older build kept in the data folder to the cache and state folders, where none is yet.
    /// A cached atlas already made in its new place makes the old one redundant, and it is deleted; an old log is left.</summary>
    public void MoveOldFiles()
    {
        foreach (var (name, isCache) in Moved)
        {
            var target = Path.Combine(isCache ? Cache : State, name);
            var old = Path.Combine(Data, name);
            if (SamePlace(old, target) || !IsPlainFile(old))
                continue;
            try
            {
                if (!Path.Exists(target) && new FileInfo(target).LinkTarget is null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    File.Move(old, target);
                }
                else if (isCache)
                {
                    File.Delete(old);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Hushfoot.Engine.Log.Warning($"'{old}' could not be moved to '{target}' ({e.Message}); it is left where it is.");
            }
        }
    }

    private static bool SamePlace(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    // A link or anything else at an old name is not the game's own file, and is not carried along.
    private static bool IsPlainFile(string path) => File.Exists(path) && new FileInfo(path).LinkTarget is null;

    private static OSPlatform SystemOf() =>
        OperatingSystem.IsLinux() ? OSPlatform.Linux : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Windows;
}
