// A text's drawn size under the UI scale: it grows as far as its rectangle holds it without
// breaking a word, never below its size at a scale of 1, and shrinks with a scale under 1.
namespace Hushfoot.Engine.Raylib.Tests;

public sealed class TextFitTests
{
    [Theory]
    [InlineData("hello world", 1f, 1000f, 1000f, 10f)]
    [InlineData("hello world", 2f, 1000f, 1000f, 20f)]
    [InlineData("hello world", 0.75f, 1000f, 1000f, 7.5f)]
    [InlineData("hello world", 2f, 110f, 12f, 10f)]
    [InlineData("abcdefghij", 2f, 100f, 1000f, 10f)]
    [InlineData("下一关", 2f, 72f, 1000f, 20f)]
    public void A_text_grows_with_the_scale_only_as_far_as_its_rectangle_holds_it(string text, float scale, float width, float height, float size)
    {
        var layout = new TextLayout(new FixedMetrics());

        var fitted = TextFit.Arrange(layout, text, wrap: true, width, height, 10f, scale);

        Assert.InRange(fitted, size * 0.92f, size + 1e-3f);
        Assert.True(layout.LineCount * fitted * FontAtlas.LineHeight <= height + 0.5f || fitted <= 10f);
    }

    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => codepoint >= 0x2E80 ? size * 1.2f : size;
    }
}
