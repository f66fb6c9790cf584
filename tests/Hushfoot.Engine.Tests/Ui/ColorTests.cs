// Colours: the "#rrggbbaa" text form and tint products.
namespace Hushfoot.Engine.Tests.Ui;

public sealed class ColorTests
{
    /// <summary>
    /// Six digits leave alpha at 255, and hex letters read the same in either case. Writing the
    /// colour with ToHex and reading it back must give equal bytes.
    /// </summary>
    [Theory]
    [InlineData("#ff000080", 255, 0, 0, 128)]
    [InlineData("#12AbEf", 0x12, 0xab, 0xef, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_text_reads_into_bytes(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParse(text, out var color));
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), color);
        Assert.True(Color.TryParse(color.ToHex(), out var again));
        Assert.Equal(color, again);
    }

    /// <summary>
    /// A sign in the place of a hex digit is refused too, as is text without the hash.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ff0000ff")]
    [InlineData("#ff00")]
    [InlineData("#gg0000ff")]
    [InlineData("#+f0000ff")]
    public void Malformed_hex_text_is_refused(string? text) => Assert.False(Color.TryParse(text, out _));

    [Fact]
    public void Float_components_clamp_and_tints_multiply()
    {
        // Half becomes 127.5 and rounds to 128; the omitted alpha is 255.
        Assert.Equal(new Color(255, 0, 128, 255), new Color(2f, -1f, 0.5f));
        // Channels multiply as fractions of 255: 200 * 128 / 255 is about 100.4, stored as 100.
        Assert.Equal(new Color(100, 50, 0, 128), new Color(200, 100, 255, 255) * new Color(128, 128, 0, 128));
        Assert.Equal(Color.Clear, Color.White * Color.Clear);
    }
}
