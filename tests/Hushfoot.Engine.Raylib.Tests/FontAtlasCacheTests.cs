// The font atlas kept between runs: it reads back as written under the same key, a changed font
// or glyph list (or an older build's file) misses quietly, and a damaged file misses with one
// warning, so the font is rasterised again rather than uploaded from bytes that do not match their
// size or their checksum, or that hold glyphs outside the atlas. What stands at the cache's name or
// its temporary name (a pipe, a link) is never opened or written through.
namespace Hushfoot.Engine.Raylib.Tests;

/// <summary>
/// Writes small atlases with FontAtlasCache.Write, then spoils the file, the key or what stands at
/// the name, and checks what Read returns and logs. A miss is a null: expected ones stay silent,
/// and the others log exactly one warning. The tests of misses start Log.Capture once the file is
/// prepared, so that the lines they count come from Read. xUnit makes a new instance for each test,
/// so each has a folder of its own.
/// </summary>
public sealed class FontAtlasCacheTests : IDisposable
{
    private static readonly byte[] Font = [1, 2, 3, 4, 5];
    private static readonly int[] Codepoints = [32, 65, 0x5173];
    private static readonly byte[] Key = FontAtlasCache.Key(Font, Codepoints, 64, 4);

    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-atlas-").FullName;

    /// <summary>
    /// This name hides System.IO.File, hence the full names below. The cache folder does not exist
    /// at first: Write has to make it, and a test that puts something here beforehand makes it
    /// itself.
    /// </summary>
    private string File => Path.Combine(_folder, "cache", "ui-font.atlas");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Glyph i sits at x = 2i, 2 wide and 3 high, so the three end at x = 6 inside the 8 by 4
    /// image. The change touches only the middle glyph and comes before Write, so the stored
    /// checksum matches it.
    /// </summary>
    private static CachedFontAtlas Atlas(Func<CachedGlyph, CachedGlyph>? change = null)
    {
        var glyphs = Codepoints.Select((c, i) => new CachedGlyph(c, i, -i, 30 + i, i * 2f, 0f, 2f, 3f)).ToArray();
        if (change is not null)
            glyphs[1] = change(glyphs[1]);
        var pixels = new byte[FontAtlasCache.ImageLength(8, 4, 3)];
        // A pattern and not blank pixels, so that zeroing them really changes the file.
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i + 1);
        return new CachedFontAtlas(glyphs, 8, 4, 3, FontAtlasCache.GrayAlphaFormat, pixels);
    }

    [Fact]
    public void An_atlas_reads_back_as_written_under_its_key()
    {
        var atlas = Atlas();
        using var log = Log.Capture();

        FontAtlasCache.Write(File, Key, atlas);
        var read = FontAtlasCache.Read(File, Key);

        Assert.NotNull(read);
        Assert.Equal(atlas.Glyphs, read.Glyphs);
        Assert.Equal((8, 4, 3, FontAtlasCache.GrayAlphaFormat), (read.Width, read.Height, read.Mipmaps, read.Format));
        Assert.Equal(atlas.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Empty(log.Lines);
        Assert.False(System.IO.File.Exists(File + ".tmp"));
    }

    [Fact]
    public void A_changed_font_glyph_list_or_raster_size_or_an_older_builds_file_misses_without_a_word()
    {
        FontAtlasCache.Write(File, Key, Atlas());
        // The same atlas as an older build would have written it: one version down.
        var older = Path.Combine(_folder, "older.atlas");
        var bytes = System.IO.File.ReadAllBytes(File);
        // The version is the little-endian int at offset 4. The rest, checksum included, stays as
        // written, so the lower version alone has to make the miss silent.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) - 1);
        System.IO.File.WriteAllBytes(older, bytes);
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(older, Key));

        // Font and glyph list keep their lengths and differ in one element, so a key made from
        // lengths alone would match here and fail the test.
        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key([1, 2, 3, 4, 6], Codepoints, 64, 4)));
        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key(Font, [32, 65, 0x5361], 64, 4)));
        Assert.Null(FontAtlasCache.Read(File, FontAtlasCache.Key(Font, Codepoints, 48, 4)));
        Assert.Null(FontAtlasCache.Read(Path.Combine(_folder, "absent.atlas"), Key));
        Assert.Empty(log.Lines);
        Assert.NotNull(FontAtlasCache.Read(File, Key));
    }

    /// <summary>
    /// The offsets follow the file's layout: version at 4, glyph count at 24, three glyphs of 32
    /// bytes from 28, the image's fields from 28 + 96 = 124 and the pixels from 144. The rectangle
    /// row, 76, lies 16 bytes into the second glyph.
    /// </summary>
    public static TheoryData<string, int> Damage => new()
    {
        // Bytes cut from the end, a byte overwritten at an offset, or the pixels zeroed as a power cut after the rename leaves them.
        { "cut", 1 },
        { "cut", 200 },
        { "magic", 0 },
        { "version", 4 },
        { "glyph count", 24 },
        { "glyph rectangle", 28 + 32 + 16 },
        { "image width", 28 + 3 * 32 },
        { "image format", 28 + 3 * 32 + 12 },
        { "image length", 28 + 3 * 32 + 16 },
        { "pixel", 28 + 3 * 32 + 20 + 7 },
        { "checksum", -1 },
        { "zeroed pixels", 28 + 3 * 32 + 20 },
        { "zeroed from the glyphs on", 28 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_misses_with_one_warning(string damage, int at)
    {
        FontAtlasCache.Write(File, Key, Atlas());
        var bytes = System.IO.File.ReadAllBytes(File);
        // The number is read in three ways: how many bytes to cut, where zeroing starts (it runs
        // to the end of the file), or which byte to flip, where -1 is the last. XOR with 0x55
        // changes a byte whatever it held.
        if (damage == "cut")
            bytes = bytes[..^at];
        else if (damage.StartsWith("zeroed", StringComparison.Ordinal))
            bytes.AsSpan(at).Clear();
        else
            bytes[at < 0 ? bytes.Length + at : at] ^= 0x55;
        System.IO.File.WriteAllBytes(File, bytes);
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(File, Key));

        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("rasterised again", warning.Message);
    }

    public static TheoryData<string> InsaneGlyphs => ["NaN x", "huge width", "past the atlas", "negative y", "huge advance", "no character"];

    [Theory]
    [MemberData(nameof(InsaneGlyphs))]
    public void A_glyph_outside_the_atlas_or_of_no_sane_size_is_refused_even_under_a_good_checksum(string what)
    {
        // X = 7 with width 2 ends at 9, past the atlas width of 8. NaN is less than nothing and
        // greater than nothing, so a check that only rejects values too small or too large would
        // let it through.
        Func<CachedGlyph, CachedGlyph> change = what switch
        {
            "NaN x" => g => g with { X = float.NaN },
            "huge width" => g => g with { Width = 1e30f },
            "past the atlas" => g => g with { X = 7f, Width = 2f },
            "negative y" => g => g with { Y = -1f },
            "huge advance" => g => g with { AdvanceX = int.MaxValue },
            _ => g => g with { Value = -5 },
        };
        FontAtlasCache.Write(File, Key, Atlas(change));
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(File, Key));

        Assert.Contains("outside the atlas", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_unread()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        // SetLength gives the size without writing an atlas, so the limit message shows that the
        // length is judged before the content.
        using (var stream = System.IO.File.Create(File))
            stream.SetLength(FontAtlasCache.MaxFileBytes + 1);
        using var log = Log.Capture();

        Assert.Null(FontAtlasCache.Read(File, Key));

        Assert.Contains("over the limit", Assert.Single(log.Lines).Message);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link")]
    public void A_pipe_or_a_link_at_the_name_is_one_warning_and_the_next_write_replaces_it_without_writing_through(string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        var outside = Path.Combine(_folder, "outside.bin");
        System.IO.File.WriteAllBytes(outside, [9, 9, 9]);
        if (what == "pipe")
            Assert.Equal(0, Fifo.Make(File));
        else
            System.IO.File.CreateSymbolicLink(File, outside);
        using var log = Log.Capture();

        // Opening a pipe for reading normally blocks until a writer comes, so a Read that opened
        // it would hang here.
        Assert.Null(FontAtlasCache.Read(File, Key));
        Assert.Contains(what == "pipe" ? "named pipe" : "symbolic link", Assert.Single(log.Lines).Message);

        FontAtlasCache.Write(File, Key, Atlas());
        Assert.NotNull(FontAtlasCache.Read(File, Key));
        // No link target means that a real file took the link's place.
        Assert.Null(new FileInfo(File).LinkTarget);
        Assert.Equal([9, 9, 9], System.IO.File.ReadAllBytes(outside));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_and_what_it_points_at_is_untouched()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        var outside = Path.Combine(_folder, "outside.bin");
        System.IO.File.WriteAllBytes(outside, [7]);
        // Write goes through the .tmp name first, so following this link would put the atlas into
        // outside.bin.
        System.IO.File.CreateSymbolicLink(File + ".tmp", outside);

        FontAtlasCache.Write(File, Key, Atlas());

        Assert.NotNull(FontAtlasCache.Read(File, Key));
        Assert.Equal([7], System.IO.File.ReadAllBytes(outside));
        Assert.False(Path.Exists(File + ".tmp"));
    }
}
