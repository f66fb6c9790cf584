// The pointer recording format: writing and reading back, ignored lines, malformed lines with
// their line numbers, and positions kept at their place in the play area on another screen, for
// recordings in play-area units (version 2) and in screen pixels (version 1).
using System.Numerics;

namespace Hushfoot.Engine.Tests.Input;

/// <summary>
/// Checks the text format of pointer recordings, from parsing and writing to files on disk, and
/// where the recorded positions land on replay. Parse turns text into frames or throws an error
/// with file name and line number, ToText writes frames back, and Load does the same as Parse for a
/// file. PointerReplay then hands out one frame per Next call, fitted to the screen size passed in
/// that call. Expected positions rest on a centred play area of 9 to 16, so offsets in the cases
/// come from the space left beside or above it.
/// </summary>
public sealed class PointerRecordingTests
{
    /// <summary>
    /// Writing rounds to two decimals: -3.256 becomes -3.26 and 959.994 becomes 959.99, while
    /// -0.001 becomes plain 0 with no minus sign. An up frame is written as a bare 'u', so reading
    /// gives it the position of the last down frame, or zero when there was none. That is why the
    /// fifth frame comes back at 0,12.
    /// </summary>
    [Fact]
    public void Written_text_reads_back_as_the_same_frames()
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

