// The runtime's integer random numbers. A headless runtime starts from a fixed seed, so the same
// run picks the same numbers; a windowed one starts from the time.
namespace Hushfoot.Engine;

/// <summary>Seeded integer random numbers for game code: <c>Range(0, count)</c> picks an index.</summary>
public sealed class RandomRange
{
    private System.Random _random;

    public RandomRange(int seed) => _random = new System.Random(seed);

    /// <summary>A number from <paramref name="min"/> up to, but not including, <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new System.Random(seed);
}
