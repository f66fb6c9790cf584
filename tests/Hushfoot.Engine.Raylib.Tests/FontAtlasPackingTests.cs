// The shipped font's pages, rasterised as the game does: the alphabetic glyphs on one page and the
// wide ones on another, each page ending just below its last row of glyphs (the upload at start-up
// costs by the pixel), on a multiple of 64, with every glyph and its padding inside it and a mip
// chain of the cut size; each page is kept in a cache file of its own and read back from it.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class FontAtlasPackingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-pages-").FullName;
    private readonly byte[] _font = File.ReadAllBytes(Path.Combine(ShippedAssets.Root, FontAtlas.FontFile));
    private readonly int[] _codepoints = FontAtlas.Codepoints(ShippedAssets.Root);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_font_lies_on_an_alphabetic_and_a_wide_page_each_ending_below_its_last_row()
    {
        var pages = FontAtlas.LoadPages(_font, _codepoints, cacheFile: null);

        Assert.NotNull(pages);
        Assert.Equal(2, pages.Count);
        Assert.All(pages[0].Glyphs, g => Assert.True(g.Value < FontAtlas.FirstWideCodepoint, $"{g.Value:X} on the first page"));
        Assert.All(pages[1].Glyphs, g => Assert.True(g.Value >= FontAtlas.FirstWideCodepoint, $"{g.Value:X} on the wide page"));
        Assert.Equal(_codepoints.Order(), pages.SelectMany(p => p.Glyphs).Select(g => g.Value).Order());
        foreach (var page in pages)
        {
            var bottom = page.Glyphs.Max(g => g.Y + g.Height) + 4;
            Assert.InRange(page.Height, bottom, bottom + 64);
            Assert.Equal(0, page.Height % 64);
            Assert.True(page.Height < page.Width, $"{page.Width}x{page.Height} is left square");
            Assert.Equal(FontAtlasCache.ImageLength(page.Width, page.Height, page.Mipmaps), page.Pixels.Length);
        }
        // The page a start draws from is the smaller by far.
        Assert.True(pages[0].Pixels.Length * 2 < pages[1].Pixels.Length, $"{pages[0].Pixels.Length} against {pages[1].Pixels.Length} bytes");
    }

    [Fact]
    public void Each_page_is_kept_in_its_own_cache_file_and_read_back_from_it()
    {
        var cache = Path.Combine(_folder, "ui-font.atlas");
        var made = FontAtlas.LoadPages(_font, _codepoints, cache)!;
        using var log = Log.Capture();

        var read = FontAtlas.LoadPages(_font, _codepoints, cache)!;

        Assert.Equal(Path.Combine(_folder, "ui-font-wide.atlas"), FontAtlas.WidePageFile(cache));
        Assert.True(File.Exists(FontAtlas.WidePageFile(cache)));
        Assert.Equal(made.Select(p => p.Glyphs.Length), read.Select(p => p.Glyphs.Length));
        for (var i = 0; i < made.Count; i++)
        {
            Assert.Equal(made[i].Glyphs, read[i].Glyphs);
            Assert.True(made[i].Pixels.Span.SequenceEqual(read[i].Pixels.Span));
        }
        Assert.Empty(log.Lines);
    }
}
