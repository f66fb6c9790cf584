// Level 1 cleared without a pointer: the committed key-only solution replayed through the headless
// platform's keys, and the drag solution's runs steered with the left stick alone.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class KeyAndStickSolutionTests
{
    /// <summary>The drag solution of level 1 as stick deflections: (x, y, seconds), zero for a wait.</summary>
    private static readonly (float X, float Y, double Seconds)[] StickPlan =
    {
        (2.2f, 4.1f, 1.16),
        (0f, 0f, 2.8),
        (0f, 1f, 0.55),
        (-2.2f, 3.3f, 0.94),
        (0f, 0f, 2.15),
        (-1.6f, 4.45f, 1.2),
        (0f, 0f, 1.0),
    };

    [Fact]
    public void The_key_only_solution_clears_level_1_from_a_fresh_start()
    {
        using var game = new ShippedLevel(1);

        game.StartAndReplay("level1-keys");

        Assert.NotNull(game.ClearedAt);
        Assert.InRange(game.ClearedAt.Value, 1f, 60f);
        Assert.Null(game.EndedAt);
        Assert.Equal(InputDevice.Keyboard, game.Runtime.Input.LastDevice);
    }

    [Fact]
    public void The_left_stick_alone_steers_level_1_to_its_exit()
    {
        using var game = new ShippedLevel(1);
        game.Start();

        foreach (var (x, y, seconds) in StickPlan)
        {
            // Any lean past the dead zone runs at full speed, so the stick's length does not matter.
            game.Host.Platform.LeftStick = x == 0f && y == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(x, y)) * 0.8f;
            game.Seconds(seconds);
        }

        Assert.NotNull(game.ClearedAt);
        Assert.Null(game.EndedAt);
        Assert.Equal(InputDevice.Pad, game.Runtime.Input.LastDevice);
    }
}
