// The slack the solver reports is the window the real game has: for a bear pausing clear of a gap
// (a wide window) and a guard pacing before it (a narrow one), the recording's one run is started
// earlier and later, frame by frame as a player would, until the game catches the hero; the
// passing starts span the reported slack to within 0.1 s.
namespace Hushfoot.Solver.Tests;

public sealed class SlackTests
{
    /// <summary>Frames tried on either side of the route's own start.</summary>
    private const int MostShift = 300;

    /// <summary>Frames between the starts tried while looking for the first one that fails.</summary>
    private const int Stride = 10;

    public static TheoryData<string, bool> Levels() => new()
    {
        { FixtureLevels.BearInTheGap(3.4), true },
        { FixtureLevels.GuardBeforeTheGap(1.25), false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_slack_is_the_window_stepping_the_game_by_hand_finds(string layout, bool fair)
    {
        using var assets = new FixtureAssets(layout);
        var report = LevelSolver.Solve(assets.Level, TestBudget.Of(SolveBudget.Shipped) with { Horizon = 30 });
        var route = report.Route!;
        var window = Assert.Single(route.Windows);
        Assert.Equal(WindowLimit.Hazard, window.EarlierLimit);
        Assert.Equal(WindowLimit.Hazard, window.LaterLimit);

        bool Passes(int shift) => Replays.Play(Replays.ShiftFirstMove(route.Recording, shift), template: assets.Template).Cleared;
        Assert.True(Passes(0));
        var later = LastPassing(shift => Passes(shift));
        var earlier = LastPassing(shift => Passes(-shift));
        var byHand = (earlier + later + 1) / 60.0;

        Assert.Equal(byHand, route.Slack, 0.1);
        Assert.Equal(fair, ReportText.IsFair(report, LevelSolver.FairSlack));
        Assert.Equal(window, route.Narrowest);
    }

    /// <summary>The largest shift before the first that fails: found a stride at a time, then halving the last stride.</summary>
    private static int LastPassing(Func<int, bool> passes)
    {
        var passing = 0;
        var failing = Stride;
        while (passes(failing))
        {
            passing = failing;
            failing += Stride;
            Assert.True(failing <= MostShift, $"Still passing {MostShift} frames off.");
        }
        while (failing - passing > 1)
        {
            var middle = (passing + failing) / 2;
            if (passes(middle))
                passing = middle;
            else
                failing = middle;
        }
        return passing;
    }
}
