// The rasterised UI font kept on disk between runs: glyph metrics, atlas rectangles and the atlas
// image with its mip chain, under a key made of the font file, the character list and the raster
// settings, so that a changed font or glyph list misses. Reading it costs a few milliseconds where
// rasterising, packing and making the mip chain cost about thirty. A file that does not read back
// whole is one log line, and the caller rasterises again. The file ends in a checksum over all of
// it, and every value read is checked against the range the window library can draw from: a
// file cut, zeroed or edited is one warning and a rebuild.
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Hashing;

namespace Hushfoot.Engine.Raylib;

/// <summary>What a rasterised atlas holds, in managed memory: one entry per glyph and the image bytes.</summary>
internal sealed record CachedFontAtlas(CachedGlyph[] Glyphs, int Width, int Height, int Mipmaps, int Format, ReadOnlyMemory<byte> Pixels);

/// <summary>One glyph's metrics and its rectangle in the atlas.</summary>
internal readonly record struct CachedGlyph(int Value, int OffsetX, int OffsetY, int AdvanceX, float X, float Y, float Width, float Height);

/// <summary>Reads and writes the font atlas cache file.</summary>
internal static class FontAtlasCache
{
    private static ReadOnlySpan<byte> Magic => "HFFA"u8;

    /// <summary>Grows whenever the layout of the file or the way atlases are made changes.</summary>
    private const int FormatVersion = 3;

    private const int KeyLength = 16;

    /// <summary>Magic, version, key and glyph count.</summary>
    private const int HeaderLength = 4 + 4 + KeyLength + 4;

    private const int GlyphLength = 32;

    /// <summary>Width, height, levels, format and length.</summary>
    private const int ImageHeaderLength = 20;

    private const int ChecksumLength = 16;

    private const int MaxSide = 8192;

    /// <summary>More characters than any font holds.</summary>
    private const int MaxGlyphs = 0x110000;

    /// <summary>Offsets and advances past this many pixels belong to no glyph rasterised at the game's size.</summary>
    private const int MaxMetric = 4096;

