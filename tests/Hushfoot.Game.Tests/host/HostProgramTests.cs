// The executable's headless runs: a good start scene runs its frames, a missing or broken one
// ends the run with one line that names the file and the fault, a missing or broken material is
// an error line and a plain stand-in while the game starts, and a screenshot that cannot be taken
// is refused instead of being silently skipped.
namespace Hushfoot.Game.Tests.Host;

/// <summary>
/// Runs HostProgram.Run inside the test process and judges it by its exit code, its console lines
/// and the files it leaves. In these tests 0 is a finished run, 1 is content that could not be
/// loaded and 2 is a refused command line. Most tests prepare an assets folder below _folder and go
/// through Run, which adds a data folder in the same tree. RunExactly passes the options untouched
/// and captures standard output as well, for calls that end before any game starts. Both helpers
/// swap the process-wide console writers and put the old ones back in a finally block.
/// </summary>
public sealed class HostProgramTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-host-").FullName;

    private string Assets => Path.Combine(_folder, "assets");

    private string StartScene => Path.Combine(Assets, "StartScene.template.json");

    /// <summary>
    /// Only the empty folder is made, not the start scene, because the "not found" case depends on
    /// the file being absent.
    /// </summary>
    public HostProgramTests() => Directory.CreateDirectory(Assets);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"name\": ", "not valid JSON")]
    [InlineData("{ \"name\": \"x\", \"components\": [ { \"type\": \"Nope\" } ] }", "unknown component type 'Nope'")]
    public void A_missing_or_broken_start_scene_ends_the_run_with_one_line(string? contents, string fault)
    {
        if (contents is not null)
            File.WriteAllText(StartScene, contents);

        var (code, lines) = Run();

        Assert.Equal(1, code);
        // Lines are split with empty entries removed, so the final line break does not count as a
        // second line.
        var line = Assert.Single(lines);
        Assert.Contains(StartScene, line);
        Assert.Contains(fault, line);
    }

    [Theory]
    [InlineData("surrogate", "the text is not valid Unicode")]
    [InlineData("invalid UTF-8", "not valid UTF-8")]
    [InlineData("link outside", "leads outside the assets folder")]
    public void A_start_scene_with_bad_text_or_leading_outside_ends_the_run_with_one_line(string what, string fault)
    {
        switch (what)
        {
            case "surrogate":
                // The raw string writes the escape as six plain characters. The file is
                // well-formed JSON text, but a high surrogate without its partner is no valid
                // Unicode.
                File.WriteAllText(StartScene, """{ "name": "\ud800" }""");
                break;
            case "invalid UTF-8":
                // The byte 0xFF cannot occur in UTF-8, and writing bytes rather than a string is
                // what gets it into the file.
                File.WriteAllBytes(StartScene, [.. "{ \"name\": \""u8, 0xFF, .. "\" }"u8]);
                break;
            default:
                // The target lies beside the assets folder and holds the same scene that runs well
                // in another test, so only the place the link leads to can be the fault.
                var outside = Path.Combine(_folder, "outside.template.json");
                File.WriteAllText(outside, "{ \"name\": \"Empty\" }");
                File.CreateSymbolicLink(StartScene, outside);
                break;
        }

        var (code, lines) = Run();

        Assert.Equal(1, code);
        var line = Assert.Single(lines);
        Assert.Contains(StartScene, line);
        Assert.Contains(fault, line);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"color\": 5 }")]
    public void A_missing_or_broken_material_stands_in_plain_and_the_game_starts_and_plays_its_level(string? contents)
    {
        // Everything but the hero material is as shipped, so the errors in the log can be traced
        // to that one file.
        CopyShippedAssets();
        var hero = Path.Combine(Assets, "Materials", "Hero.material.json");
        if (contents is null)
            File.Delete(hero);
        else
            File.WriteAllText(hero, contents);

        // The run is longer than the default 3 frames because the log must also show the level
        // template 'Scene/scene1' being loaded.
        var (code, lines) = Run(["--headless", "--frames", "60"]);

        Assert.Equal(0, code);
        // Standard error stays empty although errors occurred; they are found in the log file in
        // the data folder.
        Assert.Empty(lines);
        var log = File.ReadAllLines(Path.Combine(_folder, "data", "hushfoot.log"));
        Assert.Contains(log, l => l.StartsWith("[Error] Template 'StartScene'", StringComparison.Ordinal) && l.Contains("material 'Materials/Hero'", StringComparison.Ordinal) && l.EndsWith("a plain grey material stands in.", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("[Error] Template 'Scene/scene1'", StringComparison.Ordinal) && l.Contains("material 'Materials/Hero'", StringComparison.Ordinal));
        // The Chinese text says that loading local resources failed. Its absence shows that the
        // plain material did not count as a failed load.
        Assert.DoesNotContain(log, l => l.Contains("加载本地资源出错", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_screen_layout_still_ends_the_run_with_one_line()
    {
        CopyShippedAssets();
        File.Delete(Path.Combine(Assets, "Ui", "Hud.template.json"));

        var (code, lines) = Run();

        Assert.Equal(1, code);
        var line = Assert.Single(lines);
        Assert.Contains(StartScene, line);
        Assert.Contains("Ui/Hud", line);
    }

    [Fact]
    public void A_good_start_scene_runs_its_frames_and_exits_zero()
    {
        File.WriteAllText(StartScene, "{ \"name\": \"Empty\" }");

        var (code, lines) = Run();

        Assert.Equal(0, code);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "shot.png" }, "nothing is drawn with --headless")]
    [InlineData(new[] { "--frames", "0", "--screenshot", "shot.png" }, "at least one frame")]
    public void A_screenshot_that_cannot_be_taken_is_refused_before_the_run(string[] options, string fault)
    {
        // The scene is a good one, so a refusal can only come from the options.
        File.WriteAllText(StartScene, "{ \"name\": \"Empty\" }");

        var (code, lines) = Run(options);

        Assert.Equal(2, code);
        Assert.Contains(fault, lines[0]);
        Assert.False(File.Exists(Path.Combine(_folder, "shot.png")));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--headless", "--screenshot", "--frames", "3" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--headless", "--frames", "3", "--frames", "4" }, "--frames is given more than once")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once")]
    [InlineData(new[] { "--headless", "--edit", "0" }, "--edit needs a level number, 1 or more")]
    [InlineData(new[] { "--headless", "--edit", "--frames", "3" }, "--edit needs a level number, 1 or more")]
    public void An_option_as_a_value_or_a_repeated_option_is_refused(string[] options, string fault)
    {
        // Run would not do here: it appends its own --data-dir, which would change the very option
        // lists under test, such as the one where --data-dir already stands.
        var (code, _, errors) = RunExactly(options);

        Assert.Equal(2, code);
        Assert.Contains(fault, errors[0]);
        Assert.StartsWith("usage:", errors[1]);
        // Had "--headless" been taken as the value of --data-dir, a folder of that name could have
        // appeared in the working directory.
        Assert.False(Directory.Exists("--headless"));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_a_line_per_option_and_runs_nothing(string option)
    {
        var (code, output, errors) = RunExactly([option]);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("usage:", output[0]);
        Assert.Contains(output, l => l.Contains("W A S D") && l.Contains("stick") && l.Contains("drag"));
        // Trim removes the blank left behind when an option takes no value. Each option must match
        // exactly one line, which starts with its name and value and ends with its effect.
        foreach (var (name, value, effect) in HostOptions.Options)
            Assert.Single(output, l => l.TrimStart().StartsWith($"{name} {value}".Trim(), StringComparison.Ordinal) && l.EndsWith(effect, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_option_the_help_lists_is_one_the_parser_knows()
    {
        foreach (var (names, value, _) in HostOptions.Options)
        {
            // One row can list several spellings separated by a comma and a blank, and each is
            // parsed by itself.
            foreach (var name in names.Split(", "))
            {
                // The value's placeholder picks a sample the parser should accept: N becomes 3 and
                // WxH becomes 300x400. A new placeholder for values of a set form needs its own
                // arm, since "x" is used for the rest.
                string[] args = value switch
                {
                    "" => [name],
                    "N" => [name, "3"],
                    "WxH" => [name, "300x400"],
                    _ => [name, "x"],
                };

                var parsed = HostOptions.Parse(args, out var error);

                Assert.True(parsed is not null, $"{name}: {error}");
            }
        }
    }

    [Fact]
    public void Version_prints_one_line_with_the_version_and_runs_nothing()
    {
        var (code, output, errors) = RunExactly(["--version"]);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // Either ending is accepted, so the test passes with and without a commit in the stamp.
        // The version must be three plain numbers: a suffix such as "-beta" would not match.
        Assert.Matches(@"^Hushfoot \d+\.\d+\.\d+ \((commit [0-9a-f]{1,12}|built outside a git checkout: no commit known)\)$", Assert.Single(output));
    }

    private static (int Code, string[] Output, string[] Errors) RunExactly(string[] options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (previousOut, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // No assets folder is passed; the callers use only options that are refused or that
            // print and exit.
            var code = HostProgram.Run(options, assets: null);
            return (code, Lines(output), Lines(error));
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }

    private void CopyShippedAssets()
    {
        foreach (var file in Directory.EnumerateFiles(ShippedAssets.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Assets, Path.GetRelativePath(ShippedAssets.Root, file));
            // File.Copy does not create folders, so the target's folder has to come first;
            // creating one that exists does nothing. Ui/Hud.template.json thus keeps its relative
            // path under Assets, and tests can delete or break the copy without touching the
            // shipped file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private (int Code, string[] Lines) Run() => Run(["--headless", "--frames", "3"]);

    private (int Code, string[] Lines) Run(string[] options)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            // The data folder goes last, so a list passed in must not end in an option still
            // waiting for its value, nor hold a --data-dir of its own.
            var code = HostProgram.Run([.. options, "--data-dir", Path.Combine(_folder, "data")], Assets);
            return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
