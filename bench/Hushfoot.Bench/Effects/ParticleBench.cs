// Per-frame cost of particle effects in steady state: 20 looping systems of about 200 live
// particles each, advanced alone and as part of a whole headless frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Effects;

[MemoryDiagnoser]
public class ParticleBench
{
    private const float Frame = 1f / 60f;
    private const int Systems = 20;

    private BenchHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();

        for (var i = 0; i < Systems; i++)
        {
            var system = new SceneObject($"Fountain {i}").AddComponent<ParticleSystem>();
            system.Transform.Position = new Vector3(i % 5 * 2f, 0f, i / 5 * 2f);
            // 200 births a second living one second keep about 200 particles out; the buffer has room to spare.
            system.MaxParticles = 240;
            system.EmissionRate = 200f;
            system.Lifetime = 1f;
            system.StartSpeed = 4f;
            system.SpeedVariation = 0.3f;
            system.SpreadAngle = 35f;
            system.Gravity = new Vector3(0f, -9.8f, 0f);
            system.EndSize = 0.05f;
            system.Bursts = new List<Vector2> { new(0f, 20f) };
            system.Seed = i;
        }

        // Warm-up: every system reaches its steady count before measuring.
        _host.Step(180);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "20 particle systems of ~200 particles advance one frame")]
    public void AdvanceParticles() => _host.Runtime.Particles.Advance(Frame);

    [Benchmark(Description = "Whole headless frame with 20 particle systems")]
    public void StepFrame() => _host.Step();
}
