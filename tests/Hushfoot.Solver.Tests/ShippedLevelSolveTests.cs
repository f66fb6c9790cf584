// The solver on each shipped level: it finds a route, its recording clears the level when the game
// replays it headless at the portrait size and in a landscape and a tall window, the coins and clear
// time it reports are the replay's, and its second route takes every coin.
using System.Numerics;

namespace Hushfoot.Solver.Tests;

public sealed class ShippedLevelSolveTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_route_found_clears_the_level_at_any_window_size_and_the_coin_route_takes_every_coin(int level)
    {
        var report = LevelSolver.Solve(LevelSource.Numbered(ShippedAssets.Root, level), TestBudget.Of(SolveBudget.Shipped));

        Assert.True(report.Cleared, report.Note);
        var route = report.Route!;
        foreach (var screen in new[] { new Vector2(540, 960), new Vector2(1280, 800), new Vector2(800, 1280) })
        {
            var played = Replays.Play(route.Recording, level, screen: screen);
            Assert.True(played.Cleared, $"Not cleared at {screen}: cleared at {played.ClearedAt}, ended at {played.EndedAt}.");
            Assert.Equal(route.Coins, played.Coins);
            // The game's clock reads one frame at the level's arrival, which the result screen's time leaves out.
            Assert.Equal(route.ClearTime + 1.0 / 60, played.ClearedAt!.Value, 0.005);
        }
        Assert.True(route.Slack >= LevelSolver.FairSlack, $"Slack {route.Slack} s.");
        Assert.Equal(route.Slack, route.Windows.Where(w => w.DependsOnTiming).Min(w => w.Width), 3);

        var coins = report.AllCoins;
        Assert.NotNull(coins);
        Assert.Equal(coins.CoinTotal, coins.Coins);
        Assert.Equal(coins.CoinTotal, Replays.Play(coins.Recording, level).Coins);
    }

    [Fact]
    public void A_route_steered_by_the_keys_alone_clears_level_1()
    {
        var report = LevelSolver.Solve(LevelSource.Numbered(ShippedAssets.Root, 1), TestBudget.Of(SolveBudget.Shipped) with { Steering = Steering.Keys, AllCoins = false });

        var recording = report.Route!.Recording;
        Assert.All(recording.Inputs, frame => Assert.Equal(Vector2.Zero, frame.LeftStick));
        Assert.Contains(recording.Inputs, frame => frame.Keys.Count == 2);
        Assert.True(Replays.Play(recording).Cleared);
    }
}
