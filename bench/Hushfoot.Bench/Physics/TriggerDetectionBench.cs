// Trigger detection over a level-like spread of colliders: walls and crates, a fifth of them
// triggers, and a few walkers moving through them so that contacts begin and end every frame.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Physics;

[MemoryDiagnoser]
public class TriggerDetectionBench
{
    private BenchHost _host = null!;

    [Params(100, 1000, 5000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();

        // About one collider per four square units, as in a busy level.
        var random = new Random(7);
        var side = MathF.Sqrt(Colliders * 4f);
        var level = new SceneObject("Level");
        for (var i = 0; i < Colliders; i++)
        {
            var obj = new SceneObject($"Piece{i}");
            obj.Transform.SetParent(level.Transform, keepWorld: false);
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * side, 0.5f, random.NextSingle() * side);
            obj.Transform.LocalEulerAngles = new Vector3(0f, random.Next(4) * 90f + random.NextSingle() * 10f, 0f);
            var roll = random.NextSingle();
            if (roll < 0.2f)
            {
                obj.Layer = 8;
                obj.AddComponent<Listener>();
                if (roll < 0.1f)
                    obj.AddComponent<BoxCollider>().IsTrigger = true;
                else
                    obj.AddComponent<SphereCollider>().IsTrigger = true;
            }
            else if (roll < 0.8f)
            {
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle() * 2.5f, 1f, 0.3f);
            }
            else
            {
                obj.AddComponent<CapsuleCollider>().Radius = 0.3f;
            }
            if (i % 20 == 0)
                obj.AddComponent<Walker>().Reach = 1f + random.NextSingle() * 3f;
        }
        _host.Step(30);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Swings its object back and forth along x.</summary>
    internal sealed class Walker : Component
    {
        private Vector3 _home;

        public float Reach { get; set; }

        protected internal override void OnFirstFrame() => _home = Transform.LocalPosition;

        protected internal override void OnFrame() =>
            Transform.LocalPosition = _home + new Vector3(MathF.Sin(Clock.GameTime * 2f) * Reach, 0f, 0f);
    }

    /// <summary>Receives trigger callbacks, as game code on a zone does.</summary>
    internal sealed class Listener : Component
    {
        public int Contacts { get; private set; }

        protected internal override void OnTriggerBegin(Collider other) => Contacts++;

        protected internal override void OnTriggerEnd(Collider other) => Contacts--;
    }
}
