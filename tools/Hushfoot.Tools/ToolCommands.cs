// Reads a tool command and its arguments and runs it; every command reports on the writers it is
// given and answers 0 on success, 1 when its check fails, 2 on a malformed command line.
using Hushfoot.Tools.Ci;
using Hushfoot.Tools.Recordings;
using Hushfoot.Tools.Shipping;
using Hushfoot.Tools.Sounds;

namespace Hushfoot.Tools;

/// <summary>
/// Run picks a command by its first argument and by how many arguments follow it. The small private
/// methods fill in a default folder under the repository when none is given, hand the work on and
/// return the exit code. Checks end in Report, which turns their verdicts into a code, and a
/// command line that fits no form ends in Malformed.
/// </summary>
internal static class ToolCommands
{
    /// <summary>
    /// Kept by hand beside the switch in Run: a new command or a changed argument count needs an
    /// edit in both places.
    /// </summary>
    public const string Usage = """
        usage: dotnet run --project tools/Hushfoot.Tools -- COMMAND ...
          sounds [FOLDER]                    write the game's sounds (default: the repository's assets/Audio)
          icons [FOLDER]                     draw the program's icons (default: src/Hushfoot/Shipping)
          screenshot FILE...                 fail when a PNG screenshot is missing, unreadable or blank
          progress FOLDER LEVEL START,...    fail unless the data folder saved LEVEL and reported these level starts
          archive [RID...] [--out FOLDER]    publish each RID (default: all four) and pack it, named with version and commit
          check-archive FILE...              fail unless each archive holds its platform's program, native library and assets
          losing-lines [FOLDER]              write the levels' losing lines and the play-through (default: the tests' solutions)
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Help that was asked for is a success on the output; an empty command line prints the
        // same text to the errors and returns 2.
        if (args.Count == 0 || args[0] is "-h" or "--help")
        {
            (args.Count == 0 ? errors : output).WriteLine(Usage);
            return args.Count == 0 ? 2 : 0;
        }
        var rest = args.Skip(1).ToArray();
        // Select is lazy, so the checks run only as Report enumerates them. That happens inside
        // this try, so a ToolException from the second file still gives 1, after the first file's
        // verdict has been printed.
        try
        {
            // A known command with the wrong arguments fails its guard and falls to the last arm:
            // "progress data x 3" gives the usage and 2, because x is no integer. "archive" has no
            // guard since it parses its own arguments.
            return args[0] switch
            {
                "sounds" when rest.Length <= 1 => Sounds(rest, output),
                "icons" when rest.Length <= 1 => Icons(rest, output),
                "screenshot" when rest.Length >= 1 => Report(rest.Select(ScreenshotCheck.Check), output, errors),
                "progress" when rest.Length == 3 && int.TryParse(rest[1], out var level) =>
                    Report([ProgressCheck.Check(rest[0], level, rest[2].Split(','))], output, errors),
                "archive" => Archive(rest, output, errors),
                "losing-lines" when rest.Length <= 1 => LosingLinesInto(rest, output),
                "check-archive" when rest.Length >= 1 => Report(rest.Select(f => ArchiveCheck.Check(f, Repository.Assets)), output, errors),
                _ => Malformed(errors),
            };
        }
        catch (ToolException e)
        {
            // Only the message is shown, without a stack trace; other exception types pass through
            // to the caller.
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Sounds(string[] rest, TextWriter output)
    {
        SoundMaker.WriteAll(rest.Length == 1 ? rest[0] : Path.Combine(Repository.Assets, "Audio"), output);
        return 0;
    }

    private static int LosingLinesInto(string[] rest, TextWriter output)
    {
        LosingLines.WriteAll(rest.Length == 1 ? rest[0] : Path.Combine(Repository.Root, "tests", "Hushfoot.Game.Tests", "solutions"), output);
        return 0;
    }

    private static int Icons(string[] rest, TextWriter output)
    {
        IconMaker.WriteAll(rest.Length == 1 ? rest[0] : Path.Combine(Repository.Root, "src", "Hushfoot", "Shipping"), output);
        return 0;
    }

    private static int Archive(string[] rest, TextWriter output, TextWriter errors)
    {
        var rids = new List<string>();
        var folder = Path.Combine(Repository.Root, "dist");
        for (var i = 0; i < rest.Length; i++)
        {
            // A trailing "--out" with no folder fails this test, matches no platform and so is
            // reported as malformed. A relative folder is resolved against the current directory,
            // while the default lies under the repository root.
            if (rest[i] == "--out" && i + 1 < rest.Length)
                folder = Path.GetFullPath(rest[++i]);
            else if (ArchiveMaker.Platforms.Contains(rest[i]))
                rids.Add(rest[i]);
            else
                return Malformed(errors, $"'{rest[i]}' is not one of {string.Join(", ", ArchiveMaker.Platforms)} or --out FOLDER");
        }
        // Reached only once the whole command line has parsed, so a bad argument stops the command
        // before anything is published.
        foreach (var archive in ArchiveMaker.PublishAndPack(rids.Count > 0 ? rids : ArchiveMaker.Platforms, folder, output))
            output.WriteLine($"{archive}: {new FileInfo(archive).Length:N0} bytes");
        return 0;
    }

    /// <summary>Prints each check's verdict; 1 when any failed.</summary>
    private static int Report(IEnumerable<CheckResult> results, TextWriter output, TextWriter errors)
    {
        var failed = false;
        // A failure does not end the loop, so one run reports on all the files given.
        foreach (var result in results)
        {
            if (result.Passed)
                output.WriteLine($"{result.Subject}: {result.Summary}");
            else
            {
                failed = true;
                foreach (var fault in result.Faults)
                    errors.WriteLine($"{result.Subject}: {fault}");
            }
        }
        return failed ? 1 : 0;
    }

    private static int Malformed(TextWriter errors, string? why = null)
    {
        if (why is not null)
            errors.WriteLine(why);
        errors.WriteLine(Usage);
        return 2;
    }
}
