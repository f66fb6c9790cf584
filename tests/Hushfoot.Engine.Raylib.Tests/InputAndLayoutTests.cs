// Window positions to the game's pointer, the UI's clip box in window units, and line breaking of UI texts.
using System.Numerics;

namespace Hushfoot.Engine.Raylib.Tests;

/// <summary>
/// Checks three calculations of the window backend without opening a window: pointer position, clip
/// box and line breaking. The first two are static calls compared with worked numbers. For the
/// third, a TextLayout measures letters through FixedMetrics, and Arrange has to run before
/// LineCount, Start, End, Width or LineOf can describe a text.
/// </summary>
public sealed class InputAndLayoutTests
{
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 540f, 960f, 0f, 960f)]
    [InlineData(540f, 960f, 540f, 960f, 540f, 960f, 540f, 0f)]
    [InlineData(100f, 200f, 540f, 960f, 540f, 960f, 100f, 760f)]
    [InlineData(100f, 200f, 540f, 960f, 1080f, 1920f, 200f, 1520f)]
    [InlineData(10f, 10f, 0f, 0f, 540f, 960f, 10f, 950f)]
    public void Window_position_becomes_pixels_from_the_lower_left(float x, float y, float windowW, float windowH, float renderW, float renderH, float px, float py)
    {
        // Y is flipped after scaling to render pixels: 200 of 960 doubles to 400, and 1920 - 400
        // gives 1520. A window size of zero counts as a scale of 1, so 10, 10 becomes 10, 950.
        var pointer = PointerMapping.ToPointer(new Vector2(x, y), new Vector2(windowW, windowH), new Vector2(renderW, renderH));

        Assert.Equal(new Vector2(px, py), pointer);
    }

    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 1f, 10, 20, 100, 50)]
    [InlineData(10f, 20f, 100f, 50f, 2f, 5, 10, 50, 25)]
    [InlineData(10f, 10f, 100f, 100f, 1.5f, 6, 6, 68, 68)]
    [InlineData(0f, 0f, 3f, 3f, 2f, 0, 0, 2, 2)]
    public void Scissor_box_in_window_units_covers_the_whole_pixel_rectangle(float x, float y, float w, float h, float dpi, int ex, int ey, int ew, int eh)
    {
        // The edges are rounded outwards, not the size: at 1.5 the left edge 6.67 goes down to 6
        // and the right edge 73.33 up to 74, so the box is 68 wide. Rounding 100 / 1.5 up to 67
        // would end it half a pixel short.
        var box = UiRenderer.ScissorBox(new Raylib_cs.Rectangle(x, y, w, h), new Vector2(dpi, dpi));

        Assert.Equal((ex, ey, ew, eh), box);
        Assert.True(box.X * dpi <= x && box.Y * dpi <= y);
        Assert.True((box.X + box.Width) * dpi >= x + w && (box.Y + box.Height) * dpi >= y + h);
    }

    [Theory]
    [InlineData("hello world", 110f, new[] { "hello world" })]
    [InlineData("hello world", 60f, new[] { "hello ", "world" })]
    [InlineData("one two three", 75f, new[] { "one two ", "three" })]
    [InlineData("one two three", 65f, new[] { "one ", "two ", "three" })]
    [InlineData("first\nsecond", 1000f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("下一关下一关", 25f, new[] { "下一", "关下", "一关" })]
    [InlineData("Level 下一关", 60f, new[] { "Level ", "下一关" })]
    [InlineData("ok 通关！", 35f, new[] { "ok ", "通关", "！" })]
    [InlineData("", 10f, new[] { "" })]
    [InlineData("abc", 0f, new[] { "a", "b", "c" })]
    public void LinesBreakAtSpacesAroundChineseAndWhereAWordCannotFit(string text, float width, string[] lines)
    {
        var layout = new TextLayout(new FixedMetrics());

        // At size 10 a Latin letter is 10 wide and a Chinese one 12. The space that ends a line
        // does not count against the width, so "one two " fits in 75 as 70. A width of 0 still
        // places one character on each line.
        layout.Arrange(text, 10f, width);

        var actual = new string[layout.LineCount];
        for (var i = 0; i < layout.LineCount; i++)
            actual[i] = text[layout.Start(i)..layout.End(i)];
        Assert.Equal(lines, actual);
    }

    [Fact]
    public void Line_width_leaves_out_trailing_spaces_and_caret_finds_its_line()
    {
        var layout = new TextLayout(new FixedMetrics());

        layout.Arrange("hello world", 10f, 60f);

        Assert.Equal(50f, layout.Width(0));
        Assert.Equal(50f, layout.Width(1));
        Assert.Equal(0, layout.LineOf(3));
        Assert.Equal(1, layout.LineOf(6));
        // Index 11 is the text's length, a caret behind the last letter, and belongs to the last
        // line.
        Assert.Equal(1, layout.LineOf(11));
    }

    [Fact]
    public void Unbounded_width_keeps_one_line()
    {
        var layout = new TextLayout(new FixedMetrics());

        layout.Arrange("测试动作" + new string(' ', 49), 16f, float.PositiveInfinity);

        Assert.Equal(1, layout.LineCount);
    }

    /// <summary>Every Latin character is one size unit wide and every wide character 1.2.</summary>
    private sealed class FixedMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint, float size) => codepoint >= 0x2E80 ? size * 1.2f : size;
    }
}
