// Pools of scene objects keyed by path: parking under the hidden container, handing out oldest
// first, templates that come and go, and the cache's capacity and expiry as start-up sets them.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Exercises SceneObjectPoolMangger, which maps a path to a pool, together with the ObjectCache
/// that holds the parked objects of all pools. Recycle parks an object under the hidden container,
/// and Spawn hands a parked one back or clones the pool's template. The host steps 0.25 s a frame,
/// which sets when the cache sweeps for expired objects. The constructor starts the game first,
/// because the pools need the hidden container and the cache limits that start-up provides.
/// </summary>
public sealed class SceneObjectPoolTests : IDisposable
{
    private readonly GameHost _game = new(step: 0.25);

    public SceneObjectPoolTests() => _game.Start();

    public void Dispose() => _game.Dispose();

    private static SceneObjectPoolMangger Pools => SceneObjectPoolMangger.instance;

    internal sealed class Marker : Component
    {
    }

    [Fact]
    public void The_first_object_parked_under_a_key_becomes_its_template_and_its_first_instance()
    {
        var effect = new SceneObject("Effect");
        effect.AddComponent<Marker>();

        Pools.Recycle("Effects/Spark", effect);

        var pool = Pools.GetSceneObjectListCache("Effects/Spark")!;
        Assert.Same(effect, pool.GetTemplate());
        // The pool's own key comes from the object's name plus a number, not from the path it is
        // looked up by.
        Assert.Equal("Effect1", pool.key);
        Assert.Same(GameInstance.instance.HideRootContainerTransform, effect.Transform.Parent);
        Assert.False(effect.ActiveSelf);

        var spawned = Pools.Spawn<Marker>("Effects/Spark", null, out var marker);
        Assert.Same(effect, spawned);
        Assert.Same(effect.GetComponent<Marker>(), marker);
        // A parked object comes back just as it was parked, inactive and under the hidden
        // container, so the caller has to activate and place it.
        Assert.False(spawned!.ActiveSelf);
        Assert.Same(GameInstance.instance.HideRootContainerTransform, spawned.Transform.Parent);
    }

    [Fact]
    public void A_pool_hands_out_its_parked_objects_oldest_first_then_fresh_clones()
    {
        var template = new SceneObject("Coin");
        // Passing a template registers it without parking it, so both spawns below are clones, and
        // they keep the plain name Coin.
        var pool = Pools.GetSceneObjectListCache("Coin", template)!;
        var first = pool.Spawn()!;
        var second = pool.Spawn()!;
        Assert.NotSame(template, first);
        Assert.Equal("Coin", first.Name);

        pool.Recycle(first);
        pool.Recycle(second);

        Assert.Same(first, Pools.Spawn("Coin", null));
        Assert.Same(second, Pools.Spawn("Coin", null));
        // Both parked objects are out again, so this third spawn has to clone, and the clone is
        // active like its template.
        var fresh = Pools.Spawn("Coin", null)!;
        Assert.NotSame(first, fresh);
        Assert.NotSame(second, fresh);
        Assert.True(fresh.ActiveInHierarchy);
    }

    [Fact]
    public void A_pool_whose_template_is_gone_is_forgotten_or_takes_the_offered_one()
    {
        var template = new SceneObject("Ball");
        Pools.GetSceneObjectListCache("Ball", template);
        EngineObject.DestroyNow(template);

        var replacement = new SceneObject("Ball");
        // The pool's template is dead, so the lookup takes the offered object in its place.
        // Without an offer, as further down, it returns null and drops the key.
        var adopted = Pools.GetSceneObjectListCache("Ball", replacement)!;
        Assert.Same(replacement, adopted.GetTemplate());

        EngineObject.DestroyNow(replacement);
        Assert.Null(Pools.GetSceneObjectListCache("Ball"));
        Assert.False(Pools.sceneObjectListCache.ContainsKey("Ball"));
    }

    [Fact]
    public void Nothing_is_pooled_for_an_unknown_key_without_a_template_or_a_dead_object()
    {
        var gone = new SceneObject("Gone");
        EngineObject.DestroyNow(gone);

        Assert.Null(Pools.Spawn("Nothing", null));
        // Recycling a destroyed object must neither create a pool nor take a place in the cache.
        Pools.Recycle("Nothing", gone);

        Assert.Empty(Pools.sceneObjectListCache);
        Assert.Equal(0, ObjectCache<SceneObjectCacheInfo>.GetSize());
    }

    [Fact]
    public void Parking_a_501st_object_destroys_the_oldest_of_any_pool()
    {
        var oldest = new SceneObject("Spark");
        Pools.Recycle("Spark", oldest);
        var parked = new List<SceneObject>();
        // One Spark and 499 Smokes make 500, the most the cache keeps. The next one pushes out the
        // Spark, although it belongs to another pool: the limit is shared and goes by age.
        for (var i = 0; i < 499; i++)
        {
            var smoke = new SceneObject("Smoke");
            Pools.Recycle("Smoke", smoke);
            parked.Add(smoke);
        }
        Assert.Equal(500, ObjectCache<SceneObjectCacheInfo>.GetSize());

        Pools.Recycle("Smoke", new SceneObject("Smoke"));
        _game.Step();

        Assert.Equal(500, ObjectCache<SceneObjectCacheInfo>.GetSize());
        Assert.False(EngineObject.IsAlive(oldest));
        Assert.All(parked, p => Assert.True(EngineObject.IsAlive(p)));
    }

    [Fact]
    public void A_parked_object_expires_at_the_first_sweep_after_the_delay_not_at_one_exactly_on_it()
    {
        // Sweeps fall on every 30th frame, every 7.5 s of game clock; 3600 s is 480 of them.
        _game.Step(60);
        var parked = new SceneObject("Spark");
        Pools.Recycle("Spark", parked);

        // Parked at 15 s, after 60 frames. Another 14400 frames lead to frame 14460 at 3615 s,
        // which is a sweep with an age of exactly 3600 s, and that is not yet enough.
        _game.Step(14460 - 60);
        Assert.Equal(3615f, Clock.GameTime);
        Assert.True(EngineObject.IsAlive(parked));

        _game.Step(29);
        Assert.True(EngineObject.IsAlive(parked));
        // The next sweep, on frame 14490 at 3622.5 s, finds an age of 3607.5 s and destroys the
        // object.
        _game.Step(1);
        Assert.False(EngineObject.IsAlive(parked));
        Assert.Equal(0, ObjectCache<SceneObjectCacheInfo>.GetSize());
    }
}
