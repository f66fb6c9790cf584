// Engine colours to Raylib's: both are four bytes from red to alpha, so the conversion is one copy.
namespace Hushfoot.Engine.Raylib;

/// <summary>The one conversion from engine colours to Raylib colours.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(this Color color) => new(color.R, color.G, color.B, color.A);
}
