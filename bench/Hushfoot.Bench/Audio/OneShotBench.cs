// A thousand one-shot plays of one sound, one a frame, in a headless game that has run its
// start-up: what each play allocates, and how many sound carriers are alive afterwards (the
// carriers are recycled, so that count stays at the number of plays that overlap).
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Audio;

[MemoryDiagnoser]
public class OneShotBench
{
    private const int Plays = 1000;
    private const string Sound = "Audio/huadong";

    private string _folder = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        var assets = Directory.CreateDirectory(Path.Combine(_folder, "assets")).FullName;
        Directory.CreateDirectory(Path.Combine(assets, "Audio"));
        File.Copy(Path.Combine(RepositoryAssets(), "Audio", "huadong.wav"), Path.Combine(assets, "Audio", "huadong.wav"));
        File.WriteAllText(Path.Combine(assets, "Start.template.json"),
            """{ "name": "Main", "components": [ { "type": "Main" } ], "children": [ { "name": "BottomCanvas" }, { "name": "MediumCanvas" }, { "name": "TopCanvas" } ] }""");
        Log.WriteToConsole = false;
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        _host = new HeadlessHost(assets, Path.Combine(_folder, "data"), components);
        _host.Runtime.LoadScene(_host.Runtime.Resources.Load<Template>("Start")!);
        // The first plays load the clip and fill the pool; the steady state reuses carriers.
        PlayThousand();
    }

    [Benchmark(OperationsPerInvoke = Plays)]
    public void PlayOneShot() => PlayThousand();

    [GlobalCleanup]
    public void Cleanup()
    {
        var carriers = _host.Runtime.RootObjects.Sum(o => o.GetComponentsInChildren<AudioSource>(includeInactive: true).Count);
        Console.WriteLine($"// Live sound carriers after the run: {carriers}");
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void PlayThousand()
    {
        for (var i = 0; i < Plays; i++)
        {
            AudioManager.instance.PlayOneAudio(Sound);
            _host.Step();
        }
    }

    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "StartScene.template.json")))
                return candidate;
        }
        throw new InvalidOperationException("The repository's assets folder was not found.");
    }
}
