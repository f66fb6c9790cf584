// The shipped font's atlas, rasterised as the game does: it ends just below its last row of glyphs
// (the upload at start-up costs by the pixel), on a multiple of 64, with every glyph and its
// padding inside it and a mip chain of the cut size.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class FontAtlasPackingTests
{
    [Fact]
    public void The_shipped_fonts_atlas_ends_below_its_last_row_of_glyphs()
    {
        var font = File.ReadAllBytes(Path.Combine(ShippedAssets.Root, FontAtlas.FontFile));
        var codepoints = FontAtlas.Codepoints(ShippedAssets.Root);

        var atlas = FontAtlas.LoadAtlas(font, codepoints, cacheFile: null);

        Assert.NotNull(atlas);
        Assert.Equal(codepoints.Length, atlas.Glyphs.Length);
        var bottom = atlas.Glyphs.Max(g => g.Y + g.Height) + 4;
        Assert.InRange(atlas.Height, bottom, bottom + 64);
        Assert.Equal(0, atlas.Height % 64);
        Assert.True(atlas.Height < atlas.Width, $"{atlas.Width}x{atlas.Height} is left square");
        Assert.Equal(FontAtlasCache.ImageLength(atlas.Width, atlas.Height, atlas.Mipmaps), atlas.Pixels.Length);
    }
}
