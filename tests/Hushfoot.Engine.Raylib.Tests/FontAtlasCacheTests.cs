// The font atlas kept between runs: it reads back as written under the same key, a changed font
// or glyph list misses quietly, and a damaged file misses with one warning, so the font is
// rasterised again rather than uploaded from bytes that do not match their size.
namespace Hushfoot.Engine.Raylib.Tests;

/// <summary>
/// Writes a small made-up atlas to a temporary cache file and reads it back under matching keys,
/// differing keys and after damage. Key turns the font bytes, glyph list and raster settings into
/// the value that Write stores and Read compares. Each test captures the log as well, because a
/// miss is judged by both the null result and whether a warning came with it.
/// </summary>
public sealed class FontAtlasCacheTests : IDisposable
{
    /// <summary>
    /// These bytes are no real font; they only feed the key, so nothing here rasterises anything.
    /// </summary>
    private static readonly byte[] Font = [1, 2, 3, 4, 5];
    private static readonly int[] Codepoints = [32, 65, 0x5173];

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-atlas-").FullName;

    /// <summary>
    /// The cache subfolder is not created by the tests, so Write has to create it. This property
    /// also hides the File class, hence the full System.IO.File names further down.
    /// </summary>
    private string File => Path.Combine(_folder, "cache", "ui-font.atlas");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Glyph fields vary with the index (the third has offsets 2 and -2) and pixel bytes count
    /// upwards, so swapped fields, a lost sign or shifted pixels would fail the comparison.
    /// </summary>
    private static CachedFontAtlas Atlas()
    {
        var glyphs = Codepoints.Select((c, i) => new CachedGlyph(c, i, -i, 30 + i, i * 10f, 0f, 8f, 12f)).ToArray();
        var pixels = new byte[FontAtlasCache.ImageLength(8, 4, 3)];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)i;
        return new CachedFontAtlas(glyphs, 8, 4, 3, FontAtlasCache.GrayAlphaFormat, pixels);
    }

    [Fact]
    public void An_atlas_reads_back_as_written_under_its_key()
    {
        var key = FontAtlasCache.Key(Font, Codepoints, 64, 4);
        var atlas = Atlas();
        using var log = Log.Capture();

        FontAtlasCache.Write(File, key, atlas);
        var read = FontAtlasCache.Read(File, key);

        Assert.NotNull(read);
        Assert.Equal(atlas.Glyphs, read.Glyphs);
        Assert.Equal((8, 4, 3, FontAtlasCache.GrayAlphaFormat), (read.Width, read.Height, read.Mipmaps, read.Format));
        Assert.Equal(atlas.Pixels, read.Pixels);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_changed_font_glyph_list_or_raster_size_misses_without_a_word()
    {
        var key = FontAtlasCache.Key(Font, Codepoints, 64, 4);
        FontAtlasCache.Write(File, key, Atlas());
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key([1, 2, 3, 4, 6], Codepoints, 64, 4)));
        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key(Font, [32, 65, 0x5361], 64, 4)));
        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key(Font, Codepoints, 48, 4)));
        Assert.Null(FontAtlasCache.Read(Path.Combine(_folder, "absent.atlas"), key));
        Assert.Empty(log.Lines);
        // The right key still hits, which shows that the misses above left the file intact.
        Assert.NotNull(FontAtlasCache.Read(File, key));
    }

    /// <summary>
    /// The offsets mirror the file layout: 24 bytes, a four-byte glyph count, then 32 bytes for
    /// each of the three glyphs. That puts the image width at 124, the format at 136 and the length
    /// at 140. A change to the layout or to the number of codepoints must be carried over here.
    /// </summary>
    public static TheoryData<string, int> Damage => new()
    {
        // Bytes cut from the end, or a byte overwritten at an offset.
        { "cut", 1 },
        { "cut", 200 },
        { "magic", 0 },
        { "version", 4 },
        { "glyph count", 24 },
        { "image width", 24 + 4 + 3 * 32 },
        { "image format", 24 + 4 + 3 * 32 + 12 },
        { "image length", 24 + 4 + 3 * 32 + 16 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_misses_with_one_warning(string damage, int at)
    {
        var key = FontAtlasCache.Key(Font, Codepoints, 64, 4);
        FontAtlasCache.Write(File, key, Atlas());
        var bytes = System.IO.File.ReadAllBytes(File);
        bytes = damage == "cut" ? bytes[..^at] : bytes;
        // XOR with a non-zero value is certain to change the byte, whatever it held.
        if (damage != "cut")
            bytes[at] ^= 0x55;
        System.IO.File.WriteAllBytes(File, bytes);
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(File, key));

        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("rasterised again", warning.Message);
    }
}
