// The repository the harness runs from: found upwards from the working folder by its solution
// file, with the release builds of the game and of the probe the harness starts.
namespace Hushfoot.CrashStates.Runs;

internal sealed class Repository
{
    private Repository(string root) => Root = root;

    public string Root { get; }

    public string Assets => Path.Combine(Root, "assets");

    public string GameBuild => Path.Combine(Root, "src", "Hushfoot", "bin", "Release", "net10.0");

    public string Probe => Path.Combine(Root, "tools", "crash", "Hushfoot.CrashProbe", "bin", "Release", "net10.0", "Hushfoot.CrashProbe.dll");

    public string Solution(string name) => Path.Combine(Root, "tests", "Hushfoot.Game.Tests", "solutions", name);

    public static Repository Find()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "Hushfoot.slnx")))
                    return new Repository(folder.FullName);
            }
        }
        throw new InvalidOperationException("The repository (a folder with Hushfoot.slnx) was not found above the working folder.");
    }

    /// <summary>Builds the game and the probe in release form.</summary>
    public async Task BuildAsync()
    {
        foreach (var project in new[] { Path.Combine("src", "Hushfoot"), Path.Combine("tools", "crash", "Hushfoot.CrashProbe") })
            await Processes.RunCheckedAsync(new Command("dotnet", ["build", "-c", "Release", "--nologo", "-v", "quiet", project], Root), TimeSpan.FromMinutes(10));
    }
}
