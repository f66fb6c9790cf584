// The characters the UI font is built with: ASCII plus the glyph list beside the font, and a
// warning when the list cannot be read, since Chinese text then shows as question marks.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class FontGlyphListTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("hushfoot-font-").FullName;

    public void Dispose() => Directory.Delete(_assets, recursive: true);

    [Fact]
    public void The_glyph_list_adds_its_characters_to_ascii()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Fonts"));
        File.WriteAllText(Path.Combine(_assets, FontAtlas.GlyphListFile), "关卡\n");
        using var log = Log.Capture();

        var codepoints = FontAtlas.Codepoints(_assets);

        Assert.Contains('关', codepoints);
        Assert.Contains('卡', codepoints);
        Assert.Equal(95 + 2, codepoints.Length);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_glyph_list_leaves_ascii_and_says_so()
    {
        using var log = Log.Capture();

        var codepoints = FontAtlas.Codepoints(_assets);

        Assert.Equal(Enumerable.Range(32, 95), codepoints);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(FontAtlas.GlyphListFile, warning);
        Assert.Contains("question marks", warning);
    }
}
