// The framework's state for one runtime, in one place: the scheduler, the bus, the deferred-call
// queue, the plain-object pool, the object caches, the singletons, the routine holder, the numbers
// of the scene-object pools and the framework's clock. The framework's static names (Tick,
// EventCenter, QueueAction, Singleton<T>.instance ...) work on the current context; a game run
// has one, started by the host or at the latest by Main's creation, and it lives as long as the run.
// What the framework uses of the game (its canvases, containers, paths, layer numbers) the game
// hands over at start-up.
using System.Diagnostics.CodeAnalysis;
using Hushfoot.Engine;

namespace Hushfoot.Framework;

/// <summary>One game run's framework state; the framework's static facades reach it through <see cref="Current"/>.</summary>
public sealed class GameContext
{
    private static GameContext? _current;

    private readonly Dictionary<Type, object> _objectCaches = new();
    private readonly Dictionary<Type, object> _holders = new();
    private CallQueue? _queue;
    private PoolData? _pools;
    private int _lastPoolNumber;
    private IGameHandover? _game;

    private GameContext(Runtime runtime)
    {
        Runtime = runtime;
        Clock = new FrameworkClock(runtime.Clock);
        Scheduler = new TickScheduler(Clock);
    }

    /// <summary>The context of the game that is running.</summary>
    public static GameContext Current => _current ?? NoContext();

    /// <summary>Whether a game run's context is current.</summary>
    public static bool IsRunning => _current is not null;

    /// <summary>Starts a fresh context for <paramref name="runtime"/> and makes it current, as a new process would have.</summary>
    public static GameContext Start(Runtime runtime) => _current = new GameContext(runtime);

    /// <summary>The current context when it belongs to <paramref name="runtime"/>; otherwise a fresh one started for it.</summary>
    public static GameContext Of(Runtime runtime) => _current is { } context && context.Runtime == runtime ? context : Start(runtime);

    /// <summary>The runtime whose clocks and scene the context's game runs on.</summary>
    public Runtime Runtime { get; }

    /// <summary>What the framework uses of the game; the game hands it over at start-up, before anything reads it.</summary>
    public IGameHandover Game
    {
        get => _game ?? NoGame();
        set => _game = value;
    }

    internal FrameworkClock Clock { get; }

    /// <summary>The state of <see cref="Tick"/>.</summary>
    internal TickScheduler Scheduler { get; }

    /// <summary>The state of <see cref="EventCenter"/>.</summary>
    internal EventTable Bus { get; } = new();

    /// <summary>The state of <see cref="QueueAction"/>; made at its first use, which puts its step in the update list.</summary>
    internal CallQueue Queue => _queue ??= new CallQueue(this);

    /// <summary>The plain-object pool's store; made at its first use, which puts its sweep in the update list.</summary>
    internal PoolData Pools => _pools ??= new PoolData(this);

    /// <summary>The instances of <see cref="Singleton{T}"/>, by class; a new subclass needs no registration.</summary>
    internal Dictionary<Type, object> Singletons { get; } = new();

    /// <summary>The components of <see cref="ComponentSingleton{T}"/>, by class.</summary>
    internal Dictionary<Type, Component> ComponentSingletons { get; } = new();

    /// <summary>The routine holder set by <see cref="CoroutineManager.Init"/>.</summary>
    internal CoroutineManager? RoutineHolder { get; set; }

    /// <summary>
    /// The game side of one frame, written down once: the scheduler's update pass (time bookkeeping,
    /// the update list, which serves the deferred-call queue, the pools' and caches' sweeps and every
    /// other registered step, then the delayed callbacks, then the float tweens), then the late list,
    /// then the fixed list, back to back. Main's per-frame callback calls it once per rendered frame.
    /// </summary>
    public void RunFrame()
    {
        Scheduler.Update();
        Scheduler.LateUpdate();
        Scheduler.FixedUpdate();
    }

    /// <summary>Makes this context the current one again, after another run's was started and ended in the same process.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Stops being the current context, so that nothing reaches a finished run's state by mistake.</summary>
    public void End()
    {
        if (_current == this)
            _current = null;
    }

    /// <summary>The object cache of entry type <typeparamref name="T"/>; made at its first use, which puts its sweep in the update list.</summary>
    internal ObjectCacheState<T> CacheOf<T>() where T : class, ICache
    {
        if (_objectCaches.TryGetValue(typeof(T), out var cache))
            return (ObjectCacheState<T>)cache;
        var made = new ObjectCacheState<T>(this);
        _objectCaches.Add(typeof(T), made);
        return made;
    }

    /// <summary>The run's one <typeparamref name="T"/>, made at its first use: where the layers above keep references for the run.</summary>
    public T Holder<T>() where T : class, new()
    {
        if (_holders.TryGetValue(typeof(T), out var held))
            return (T)held;
        var made = new T();
        _holders.Add(typeof(T), made);
        return made;
    }

    /// <summary>The number that makes the next scene-object pool's key distinct, from 1 up.</summary>
    internal int NextPoolNumber() => ++_lastPoolNumber;

    // Thrown from a helper, so that every facade's read of Current stays small enough to inline.
    [DoesNotReturn]
    private static GameContext NoContext() =>
        throw new InvalidOperationException("No game context is running; the host or Main's creation starts one.");

    [DoesNotReturn]
    private static IGameHandover NoGame() =>
        throw new InvalidOperationException("The game has not handed over its canvases, containers and paths; Main's creation does.");
}
