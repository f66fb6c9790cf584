// The game context: each run's framework state apart from the last run's, every cache's sweep in
// every run, Main taking over or starting its runtime's context, and the game side of one frame.
namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Each test registers callbacks that write a word to _calls, moves the game on by Pump, Step or
/// RunFrame, and compares the words with what should have run. The framework is reached through
/// statics such as Tick, EventCenter and QueueAction, which work on the current context, so Restart
/// or a new context decides what they still hold. Manager and Entry are the smallest types that the
/// singleton and the cache accept.
/// </summary>
public sealed class GameContextTests : IDisposable
{
    private readonly GameHost _game = new(step: 0.25);
    private readonly List<string> _calls = new();

    public void Dispose() => _game.Dispose();

    private sealed class Manager : Singleton<Manager>
    {
    }

    private sealed class Entry(string name) : ICache
    {
        public bool Destroyed { get; private set; }

        public bool isStrong => false;

        public string key => name;

        public void Destroy() => Destroyed = true;
    }

    [Fact]
    public void A_new_run_keeps_nothing_of_the_last_one()
    {
        // One registration is left pending in each of the four places, so whichever outlives the
        // restart adds its word to _calls.
        Tick.AddUpdate(() => _calls.Add("update"));
        Tick.AddCallback(() => _calls.Add("delayed"), 0, 0);
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => _calls.Add("clearance"));
        QueueAction.AddCallback<int>(n => _calls.Add("queued"), 1);
        var manager = Manager.instance;

        _game.Restart();
        _game.Pump(2);
        EventCenter.Broadcast(EGameEvent.Scene_Clearance);

        Assert.Empty(_calls);
        Assert.NotSame(manager, Manager.instance);
        Assert.Same(Manager.instance, Manager.instance);
        // Ids begin again at 0 in the new run, although the run before had already given some out.
        Assert.Equal(0, Tick.AddCallback(() => { }));
        Assert.Equal(0, QueueAction.AddCallback<int>(n => { }, 1));
        Assert.Equal(1, SceneObjectCacheAutoID.AutoID);
    }

    [Fact]
    public void Every_cache_sweeps_in_every_run()
    {
        // The second round is the point of the loop: a cache that signed up for sweeping only once
        // in the process would pass the first run and never be swept in the next.
        for (var run = 0; run < 2; run++)
        {
            ObjectCache<Entry>.destroyDelay = 1;
            var parked = new Entry("a");
            ObjectCache<Entry>.Recycle(parked);

            // The delay is 1 and the host's step 0.25, yet the entry outlasts 29 pumps and goes on
            // the 30th, so the sweep sets the moment and not the delay alone.
            _game.Pump(29);
            Assert.False(parked.Destroyed);
            _game.Pump();
            Assert.True(parked.Destroyed);

            _game.Restart();
        }
    }

    [Fact]
    public void A_frame_serves_the_update_list_then_delayed_calls_tweens_late_and_fixed()
    {
        // The calls are registered in nearly the reverse of the order they run in, so the result
        // shows the order of the frame's phases and not that of registration.
        Tick.AddFixUpdate(() => _calls.Add("fixed"));
        Tick.AddLateUpdate(() => _calls.Add("late"));
        Tick.StartTweenFloat(0, 1, 10, _ => _calls.Add("tween"));
        Tick.AddCallback(() => _calls.Add("delayed"));
        QueueAction.AddCallback<int>(n => _calls.Add("queued"), 1);
        Tick.AddUpdate(() => _calls.Add("update"));

        _game.Context.RunFrame();

        // The queue's step joined the update list at its first use, before the later registration.
        Assert.Equal(["queued", "update", "delayed", "tween", "late", "fixed"], _calls);
    }

    [Fact]
    public void Main_takes_over_the_context_its_host_started()
    {
        // The listener is added before Main exists. Had Main started a fresh context, the listener
        // would have been lost and the broadcast would have reached nobody.
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, () => _calls.Add("loaded"));

        _game.Start();
        EventCenter.Broadcast(EGameEvent.SceneLoadComplete);

        Assert.Same(_game.Context, GameContext.Current);
        Assert.Equal(["loaded"], _calls);
    }

    [Fact]
    public void Main_starts_a_context_when_its_runtime_has_none()
    {
        // With the host's context ended there is no current one, and asking for it throws until
        // Main starts another.
        _game.Context.End();
        var e = Assert.Throws<InvalidOperationException>(() => GameContext.Current);
        Assert.Contains("No game context", e.Message);

        _game.Start();
        var started = GameContext.Current;
        Tick.AddUpdate(() => _calls.Add("update"));
        _game.Step();

        Assert.NotSame(_game.Context, started);
        Assert.Same(_game.Runtime, started.Runtime);
        Assert.Same(started.Runtime.RootObjects.First().GetComponent<Main>(), GameInstance.instance.Main);
        Assert.Equal(["update"], _calls);
        // This context is not the one the host holds, so the test ends it itself.
        started.End();
    }
}
