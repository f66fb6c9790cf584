// The losing lines and the play-through the tests replay are what the tool writes from its plans and
// level 1's committed solution, and the play-through presses the next-level button after that
// solution's last frame.
using Hushfoot.Tools.Recordings;

namespace Hushfoot.Tools.Tests;

/// <summary>
/// Rebuilds the recordings in a temporary folder and compares them with the committed ones, then
/// pins the rules beneath them: the length limit on the solution, the rounding of seconds and the
/// lines of a run. xUnit makes a new instance for each test case, so each has its own folder, which
/// Dispose removes.
/// </summary>
public sealed class LosingLinesTests : IDisposable
{
    private static readonly string Solutions = Path.Combine(Repository.Root, "tests", "Hushfoot.Game.Tests", "solutions");
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-losing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_committed_recordings_are_what_the_tool_writes()
    {
        // WriteAll reads this solution from the folder it writes to, and throws when it is absent.
        File.Copy(Path.Combine(Solutions, "level1.pointer"), Path.Combine(_folder, "level1.pointer"));

        LosingLines.WriteAll(_folder, TextWriter.Null);

        foreach (var name in new[] { "level1-caught", "level2-bear", "level3-cannonball", "playthrough" }.Concat(Enumerable.Range(1, 9).Select(n => $"set{n}-caught")))
            Assert.Equal(File.ReadAllText(Path.Combine(Solutions, name + ".pointer")), File.ReadAllText(Path.Combine(_folder, name + ".pointer")));
    }

    [Fact]
    public void A_solution_longer_than_the_wait_for_the_next_level_button_is_refused()
    {
        // The header is skipped, which leaves 341 frames against a limit of 340; exactly 340 would
        // be accepted, with no padding.
        File.WriteAllLines(Path.Combine(_folder, "level1.pointer"), ["hushfoot-pointer 3 540x960", .. Enumerable.Repeat("u", LosingLines.NextLevelFrame + 1)]);

        var refused = Assert.Throws<ToolException>(() => LosingLines.WriteAll(_folder, TextWriter.Null));
        Assert.Contains("past the next-level press", refused.Message);
    }

    /// <summary>
    /// 0.025 s is 1.5 frames and rounds to 2; 1/120 s is 0.5, which rounds to 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5, 30)]
    [InlineData(1.0 / 120, 1)]
    [InlineData(0.025, 2)]
    public void Seconds_become_frames_rounding_halves_to_even_and_never_fewer_than_one(double seconds, int frames) =>
        Assert.Equal(frames, DragPlan.Frames(seconds));

    [Fact]
    public void A_run_puts_the_finger_down_nudges_it_and_lifts_it_at_the_end()
    {
        // Five frames: the home position, 3 pixels up, 3 more, then two repeats. The closing "u"
        // comes on top of those five.
        var lines = DragPlan.Lines([new DragStep.Go(0, 1, 5.0 / 60)]);

        Assert.Equal(["d 270 480", "d 270 483", "d 270 486", "d 270 486", "d 270 486", "u"], lines);
    }
}
