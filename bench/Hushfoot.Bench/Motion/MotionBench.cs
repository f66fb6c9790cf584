// Per-frame cost of the motion services in steady state: 1,000 running tweens, 200 animated
// models with step events, and a whole headless frame with both plus a camera rig and a held finger.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Motion;

/// <summary>
/// Measures the tween and animation services on their own and within a whole frame, over one shared
/// scene. Setup builds the walkers, the models and a camera rig anchored to a moving hero, then
/// steps the host until it is warm. AdvanceTweens and SampleAnimations call one service directly
/// with a fixed 1/60 s, while StepFrame goes through the host.
/// </summary>
[MemoryDiagnoser]
public class MotionBench
{
    private const float Frame = 1f / 60f;

    private BenchHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost();

        for (var i = 0; i < 1000; i++)
        {
            var walker = new SceneObject("Walker").Transform;
            // Rows of 40: the remainder gives x and the integer division gives z, so walker 85
            // starts at (5, 0, 2).
            walker.Position = new Vector3(i % 40, 0, i / 40);
            // Endless loops keep the set of running tweens steady from frame to frame.
            walker.MoveTo(walker.Position + new Vector3(2.5f, 0, 0), 1.25f).Loop(-1, LoopStyle.PingPong);
        }

        var clip = MakeRunClip();
        for (var i = 0; i < 200; i++)
        {
            var model = new SceneObject("Model");
            // The clip's tracks address these names, so a rename here needs the same one in
            // MakeRunClip.
            foreach (var part in new[] { "Body", "Head", "ArmLeft", "ArmRight", "LegLeft", "LegRight" })
                new SceneObject(part).Transform.SetParent(model.Transform, keepWorld: false);
            model.AddComponent<StepListener>();
            var player = model.AddComponent<AnimationPlayer>();
            player.Clips = new List<AnimationClip> { clip };
            player.Play(0);
        }

        var hero = new SceneObject("Hero").Transform;
        // With the hero's endless tween, 1,001 tweens run in each benchmark.
        hero.MoveTo(new Vector3(0, 0, 10), 2f).Loop(-1, LoopStyle.PingPong);
        var rig = new SceneObject("Camera Rig").AddComponent<CameraRig>();
        rig.Anchor = hero;
        new SceneObject("Main Camera").AddComponent<Camera>().Transform.SetParent(rig.Transform, keepWorld: false);
        new SceneObject("Input Source").AddComponent<CameraRigInput>();
        // The empty handler gives the held gesture a subscriber to call; the pointer set below
        // stays down because nothing lifts it.
        _host.Runtime.Gestures.TouchHeld += OnHeld;
        _host.Platform.Pointer = new PointerSample(true, new Vector2(100, 100));

        // Warm-up: list capacities, bindings and caches settle before measuring.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,000 tweens advance one frame")]
    public void AdvanceTweens() => _host.Runtime.Tweens.Advance(Frame);

    [Benchmark(Description = "200 animation players sample one frame")]
    public void SampleAnimations() => _host.Runtime.Animations.Sample(Frame);

    [Benchmark(Description = "Whole headless frame with tweens, animation, rig and a held finger")]
    public void StepFrame() => _host.Step();

    private static void OnHeld(Gesture gesture)
    {
    }

    /// <summary>
    /// Builds the half-second clip that the 200 players share. Each track's last key equals its
    /// first, so starting over shows no jump.
    /// </summary>
    private static AnimationClip MakeRunClip()
    {
        var times = new[] { 0f, 0.25f, 0.5f };
        // The sign of degrees picks the starting side, which sets left and right limbs in opposite
        // phase: at 0.25 s ArmLeft is at -35 and ArmRight at 35.
        AnimationTrack Swing(string part, float degrees) =>
            new(part, AnimatedProperty.Rotation, times, new[] { new Vector3(degrees, 0, 0), new Vector3(-degrees, 0, 0), new Vector3(degrees, 0, 0) });
        var tracks = new List<AnimationTrack>
        {
            new("Body", AnimatedProperty.Position, times, new[] { new Vector3(0, 0.5f, 0), new Vector3(0, 0.56f, 0), new Vector3(0, 0.5f, 0) }),
            Swing("Head", 4f),
            Swing("ArmLeft", 35f),
            Swing("ArmRight", -35f),
            Swing("LegLeft", 40f),
            Swing("LegRight", -40f),
        };
        var events = new[] { new AnimationEvent(0.125f, nameof(StepListener.OnStepSound), number: 1), new AnimationEvent(0.375f, nameof(StepListener.OnStepSound), number: 2) };
        return new AnimationClip("run", 0.5f, true, tracks, events);
    }

    /// <summary>Receives the run clip's step events, as a game's sound relay would.</summary>
    public sealed class StepListener : Component
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Adding the id keeps the handler free of allocation; one pass of the clip, with ids 1 and
        /// 2, raises Steps by 3.
        /// </summary>
        public void OnStepSound(int id) => Steps += id;
    }
}
