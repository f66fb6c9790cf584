// An image from the resource store. The engine keeps the PNG file's bytes and its size from the
// header; the window backend decodes and uploads it the first time it is drawn.
using System.Buffers.Binary;

namespace Hushfoot.Engine;

/// <summary>A texture: either the bytes of a .png file or raw RGBA pixels, with its size in pixels.</summary>
public sealed class Texture : EngineObject
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private Texture(string name, int width, int height, byte[]? png, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Png = png;
        Pixels = pixels;
    }

    /// <summary>The texture shown where an image is missing or broken: plain magenta.</summary>
    public static Texture Missing { get; } = FromPixels("Missing", 2, 2, Enumerable.Repeat(new Color(255, 0, 255), 4).ToArray());

    public int Width { get; }

    public int Height { get; }

    /// <summary>The encoded .png file, or null for a texture made from pixels.</summary>
    public byte[]? Png { get; }

    /// <summary>RGBA bytes row by row from the top, or null for a texture read from a file.</summary>
    public byte[]? Pixels { get; }

    /// <summary>A texture from colours, row by row from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, Color[] colors)
    {
        if (width <= 0 || height <= 0 || colors.Length != width * height)
            throw new ArgumentException($"{colors.Length} colours do not fill {width}x{height} pixels.", nameof(colors));
        var bytes = new byte[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            bytes[i * 4] = colors[i].R;
            bytes[i * 4 + 1] = colors[i].G;
            bytes[i * 4 + 2] = colors[i].B;
            bytes[i * 4 + 3] = colors[i].A;
        }
        return new Texture(name, width, height, null, bytes);
    }

    /// <summary>Reads the bytes of a .png file; a file that is not a PNG is an error line and no texture.</summary>
    internal static Texture? FromBytes(string name, string file, byte[] bytes, out string? problem)
    {
        problem = null;
        var size = ReadPngSize(bytes);
        if (size is null)
        {
            problem = $"Texture '{name}': '{file}' is not a PNG image.";
            return null;
        }
        return new Texture(name, size.Value.Width, size.Value.Height, bytes, null);
    }

    /// <summary>The size in the IHDR chunk, which a valid PNG holds right after its signature.</summary>
    internal static (int Width, int Height)? ReadPngSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(PngSignature) || !png[12..16].SequenceEqual("IHDR"u8))
            return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(png[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(png[20..24]);
        return width > 0 && height > 0 ? (width, height) : null;
    }
}
