// Replaying a pointer recording on a headless host: the touches it makes, the same frames, events
// and log lines on every run, keeping positions in the host screen's play area, and recording a run's pointer to a file.
using System.Globalization;
using System.Numerics;

namespace Hushfoot.Engine.Tests.Input;

/// <summary>
/// Runs recordings through a whole headless host, to show that a replay gives the same gestures
/// each time and that a recorded run can be played back. ReplayLogged covers the first part: it
/// plays text on a new host, logs the touches and returns the lines for comparison. The recorder
/// tests go the other way: they step a host, pass the runtime's input to PointerRecorder after each
/// step, dispose the recorder, then compare the file or replay it. Frame numbers in the results
/// start at 1, as each test has its own host.
/// </summary>
public sealed class PointerReplayTests
{
    /// <summary>
    /// Seven frames, as the header and the comment are not counted. Frame 3 is an up with nothing
    /// to report, so the expected lines jump from frame 2 to frame 4.
    /// </summary>
    private const string Drag = """
        hushfoot-pointer 1 540x960
        # tap, rest, then a drag to the upper right
        d 100 100
        u
        u
        d 200 300
        d 210.5 320
        d 230 360.25
        u
        """;

    [Fact]
    public void A_replayed_file_raises_the_same_touches_and_log_lines_on_every_run()
    {
        var first = ReplayLogged(Drag, new Vector2(540, 960));
        var second = ReplayLogged(Drag, new Vector2(540, 960));

        // The first touch ends where it began and is a tap. The second travels about 67 pixels, so
        // its lift on frame 7 has no tap after it.
        Assert.Equal(new[]
        {
            "1 start 100,100",
            "2 up 100,100",
            "2 tap 100,100",
            "4 start 200,300",
            "5 held 210.5,320",
            "6 held 230,360.25",
            "7 up 230,360.25",
            "after 7 frames the pointer is up at 230,360.25",
        }, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_replay_on_another_screen_size_keeps_every_position_in_the_play_area()
    {
        // The 540x960 screen's positions land in the centred 270x480 play area of a 1080x480 one.
        var lines = ReplayLogged(Drag, new Vector2(1080, 480));

        // The scale is one half and the play area starts at x (1080 - 270) / 2 = 405, so 200,300
        // becomes 505,150. In the same way 230,360.25 becomes 520,180.125.
        Assert.Contains("4 start 505,150", lines);
        Assert.Contains("6 held 520,180.125", lines);
    }

    /// <summary>
    /// The file has two frames and both are down, so the touch is still going when Replay returns.
    /// The next step, frame 3, supplies the up at the last position, and frame 4 must not raise a
    /// second one.
    /// </summary>
    [Fact]
    public void A_finger_still_down_when_the_file_ends_lifts_on_the_next_frame()
    {
        using var test = new TestHost();
        var ups = new List<int>();
        test.Runtime.Gestures.TouchUp += _ => ups.Add(test.Runtime.Clock.FrameCount);

        test.Host.Replay(PointerRecording.Parse("hushfoot-pointer 1 540x960\nd 5 5\nd 6 6\n", "held.txt"));
        Assert.True(test.Runtime.Gestures.IsTouching);
        test.Host.Step(2);

        Assert.Equal(new[] { 3 }, ups);
        Assert.Equal(new PointerSample(false, new Vector2(6, 6)), test.Runtime.Input.Pointer);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_pointer_frame_by_frame()
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Folder, "run.txt");
        var finger = new ScriptedPointer(test.Host);
        var seen = new List<PointerSample>();
        using (var recorder = PointerRecorder.Create(file, 540, 960))
        {
            Assert.NotNull(recorder);
            // Each move steps the host itself, so the sample is taken after it, when the runtime's
            // input holds that frame. Recording before the move would store the frame before.
            foreach (var move in new Action[] { () => finger.Down(new Vector2(10.25f, 20)), () => finger.MoveTo(new Vector2(40, 80)), finger.Up, () => finger.Hold(1) })
            {
                move();
                recorder.Record(test.Runtime.Input.Pointer, test.Host.Platform.ScreenSize);
                seen.Add(test.Runtime.Input.Pointer);
            }
            Assert.Equal(4, recorder.FramesRecorded);
        }

        Assert.Equal("hushfoot-pointer 3 540x960\nd 10.25 20\nd 40 80\nu\nu\n", File.ReadAllText(file));
        // The up frames are written without a position, yet they compare equal because the finger
        // lifted at 40,80 and reading repeats that last down position.
        Assert.Equal(seen, PointerRecording.Load(file).Frames);
    }

    [Fact]
    public void A_recorded_run_of_keys_pad_and_stick_replays_to_the_same_input_frame_by_frame()
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Folder, "keys.txt");
        var platform = test.Host.Platform;
        // What one step holds stays held until ReleaseAll: the second frame has both W and D, and
        // the fifth has the pad button as well as the stick.
        var steps = new Action[]
        {
            () => platform.HoldKey(Key.W),
            () => platform.HoldKey(Key.D),
            () => platform.ReleaseAll(),
            () => platform.HoldPad(PadButton.A),
            () => platform.LeftStick = new Vector2(0.5f, -1f),
            () => platform.ReleaseAll(),
        };
        var seen = new List<(bool W, bool D, bool A, Vector2 Stick)>();
        using (var recorder = PointerRecorder.Create(file, 540, 960))
        {
            foreach (var step in steps)
            {
                step();
                test.Step();
                recorder!.Record(test.Runtime.Input, platform.ScreenSize);
                var input = test.Runtime.Input;
                seen.Add((input.IsKeyDown(Key.W), input.IsKeyDown(Key.D), input.IsPadDown(PadButton.A), input.LeftStick));
            }
        }

