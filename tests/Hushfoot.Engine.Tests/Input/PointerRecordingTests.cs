// The pointer recording format: writing and reading back, ignored lines, malformed lines with
// their line numbers, and positions scaled to another screen size.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Engine.Tests.Input;

public sealed class PointerRecordingTests
{
    [Fact]
    public void WrittenTextReadsBackAsTheSameFrames()
    {
        var recording = new PointerRecording(540, 960, new[]
        {
            new PointerSample(false, Vector2.Zero),
            new PointerSample(true, new Vector2(100f, 200.5f)),
            new PointerSample(true, new Vector2(-3.256f, 959.994f)),
            new PointerSample(true, new Vector2(-0.001f, 12f)),
            new PointerSample(false, new Vector2(-0.001f, 12f)),
            new PointerSample(false, new Vector2(40f, 50f), QuickPress: true),
        });

        var text = recording.ToText();
        var read = PointerRecording.Parse(text, "test");

        Assert.Equal("hushfoot-pointer 1 540x960\nu\nd 100 200.5\nd -3.26 959.99\nd 0 12\nu\nc 40 50\n", text);
        Assert.Equal((540, 960), (read.Width, read.Height));
        Assert.Equal(new[]
        {
            new PointerSample(false, Vector2.Zero),
            new PointerSample(true, new Vector2(100f, 200.5f)),
            new PointerSample(true, new Vector2(-3.26f, 959.99f)),
            new PointerSample(true, new Vector2(0f, 12f)),
            new PointerSample(false, new Vector2(0f, 12f)),
            new PointerSample(false, new Vector2(40f, 50f), QuickPress: true),
        }, read.Frames);
        Assert.Equal(text, read.ToText());
    }

    [Fact]
    public void BlankLinesCommentsCarriageReturnsAndAByteOrderMarkAreIgnored()
    {
        var text = "\uFEFF# made by hand\r\n\r\nhushfoot-pointer 1 100x200\r\n  # a drag\r\nd 1 2\r\n\r\nd  3.5\t4 \r\nu";

        var read = PointerRecording.Parse(text, "test");

        Assert.Equal((100, 200), (read.Width, read.Height));
        Assert.Equal(new[]
        {
            new PointerSample(true, new Vector2(1, 2)),
            new PointerSample(true, new Vector2(3.5f, 4)),
            new PointerSample(false, new Vector2(3.5f, 4)),
        }, read.Frames);
    }

    [Theory]
    [InlineData("", 1, "header")]
    [InlineData("# only a comment\n\n", 1, "header")]
    [InlineData("u\n", 1, "header")]
    [InlineData("hushfoot-pointer 2 540x960\n", 1, "version '2'")]
    [InlineData("hushfoot-pointer 1\n", 1, "header")]
    [InlineData("hushfoot-pointer 1 540by960\n", 1, "screen size '540by960'")]
    [InlineData("hushfoot-pointer 1 0x960\n", 1, "screen size")]
    [InlineData("hushfoot-pointer 1 -540x960\n", 1, "screen size")]
    [InlineData("hushfoot-pointer 1 540x960\nu\n# fine\nd 1\n", 4, "neither 'u', 'd X Y' nor 'c X Y'")]
    [InlineData("hushfoot-pointer 1 540x960\nu u\n", 2, "neither")]
    [InlineData("hushfoot-pointer 1 540x960\nD 1 2\n", 2, "neither")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1 2 3\n", 2, "neither")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1.234 2\n", 2, "'1.234' is not a pixel coordinate")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1,5 2\n", 2, "'1,5'")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1e3 2\n", 2, "'1e3'")]
    [InlineData("hushfoot-pointer 1 540x960\nd NaN 2\n", 2, "'NaN'")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1. 2\n", 2, "'1.'")]
    [InlineData("hushfoot-pointer 1 540x960\nd .5 2\n", 2, "'.5'")]
    [InlineData("hushfoot-pointer 1 540x960\nd +1 2\n", 2, "'+1'")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1 --2\n", 2, "'--2'")]
    [InlineData("hushfoot-pointer 1 540x960\nd 1 99999999999999999999999999999999999999999\n", 2, "not a pixel coordinate")]
    [InlineData("hushfoot-pointer 1 540x960\nhushfoot-pointer 1 540x960\n", 2, "neither")]
    public void AMalformedLineIsAnErrorNamingTheFileAndTheLine(string text, int line, string fault)
    {
        var error = Assert.Throws<PointerRecordingException>(() => PointerRecording.Parse(text, "moves.txt"));

        Assert.Equal(line, error.LineNumber);
        Assert.Equal("moves.txt", error.FileName);
        Assert.Contains($"'moves.txt' line {line}: ", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void AMissingFileIsAnErrorNamingTheFile()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hushfoot-no-such-{Guid.NewGuid():N}.txt");

        var error = Assert.Throws<PointerRecordingException>(() => PointerRecording.Load(path));

        Assert.Equal(0, error.LineNumber);
        Assert.Contains(path, error.Message);
        Assert.Contains("cannot be read", error.Message);
    }

    [Fact]
    public void ReplayScalesPositionsByTheScreenSizeRatioAndStaysUpAfterTheEnd()
    {
        var recording = PointerRecording.Parse("hushfoot-pointer 1 540x960\nd 54 96\nd 540 0\nu\nd 270 480\n", "test");
        var replay = new PointerReplay(recording);
        var played = new List<PointerSample>
        {
            replay.Next(new Vector2(1080, 1920)),
            replay.Next(new Vector2(270, 960)),
            replay.Next(new Vector2(540, 960)),
        };
        Assert.False(replay.IsFinished);
        played.Add(replay.Next(new Vector2(1080, 480)));
        Assert.True(replay.IsFinished);
        played.Add(replay.Next(new Vector2(1080, 480)));
        played.Add(replay.Next(new Vector2(1080, 480)));

        Assert.Equal(new[]
        {
            new PointerSample(true, new Vector2(108, 192)),
            new PointerSample(true, new Vector2(270, 0)),
            new PointerSample(false, new Vector2(540, 0)),
            new PointerSample(true, new Vector2(540, 240)),
            new PointerSample(false, new Vector2(540, 240)),
            new PointerSample(false, new Vector2(540, 240)),
        }, played);
        Assert.Equal(4, replay.FramesPlayed);
    }

    [Fact]
    public void AnEmptyRecordingReplaysAsAPointerThatStaysUp()
    {
        var replay = new PointerReplay(PointerRecording.Parse("hushfoot-pointer 1 540x960\n", "test"));

        Assert.True(replay.IsFinished);
        Assert.False(replay.Next(new Vector2(540, 960)).IsDown);
        Assert.Equal(0, replay.FramesPlayed);
    }
}
