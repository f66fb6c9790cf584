// Steady play allocates nothing: once a shipped level has played for ten seconds (its cannons have
// fired and their balls burst, its walkers, doors and items have gone round), the next ten seconds
// of frames allocate no managed memory on the main thread, with the hero standing and with a
// finger steering it into a wall. A count of bytes, not of time, so the test holds on any machine.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class SteadyFrameTests
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 600;

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void Steady_frames_of_a_shipped_level_allocate_nothing(int level, bool steering)
    {
        // The shipped game as it is, without the level fixture's own records of what it saw, which grow as play goes on.
        using var game = new GameHost();
        ShippedAssets.CopyAll(game);
        game.Restart();
        game.Runtime.Saves.SetInt(EDATA.Level, level);
        var ended = false;
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => ended = true);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => ended = true);
        game.LoadScene("StartScene");
        var platform = game.Host.Platform;
        if (steering)
        {
            // Down on the steering ring, then held toward the bottom wall, where nothing catches the hero.
            platform.Pointer = new PointerSample(true, new Vector2(270, 300));
            game.Step();
            platform.Pointer = new PointerSample(true, new Vector2(270, 200));
        }
        game.Step(WarmUpFrames);

        var total = 0L;
        var firstFrame = -1;
        var firstBytes = 0L;
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && firstFrame < 0)
                (firstFrame, firstBytes) = (frame, bytes);
            total += bytes;
        }

        Assert.False(ended);
        Assert.Equal($"scene{level}", SceneController.instance.sceneGO?.Name);
        Assert.True(total == 0, $"{total} bytes over {MeasuredFrames} frames; the first of them in frame {firstFrame}: {firstBytes} bytes");
    }
}
