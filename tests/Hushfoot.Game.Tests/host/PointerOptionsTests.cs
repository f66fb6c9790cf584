// The host's pointer options: --record writes every frame's pointer, --replay drives the pointer
// from a file read whole before the first frame, the two are refused together, and --dev is read.
namespace Hushfoot.Game.Tests.Host;

/// <summary>
/// Runs the host headless over an empty start scene, so that the pointer options are what decides
/// the outcome, and calls HostOptions.Parse directly where no run is needed. Each run is given the
/// name of its own data folder below _folder. Through that folder a test can read the log, compare
/// two runs, or see that the host stopped before creating anything. The constructor writes the
/// scene and Dispose deletes the whole tree.
/// </summary>
public sealed class PointerOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-pointer-").FullName;

    public PointerOptionsTests()
    {
        Directory.CreateDirectory(Assets);
        File.WriteAllText(Path.Combine(Assets, "StartScene.template.json"), "{ \"name\": \"Empty\" }");
    }

    private string Assets => Path.Combine(_folder, "assets");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Record_and_replay_together_are_refused()
    {
        // Neither file exists, so the refusal has to come before the replay file is read, or the
        // message would be about b.txt instead.
        var (code, lines) = Run("data", "--headless", "--frames", "1", "--record", InFolder("a.txt"), "--replay", InFolder("b.txt"));

        Assert.Equal(2, code);
        Assert.Contains("--record and --replay cannot be used together", lines[0]);
        Assert.False(File.Exists(InFolder("a.txt")));
    }

    [Theory]
    [InlineData("hushfoot-pointer 1 540x960\nu\nd 1 2 3\nu\n", "line 3: ")]
    [InlineData("d 1 2\n", "line 1: ")]
    [InlineData(null, "cannot be read")]
    public void A_bad_replay_file_ends_the_run_before_its_first_frame(string? contents, string fault)
    {
        var file = InFolder("moves.txt");
        if (contents is not null)
            File.WriteAllText(file, contents);

        var (code, lines) = Run("data", "--headless", "--frames", "3", "--replay", file);

        Assert.Equal(2, code);
        var line = Assert.Single(lines);
        Assert.Contains($"'{file}'", line);
        Assert.Contains(fault, line);
        // The missing data folder shows that the replay file was checked before the host set up
        // its folders.
        Assert.False(Directory.Exists(InFolder("data")));
    }

    [Fact]
    public void Record_writes_the_header_and_one_line_per_frame()
    {
        var file = InFolder("run.txt");

        var (code, _) = Run("data", "--headless", "--frames", "3", "--size", "600x800", "--record", file);

        Assert.Equal(0, code);
        // The header holds 450x800 rather than the window's 600x800: 800 * 9 / 16 = 450, the same
        // shape as the 540x960 in the replay files. With no pointer pressed, each of the three
        // frames writes "u".
        Assert.Equal("hushfoot-pointer 3 450x800\nu\nu\nu\n", File.ReadAllText(file));
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_one_warning_and_the_run_goes_on()
    {
        // The parent folder is never created, so opening the file must fail.
        var file = Path.Combine(InFolder("no-such-folder"), "run.txt");

        var (code, _) = Run("data", "--headless", "--frames", "3", "--record", file);

        Assert.Equal(0, code);
        var warning = Assert.Single(LogLines("data"), l => l.StartsWith("[Warning]", StringComparison.Ordinal));
        Assert.Contains(file, warning);
        Assert.Contains("goes on without recording", warning);
    }

    [Fact]
    public void A_headless_replay_logs_the_same_lines_on_every_run_and_goes_on_past_the_end()
    {
        var file = InFolder("moves.txt");
        // The file holds three frames and the runs last six, so half of each run lies past the end
        // of the input.
        File.WriteAllText(file, "hushfoot-pointer 1 540x960\nd 10 10\nd 20 20\nu\n");

        var first = Run("one", "--headless", "--frames", "6", "--replay", file);
        var second = Run("two", "--headless", "--frames", "6", "--replay", file);

        Assert.Equal((0, 0), (first.Code, second.Code));
        Assert.Equal(new[]
        {
            $"[Info] Replaying 3 frames of pointer input from '{file}'.",
            $"[Info] The pointer replay from '{file}' ended after 3 frames; the pointer stays up.",
        }, LogLines("one").Where(l => l.Contains("pointer")));
        // The whole logs are compared, not just the pointer lines, so this holds only while no
        // logged line contains a clock time or the data folder's path.
        Assert.Equal(LogLines("one"), LogLines("two"));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--dev" }, true)]
    [InlineData(new[] { "--headless", "--dev", "--frames", "2" }, true)]
    public void Dev_enables_the_developer_panel(string[] args, bool developer)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(developer, options!.Developer);
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    public void Record_and_replay_need_a_file_name(string option)
    {
        // A refused command line gives a null result and the reason in error; an accepted one
        // leaves error null, as the test above checks.
        Assert.Null(HostOptions.Parse([option], out var error));
        Assert.Equal($"{option} needs a file name", error);
    }

    private string InFolder(string name) => Path.Combine(_folder, name);

    private string[] LogLines(string data) => File.ReadAllLines(Path.Combine(InFolder(data), "hushfoot.log"));

    /// <summary>
    /// The first argument names the data folder, not an option. Two runs compared in one test need
    /// different names, or they would share one hushfoot.log.
    /// </summary>
    private (int Code, string[] Lines) Run(string data, params string[] options)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            var code = HostProgram.Run([.. options, "--data-dir", InFolder(data)], Assets);
            return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
