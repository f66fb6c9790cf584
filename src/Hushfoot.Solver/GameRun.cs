// One run of the real game on the headless host and its manual clock, started as a fresh process
// would be on a fresh data folder, with the level to solve in play: a numbered level is loaded as
// the saved progress asks for it; a level of one's own as level select plays one, once the game
// has started on its first level. Each frame
// takes the stick or the keys the route holds; the run notes the frames in which the level was
// cleared and the hero caught.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Framework.Messaging;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;
using Hushfoot.Game.Shell;
using Hushfoot.Game.State;

namespace Hushfoot.Solver;

internal sealed class GameRun : IDisposable
{
    /// <summary>The start scene's template path, as the executable places it.</summary>
    public const string StartScenePath = "StartScene";

    /// <summary>Frames a level has to arrive in before the run counts as broken.</summary>
    public const int ArrivalLimit = 600;

    private readonly HeadlessHost _host;
    private readonly GameContext _game;
    private readonly string _folder;
    private bool _disposed;

    private GameRun(HeadlessHost host, GameContext game, string folder)
    {
        _host = host;
        _game = game;
        _folder = folder;
    }

    /// <summary>Frames stepped so far; the next frame has this index.</summary>
    public int Frame { get; private set; }

    /// <summary>The frame in which the level was first cleared, if it was.</summary>
    public int? ClearedAt { get; private set; }

    /// <summary>The frame in which the attempt first ended (a catch), if it did.</summary>
    public int? CaughtAt { get; private set; }

    public Runtime Runtime => _host.Runtime;

    /// <summary>The level's root while it is in play in this run.</summary>
    public SceneObject? Level => SceneController.instance.sceneGO is { } level && EngineObject.IsAlive(level) && level.Runtime == Runtime ? level : null;

    /// <summary>The hero of the level in play.</summary>
    public SphereData? Hero => Level is null ? null : SceneController.instance.sceneData?.sphere;

    /// <summary>Starts the game with <paramref name="level"/> asked for; no frame has run yet.</summary>
    public static GameRun Start(LevelSource level, ComponentRegistry components)
    {
        var folder = Directory.CreateTempSubdirectory("hushfoot-solver-").FullName;
        var host = new HeadlessHost(level.AssetsRoot, folder, components);
        var game = FrameworkHandover.Start(host.Runtime);
        var run = new GameRun(host, game, folder);
        try
        {
            run.Begin(level);
        }
        catch
        {
            run.Dispose();
            throw;
        }
        return run;
    }

    private void Begin(LevelSource level)
    {
        var runtime = _host.Runtime;
        if (level.Number is { } number)
            runtime.Saves.SetInt(EDATA.Level, number);
        var start = runtime.Resources.Load<Template>(StartScenePath)
            ?? throw new SolverException($"the start scene '{StartScenePath}' cannot be loaded from '{runtime.AssetsRoot}'");
        EventCenter.AddListener(EGameEvent.Scene_Clearance, () => ClearedAt ??= Frame);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, () => CaughtAt ??= Frame);
        runtime.LoadScene(start);
        if (level.TemplateText is not { } text)
            return;
        var template = runtime.Resources.ParseTemplate(text, LayoutFiles.OwnLevelsFolder + "/" + level.Name, out var problem)
            ?? throw new SolverException($"the level '{level.Name}' does not build a template: {problem}");
        while (Hero is null)
        {
            if (Frame >= ArrivalLimit)
                throw new SolverException($"the game's first level did not arrive within {ArrivalLimit} frames");
            Step(Vector2.Zero, []);
        }
        SceneController.instance.ownLevel = new OwnLevel(level.Name, "", template, null);
        SceneController.instance.LoadScene(-1);
    }

    /// <summary>Runs one frame with the stick at <paramref name="stick"/> and the keys <paramref name="keys"/> held.</summary>
    public void Step(Vector2 stick, IReadOnlyList<Key> keys)
    {
        var platform = _host.Platform;
        platform.LeftStick = stick;
        foreach (var key in SteerKeys)
        {
            if (Contains(keys, key))
                platform.HoldKey(key);
            else
                platform.ReleaseKey(key);
        }
        _host.Step();
        Frame++;
    }

    /// <summary>Shows the given entry of each variant group, in the order <see cref="VariantGroups"/> lists them.</summary>
    public void ShowVariants(IReadOnlyList<int> choice)
    {
        var groups = VariantGroups();
        for (var g = 0; g < groups.Count && g < choice.Count; g++)
        {
            var list = groups[g].list;
            for (var i = 0; i < list.Count; i++)
            {
                if (EngineObject.IsAlive(list[i]) && i != choice[g])
                    list[i].SetActive(false);
            }
            if (choice[g] < list.Count && EngineObject.IsAlive(list[choice[g]]))
                list[choice[g]].SetActive(true);
        }
    }

    /// <summary>The level's variant groups, in template order.</summary>
    public IReadOnlyList<SceneRandom> VariantGroups() =>
        Level?.GetComponentsInChildren<SceneRandom>(includeInactive: true) ?? [];

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _game.End();
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The keys a route may hold: the steering keys as the game binds them by default.</summary>
    internal static readonly Key[] SteerKeys = [Key.W, Key.A, Key.S, Key.D];

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i] == key)
                return true;
        }
        return false;
    }
}