    /// <summary>The largest cache file read: the game's atlas is about 5 MiB; one of the largest side with its mip chain is about 170 MiB, far past any glyph list.</summary>
    public const long MaxFileBytes = 64L << 20;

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
        switch (DataFile.Read(file, out var bytes, out var problem, MaxFileBytes))
        {
            case FileOutcome.Missing:
                return null;
            case FileOutcome.Read:
                break;
            default:
                Log.Warning($"The font atlas cache '{file}' is not read ({problem}); the font is rasterised again.");
                return null;
        }
        if (bytes.Length < HeaderLength + ChecksumLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return Damaged(file, "it is not a font atlas");
        var version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(Magic.Length));
        // An older build's atlas is rasterised again and written over without a word, as after an edit.
        if (version is >= 1 and < FormatVersion)
            return null;
        if (version != FormatVersion)
            return Damaged(file, $"it is a font atlas of version {version}, not {FormatVersion}");
        // Another font or glyph list: rasterised again and written over, as expected after an edit.
        if (!bytes.AsSpan(Magic.Length + 4, KeyLength).SequenceEqual(key))
            return null;
        var body = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        if (!XxHash128.Hash(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length)))
            return Damaged(file, "its checksum does not match its contents");
        return Parse(bytes, body.Length, out var why) ?? Damaged(file, why);
    }

    /// <summary>The atlas in a file whose checksum holds; null with the reason when a value is out of its sane range.</summary>
    private static CachedFontAtlas? Parse(byte[] bytes, int end, out string why)
    {
        var at = HeaderLength;
        int Int()
        {
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
            return value;
        }
        float Float() => BitConverter.Int32BitsToSingle(Int());

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at - 4));
        if (count is <= 0 or > MaxGlyphs || (long)count * GlyphLength + ImageHeaderLength > end - at)
        {
            why = $"it holds {count} glyphs";
            return null;
        }
        var glyphs = new CachedGlyph[count];
        for (var i = 0; i < count; i++)
            glyphs[i] = new CachedGlyph(Int(), Int(), Int(), Int(), Float(), Float(), Float(), Float());
        var width = Int();
        var height = Int();
        var mipmaps = Int();
        var format = Int();
        var length = Int();
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || mipmaps is <= 0 or > 15 || format != GrayAlphaFormat)
        {
            why = $"its image is {width}x{height} in format {format} with {mipmaps} levels";
            return null;
        }
        // The upload reads as many bytes as the size and levels say, so the length must match them exactly.
        var expected = ImageLength(width, height, mipmaps);
        if (length != expected || end - at != expected)
        {
            why = $"its image should be {expected} bytes and {end - at} follow";
            return null;
        }
        foreach (var glyph in glyphs)
        {
            if (!IsSane(glyph, width, height))
            {
                why = $"glyph {glyph.Value} has a rectangle or metrics outside the atlas";
                return null;
            }
        }
        why = "";
        // The pixels are uploaded from the file's own bytes, without a copy.
        return new CachedFontAtlas(glyphs, width, height, mipmaps, format, bytes.AsMemory(at, length));
    }

    /// <summary>A glyph a text can be drawn with: a real character, its rectangle inside the atlas, offsets and advance of a glyph's size.</summary>
    private static bool IsSane(CachedGlyph glyph, int width, int height) =>
        glyph.Value is >= 0 and <= 0x10FFFF
        && Math.Abs(glyph.OffsetX) <= MaxMetric && Math.Abs(glyph.OffsetY) <= MaxMetric && glyph.AdvanceX is >= 0 and <= MaxMetric
        && float.IsFinite(glyph.X) && float.IsFinite(glyph.Y) && float.IsFinite(glyph.Width) && float.IsFinite(glyph.Height)
        && glyph.X >= 0 && glyph.Y >= 0 && glyph.Width >= 0 && glyph.Height >= 0
        && glyph.X + glyph.Width <= width && glyph.Y + glyph.Height <= height;

    /// <summary>Stores <paramref name="atlas"/> under <paramref name="key"/>, replacing the file whole and durably; a failure is one warning.</summary>
    public static void Write(string file, byte[] key, CachedFontAtlas atlas)
    {
        var head = new ArrayBufferWriter<byte>(HeaderLength + atlas.Glyphs.Length * GlyphLength + ImageHeaderLength);
        void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(head.GetSpan(4), value);
        void Put(int value)
        {
            Int(value);
            head.Advance(4);
        }
        head.Write(Magic);
        Put(FormatVersion);
        head.Write(key);
        Put(atlas.Glyphs.Length);
        foreach (var glyph in atlas.Glyphs)
        {
            Put(glyph.Value);
            Put(glyph.OffsetX);
            Put(glyph.OffsetY);
            Put(glyph.AdvanceX);
            Put(BitConverter.SingleToInt32Bits(glyph.X));
            Put(BitConverter.SingleToInt32Bits(glyph.Y));
            Put(BitConverter.SingleToInt32Bits(glyph.Width));
            Put(BitConverter.SingleToInt32Bits(glyph.Height));
        }
        Put(atlas.Width);
        Put(atlas.Height);
        Put(atlas.Mipmaps);
        Put(atlas.Format);
        Put(atlas.Pixels.Length);
        var checksum = new XxHash128();
        checksum.Append(head.WrittenSpan);
        checksum.Append(atlas.Pixels.Span);
        try
        {
            DataFile.Write(file, stream =>
            {
                stream.Write(head.WrittenSpan);
                stream.Write(atlas.Pixels.Span);
                stream.Write(checksum.GetCurrentHash());
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font atlas cache '{file}' could not be written ({e.Message}); the font is rasterised again at the next start.");
        }
    }

    private static CachedFontAtlas? Damaged(string file, string why)
    {
        Log.Warning($"The font atlas cache '{file}' is damaged ({why}); the font is rasterised again.");
        return null;
    }
}
