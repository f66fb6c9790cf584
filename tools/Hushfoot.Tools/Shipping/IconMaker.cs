// Draws the program's icon, two soft footprints crossing a night-blue tile, at every size the
// Windows and macOS icon files hold, and writes Hushfoot.ico, Hushfoot.icns and a 512-pixel PNG.
// Each pixel averages a grid of samples, finer at the small sizes, so that their edges stay clean.
using System.Numerics;
using StbImageWriteSharp;

namespace Hushfoot.Tools.Shipping;

internal static class IconMaker
{
    private static readonly Vector4 TileTop = Colour(0x2a, 0x33, 0x5c);
    private static readonly Vector4 TileBottom = Colour(0x12, 0x16, 0x2c);
    private static readonly Vector4 Print = Colour(0xf4, 0xd9, 0xa6);

    /// <summary>The icon drawn at <paramref name="size"/> pixels square, as a PNG file.</summary>
    public static byte[] Png(int size)
    {
        var samples = size <= 64 ? 8 : size <= 256 ? 4 : 3;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                        sum += Shade(new Vector2((x + (sx + 0.5f) / samples) / size, (y + (sy + 0.5f) / samples) / size));
                }
                var colour = sum / (samples * samples);
                // Colour channels are averaged weighted by coverage, so that the tile's edge does not darken.
                var rgb = colour.W > 0 ? new Vector3(colour.X, colour.Y, colour.Z) / colour.W : Vector3.Zero;
                var at = (y * size + x) * 4;
                pixels[at] = Byte(rgb.X);
                pixels[at + 1] = Byte(rgb.Y);
                pixels[at + 2] = Byte(rgb.Z);
                pixels[at + 3] = Byte(colour.W);
            }
        }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, size, size, ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    public static void WriteAll(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        var files = new (string Name, byte[] Bytes)[]
        {
            ("Hushfoot.ico", IconFiles.Ico([16, 24, 32, 48, 64, 128, 256], Png)),
            ("Hushfoot.icns", IconFiles.Icns(Png)),
            ("Hushfoot.png", Png(512)),
        };
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            report.WriteLine($"{path}: {bytes.Length:N0} bytes");
        }
    }

    /// <summary>The premultiplied colour at point <paramref name="p"/> of the unit square, y down.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.06f, 0.2f))
            return Vector4.Zero;
        var tile = Vector4.Lerp(TileTop, TileBottom, p.Y);
        // The left foot is lower and fainter: it stepped first.
        if (InFoot(p, new Vector2(0.36f, 0.64f), -0.3f, 0.9f))
            return Vector4.Lerp(tile, Print, 0.7f);
        if (InFoot(p, new Vector2(0.62f, 0.38f), -0.3f, 1f))
            return Print;
        return tile;
    }

    /// <summary>A bare footprint: a sole, a heel and four toes, turned by <paramref name="turn"/> radians.</summary>
    private static bool InFoot(Vector2 p, Vector2 centre, float turn, float scale)
    {
        var local = Vector2.Transform(p - centre, Matrix3x2.CreateRotation(-turn)) / scale;
        // A right foot: the big toe on the inside (left), the little one outside.
        return InEllipse(local, new Vector2(0.01f, -0.02f), new Vector2(0.085f, 0.12f))
            || InEllipse(local, new Vector2(0.0f, 0.13f), new Vector2(0.07f, 0.075f))
            || InEllipse(local, new Vector2(-0.06f, -0.19f), new Vector2(0.038f, 0.045f))
            || InEllipse(local, new Vector2(0.01f, -0.205f), new Vector2(0.027f, 0.032f))
            || InEllipse(local, new Vector2(0.063f, -0.19f), new Vector2(0.023f, 0.027f))
            || InEllipse(local, new Vector2(0.105f, -0.158f), new Vector2(0.019f, 0.022f));
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var d = (p - centre) / radii;
        return d.LengthSquared() <= 1;
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var half = 0.5f - margin - radius;
        var q = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(half), Vector2.Zero);
        return q.Length() <= radius;
    }

    private static Vector4 Colour(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
