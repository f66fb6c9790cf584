// The solver's report as text: the lines the host prints for --solve, the one line per level that
// --build-levels prints with its verdict, and the one warning an editor shows beside a plan.
using System.Globalization;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Solver;

/// <summary>The report in words.</summary>
public static class ReportText
{
    /// <summary>The whole report, a line each: the solve, each route, each moment of each route.</summary>
    public static IEnumerable<string> Lines(SolveReport report)
    {
        yield return $"{report.Level}: {(report.Cleared ? "cleared" : SolveReport.NoClear)} in {S(report.SolveSeconds)} of solving, " +
                     $"{(report.SearchBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)} MiB of search tables, {report.Replays} real-game replays";
        if (report.Route is { } route)
        {
            foreach (var line in RouteLines("route", route))
                yield return line;
        }
        if (report.AllCoins is { } coins && !ReferenceEquals(coins, report.Route))
        {
            foreach (var line in RouteLines("every coin", coins))
                yield return line;
        }
        else if (report.AllCoins is not null)
            yield return "  every coin: the route above takes them all";
        if (report.Note is { } note)
            yield return "  " + note;
    }

    /// <summary>One line on a level's fairness: its slack and where it is narrowest, or why it is not fair.</summary>
    public static string Verdict(SolveReport report, double fairSlack)
    {
        if (report.Route is not { } route)
            return report.Note ?? SolveReport.NoClear;
        var slack = Slack(route);
        return IsFair(report, fairSlack) ? slack : $"unfair: {slack}, under the {S(fairSlack)} a level needs";
    }

    /// <summary>Whether the level has a clear whose slack is at least <paramref name="fairSlack"/>.</summary>
    public static bool IsFair(SolveReport report, double fairSlack) => report.Route is { } route && route.Slack >= fairSlack;

    /// <summary>The warning an editor lists: "no clear found", or the narrowest window and its place; null when nothing depends on timing.</summary>
    public static string? Warning(SolveReport report)
    {
        if (report.Route is not { } route)
            return SolveReport.NoClear;
        return route.Narrowest is { } narrowest
            ? string.Create(CultureInfo.InvariantCulture, $"narrowest window {narrowest.Width:0.0} s at ({narrowest.PinchAt.X:0.0}, {narrowest.PinchAt.Z:0.0})")
            : null;
    }

    private static IEnumerable<string> RouteLines(string title, Route route)
    {
        var checkedIn = route.VariantsChecked == 1 ? "cleared in the real game" : $"cleared in the real game under each of its {route.VariantsChecked} variant choices";
        yield return $"  {title}: clear in {S(route.ClearTime)}, coins {route.Coins} of {route.CoinTotal}, {Slack(route)}; {checkedIn}";
        foreach (var window in route.Windows)
        {
            yield return $"    at {S(window.Time)} from {P(window.At)}: {S(window.Earlier)} earlier ({Limit(window.EarlierLimit)}), " +
                         $"{S(window.Later)} later ({Limit(window.LaterLimit)}), window {S(window.Width)}";
        }
    }

    private static string Slack(Route route) => route.Narrowest is { } narrowest
        ? $"slack {S(route.Slack)}, narrowest at {P(narrowest.PinchAt)} at {S(narrowest.PinchTime)}"
        : "no moment depends on timing";

    private static string Limit(WindowLimit limit) => limit switch
    {
        WindowLimit.Hazard => "then caught",
        WindowLimit.LevelStart => "the level's start",
        _ => "as far as looked",
    };

    private static string S(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture) + " s";

    private static string P(FloorPoint at) =>
        string.Create(CultureInfo.InvariantCulture, $"({at.X:0.00}, {at.Z:0.00})");
}
