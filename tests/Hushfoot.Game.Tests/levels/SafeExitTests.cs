// A cleared level stays cleared: the level plays on after the clearance, and a hero resting
// anywhere on the clearance zone keeps the result screen alone, whatever walks, shuttles or flies
// into it: no death screen, no reload, no change to the saved level.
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

        game.StartAndReplay($"level{level}", withDeathScreen: true);
        Assert.NotNull(game.ClearedAt);
        var cleared = SceneController.instance.sceneGO;
        game.Seconds(Hold);

        AssertStillCleared(cleared, level);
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
            using var game = new ShippedLevel(level);
            game.Start();
            var cleared = SceneController.instance.sceneGO;
            game.Hero.Transform.Position = spot;
            game.Seconds(Hold);

            Assert.True(game.ClearedAt is not null, $"The hero at {spot} does not touch the clearance zone.");
            AssertStillCleared(cleared, level);
        }
    }

    private static void AssertStillCleared(SceneObject? cleared, int level)
    {
        var ui = SceneObject.Find("MainUi")!.GetComponent<MainUi>()!;
        Assert.Same(cleared, SceneController.instance.sceneGO);
        Assert.True(ui.jiesuanInfo.rootGo!.ActiveInHierarchy);
        Assert.False(ui.siwangInfo.rootGo!.ActiveInHierarchy);
        Assert.Equal(level == 1 ? -1 : level, Runtime.Current.Saves.GetInt(EDATA.Level, -1));
        Assert.False(InputManager.instance.GetHandleInput());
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
