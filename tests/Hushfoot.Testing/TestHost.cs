// A headless engine on temporary assets and data folders, removed when the test ends: the base of
// every test host, whose system language is English on any machine. A host that runs a game context starts a fresh one with each runtime, as a new
// process would, and ends it with the runtime.
using Hushfoot.Engine;
using Hushfoot.Framework;

namespace Hushfoot.Testing;

public class TestHost : IDisposable
{
    private readonly Func<ComponentRegistry?> _components;
    private readonly Func<Runtime, GameContext>? _startContext;
    private readonly Action<Runtime>? _addModules;

    /// <summary>An engine alone, knowing the given component types.</summary>
    public TestHost(ComponentRegistry? components = null)
        : this("hushfoot-test-", () => components, null, null, ManualTimeSource.DefaultStep)
    {
    }

    /// <summary>A host whose every runtime knows the registry <paramref name="components"/> makes, gets the modules
    /// <paramref name="addModules"/> adds and runs the context <paramref name="startContext"/> starts.</summary>
    protected TestHost(string prefix, Func<ComponentRegistry?> components, Func<Runtime, GameContext>? startContext,
        Action<Runtime>? addModules, double step)
    {
        _components = components;
        _startContext = startContext;
        _addModules = addModules;
        Folder = Directory.CreateTempSubdirectory(prefix).FullName;
        AssetsRoot = Directory.CreateDirectory(Path.Combine(Folder, "assets")).FullName;
        DataFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        Host = StartHost(step);
    }

    public string Folder { get; }

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; private set; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The game context of the current runtime, for hosts that run one.</summary>
    protected GameContext? RunContext { get; private set; }

    /// <summary>Writes a file under the assets folder (path with '/', extension included).</summary>
    public void WriteAsset(string relativePath, string contents)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, contents);
    }

    /// <summary>Engine frames on the manual clock.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Ends this runtime and starts a new one on the same folders, as a second run would.</summary>
    public void Restart()
    {
        var step = Host.Clock.Step;
        EndHost();
        Host = StartHost(step);
    }

    public void Dispose()
    {
        EndHost();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private HeadlessHost StartHost(double step)
    {
        var host = new HeadlessHost(AssetsRoot, DataFolder, _components());
        host.Clock.Step = step;
        // Tests read the game's texts in English whatever the machine's language; a test of the
        // language choice sets another system language itself.
        host.Runtime.Settings.SystemLanguage = SystemLanguage.English;
        RunContext = _startContext?.Invoke(host.Runtime);
        _addModules?.Invoke(host.Runtime);
        return host;
    }

    private void EndHost()
    {
        Host.Dispose();
        RunContext?.End();
    }
}
