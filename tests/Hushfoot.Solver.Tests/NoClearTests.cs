// Levels without a clear are told so: a wall across the floor before any search, a gap that a bear
// never leaves after searching the whole horizon, and a level with no exit; none gives a route.
namespace Hushfoot.Solver.Tests;

public sealed class NoClearTests
{
    private static readonly SolveBudget Short = TestBudget.Of(SolveBudget.Shipped) with { Horizon = 20 };

    [Theory]
    [InlineData("across", "walls, crates or cannons stand between the hero's start and the exit")]
    [InlineData("bear never leaves the gap", "no clear within the horizon")]
    [InlineData("no exit", "the level has no clearance zone")]
    public void A_level_that_cannot_be_cleared_gives_no_clear_found_and_why(string level, string why)
    {
        var layout = level switch
        {
            "across" => FixtureLevels.WallAcross(),
            "bear never leaves the gap" => FixtureLevels.BearInTheGap(0.5),
            _ => FixtureLevels.WallAcross().Replace("""{ "kind": "exit", "name": "Exit", "at": [0, 6] },""", ""),
        };
        using var assets = new FixtureAssets(layout);

        var report = LevelSolver.Solve(assets.Level, Short);

        Assert.False(report.Cleared);
        Assert.Null(report.AllCoins);
        Assert.Equal($"{SolveReport.NoClear}: {why}", report.Note);
        Assert.Equal(SolveReport.NoClear, ReportText.Warning(report));
        Assert.Equal(0, report.Replays);
    }
}
