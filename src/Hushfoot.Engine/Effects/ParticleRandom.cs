// The small seeded generator behind particle directions and speeds: a value type, so a system's
// random draws allocate nothing and a given seed repeats the same effect exactly.
namespace Hushfoot.Engine;

/// <summary>A xorshift generator with a 32-bit state mixed from a seed.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed)
    {
        // The mix spreads neighbouring seeds apart and never leaves the state at zero, where xorshift sticks.
        var z = (uint)seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
