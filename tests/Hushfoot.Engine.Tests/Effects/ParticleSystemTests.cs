// Particle systems on the manual clock: emission over time and bursts, lifetimes, cycles that end
// or loop, stop and clear, the buffer's capacity, motion and looks over a life, seeds, enabling,
// templates and clones, and which pass draws a system.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Effects;

/// <summary>
/// Runs particle systems for a counted number of frames and compares the live particles with
/// numbers worked out by hand. Systems are set up while their object is inactive, start when it is
/// activated, and give birth to particles as the host steps. Most tests use frames of an eighth of
/// a second; others keep the host's own 1/60 s or set another length. Later tests cover how a
/// system gets its renderer, which canvas it belongs to, and how the runtime's particle world keeps
/// its list.
/// </summary>
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>A frame length that float sums keep exact, so that births and deaths fall on known frames.</summary>
    private const double Eighth = 0.125;

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while the system is configured, because a system with PlayOnEnable
    /// starts on activation and would otherwise start with default settings. The base values send
    /// particles straight up at 1 unit a second with a long life, so height equals age. The
    /// callback runs after them and can override them.
    /// </summary>
    private static ParticleSystem MakeSystem(Action<ParticleSystem>? setUp = null, bool playOnEnable = true)
    {
        var obj = new SceneObject("Effect");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnEnable = playOnEnable;
        system.Lifetime = 10f;
        system.SpreadAngle = 0f;
        system.StartSpeed = 1f;
        setUp?.Invoke(system);
        obj.SetActive(true);
        return system;
    }

    private static List<float> Heights(ParticleSystem system)
    {
        var heights = new List<float>();
        foreach (var particle in system.Particles)
            heights.Add(particle.Position.Y);
        // Sorted, so the comparison does not depend on the order of particles in the buffer.
        heights.Sort();
        return heights;
    }

    [Theory]
    [InlineData(1.0 / 60.0, 60)]
    [InlineData(0.05, 20)]
    [InlineData(0.25, 4)]
    public void A_steady_rate_births_the_same_particles_in_the_same_places_whatever_the_frame_length(double step, int frames)
    {
        // Each row adds up to one second. With frames of 0.25 s the birth due at 0.3 s falls
        // inside the second frame, so the particle must already have moved for the remaining 0.2 s
        // when that frame ends. Starting births at the frame's end would bunch them together.
        _host.Host.Clock.Step = step;
        var system = MakeSystem(s => s.EmissionRate = 10f);

        _host.Step(frames);

        // Births fall every 0.1 s; at 1 unit a second the one born first is 0.9 up.
        var heights = Heights(system);
        Assert.Equal(10, heights.Count);
        for (var i = 0; i < 10; i++)
            Assert.Equal(i * 0.1f, heights[i], 3);
    }

    [Fact]
    public void Bursts_fire_once_at_their_time_in_each_cycle()
    {
        _host.Host.Clock.Step = Eighth;
        var system = MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.Lifetime = 0.3f;
            s.Duration = 1f;
            // X is the time within the cycle and Y the number of particles.
            s.Bursts = new List<Vector2> { new(0f, 30f), new(0.5f, 5f) };
        });
        var counts = new List<int>();

        // Sixteen eighths are two cycles of one second. The burst at 0.5 s shows up in the fifth
        // frame, the one that starts at that time, and the second cycle must repeat the same
        // counts.
        for (var i = 0; i < 16; i++)
        {
            _host.Step();
            counts.Add(system.ParticleCount);
        }

        // A burst shows in the frame it falls in and the next, and dies in the third at 0.375 s of age.
        int[] cycle = [30, 30, 0, 0, 5, 5, 0, 0];
        Assert.Equal(cycle.Concat(cycle), counts);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_stops_emitting_and_finishes_when_its_last_particle_dies()
    {
        _host.Host.Clock.Step = Eighth;
        var system = MakeSystem(s =>
        {
            s.EmissionRate = 8f;
            s.Lifetime = 0.5f;
            s.Duration = 1f;
            s.Looping = false;
        });

        // At 8 a second one particle is born per frame. After the eighth frame the cycle is over,
        // and those born at 0.625, 0.75, 0.875 and 1.0 s are alive; the one from 0.5 s has just
        // reached its lifetime and is gone.
        _host.Step(7);
        Assert.True(system.IsPlaying);
        _host.Step();
        Assert.False(system.IsPlaying);
        Assert.False(system.IsFinished);
        Assert.Equal(4, system.ParticleCount);

        // Three frames later, at 1.375 s, the particle born at 1.0 s is the last one left. It dies
        // in the next frame, and that is when the system counts as finished, not when emission
        // ended.
        _host.Step(3);
        Assert.Equal(1, system.ParticleCount);
        _host.Step();
        Assert.True(system.IsFinished);
        _host.Step(10);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Stop_lets_the_particles_out_live_on_while_clear_removes_them_and_emission_goes_on()
    {
        _host.Host.Clock.Step = Eighth;
        var stopped = MakeSystem(s => { s.EmissionRate = 8f; s.Lifetime = 0.5f; });
        var cleared = MakeSystem(s => { s.EmissionRate = 8f; s.Lifetime = 0.5f; });
        _host.Step(8);

        stopped.Stop();
        cleared.Clear();
        Assert.Equal(4, stopped.ParticleCount);
        Assert.Equal(0, cleared.ParticleCount);

        // Both had four particles. The stopped system loses one a frame and gains none, while the
        // cleared one restarts from zero and gains one a frame, so they meet at two and then part.
        _host.Step(2);
        Assert.Equal(2, stopped.ParticleCount);
        Assert.Equal(2, cleared.ParticleCount);
        _host.Step(2);
        Assert.True(stopped.IsFinished);
        Assert.True(cleared.IsPlaying);
        Assert.Equal(4, cleared.ParticleCount);
    }

    [Fact]
    public void A_full_buffer_drops_births_until_particles_die_and_emitting_at_once_fills_only_its_room()
    {
        _host.Host.Clock.Step = Eighth;
        var system = MakeSystem(s =>
        {
            s.MaxParticles = 20;
            s.EmissionRate = 40f;
            s.Lifetime = 0.5f;
            s.Bursts = new List<Vector2> { new(0f, 50f) };
        });

        // The burst of 50 fills the 20 places and the rest is lost. The five births of each
        // following frame find no room either, and they are not held back for later: once the
        // burst dies, only that frame's own five appear.
        _host.Step();
        Assert.Equal(20, system.ParticleCount);
        _host.Step(2);
        Assert.Equal(20, system.ParticleCount);

        // The burst's twenty die together in the fourth frame; that frame's five births take their place.
        _host.Step();
        Assert.Equal(5, system.ParticleCount);
        // With five alive there is room for 15 of the 30.
        system.Emit(30);
        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void A_particle_falls_with_gravity_and_changes_size_and_colour_over_its_life()
    {
        _host.Host.Clock.Step = Eighth;
        var system = MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.StartSpeed = 2f;
            s.Lifetime = 2f;
            s.Gravity = new Vector3(0f, -10f, 0f);
            s.StartSize = 1f;
            s.EndSize = 3f;
            s.StartColor = new Color(255, 0, 0, 255);
            s.EndColor = new Color(0, 0, 255, 0);
            s.Bursts = new List<Vector2> { new(0f, 1f) };
        });
        // Moved after activation but before the first frame. The particle starts from here, since
        // it is born in the step and not when the system is enabled.
        system.Transform.Position = new Vector3(1f, 5f, 0f);

        _host.Step(8);

        var particle = system.Particles[0];
        Assert.Equal(1f, particle.Age);
        // Up at 2 units a second for a second, down by half of 10 times one second squared.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(1f, 5f + 2f - 5f, 0f), particle.Position));
        // 2 - 10 * 1 = -8. The position above needs the exact half-g-t-squared term: adding up
        // velocity frame by frame, updated first, would drop 5.625 over these eight frames and not
        // 5.
        Assert.True(VectorMath.ApproximatelyEqual(new Vector3(0f, -8f, 0f), particle.Velocity));
        // One second is half of the two-second life, so size is midway between 1 and 3. Colour
        // channels are midway too, with 127.5 rounded up to 128.
        Assert.Equal(2f, particle.Size, 4);
        Assert.Equal(new Color(128, 0, 128, 128), particle.Color);
    }

    [Fact]
    public void Particles_leave_along_the_objects_up_axis_within_the_cone()
    {
        var system = MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.SpreadAngle = 30f;
            s.Bursts = new List<Vector2> { new(0f, 200f) };
            // The buffer is set to hold the whole burst, so that all 200 directions are measured.
            s.MaxParticles = 200;
        });
        // Turned a quarter about z, the up axis points along -x.
        system.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var axis = system.Transform.Up;

        _host.Step();

        var widest = 0f;
        foreach (var particle in system.Particles)
        {
            var cos = Vector3.Dot(Vector3.Normalize(particle.Velocity), axis);
            // Rounding can push the cosine slightly past 1, where Acos returns NaN, so it is
            // clamped first.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) / VectorMath.DegreesToRadians);
        }
        Assert.Equal(200, system.ParticleCount);
        // The upper bound keeps the particles inside the 30-degree cone, with a little room for
        // rounding. The lower one shows that the cone is really used, and would catch particles
        // that all left along the axis.
        Assert.InRange(widest, 20f, 30.01f);
    }

    [Fact]
    public void The_same_seed_repeats_an_effect_while_another_seed_or_the_default_one_changes_it()
    {
        // A wide cone and varied speed give the random numbers something visible to change;
        // without them, particles from different seeds would look the same.
        ParticleSystem Spray(int seed) => MakeSystem(s =>
        {
            s.EmissionRate = 0f;
            s.SpreadAngle = 90f;
            s.SpeedVariation = 0.5f;
            s.Seed = seed;
            s.Bursts = new List<Vector2> { new(0f, 5f) };
        });
        var first = Spray(7);
        var again = Spray(7);
        var other = Spray(8);
        // Seed 0 does not mean a fixed sequence: two systems that both have it must differ.
        var automatic = Spray(0);
        var automaticToo = Spray(0);

        _host.Step();

        Assert.Equal(first.Particles.ToArray(), again.Particles.ToArray());
        Assert.NotEqual(first.Particles.ToArray(), other.Particles.ToArray());
        Assert.NotEqual(automatic.Particles.ToArray(), automaticToo.Particles.ToArray());
    }

    [Fact]
    public void Enabling_again_clears_and_replays_while_a_system_without_play_on_enable_waits_for_play()
    {
        var pooled = MakeSystem(s => { s.EmissionRate = 0f; s.Bursts = new List<Vector2> { new(0f, 4f) }; s.Looping = false; });
        var waiting = MakeSystem(s => { s.EmissionRate = 0f; s.Bursts = new List<Vector2> { new(0f, 4f) }; }, playOnEnable: false);
        // Seventy frames are about 1.17 s, enough for the single cycle to end. The four particles
        // live for 10 s and are still there, so the later count of zero can only come from
        // enabling again.
        _host.Step(70);
        Assert.Equal(4, pooled.ParticleCount);
        Assert.False(pooled.IsPlaying);
        Assert.Equal(0, waiting.ParticleCount);

        pooled.SceneObject.SetActive(false);
        _host.Step(30);
        // Enabling clears and starts playing at once, before a frame has run; the burst itself
        // comes with the next step.
        pooled.SceneObject.SetActive(true);
        Assert.Equal(0, pooled.ParticleCount);
        Assert.True(pooled.IsPlaying);
        waiting.Play();
        _host.Step();

        Assert.Equal(4, pooled.ParticleCount);
        Assert.Equal(4, waiting.ParticleCount);
    }

    [Fact]
    public void A_system_gets_one_renderer_from_a_template_a_clone_or_on_its_own()
    {
        _host.WriteAsset("Effects/spark.template.json", """
            { "name": "Spark", "components": [
                { "type": "ParticleSystem", "EmissionRate": 0, "Bursts": [[0, 12]], "Looping": false },
                { "type": "ParticleRenderer", "SortingOrder": 3 } ] }
            """);
        var template = _host.Runtime.Resources.Load<Template>("Effects/spark")!;
        var built = SceneObject.Instantiate(template)!;
        // Cloned before a frame has run, so the copy has to carry the settings and play its own
        // burst of 12.
        var clone = SceneObject.Instantiate(built)!;
        var bare = new SceneObject("Bare").AddComponent<ParticleSystem>();

        _host.Step();

        foreach (var obj in new[] { built, clone })
        {
            // A system adds a renderer when its object has none, as the bare one shows, so it must
            // take the one from the template or clone and not add a second. Order 3 tells that
            // renderer from a self-made one, which has order 0.
            Assert.Single(obj.GetComponents<ParticleRenderer>());
            Assert.Equal(3, obj.GetComponent<ParticleSystem>()!.Renderer!.SortingOrder);
            Assert.Equal(12, obj.GetComponent<ParticleSystem>()!.ParticleCount);
        }
        Assert.Same(bare.SceneObject.GetComponent<ParticleRenderer>(), bare.Renderer);
        Assert.Equal(0, bare.Renderer!.SortingOrder);
    }

    [Fact]
    public void A_system_below_a_canvas_belongs_to_the_outermost_one_and_others_to_the_3d_view()
    {
        var root = SceneObject.Create<RectTransform>("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var panel = SceneObject.Create<RectTransform>("Panel");
        panel.Transform.SetParent(root.Transform, keepWorld: false);
        // A canvas nested in another, placed nearest to the effect, so that a search stopping at
        // the first canvas upwards would pick the wrong one.
        var inner = panel.AddComponent<Canvas>();
        var ui = new SceneObject("UI Effect");
        ui.Transform.SetParent(panel.Transform, keepWorld: false);
        var uiSystem = ui.AddComponent<ParticleSystem>();
        var worldSystem = new SceneObject("World Effect").AddComponent<ParticleSystem>();

        Assert.NotSame(inner, uiSystem.Canvas);
        Assert.Same(canvas, uiSystem.Canvas);
        Assert.Null(worldSystem.Canvas);
    }

    [Fact]
    public void The_world_steps_only_active_systems_and_forgets_destroyed_ones()
    {
        // At 60 a second and 60 frames a second, ten frames give ten particles.
        var running = MakeSystem(s => s.EmissionRate = 60f);
        var disabled = MakeSystem(s => s.EmissionRate = 60f);
        var destroyed = MakeSystem(s => s.EmissionRate = 60f);
        disabled.Enabled = false;
        EngineObject.Destroy(destroyed.SceneObject);

        _host.Step(10);

        Assert.Equal(10, running.ParticleCount);
        Assert.Equal(0, disabled.ParticleCount);
        Assert.DoesNotContain(destroyed, _host.Runtime.Particles.Systems);
        // The disabled system is not stepped but stays in the list; only the destroyed one leaves
        // it.
        Assert.Equal(2, _host.Runtime.Particles.Systems.Count);
    }

    [Theory]
    [InlineData(nameof(ParticleSystem.Duration), 0f)]
    [InlineData(nameof(ParticleSystem.Lifetime), -1f)]
    [InlineData(nameof(ParticleSystem.EmissionRate), float.NaN)]
    [InlineData(nameof(ParticleSystem.MaxParticles), 0f)]
    public void Values_out_of_range_are_refused_with_a_warning(string property, float value)
    {
        var system = new SceneObject("Effect").AddComponent<ParticleSystem>();
        var member = typeof(ParticleSystem).GetProperty(property)!;
        // Read from the system itself, so the test does not depend on what the defaults are.
        var before = member.GetValue(system);
        using var log = Log.Capture();

        // Reflection needs a value of the property's own type, and the rows supply floats, so the
        // number is converted before it is set.
        member.SetValue(system, Convert.ChangeType(value, member.PropertyType, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(before, member.GetValue(system));
        Assert.Single(log.Messages(LogLevel.Warning));
    }
}
