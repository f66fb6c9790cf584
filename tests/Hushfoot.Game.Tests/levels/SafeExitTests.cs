// A cleared level stays cleared: the level plays on after the clearance, so a hero resting on the
// clearance zone must be out of reach of every catch zone, moving item and cannonball, or a catch
// would bring up the death screen and reload the level over the result screen.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

public sealed class SafeExitTests
{
    /// <summary>Longer than every loop, shuttle and firing cycle of the shipped levels, and than their common period.</summary>
    private const double Hold = 30;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_the_solution_the_hero_rests_on_the_exit_for_30_s_and_nothing_reaches_it(int level)
    {
        using var game = new ShippedLevel(level);

        game.StartAndReplay($"level{level}");
        Assert.NotNull(game.ClearedAt);
        using var log = Log.Capture();
        game.Seconds(Hold);

        Assert.Null(game.EndedAt);
        Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.EndsWith("   zhujue", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_hero_standing_anywhere_it_touches_the_clearance_zone_is_never_reached(int level)
    {
        var spots = TouchingSpots(level);
        Assert.Equal(9, spots.Count);
        foreach (var spot in spots)
        {
            using var log = Log.Capture();
            using var game = new ShippedLevel(level);
            game.Start();
            game.Hero.Transform.Position = spot;
            game.Seconds(Hold);

            Assert.True(game.ClearedAt is not null, $"The hero at {spot} does not touch the clearance zone.");
            Assert.True(game.EndedAt is null, $"The hero at {spot} is caught at {game.EndedAt} s.");
            Assert.DoesNotContain(log.Messages(LogLevel.Error), m => m.EndsWith("   zhujue", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Spots whose hero touches the clearance zone: the zone's corners and centre, and the middles
    /// of its sides pushed out by nearly the hero's radius (kept off the outer walls).
    /// </summary>
    private static List<Vector3> TouchingSpots(int level)
    {
        using var game = new ShippedLevel(level);
        game.Start();
        var zone = SceneController.instance.sceneData!.tongguanSphere!;
        var box = zone.GetComponent<BoxCollider>()!;
        var reach = game.Hero.GetComponent<SphereCollider>()!.Radius - 0.05f;
        var centre = zone.Transform.Position + box.Center;
        var half = box.Size / 2;
        const float wallX = 4.5f - 0.45f, wallZ = 8f - 0.45f;
        Vector3 Spot(float x, float z) => new(Math.Clamp(x, -wallX, wallX), 0, Math.Clamp(z, -wallZ, wallZ));
        var (cx, cz) = (centre.X, centre.Z);
        return
        [
            Spot(cx, cz),
            Spot(cx - half.X, cz - half.Z), Spot(cx + half.X, cz - half.Z), Spot(cx - half.X, cz + half.Z), Spot(cx + half.X, cz + half.Z),
            Spot(cx - half.X - reach, cz), Spot(cx + half.X + reach, cz), Spot(cx, cz - half.Z - reach), Spot(cx, cz + half.Z + reach),
        ];
    }
}