        // A change is written after the 'u' of its frame. A bare 'k' or 'p' means that none are
        // held any more, and the stick returns with 's 0 0'. Keys are not in the order they were
        // pressed: W was held first, but the line reads 'k D W'.
        Assert.Equal("hushfoot-pointer 3 540x960\nu\nk W\nu\nk D W\nu\nk\nu\np A\nu\ns 0.5 -1\nu\np\ns 0 0\n",
            File.ReadAllText(file));
        var replayed = new List<(bool, bool, bool, Vector2)>();
        // The last step released everything, so the platform holds no input of its own, and what
        // the loop sees comes from the file.
        platform.Replay = new PointerReplay(PointerRecording.Load(file));
        for (var i = 0; i < steps.Length; i++)
        {
            test.Step();
            var input = test.Runtime.Input;
            replayed.Add((input.IsKeyDown(Key.W), input.IsKeyDown(Key.D), input.IsPadDown(PadButton.A), input.LeftStick));
        }
        Assert.Equal(seen, replayed);
    }

    /// <summary>
    /// The recording keeps the size given to Create, whatever the screen of a later sample. A
    /// 1080x1920 screen is twice that size, so 1080,480 is written as 540,240.
    /// </summary>
    [Fact]
    public void A_recorder_scales_positions_back_to_the_size_in_its_header()
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Folder, "run.txt");

        using (var recorder = PointerRecorder.Create(file, 540, 960))
            recorder!.Record(new PointerSample(true, new Vector2(1080, 480)), new Vector2(1080, 1920));

        Assert.Equal("hushfoot-pointer 3 540x960\nd 540 240\n", File.ReadAllText(file));
    }

    /// <summary>
    /// The folder does not exist, so the file cannot be made. Create then returns null and does not
    /// throw, so callers have to allow for having no recorder.
    /// </summary>
    [Fact]
    public void A_file_that_cannot_be_written_is_one_warning_and_no_recorder()
    {
        using var test = new TestHost();
        var file = Path.Combine(test.Folder, "no-such-folder", "run.txt");
        using var log = Log.Capture();

        var recorder = PointerRecorder.Create(file, 540, 960);

        Assert.Null(recorder);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(file, warning.Message);
        Assert.Contains("goes on without recording", warning.Message);
    }

    /// <summary>Replays <paramref name="text"/> on a fresh host whose gesture subscriber logs every touch, and returns the lines.</summary>
    private static List<string> ReplayLogged(string text, Vector2 screen)
    {
        // A new host per call starts the frame count again. With a shared host the second run
        // would have other frame numbers and could not equal the first.
        using var test = new TestHost();
        test.Host.Platform.ScreenSize = screen;
        var gestures = test.Runtime.Gestures;
        // The invariant culture keeps the decimal point in values such as 210.5, so the expected
        // lines hold on a machine with other number settings.
        void Report(string kind, Gesture g) => Log.Info(string.Create(CultureInfo.InvariantCulture, $"{test.Runtime.Clock.FrameCount} {kind} {g.Position.X},{g.Position.Y}"));
        gestures.TouchStart += g => Report("start", g);
        gestures.TouchHeld += g => Report("held", g);
        gestures.TouchUp += g => Report("up", g);
        gestures.Tap += g => Report("tap", g);
        // Capture starts just before the replay, so lines logged while the host is set up stay out
        // of the result.
        using var log = Log.Capture();

        test.Host.Replay(PointerRecording.Parse(text, "drag.txt"));
        var pointer = test.Host.Platform.Pointer;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"after {test.Runtime.Clock.FrameCount} frames the pointer is {(pointer.IsDown ? "down" : "up")} at {pointer.Position.X},{pointer.Position.Y}"));

        return log.Lines.Select(l => l.Message).ToList();
    }
}
