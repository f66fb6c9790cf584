// The shipped levels' coins: each recorded solution runs over at least one, and the saved count
// grows by exactly the coins picked up, each adding 1 when its fly-in lands on the counter.
using System.Numerics;

namespace Hushfoot.Game.Tests.Levels;

public sealed class LevelCoinTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_solution_picks_up_coins_and_the_saved_count_grows_by_exactly_those(int level)
    {
        using var game = new ShippedLevel(level);
        var picked = new List<Vector3>();
        EventCenter.AddListener<Vector3>(EGameEvent.Scene_ShuaJinbi, picked.Add);

        game.StartAndReplay($"level{level}");
        // Every fly-in crosses the screen in well under two seconds.
        game.Seconds(2);

        var coins = game.Coins;
        Assert.InRange(coins.Count, 3, 5);
        Assert.NotEmpty(picked);
        Assert.True(coins.Any(c => !c.isPicked), "One coin lies off the solution's way.");
        Assert.Equal(coins.Count(c => c.isPicked), picked.Count);
        Assert.Equal(picked.Count, game.Runtime.Saves.GetInt(EDATA.Jinbi, 0));
    }
}
