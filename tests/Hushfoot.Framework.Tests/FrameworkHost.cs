// A headless engine on temporary folders for the framework's tests, with no game on top: the
// framework's component types are known, each runtime gets a fresh game context (as a new process
// would) with a stand-in for what a game hands over, and frames are stepped on the manual clock.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests;

public sealed class FrameworkHost : IDisposable
{
    public FrameworkHost(double step = ManualTimeSource.DefaultStep)
    {
        Folder = Directory.CreateTempSubdirectory("hushfoot-framework-").FullName;
        AssetsRoot = Directory.CreateDirectory(Path.Combine(Folder, "assets")).FullName;
        DataFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        Host = NewHost(step);
    }

    public string Folder { get; }

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>The framework state of the current runtime.</summary>
    public GameContext Context { get; private set; } = null!;

    public Runtime Runtime => Host.Runtime;

    /// <summary>Writes a file under the assets folder (path with '/', extension included).</summary>
    public void WriteAsset(string relativePath, string contents)
    {
        var full = Path.Combine(AssetsRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, contents);
    }

    /// <summary>Engine frames alone: the framework's passes run only where a test pumps them.</summary>
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Engine frames each followed by the game side of a frame, as a game's entry component runs it.</summary>
    public void Pump(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Context.RunFrame();
        }
    }

    /// <summary>Ends this runtime and starts a new one on the same folders, as a second run would.</summary>
    public void Restart()
    {
        var step = Host.Clock.Step;
        End();
        Host = NewHost(step);
    }

    public void Dispose()
    {
        End();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost NewHost(double step)
    {
        var components = new ComponentRegistry();
        components.RegisterAssembly(typeof(GameContext).Assembly);
        var host = new HeadlessHost(AssetsRoot, DataFolder, components);
        host.Clock.Step = step;
        Context = GameContext.Start(host.Runtime);
        Context.Game = new StandInGame();
        return host;
    }

    private void End()
    {
        Host.Dispose();
        Context.End();
    }

    /// <summary>A game with no scene of its own: no parents, and the shipped game's path prefixes and sprite layer.</summary>
    private sealed class StandInGame : IGameHandover
    {
        public Transform? WindowParent => null;

        public Transform? ParkedObjectParent => null;

        public Transform? SoundParent => null;

        public string ConfigPath => "Config/";

        public string UiPath => "Config/Ui/";

        public int SpriteLayer => 7;
    }
}
