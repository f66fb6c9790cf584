// The shipped levels leave room to wait where their idea asks a player to: in level 2's middle room
// between the guard's lane and the bear's band, and in level 3 between the two guards' lanes, a
// spot no hazard reaches in half a minute of play, the guards' turns at their lane ends included.
// Read off the real game frame by frame, as the solver reads a level.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Shell;

namespace Hushfoot.Solver.Tests;

public sealed class WaitingPlaceTests
{
    private const int Frames = 30 * 60;

    [Theory]
    [InlineData(2, 0.2, 1.8)]
    [InlineData(3, 3.4, 4.8)]
    public void Between_the_lanes_some_spot_is_never_reached(int level, double fromZ, double toZ)
    {
        var components = new ComponentRegistry();
        components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        var record = LevelRecorder.Record(LevelSource.Numbered(ShippedAssets.Root, level), components, Frames);
        var spots = new List<Vector2>();
        for (var z = fromZ; z <= toZ + 1e-6; z += 0.1)
        {
            for (var x = -4.0; x <= 4.0 + 1e-6; x += 0.1)
                spots.Add(new Vector2((float)x, (float)z));
        }

        var safe = spots.Where(spot => record.Clearance(spot) > 0f &&
            Enumerable.Range(record.FirstFrame, Frames - record.FirstFrame).All(frame => !record.IsCaught(spot, frame))).ToList();

        Assert.NotEmpty(safe);
    }
}
