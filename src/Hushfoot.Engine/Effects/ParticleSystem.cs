// A particle emitter and its simulation. A cycle of `Duration` seconds emits `EmissionRate`
// particles a second plus the bursts due in it, then loops or ends. Particles leave the object's
// position along its up axis, spread in a cone, fall with gravity in world space, and change size
// and colour from start to end over their lives. They live in a buffer of `MaxParticles` made
// once, so a running system allocates nothing. Each frame existing particles age first; then the
// particles born during the frame are placed where their share of the frame has carried them,
// so counts and spacing do not depend on the frame rate. Under a canvas the same numbers are in
// canvas units.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>Emits, moves and ages particles; the <see cref="ParticleRenderer"/> on the same object says how they are drawn.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The largest buffer a system may ask for.</summary>
    public const int MaxCapacity = 100_000;

    /// <summary>The shortest cycle; shorter ones would turn a frame into many loops.</summary>
    public const float MinDuration = 0.01f;

    private Particle[] _particles = new Particle[100];
    private int _count;
    private float _duration = 1f;
    private float _lifetime = 1f;
    private float _emissionRate = 10f;
    private float _spreadAngle = 25f;
    private float _speedVariation;
    private List<Vector2> _bursts = new();
    private int _seed;
    private ParticleRandom _random = new(0);
    private double _cycleTime;
    private double _emitCarry;
    private Vector3 _origin;
    private Quaternion _rotation = Quaternion.Identity;
    private ParticleRenderer? _renderer;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = Checked(value, MinDuration, float.MaxValue, _duration, "Duration");
    }

    /// <summary>Whether a cycle starts over at its end; otherwise emission stops there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Clears and plays from the start each time the system is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate
    {
        get => _emissionRate;
        set => _emissionRate = Checked(value, 0f, float.MaxValue, _emissionRate, "EmissionRate");
    }

    /// <summary>Bursts in each cycle: x is the second into the cycle, y how many particles it emits at once.</summary>
    public List<Vector2> Bursts
    {
        get => _bursts;
        set => _bursts = value ?? new List<Vector2>();
    }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set => _lifetime = Checked(value, float.Epsilon, float.MaxValue, _lifetime, "Lifetime");
    }

    /// <summary>Units per second at birth, along the emission direction.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>0 to 1: each particle's speed is the start speed scaled by a random factor from 1 minus this up to 1.</summary>
    public float SpeedVariation
    {
        get => _speedVariation;
        set => _speedVariation = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _speedVariation;
    }

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis: 0 a straight jet, 180 every way.</summary>
    public float SpreadAngle
    {
        get => _spreadAngle;
        set => _spreadAngle = float.IsFinite(value) ? Math.Clamp(value, 0f, 180f) : _spreadAngle;
    }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the end of a particle's life; a clear alpha fades particles out.</summary>
    public Color EndColor { get; set; } = new(255, 255, 255, 0);

    /// <summary>World acceleration on every particle, units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Size of the particle buffer; when it is full, further births are dropped. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1 || value > MaxCapacity)
            {
                Log.Warning($"MaxParticles {value} refused on '{Name}'; it stays {_particles.Length}.");
                return;
            }
            if (value == _particles.Length)
                return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Seed of the directions and speeds; setting it starts the sequence over. 0, the default, takes the system's
    /// place in its runtime's creation order, so copies of an effect differ while a run still repeats exactly.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new ParticleRandom(value);
        }
    }

    /// <summary>True while emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a cycle that does not loop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => (float)_cycleTime;

    public int ParticleCount => _count;

    /// <summary>True once the system emits no more and its last particle has died.</summary>
    public bool IsFinished => !IsPlaying && _count == 0;

    /// <summary>The live particles, valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The renderer on this object, or null when it was removed.</summary>
    public ParticleRenderer? Renderer
    {
        get
        {
            if (!IsAlive(_renderer))
                _renderer = GetComponent<ParticleRenderer>();
            return _renderer;
        }
    }

    /// <summary>The outermost canvas above this object, whose pass draws it; null for the 3D view.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { } canvas } && IsAlive(canvas))
                    found = canvas;
            }
            return found;
        }
    }

    /// <summary>Starts emitting from the beginning of a cycle; particles already out live on.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0;
        _emitCarry = 0;
    }

    /// <summary>Stops emitting; the particles already out finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once; emission goes on if playing.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as the buffer has room.</summary>
    public void Emit(int count)
    {
        TakePlacement();
        EmitAt(count, 0f);
    }

    protected internal override void OnCreate()
    {
        var place = SceneObject.Runtime.Particles.Register(this);
        if (_seed == 0)
            _random = new ParticleRandom(place);
        if (GetComponent<ParticleRenderer>() is null)
            SceneObject.AddComponent<ParticleRenderer>();
    }

    protected internal override void OnEnabled()
    {
        if (!PlayOnEnable)
            return;
        Clear();
        Play();
    }

    internal void Advance(float delta)
    {
        if (!(delta > 0f))
            return;
        AgeParticles(delta);
        if (IsPlaying)
            EmitOver(delta);
    }

    private void AgeParticles(float delta)
    {
        var gravity = Gravity;
        var fall = 0.5f * delta * delta * gravity;
        var i = 0;
        while (i < _count)
        {
            ref var particle = ref _particles[i];
            var age = particle.Age + delta;
            if (age >= particle.Lifetime)
            {
                // Order within a system does not matter, so the last particle fills the gap.
                particle = _particles[--_count];
                continue;
            }
            particle.Position += particle.Velocity * delta + fall;
            particle.Velocity += gravity * delta;
            particle.Age = age;
            Refresh(ref particle);
            i++;
        }
    }

    /// <summary>Runs the emission timeline over one frame, cycle by cycle; every birth gets the age the rest of the frame gives it.</summary>
    private void EmitOver(float delta)
    {
        TakePlacement();
        double left = delta;
        while (left > 0 && IsPlaying)
        {
            var start = _cycleTime;
            var untilEnd = Math.Max(0, _duration - start);
            var reachesEnd = left >= untilEnd;
            var span = reachesEnd ? untilEnd : left;
            var end = reachesEnd ? _duration : start + span;
            for (var i = 0; i < _bursts.Count; i++)
            {
                var burst = _bursts[i];
                if (burst.X >= start && burst.X < end)
                    EmitAt((int)MathF.Round(burst.Y), (float)(left - (burst.X - start)));
            }
            EmitRate(span, left);
            left -= span;
            if (reachesEnd)
            {
                _cycleTime = 0;
                IsPlaying = Looping;
            }
            else
            {
                _cycleTime = end;
            }
        }
    }

    /// <summary>The births of the steady rate within <paramref name="span"/> seconds, which start <paramref name="left"/> seconds before the frame ends.</summary>
    private void EmitRate(double span, double left)
    {
        var rate = (double)_emissionRate;
        if (rate <= 0)
            return;
        var before = _emitCarry;
        var after = before + rate * span;
        // Births old enough to have died already are skipped without drawing them.
        var first = Math.Max(1.0, Math.Floor(before + rate * (left - _lifetime)) + 1);
        var last = Math.Min(Math.Floor(after), first + _particles.Length);
        for (var j = first; j <= last; j++)
        {
            if (!Spawn((float)(left - (j - before) / rate)))
                break;
        }
        _emitCarry = after - Math.Floor(after);
    }

    private void EmitAt(int count, float age)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Spawn(age))
                return;
        }
    }

    private void TakePlacement()
    {
        _origin = Transform.Position;
        _rotation = Transform.Rotation;
    }

    /// <summary>Adds a particle born <paramref name="age"/> seconds ago; false when the buffer is full.</summary>
    private bool Spawn(float age)
    {
        if (_count == _particles.Length)
            return false;
        if (age >= _lifetime)
            return true;
        var speed = StartSpeed * (1f - _speedVariation * _random.NextFloat());
        var velocity = Vector3.Transform(ConeDirection(), _rotation) * speed;
        var gravity = Gravity;
        ref var particle = ref _particles[_count++];
        particle.Position = _origin + velocity * age + 0.5f * age * age * gravity;
        particle.Velocity = velocity + gravity * age;
        particle.Age = age;
        particle.Lifetime = _lifetime;
        Refresh(ref particle);
        return true;
    }

    /// <summary>A unit vector spread evenly over the cap of the cone around +y.</summary>
    private Vector3 ConeDirection()
    {
        var cosSpread = MathF.Cos(_spreadAngle * VectorMath.DegreesToRadians);
        var cosTheta = 1f - _random.NextFloat() * (1f - cosSpread);
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = _random.NextFloat() * 2f * MathF.PI;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private void Refresh(ref Particle particle)
    {
        var t = Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f);
        particle.Size = StartSize + (EndSize - StartSize) * t;
        particle.Color = Lerp(StartColor, EndColor, t);
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));

    private float Checked(float value, float min, float max, float current, string what)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
            return value;
        Log.Warning($"{what} {value} refused on particle system '{Name}'; it stays {current}.");
        return current;
    }
}
