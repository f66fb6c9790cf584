// The harness's scratch folder: the game's build copied where no assets folder lies above it, so
// that a run finds the assets above the folder it starts in, and the folders of every state. It
// is removed at the end unless asked to be kept.
namespace Hushfoot.CrashStates.Runs;

internal sealed class Workspace : IDisposable
{
    public Workspace(Repository repository, bool keep)
    {
        if (!File.Exists(repository.Probe) || !Directory.Exists(repository.GameBuild))
            throw new InvalidOperationException("The release builds of the game and the probe are missing; run without --no-build.");
        Keep = keep;
        Repository = repository;
        Root = Directory.CreateTempSubdirectory("hushfoot-crash-").FullName;
        Game = Path.Combine(Root, "game");
        CopyFolder(repository.GameBuild, Game);
        for (var folder = new DirectoryInfo(Game); folder is not null; folder = folder.Parent)
        {
            if (Directory.Exists(Path.Combine(folder.FullName, "assets")))
                throw new InvalidOperationException($"An assets folder lies above the copied game in '{folder.FullName}'; the editor's states need their own.");
        }
    }

    public Repository Repository { get; }

    /// <summary>Whether the scratch folder, with every state, stays after the run.</summary>
    public bool Keep { get; }

    public string Root { get; }

    /// <summary>The folder the game's build is copied to.</summary>
    public string Game { get; }

    /// <summary>A new folder for <paramref name="name"/> under the scratch folder.</summary>
    public string Folder(params string[] name) => Directory.CreateDirectory(Path.Combine([Root, .. name])).FullName;

    /// <summary>The game headless for <paramref name="frames"/> frames, with its files in <paramref name="data"/>, started in <paramref name="workingFolder"/>.</summary>
    public Command GameRun(string data, int frames, string workingFolder, params string[] more) =>
        new("dotnet", [Path.Combine(Game, "Hushfoot.dll"), "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data, .. more], workingFolder);

    public Command Probe(params string[] arguments) =>
        new("dotnet", [Repository.Probe, .. arguments], Root);

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public void Dispose()
    {
        if (!Keep)
            Directory.Delete(Root, recursive: true);
    }
}
