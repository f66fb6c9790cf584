// What the three shipped levels hold between them, and that their walls keep the hero on the floor.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Levels;

/// <summary>
/// Loads the shipped levels and checks their content instead of playing them through. Hazard marks
/// are held against the components that end an attempt, the three levels together must cover the
/// list of level parts, and the hero is pushed against the walls from several directions. The level
/// tree is read from the static SceneController.instance, so a ShippedLevel must be started before
/// its parts are looked up.
/// </summary>
public sealed class LevelLayoutTests
{
    /// <summary>
    /// Half extents around the origin: the hero's X stays within -4.5 to 4.5 and its Z within -8 to
    /// 8.
    /// </summary>
    private const float FloorHalfWidth = 4.5f;
    private const float FloorHalfLength = 8f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void What_ends_an_attempt_is_drawn_as_a_hazard_and_nothing_else_is(int level)
    {
        using var game = new ShippedLevel(level);
        game.Start();
        var renderers = SceneController.instance.sceneGO!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        var parts = SceneController.instance.sceneGO!.GetComponentsInChildren<Component>(includeInactive: true);
        // The rule is checked both ways: each YuanData or ItemData needs a marked renderer at or
        // below it, and each marked renderer needs one of them at or above it.
        var hazards = parts.Where(p => p is YuanData or ItemData).Select(p => p.Transform).ToList();
        Assert.NotEmpty(hazards);
        // Each catch zone and item carries the mark on its body (eyes and noses may keep their own colours).
        Assert.All(hazards, h => Assert.Contains(renderers, r => r.Material is { Hazard: true } && Above(r.Transform).Contains(h)));
        Assert.All(renderers.Where(r => r.Material is { Hazard: true }), r => Assert.True(Above(r.Transform).Any(hazards.Contains), $"{r.Name} is marked but ends nothing"));
    }

    /// <summary>
    /// Yields the transform itself first and then its parents up to the top, so a mark on a child
    /// body counts for the hazard above it.
    /// </summary>
    private static IEnumerable<Transform> Above(Transform? transform)
    {
        for (; transform is not null; transform = transform.Parent)
            yield return transform;
    }

    [Fact]
    public void Together_the_levels_use_every_level_component()
    {
        var kinds = new HashSet<string>();
        var cannonDelays = new HashSet<float>();
        var itemPaths = new List<(string Name, int Points)>();
        foreach (var level in new[] { 1, 2, 3 })
        {
            // Disposed at the end of each pass, before the next level is created.
            using var game = new ShippedLevel(level);
            game.Start();
            var parts = SceneController.instance.sceneGO!.GetComponentsInChildren<Component>(includeInactive: true);

            Assert.Single(parts.OfType<SceneData>());
            Assert.Single(parts.OfType<SphereData>(), s => s.isZhujue && s.Name == "zhujue");
            Assert.Single(parts.OfType<TongguanMenData>());
            Assert.Contains(parts.OfType<Collider>(), c => c.IsTrigger && c.Layer == (int)SpriteLayerEnum.tongguan);
            // The path entries are steps, not points, so they must add up to zero for the walker
            // to end each loop where it began. Steps of 2 and -2 along one axis do.
            foreach (var walker in parts.OfType<SphereData>().Where(s => !s.isZhujue))
                Assert.Equal(Vector3.Zero, walker.pathList.Aggregate(Vector3.Zero, (sum, step) => sum + step));
            Assert.All(parts.OfType<YuanData>(), zone => Assert.NotNull(zone.sd));
            foreach (var part in parts)
                kinds.Add(part.GetType().Name);
            foreach (var cannon in parts.OfType<CannonData>())
                cannonDelays.Add(cannon.delayStartTime);
            itemPaths.AddRange(parts.OfType<ItemData>().Select(i => (i.Name, i.path.Count)));
        }

        // Subset takes the larger set first: each listed name must occur in at least one level,
        // and other kinds are allowed.
        Assert.Subset(kinds, new HashSet<string> { "YuanData", "DoorRootData", "Chuansongdian", "CannonData", "ItemData", "SceneRandom" });
        Assert.True(cannonDelays.Count >= 2, "Two cannons fire with different start delays.");
        Assert.Contains(("xiong", 2), itemPaths);
        Assert.Contains(itemPaths, path => path.Points == 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_walls_keep_the_hero_on_the_floor_whichever_way_it_runs(int level)
    {
        // Each direction gets a fresh level, so every run begins at the hero's starting place.
        foreach (var way in new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, -1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(-1, 1) })
        {
            using var game = new ShippedLevel(level);
            game.Start();
            var finger = new ScriptedPointer(game.Host);
            finger.Down(new Vector2(270, 480));
            finger.MoveTo(new Vector2(270, 480) + way * 4);
            // The finger is not lifted after this move, so the hero is still being steered during
            // the six seconds below.
            finger.MoveTo(new Vector2(270, 480) + way * 8);

            for (var second = 0; second < 6; second++)
            {
                game.Seconds(1);
                var hero = game.Hero.Transform.Position;
                Assert.InRange(hero.X, -FloorHalfWidth, FloorHalfWidth);
                Assert.InRange(hero.Z, -FloorHalfLength, FloorHalfLength);
            }
        }
    }
}
