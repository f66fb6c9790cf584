// An RGBA colour of four bytes, as templates and materials write it ("#rrggbb" or "#rrggbbaa"),
// with a float view for drawing.
using System.Globalization;
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A colour of red, green, blue and alpha bytes; <see cref="ToVector4"/> gives the 0 to 1 float view.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The channels as floats from 0 to 1, in the order r, g, b, a.</summary>
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Reads "#rrggbb" (opaque) or "#rrggbbaa" in hexadecimal digits of either case.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            return false;
        if (text.Length == 7)
            bits = (bits << 8) | 0xff;
        color = new Color((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
