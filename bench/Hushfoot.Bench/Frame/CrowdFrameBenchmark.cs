// One whole headless frame of level 2 with its walker copied until the level holds the number of
// walkers asked for, each walking its path with its catch zone and its cone clipped by the walls and
// crates: the cost of a frame against the crowd's size (goal: 100 walkers within 400 us, growing in
// step with the count).
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench;

[MemoryDiagnoser]
public class CrowdFrameBenchmark
{
    private ShippedLevelRun _run = null!;
    private HeadlessHost _host = null!;

    [Params(25, 50, 100, 200)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new ShippedLevelRun(2);
        _host = _run.Host;
        _host.Step(60);
        var walker = SceneObject.Find("Guard") ?? throw new InvalidOperationException("Level 2 has no walker named Guard.");
        // The walkers' paths are moves from where they start: the copies stand on a grid of the same pitch whatever their
        // number, in the level's upper part, above the bear's lane and out of reach of the hero, so each meets a few
        // neighbours and not the whole crowd, and nothing ends the attempt.
        // Copies of an inactive walker are made inactive, and placed before they start walking.
        walker.SetActive(false);
        var copies = new List<SceneObject>();
        for (var i = 1; i < Walkers; i++)
        {
            var copy = SceneObject.Instantiate(walker, walker.Transform.Parent)!;
            copy.Transform.LocalPosition = new Vector3(-3.6f + i % 10 * 0.8f, 0f, 1.6f + i / 10 * 0.6f);
            copies.Add(copy);
        }
        walker.SetActive(true);
        foreach (var copy in copies)
            copy.SetActive(true);
        _host.Step(600);
        if (SceneController.instance.sceneData?.sphere is null || CountCones() != Walkers || _host.Runtime.Physics.ContactCount > 10 * Walkers)
            throw new InvalidOperationException("The crowded level is not in play; the benchmark would measure something else.");
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    private static int CountCones() => SceneController.instance.sceneData!.SceneObject.GetComponentsInChildren<ConeClip>().Count;
}
