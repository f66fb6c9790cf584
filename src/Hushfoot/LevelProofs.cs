// The host's solver runs, which play nothing in a window: --solve prints one level's report and,
// with --record, writes its route as a recording the host replays; --build-levels builds every
// shipped layout into its template and then proves each level (the numbered ones, the second
// set's and, with --data-dir, each level of one's own) clearable with a slack of at least the fair
// floor, failing when one is not.
using Hushfoot.Game.Editor;
using Hushfoot.Game.Layouts;
using Hushfoot.Solver;

namespace Hushfoot;

internal static class LevelProofs
{
    /// <summary>Solves the level <paramref name="what"/> names and prints its report; 0 when cleared, 1 when not, 2 when there is no such level.</summary>
    public static int Solve(string what, Steering steering, string assets, string? dataDir, string? record, TextWriter output, TextWriter error)
    {
        var level = Find(what, assets, dataDir, out var problem);
        if (level is null)
        {
            error.WriteLine($"Hushfoot: {problem}");
            return 2;
        }
        var report = LevelSolver.Solve(level, (level.Number is null ? SolveBudget.OwnLevel : SolveBudget.Shipped) with { Steering = steering });
        foreach (var line in ReportText.Lines(report))
            output.WriteLine(line);
        if (report.Route is not { } route)
            return 1;
        if (record is not null)
        {
            try
            {
                File.WriteAllText(record, Annotated(route.Recording.ToText(), report, route));
                output.WriteLine($"  the route's recording is in '{record}'");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"Hushfoot: the recording '{record}' cannot be written: {e.Message}");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>Builds every numbered layout, then solves every level; 0 when all build and all are fair, else 1.</summary>
    public static int BuildAndProve(string assets, string? dataDir, TextWriter output)
    {
        var ok = LevelFiles.BuildAll(assets, output);
        var levels = LayoutFiles.NumberedLayouts(assets).Select(n => LevelSource.Numbered(assets, n)).ToList();
        foreach (var place in LayoutFiles.SetLayouts(assets))
        {
            var set = LevelSource.FromLayoutFile(assets, LayoutFiles.SetLayoutPath(assets, place), out var problem);
            if (set is null)
            {
                output.WriteLine(problem);
                ok = false;
                continue;
            }
            levels.Add(set);
        }
        if (dataDir is not null)
        {
            foreach (var name in OwnLevels.Names(dataDir))
            {
                var own = LevelSource.FromLayoutFile(assets, LayoutFiles.OwnLayoutPath(dataDir, name), out var problem);
                if (own is null)
                {
                    output.WriteLine(problem);
                    ok = false;
                    continue;
                }
                levels.Add(own);
            }
        }
        foreach (var level in levels)
        {
            var report = LevelSolver.Solve(level, level.Number is null ? SolveBudget.OwnLevel : SolveBudget.Shipped);
            output.WriteLine($"{level.Name}: {ReportText.Verdict(report, LevelSolver.FairSlack)}");
            ok &= ReportText.IsFair(report, LevelSolver.FairSlack);
        }
        return ok ? 0 : 1;
    }

    /// <summary>The recording's text with a comment after its header that says where it came from.</summary>
    private static string Annotated(string recording, SolveReport report, Route route)
    {
        var header = recording.IndexOf('\n') + 1;
        var note = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"# The solver's route through {report.Level}: clear in {route.ClearTime:0.00} s, coins {route.Coins} of {route.CoinTotal}, slack {route.Slack:0.00} s\n");
        return recording[..header] + note + recording[header..];
    }

    private static LevelSource? Find(string what, string assets, string? dataDir, out string? problem)
    {
        problem = null;
        if (int.TryParse(what, out var number))
        {
            if (number >= 1)
                return LevelSource.Numbered(assets, number);
            problem = "--solve needs a level number of 1 or more";
            return null;
        }
        if (File.Exists(what))
        {
            if (!what.EndsWith(LayoutFiles.TemplateExtension, StringComparison.Ordinal))
                return LevelSource.FromLayoutFile(assets, what, out problem);
            var name = Path.GetFileName(what)[..^LayoutFiles.TemplateExtension.Length];
            return LevelSource.FromTemplate(assets, name, File.ReadAllText(what));
        }
        if (dataDir is not null && File.Exists(LayoutFiles.OwnLayoutPath(dataDir, what)))
            return LevelSource.FromLayoutFile(assets, LayoutFiles.OwnLayoutPath(dataDir, what), out problem);
        problem = $"--solve: '{what}' is neither a level number, a layout or template file, nor a level of one's own{(dataDir is null ? "" : $" in '{dataDir}'")}";
        return null;
    }
}