        Assert.Equal("hushfoot-pointer 3 540x960\nu\nd 100 200.5\nd -3.26 959.99\nd 0 12\nu\nc 40 50\n", text);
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
        // The values are already rounded after one round trip, so a second writing must give the
        // same text.
        Assert.Equal(text, read.ToText());
    }

    [Fact]
    public void Blank_lines_comments_carriage_returns_and_a_byte_order_mark_are_ignored()
    {
        // The header is found after a byte order mark, a comment and a blank line. Fields may be
        // split by several spaces or a tab, a trailing space does no harm, and the last line needs
        // no line end.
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
    [InlineData("hushfoot-pointer 4 540x960\n", 1, "version '4'")]
    [InlineData("hushfoot-pointer 2 0x960\n", 1, "play area size")]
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
    [InlineData("hushfoot-pointer 2 540x960\nu\nk W\n", 3, "neither 'u', 'd X Y' nor 'c X Y'")]
    [InlineData("hushfoot-pointer 3 540x960\nk W\nu\n", 2, "before the first frame")]
    [InlineData("hushfoot-pointer 3 540x960\nu\nk W Jump\n", 3, "'Jump' is not a key")]
    [InlineData("hushfoot-pointer 3 540x960\nu\nk w\n", 3, "'w' is not a key")]
    [InlineData("hushfoot-pointer 3 540x960\nu\nk 3\n", 3, "'3' is not a key")]
    [InlineData("hushfoot-pointer 3 540x960\nu\nk W W\n", 3, "listed twice")]
    [InlineData("hushfoot-pointer 3 540x960\nu\np A Turbo\n", 3, "'Turbo' is not a pad button")]
    [InlineData("hushfoot-pointer 3 540x960\nu\ns 1.5 0\n", 3, "outside -1 to 1")]
    [InlineData("hushfoot-pointer 3 540x960\nu\ns 0.5\n", 3, "'s X Y'")]
    public void AMalformedLineIsAnErrorNamingTheFileAndTheLine(string text, int line, string fault)
    {
        // The text is passed in directly, and the name beside it has to come back in the error's
        // FileName and message.
        var error = Assert.Throws<PointerRecordingException>(() => PointerRecording.Parse(text, "moves.txt"));

        Assert.Equal(line, error.LineNumber);
        Assert.Equal("moves.txt", error.FileName);
        Assert.Contains($"'moves.txt' line {line}: ", error.Message);
        Assert.Contains(fault, error.Message);
    }

    /// <summary>
    /// A 'k', 'p' or 's' line belongs to the frame line above it and holds until the next line of
    /// its kind. Here W and D are held in frames 0 and 1 and still in 2, where pad button A and the
    /// stick join them. The bare 'k' after 'd 1 2' lets go of the keys in frame 3, and A is still
    /// held in frame 4. Ten lines thus make five frames.
    /// </summary>
    [Fact]
    public void Keys_pad_buttons_and_the_stick_hold_from_their_frame_on_and_write_only_when_they_change()
    {
        var text = "hushfoot-pointer 3 540x960\nu\nk W D\nu\nu\np A\ns 0.5 -0.25\nd 1 2\nk\nu\n";

        var read = PointerRecording.Parse(text, "keys.txt");

        Assert.Equal(5, read.Inputs.Count);
        Assert.Equal(new[] { Key.W, Key.D }, read.Inputs[0].Keys);
        Assert.Equal(new[] { Key.W, Key.D }, read.Inputs[1].Keys);
        Assert.Empty(read.Inputs[1].PadButtons);
        Assert.Equal(new[] { PadButton.A }, read.Inputs[2].PadButtons);
        Assert.Equal(new Vector2(0.5f, -0.25f), read.Inputs[2].LeftStick);
        Assert.Empty(read.Inputs[3].Keys);
        Assert.Equal(new[] { PadButton.A }, read.Inputs[4].PadButtons);
        Assert.True(read.Inputs[3].Pointer.IsDown);
        // Held values are not repeated for later frames, so writing gives back exactly the text
        // that was read.
        Assert.Equal(text, read.ToText());
    }

    /// <summary>
    /// A recording remembers the version it was read in. Writing these as version 3 would change
    /// the header and break the comparison.
    /// </summary>
    [Theory]
    [InlineData("hushfoot-pointer 1 540x960\nd 1 2\nu\n")]
    [InlineData("hushfoot-pointer 2 540x960\nd 1 2\nu\n")]
    public void An_earlier_version_reads_as_pointer_only_and_writes_back_in_its_own_version(string text)
    {
        var read = PointerRecording.Parse(text, "old.txt");

        Assert.Equal(2, read.Inputs.Count);
        Assert.All(read.Inputs, f => Assert.Empty(f.Keys));
        Assert.True(read.Inputs[0].Pointer.IsDown);
        Assert.Equal(text, read.ToText());
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hushfoot-no-such-{Guid.NewGuid():N}.txt");

        var error = Assert.Throws<PointerRecordingException>(() => PointerRecording.Load(path));

        Assert.Equal(0, error.LineNumber);
        Assert.Contains(path, error.Message);
        Assert.Contains("cannot be read", error.Message);
    }

    /// <summary>
    /// Both kinds of file must be turned down before their content is read. Opening a pipe that has
    /// no writer can block for ever, so the pipe case also proves that Load looks at the kind of
    /// file first.
    /// </summary>
    [Theory]
    [InlineData("over the size limit")]
    [InlineData("pipe")]
    public async Task An_oversized_file_or_a_pipe_is_refused_unread_and_at_once(string what)
    {
        var folder = Directory.CreateTempSubdirectory("hushfoot-recording-").FullName;
        try
        {
            var path = Path.Combine(folder, "handed.pointer");
            if (what == "pipe")
            {
                // The call returns 0 when the pipe was made, so a failure shows up here and not as
                // a confusing error from Load.
                Assert.Equal(0, Fifo.Make(path));
            }
            else
            {
                using var file = File.Create(path);
                // Setting the length makes a file one byte over the limit without writing that
                // much data.
                file.SetLength(PointerRecording.MaxFileBytes + 1);
            }

            // Load runs on another thread with a limit of 20 seconds, so a blocked read fails the
            // test and does not hang the whole run.
            var error = await Task.Run(() => Assert.Throws<PointerRecordingException>(() => PointerRecording.Load(path))).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Contains(what == "pipe" ? "named pipe" : "over the limit", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_recording_of_more_frames_than_an_hour_is_refused_at_the_first_frame_past_it()
    {
        var text = "hushfoot-pointer 3 540x960\n" + string.Concat(Enumerable.Repeat("u\n", PointerRecording.MaxFrames)) + "k W\nu\n";

        var error = Assert.Throws<PointerRecordingException>(() => PointerRecording.Parse(text, "long.pointer"));

        Assert.Equal(PointerRecording.MaxFrames + 3, error.LineNumber);
        Assert.Contains("more than", error.Message);
        // Cutting the last two characters removes that final 'u' and its line end. Exactly
        // MaxFrames frames remain, which is still allowed.
        Assert.Equal(PointerRecording.MaxFrames, PointerRecording.Parse(text[..^2], "long.pointer").Frames.Count);
    }

    /// <summary>
    /// The screen size is given with each call, so it may change during a replay. At 1080x1920 all
    /// doubles, and 54,96 becomes 108,192. At 1280x960 the area starts at x (1280 - 540) / 2 = 370,
    /// so 540 lands on 910. At 270x960 the scale is one half and the area starts at y 240, so
    /// 270,480 becomes 135,480.
    /// </summary>
    [Fact]
    public void Replay_keeps_positions_at_their_place_in_the_play_area_and_stays_up_after_the_end()
    {
        var recording = PointerRecording.Parse("hushfoot-pointer 2 540x960\nd 54 96\nd 540 0\nu\nd 270 480\n", "test");
        var replay = new PointerReplay(recording);
        var played = new List<PointerSample>
        {
            replay.Next(new Vector2(1080, 1920)),
            // A wide screen: the play area is the centred 540x960 column.
            replay.Next(new Vector2(1280, 960)),
            replay.Next(new Vector2(540, 960)),
        };
        Assert.False(replay.IsFinished);
        // A narrow screen: the play area is the full width, centred from top to bottom.
        played.Add(replay.Next(new Vector2(270, 960)));
        // The replay is finished as soon as its last frame is handed out. Further calls give an up
        // pointer at the last position and do not add to FramesPlayed, which stays at 4.
        Assert.True(replay.IsFinished);
        played.Add(replay.Next(new Vector2(270, 960)));

        Assert.Equal(new[]
        {
            new PointerSample(true, new Vector2(108, 192)),
            new PointerSample(true, new Vector2(910, 0)),
            new PointerSample(false, new Vector2(540, 0)),
            new PointerSample(true, new Vector2(135, 480)),
            new PointerSample(false, new Vector2(135, 480)),
        }, played);
        Assert.Equal(4, replay.FramesPlayed);
    }

    /// <summary>
    /// Version 1 positions are screen pixels, version 2 positions are units inside the play area.
    /// In the second case the 1280x960 screen has its play area from x 370, so 370,0 is the corner
    /// and plays at 0,0. In the third the area is 720 wide on an 800x1280 screen, which puts the
    /// corner at x (800 - 720) / 2 = 40.
    /// </summary>
    [Theory]
    [InlineData("hushfoot-pointer 1 540x960\nd 270 480\nd 0 0\n", 1280f, 800f, 640f, 400f, 415f, 0f)]
    [InlineData("hushfoot-pointer 1 1280x960\nd 640 480\nd 370 0\n", 540f, 960f, 270f, 480f, 0f, 0f)]
    [InlineData("hushfoot-pointer 2 450x800\nd 225 400\nd 0 0\n", 800f, 1280f, 400f, 640f, 40f, 0f)]
    public void A_recording_in_either_version_plays_at_the_same_place_of_the_play_area(string text, float width, float height, float centreX, float centreY, float cornerX, float cornerY)
    {
        var replay = new PointerReplay(PointerRecording.Parse(text, "test"));
        var screen = new Vector2(width, height);

        var centre = replay.Next(screen).Position;
        var corner = replay.Next(screen).Position;

        // A small distance is allowed because scaling in floats need not hit the expected position
        // exactly.
        Assert.True(Vector2.Distance(new Vector2(centreX, centreY), centre) < 0.01f, $"centre at {centre}");
        Assert.True(Vector2.Distance(new Vector2(cornerX, cornerY), corner) < 0.01f, $"corner at {corner}");
    }

    /// <summary>
    /// At 1280x800 the play area is 450x800 and starts at x 415, which gives the header its size.
    /// The point 640,400 is written as 225,400, and 190,0 lies left of the area and is kept as
    /// -225,0, not clamped. On the 800x1280 screen the scale is 1.6 and the area starts at x 40, so
    /// 225 * 1.6 + 40 = 400.
    /// </summary>
    [Fact]
    public void A_recorder_on_a_wide_screen_writes_play_area_units_that_replay_at_the_same_place_on_a_tall_one()
    {
        var file = Path.Combine(Path.GetTempPath(), $"hushfoot-recorder-{Guid.NewGuid():N}.pointer");
        try
        {
            // The block has to end before the file is read, so that the recorder is disposed and
            // has let go of it.
            using (var recorder = PointerRecorder.Create(file, 1280, 800)!)
            {
                recorder.Record(new PointerSample(true, new Vector2(640, 400)), new Vector2(1280, 800));
                recorder.Record(new PointerSample(true, new Vector2(190, 0)), new Vector2(1280, 800));
                // The window grew taller: its play area is 450 wide still, now from x 275.
                recorder.Record(new PointerSample(true, new Vector2(275, 0)), new Vector2(1000, 800));
                recorder.Record(new PointerSample(false, Vector2.Zero), new Vector2(1000, 800));
            }

            Assert.Equal("hushfoot-pointer 3 450x800\nd 225 400\nd -225 0\nd 0 0\nu\n", File.ReadAllText(file));
            var replay = new PointerReplay(PointerRecording.Load(file));
            Assert.Equal(new Vector2(400, 640), replay.Next(new Vector2(800, 1280)).Position);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// With no frames the replay is finished before the first call, and Next still gives a usable
    /// sample without counting it as played.
    /// </summary>
    [Fact]
    public void An_empty_recording_replays_as_a_pointer_that_stays_up()
    {
        var replay = new PointerReplay(PointerRecording.Parse("hushfoot-pointer 1 540x960\n", "test"));

        Assert.True(replay.IsFinished);
        Assert.False(replay.Next(new Vector2(540, 960)).IsDown);
        Assert.Equal(0, replay.FramesPlayed);
    }
}
