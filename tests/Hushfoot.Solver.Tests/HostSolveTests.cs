// The host's solver runs: --solve prints a level's report and writes its route with --record;
// --build-levels builds the numbered layouts and passes only when every level, those of one's own
// in --data-dir included, has a clear with a slack of at least 0.8 s.
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver.Tests;

/// <summary>
/// Drives HostProgram.Run inside the test process and judges it by its exit code and console lines.
/// Here 0 means success, 1 that a level has no clear or too little slack, and 2 that the arguments
/// were refused. Run swaps the process-wide console writers for the length of a call, which relies
/// on this assembly's tests not running in parallel. Files a test makes go into a temporary folder
/// of its own, deleted on disposal.
/// </summary>
public sealed class HostSolveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-solve-host-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Solve_prints_the_report_and_record_writes_a_recording_of_the_route()
    {
        var file = Path.Combine(_folder, "route.pointer");

        var (code, output, _) = Run(ShippedAssets.Root, "--solve", "1", "--record", file);

        Assert.Equal(0, code);
        Assert.StartsWith("level 1: cleared in ", output[0]);
        Assert.Contains(output, line => line.StartsWith("  route: clear in ", StringComparison.Ordinal) && line.Contains(", slack "));
        Assert.Contains(output, line => line.StartsWith("  every coin: ", StringComparison.Ordinal));
        // The file is loaded and played as a game, so the test proves that the recorded route
        // clears the level, not merely that something was written.
        Assert.True(Replays.Play(PointerRecording.Load(file)).Cleared);
    }

    [Theory]
    [InlineData("0", "--solve needs a level number of 1 or more")]
    [InlineData("no-such-level", "--solve: 'no-such-level' is neither a level number, a layout or template file, nor a level of one's own")]
    public void Solve_names_what_it_cannot_find(string what, string message)
    {
        var (code, _, errors) = Run(ShippedAssets.Root, "--solve", what);

        Assert.Equal(2, code);
        // Single also demands that the message is the one line on the error output.
        Assert.StartsWith($"Hushfoot: {message}", Assert.Single(errors));
    }

    /// <summary>
    /// The second row gives the option with no value after it; the others combine options that
    /// exclude each other.
    /// </summary>
    [Theory]
    [InlineData("--solve and --solve-keys cannot be used together", "--solve", "1", "--solve-keys", "1")]
    [InlineData("--solve-keys needs a level number or a layout file", "--solve-keys")]
    [InlineData("--solve and --solve-keys cannot be used with --replay or --build-levels", "--solve", "1", "--build-levels")]
    public void Options_that_do_not_go_together_are_refused_before_anything_runs(string message, params string[] args)
    {
        var (code, output, errors) = Run(ShippedAssets.Root, args);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Just the first error line is compared, so further lines may follow it.
        Assert.Equal($"Hushfoot: {message}", errors[0]);
    }

    [Fact]
    public void Solve_with_a_layout_file_that_has_no_way_through_fails_saying_so()
    {
        var layout = Path.Combine(_folder, "across.layout.json");
        File.WriteAllText(layout, FixtureLevels.WallAcross());

        var (code, output, _) = Run(ShippedAssets.Root, "--solve", layout);

        Assert.Equal(1, code);
        Assert.StartsWith("across: no clear found in ", output[0]);
        Assert.Equal("  no clear found: walls, crates or cannons stand between the hero's start and the exit", output[^1]);
    }

    [Fact]
    public void Build_levels_passes_on_fair_levels_and_fails_on_an_own_level_made_unfair_on_purpose()
    {
        // The gap in the wall spans x = -0.8 to 0.8. A guard starting at x = -3 stands well to its
        // left and leaves a wide enough window, so level 1 passes.
        using var assets = new FixtureAssets(FixtureLevels.GuardBeforeTheGap(3));
        var data = Path.Combine(_folder, "data");

        var (fair, fairOutput, _) = Run(assets.Root, "--build-levels", "--data-dir", data);

        Assert.Equal(0, fair);
        Assert.Contains(fairOutput, line => line.StartsWith("level 1: slack ", StringComparison.Ordinal));

        // The own-levels folder is made only after the first run, so that run judged level 1
        // alone. The second run differs by these two files, and its exit code of 1 must come from
        // them.
        Directory.CreateDirectory(Path.Combine(data, LayoutFiles.OwnLevelsFolder));
        // Starting at x = -1.25 puts the guard 0.45 from the gap's edge, so a way through exists
        // but its slack falls under 0.8 s.
        File.WriteAllText(LayoutFiles.OwnLayoutPath(data, "narrow"), FixtureLevels.GuardBeforeTheGap(1.25));
        File.WriteAllText(LayoutFiles.OwnLayoutPath(data, "walled"), FixtureLevels.WallAcross());

        var (unfair, output, _) = Run(assets.Root, "--build-levels", "--data-dir", data);

        Assert.Equal(1, unfair);
        Assert.Contains(output, line => line.StartsWith("level 1: slack ", StringComparison.Ordinal));
        // The report names an own level by its file, "narrow", not by the name inside the layout,
        // which is "guard-gap". The same holds for "walled", whose layout says "across".
        Assert.Contains(output, line => line.StartsWith("narrow: unfair: slack 0.", StringComparison.Ordinal) && line.EndsWith(", under the 0.80 s a level needs", StringComparison.Ordinal));
        Assert.Contains("walled: no clear found: walls, crates or cannons stand between the hero's start and the exit", output);
    }

    private static (int Code, string[] Output, string[] Errors) Run(string assets, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The current writers are kept before the swap and put back in the finally block, so a run
        // that throws does not leave later tests writing into these buffers.
        var (previousOut, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var code = HostProgram.Run(args, assets);
            return (code, Lines(output), Lines(errors));
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }

    /// <summary>
    /// Splitting at the newline and trimming the carriage return gives the same lines on every
    /// platform. Dropping empty entries removes the one after the final newline, so output[^1] is
    /// the last line printed.
    /// </summary>
    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
