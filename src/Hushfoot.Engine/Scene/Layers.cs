// Layer numbers and masks.
namespace Hushfoot.Engine;

/// <summary>Physics and rendering layers 0 to 31 and masks over them.</summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    public static int Mask(int layer) => layer is >= 0 and < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (mask & Mask(layer)) != 0;
}
