// The run's folders: each system's convention for data, cache and state, an XDG variable winning
// where it holds an absolute path, --data-dir keeping all three in one folder; and the one-time
// move of the atlas and the log an older build kept in the data folder.
using System.Runtime.InteropServices;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Host;

/// <summary>
/// Tests the folder rules as plain path values first, comparing what DataFolder.For and
/// DataFolder.Under return with a record built by hand. The two move tests then put real files
/// below _folder and check where each one lies after MoveOldFiles. xUnit builds a new instance for
/// each case, so every case has a temporary tree of its own, which Dispose deletes. Sub only names
/// a folder in that tree, and each test decides which of the three exist before the move.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-folders-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The second column is not a variable's value but the root from which the test builds one for
    /// each XDG name: "/x" becomes "/x/data" for XDG_DATA_HOME, and so the data folder
    /// "/x/data/Hushfoot".
    /// </summary>
    public static TheoryData<string, string?, string, string, string> Systems => new()
    {
        { "Linux", null, "/home/p/.local/share/Hushfoot", "/home/p/.cache/Hushfoot", "/home/p/.local/state/Hushfoot" },
        { "Linux", "/x", "/x/data/Hushfoot", "/x/cache/Hushfoot", "/x/state/Hushfoot" },
        { "Linux", "relative", "/home/p/.local/share/Hushfoot", "/home/p/.cache/Hushfoot", "/home/p/.local/state/Hushfoot" },
        { "OSX", null, "/home/p/app/Hushfoot", "/home/p/Library/Caches/Hushfoot", "/home/p/Library/Logs/Hushfoot" },
        { "OSX", "/x", "/x/data/Hushfoot", "/x/cache/Hushfoot", "/x/state/Hushfoot" },
        { "Windows", null, "/home/p/app/Hushfoot", "/home/p/app/Hushfoot/Cache", "/home/p/app/Hushfoot/Logs" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_has_its_own_data_cache_and_state_folders(string system, string? xdgRoot, string data, string cache, string state)
    {
        // Passing the lookup as a function keeps the variables of the machine running the tests
        // out of the result. The "relative" row answers "relative/XDG_DATA_HOME" and the like,
        // which is no absolute path, so it expects the same folders as the row with no variables.
        string? Environment(string name) => xdgRoot switch
        {
            null => null,
            "relative" => "relative/" + name,
            _ => name switch
            {
                "XDG_DATA_HOME" => xdgRoot + "/data",
                "XDG_CACHE_HOME" => xdgRoot + "/cache",
                "XDG_STATE_HOME" => xdgRoot + "/state",
                _ => null,
            },
        };

        // The names are raised to upper case because the platform's own OSPlatform values are
        // spelled that way, as LINUX and WINDOWS.
        var folders = DataFolder.For(OSPlatform.Create(system.ToUpperInvariant()), Environment, "/home/p", "/home/p/app");

        Assert.Equal(new DataFolder(data, cache, state), folders);
    }

    [Fact]
    public void A_data_dir_keeps_everything_in_one_folder_and_moves_nothing() =>
        Assert.Equal(new DataFolder("/d", "/d", "/d"), DataFolder.Under("/d"));

    [Fact]
    public void The_atlas_and_the_log_of_an_older_build_move_once_to_the_cache_and_the_state_folders()
    {
        var folders = new DataFolder(Sub("data"), Sub("cache"), Sub("state"));
        // Only the data folder is made here, so the move has to create the cache and state folders
        // itself.
        Directory.CreateDirectory(folders.Data);
        File.WriteAllText(Path.Combine(folders.Data, "ui-font.atlas"), "atlas");
        File.WriteAllText(Path.Combine(folders.Data, Log.FileName), "log\n");
        File.WriteAllText(Path.Combine(folders.Data, Log.FileName + ".1"), "older log\n");
        File.WriteAllText(Path.Combine(folders.Data, "save.json"), "save");

        folders.MoveOldFiles();
        // The second call finds nothing left to move and must neither throw nor disturb what the
        // first one moved.
        folders.MoveOldFiles();

        Assert.Equal(["save.json"], Directory.GetFiles(folders.Data).Select(Path.GetFileName));
        Assert.Equal("atlas", File.ReadAllText(Path.Combine(folders.Cache, "ui-font.atlas")));
        Assert.Equal("log\n", File.ReadAllText(Path.Combine(folders.State, Log.FileName)));
        Assert.Equal("older log\n", File.ReadAllText(Path.Combine(folders.State, Log.FileName + ".1")));
    }

    [Fact]
    public void An_old_atlas_beside_a_new_one_is_dropped_an_old_log_beside_a_new_one_stays_and_a_link_is_not_carried()
    {
        var folders = new DataFolder(Sub("data"), Sub("cache"), Sub("state"));
        foreach (var folder in new[] { folders.Data, folders.Cache, folders.State })
            Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folders.Data, "ui-font.atlas"), "old atlas");
        File.WriteAllText(Path.Combine(folders.Cache, "ui-font.atlas"), "new atlas");
        File.WriteAllText(Path.Combine(folders.Data, Log.FileName), "old log\n");
        File.WriteAllText(Path.Combine(folders.State, Log.FileName), "new log\n");
        // The link takes the name of the rotated log, which would move if it were a regular file,
        // as the test above shows.
        File.CreateSymbolicLink(Path.Combine(folders.Data, Log.FileName + ".1"), "/etc/hostname");

        folders.MoveOldFiles();

        Assert.False(File.Exists(Path.Combine(folders.Data, "ui-font.atlas")));
        Assert.Equal("new atlas", File.ReadAllText(Path.Combine(folders.Cache, "ui-font.atlas")));
        // Both logs keep their own text, so neither was overwritten or joined to the other.
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(folders.Data, Log.FileName)));
        Assert.Equal("new log\n", File.ReadAllText(Path.Combine(folders.State, Log.FileName)));
        Assert.False(Path.Exists(Path.Combine(folders.State, Log.FileName + ".1")));
    }

    private string Sub(string name) => Path.Combine(_folder, name);
}
