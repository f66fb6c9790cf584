// Text quoted from a file into a log line: bounded, kept to one line, and never split inside a character.
namespace Hushfoot.Engine.Tests;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("0123456789abc", 10, "0123456789…")]
    [InlineData("two\nlines\0", 20, "two?lines?")]
    [InlineData("ab\U0001F600cd", 3, "ab…")]
    [InlineData("通关通关", 2, "通关…")]
    public void Quoted_text_is_cut_to_its_bound_on_one_line(string text, int max, string expected) =>
        Assert.Equal(expected, LogText.Cut(text, max));

    [Fact]
    public void A_huge_word_stays_under_the_default_bound() =>
        Assert.Equal(LogText.MaxQuoted + 1, LogText.Cut(new string('x', 50_000_000)).Length);
}
