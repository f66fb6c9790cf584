// The rasterised UI font kept on disk between runs: glyph metrics, atlas rectangles and the atlas
// image with its mip chain, under a key made of the font file, the character list and the raster
// settings, so that a changed font or glyph list misses. Reading it costs a few milliseconds where
// rasterising, packing and making the mip chain cost about thirty. A file that does not read back
// whole is one log line, and the caller rasterises again.
using System.Text;
using Hushfoot.Engine;

namespace Hushfoot.Engine.Raylib;

/// <summary>What a rasterised atlas holds, in managed memory: one entry per glyph and the image bytes.</summary>
internal sealed record CachedFontAtlas(CachedGlyph[] Glyphs, int Width, int Height, int Mipmaps, int Format, byte[] Pixels);

/// <summary>One glyph's metrics and its rectangle in the atlas.</summary>
internal readonly record struct CachedGlyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>Reads and writes the font atlas cache file.</summary>
internal static class FontAtlasCache
{
    private const string Magic = "HFFA";

    /// <summary>Grows whenever the layout of the file or the way atlases are made changes.</summary>
    private const int FormatVersion = 1;

    private const int KeyLength = 16;

    private const int MaxSide = 16384;

    /// <summary>The atlas's pixel format: grey and alpha, two bytes a pixel, as the window library packs fonts.</summary>
    public const int GrayAlphaFormat = 2;

    /// <summary>Bytes of an image of two bytes a pixel with its mip chain, each level half the last and at least one pixel.</summary>
    public static long ImageLength(int width, int height, int mipmaps)
    {
        long total = 0;
        for (var level = 0; level < mipmaps; level++)
        {
            total += 2L * width * height;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>The key of an atlas made from <paramref name="font"/> for <paramref name="codepoints"/> with these raster settings.</summary>
    public static byte[] Key(byte[] font, int[] codepoints, int rasterSize, int glyphPadding)
    {
        // Two 64-bit FNV-1a hashes over the inputs, one of them seeded apart. They tell edits apart; a
        // cryptographic hash, or a hashing library, costs more to load at start-up than the cache saves.
        var first = new Fnv(14695981039346656037UL);
        var second = new Fnv(first.Value ^ 0x9E3779B97F4A7C15UL);
        foreach (var value in new[] { FormatVersion, rasterSize, glyphPadding, font.Length, codepoints.Length })
        {
            first.Add(value);
            second.Add(value);
        }
        first.Add(font);
        second.Add(font);
        foreach (var codepoint in codepoints)
        {
            first.Add(codepoint);
            second.Add(codepoint);
        }
        var key = new byte[KeyLength];
        BitConverter.TryWriteBytes(key.AsSpan(0, 8), first.Value);
        BitConverter.TryWriteBytes(key.AsSpan(8, 8), second.Value);
        return key;
    }

    private struct Fnv(ulong seed)
    {
        private const ulong Prime = 1099511628211UL;

        public ulong Value = seed;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
                Value = (Value ^ b) * Prime;
        }

        public void Add(int value)
        {
            for (var shift = 0; shift < 32; shift += 8)
                Value = (Value ^ (byte)(value >> shift)) * Prime;
        }
    }

    /// <summary>The atlas stored under <paramref name="key"/>; null when the file is absent, made for another key, or damaged (logged).</summary>
    public static CachedFontAtlas? Read(string file, byte[] key)
    {
        if (!File.Exists(file))
            return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(file), Encoding.ASCII);
            if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic || reader.ReadInt32() != FormatVersion)
                return Damaged(file, "it is not a font atlas of this version");
            // Another font or glyph list: rasterised again and written over, as expected after an edit.
            if (!reader.ReadBytes(KeyLength).AsSpan().SequenceEqual(key))
                return null;
            var count = reader.ReadInt32();
            if (count <= 0 || count > reader.BaseStream.Length / 32)
                return Damaged(file, $"it holds {count} glyphs");
            var glyphs = new CachedGlyph[count];
            for (var i = 0; i < count; i++)
            {
                glyphs[i] = new CachedGlyph(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(),
                    reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
            }
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var mipmaps = reader.ReadInt32();
            var format = reader.ReadInt32();
            var length = reader.ReadInt32();
            if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || mipmaps is <= 0 or > 15 || format != GrayAlphaFormat)
                return Damaged(file, $"its image is {width}x{height} in format {format} with {mipmaps} levels");
            // The upload reads as many bytes as the size and levels say, so the length must match them exactly.
            var expected = ImageLength(width, height, mipmaps);
            var rest = reader.BaseStream.Length - reader.BaseStream.Position;
            if (length != expected || rest != expected)
                return Damaged(file, $"its image should be {expected} bytes and {rest} follow");
            // Every byte is read over, so the array is not cleared first.
            var pixels = GC.AllocateUninitializedArray<byte>(length);
            reader.BaseStream.ReadExactly(pixels);
            return new CachedFontAtlas(glyphs, width, height, mipmaps, format, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged(file, e is EndOfStreamException ? "it ends early" : e.Message);
        }
    }

    /// <summary>Stores <paramref name="atlas"/> under <paramref name="key"/>, replacing the file whole; a failure is one warning.</summary>
    public static void Write(string file, byte[] key, CachedFontAtlas atlas)
    {
        var temporary = file + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var writer = new BinaryWriter(File.Create(temporary), Encoding.ASCII))
            {
                writer.Write(Encoding.ASCII.GetBytes(Magic));
                writer.Write(FormatVersion);
                writer.Write(key);
                writer.Write(atlas.Glyphs.Length);
                foreach (var glyph in atlas.Glyphs)
                {
                    writer.Write(glyph.Value);
                    writer.Write(glyph.OffsetX);
                    writer.Write(glyph.OffsetY);
                    writer.Write(glyph.AdvanceX);
                    writer.Write(glyph.X);
                    writer.Write(glyph.Y);
                    writer.Write(glyph.Width);
                    writer.Write(glyph.Height);
                }
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write(atlas.Mipmaps);
                writer.Write(atlas.Format);
                writer.Write(atlas.Pixels.Length);
                writer.Write(atlas.Pixels);
            }
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is replaced by the next write.
            Log.Warning($"The font atlas cache '{file}' could not be written ({e.Message}); the font is rasterised again at the next start.");
        }
    }

    private static CachedFontAtlas? Damaged(string file, string why)
    {
        Log.Warning($"The font atlas cache '{file}' is damaged ({why}); the font is rasterised again.");
        return null;
    }
}
