// One whole headless frame of the game on the shipped start scene with a busy level in play (a
// walker with its catch zone, a door, a firing cannon, a shuttling item, a variant group) while a
// finger is held down steering the hero: time and bytes per frame after warm-up.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

[MemoryDiagnoser]
public class PlayfieldFrameBenchmark
{
    private const string Clip = """{ "length": 1, "loop": true, "tracks": [] }""";

    private const string BusyLevel = """
        { "name": "Busy", "components": [ { "type": "SceneData" } ], "children": [
          { "name": "zhujue", "layer": 11, "position": [0, 0.5, -6],
            "components": [ { "type": "SphereData", "isZhujue": true }, { "type": "CharacterMover", "Radius": 0.4, "Height": 1 },
                            { "type": "SphereCollider", "Radius": 0.4 }, { "type": "MeshRenderer", "Shape": "Sphere" } ],
            "children": [ { "name": "Model", "components": [ { "type": "AnimationPlayer", "ClipPaths": ["Bench/c0", "Bench/c1"] } ] } ] },
          { "name": "Guard", "layer": 12, "position": [-2, 0.5, 2],
            "components": [ { "type": "SphereData", "pathList": [[1, 0, 0], [0, 0, 1], [-1, 0, 0], [0, 0, -1]] }, { "type": "SphereCollider", "Radius": 0.4 } ],
            "children": [ { "name": "Model", "components": [ { "type": "AnimationPlayer", "ClipPaths": ["Bench/c0", "Bench/c1"] } ] },
                          { "name": "Yuan", "layer": 16, "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": 1 }, { "type": "YuanData" } ] } ] },
          { "name": "Door1", "layer": 9, "position": [3, 0.5, 0],
            "components": [ { "type": "DoorRootData" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.2] } ],
            "children": [ { "name": "Door" },
                          { "name": "DoorLi", "layer": 14, "position": [0, 0, -0.8], "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.6] } ] },
                          { "name": "DoorWai", "layer": 14, "position": [0, 0, 0.8], "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.6] } ] } ] },
          { "name": "Cannon", "layer": 6, "position": [-4, 0.5, -2],
            "components": [ { "type": "CannonData" }, { "type": "BoxCollider", "Size": [1, 1, 1] } ],
            "children": [ { "name": "Body", "components": [ { "type": "AnimationPlayer", "ClipPaths": ["Bench/c0"] } ],
                            "children": [ { "name": "Barrel", "children": [ { "name": "Muzzle", "rotation": [0, 0, -90] } ] } ] } ] },
          { "name": "WallRight", "layer": 10, "position": [4.5, 0.5, 0], "components": [ { "type": "BoxCollider", "Size": [0.5, 1, 16] } ] },
          { "name": "WallBottom", "layer": 10, "position": [0, 0.5, -8], "components": [ { "type": "BoxCollider", "Size": [9, 1, 0.5] } ] },
          { "name": "xiong", "layer": 13,
            "components": [ { "type": "ItemData", "path": [[-3, 0.5, 5], [3, 0.5, 5], [3, 0.5, 7]] },
                            { "type": "AnimationPlayer", "ClipPaths": ["Bench/c0", "Bench/c0", "Bench/c0", "Bench/c0"] },
                            { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.6 } ] },
          { "name": "Crates", "components": [ { "type": "SceneRandom", "list": [ { "ref": "Crates/A" }, { "ref": "Crates/B" } ] } ],
            "children": [ { "name": "A" }, { "name": "B" } ] } ] }
        """;

    private string _folder = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _folder = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        var assets = Path.Combine(_folder, "assets");
        CopyShippedAssets(assets);
        Write(assets, "Bench/c0.json", Clip);
        Write(assets, "Bench/c1.json", Clip);
        for (var n = 1; n <= 3; n++)
            Write(assets, $"Scene/scene{n}.template.json", BusyLevel);
        var components = new ComponentRegistry();
        components.RegisterAssembly(typeof(Main).Assembly);
        _host = new HeadlessHost(assets, Path.Combine(_folder, "data"), components);
        _host.Runtime.LoadScene(_host.Runtime.Resources.Load<Template>("StartScene")!);
        // A drag that turns the hero into the bottom wall, then the finger rests there.
        _host.Platform.Pointer = new PointerSample(true, new Vector2(270, 300));
        _host.Step();
        _host.Platform.Pointer = new PointerSample(true, new Vector2(270, 200));
        _host.Step(600);
        if (SceneController.instance.sceneData?.sphere is null || _host.Runtime.Tweens.ActiveCount == 0)
            throw new InvalidOperationException("The busy level is not in play; the benchmark would measure an empty frame.");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static void CopyShippedAssets(string target)
    {
        var root = FindAssets();
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file);
            if (relative.StartsWith("Scene" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                continue;
            var destination = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination);
        }
    }

    private static void Write(string assets, string relative, string text)
    {
        var path = Path.Combine(assets, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string FindAssets()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "StartScene.template.json")))
                    return candidate;
            }
        }
        throw new InvalidOperationException("The repository's assets folder was not found.");
    }
}
