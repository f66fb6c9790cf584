// A long headless run of the shipped game under generated play from a fixed seed: random drags,
// taps and pauses, the recorded solutions and losing lines, clears followed by the result
// screen's next-level button, deaths followed by the death screen's reload, and the developer
// panel's reset, previous, next and animation steps. Without the screens the run does what their
// buttons would. It counts what reached the engine boundary as an exception and samples
// what the game holds (scene objects, sound carriers, scheduler entries, tweens, pooled objects)
// against what a freshly loaded level holds.
using System.Numerics;
using System.Reflection;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Soak;

/// <summary>What the game holds at one moment.</summary>
public readonly record struct Census(int SceneObjects, int SoundCarriers, int TickEntries, int FloatTweens, int EngineTweens, int PooledObjects)
{
    public static Census Max(Census a, Census b) => new(
        Math.Max(a.SceneObjects, b.SceneObjects), Math.Max(a.SoundCarriers, b.SoundCarriers), Math.Max(a.TickEntries, b.TickEntries),
        Math.Max(a.FloatTweens, b.FloatTweens), Math.Max(a.EngineTweens, b.EngineTweens), Math.Max(a.PooledObjects, b.PooledObjects));
}

/// <summary>The figures of one soak.</summary>
public sealed record SoakReport(
    int Frames, int Exceptions, string? FirstException, int Clears, int Deaths, int Loads, int Replays, int PanelSteps, int ButtonTaps, int HighestLevel,
    Census FreshLevelMax, Census PeakDuringRun, long HeapAfterFirstLevel, long HeapAfterFirstLap, long HeapAfterRun)
{
    public double HeapGrowth => (double)(HeapAfterRun - HeapAfterFirstLap) / HeapAfterFirstLap;

    public override string ToString() =>
        $"""
        frames {Frames}; exceptions at the boundary {Exceptions}{(FirstException is null ? "" : $" (first: {FirstException})")}
        clears {Clears}, deaths {Deaths}, levels placed {Loads}, recorded replays {Replays}, panel steps {PanelSteps}, screen buttons tapped {ButtonTaps}, highest level number {HighestLevel}
        freshly loaded level (largest of the three): {FreshLevelMax}
        peak during the run:                         {PeakDuringRun}
        managed heap on level 1: after its first play {HeapAfterFirstLevel / 1024.0:F0} KiB, after every recording has played once {HeapAfterFirstLap / 1024.0:F0} KiB, after the run {HeapAfterRun / 1024.0:F0} KiB ({HeapGrowth:+0.0%;-0.0%} since the lap)
        """;
}

public sealed class SoakRun : IDisposable
{
    /// <summary>Frames a fresh level is given to settle before it is counted.</summary>
    private const int SettleFrames = 120;

    private static readonly string[] Solutions = ["level1", "level2", "level3"];
    private static readonly (int Level, string Name)[] LosingLines = [(1, "level1-caught"), (2, "level2-bear"), (3, "level3-cannonball")];

    private readonly Random _random;
    private readonly Playfield _play;
    private readonly Queue<PointerSample> _plan = new();
    private readonly Dictionary<string, PointerRecording> _recordings;
    private LogCapture _log;
    private int _frame;
    private int _exceptions;
    private string? _firstException;
    private int _clears;
    private int _deaths;
    private int _loads;
    private int _replays;
    private int _panelSteps;
    private int _buttonTaps;
    private int _highestLevel;
    private int _loadAtFrame = -1;
    private int _loadLevel;
    private PointerRecording? _replayOnArrival;

    public SoakRun(int seed)
    {
        _random = new Random(seed);
        // Read before the first heap figure: the recordings are the harness's, not the game's.
        _recordings = Solutions.Concat(LosingLines.Select(l => l.Name))
            .ToDictionary(name => name, name => PointerRecording.Load(ShippedLevel.SolutionPath(name)));
        Log.WriteToConsole = false;
        _play = new Playfield(Template(1), Template(2), Template(3));
        _log = Log.Capture();
        EventCenter.AddListener(EGameEvent.Scene_Clearance, OnClearance);
        EventCenter.AddListener(EGameEvent.Scene_RoundEnd, OnRoundEnd);
        EventCenter.AddListener(EGameEvent.SceneLoadComplete, OnLoadComplete);
        _play.Start();
    }

    private HeadlessHost Host => _play.Game.Host;

    private static int LevelInPlay => GameData.instance.levelId;

    public void Dispose()
    {
        _log.Dispose();
        _play.Dispose();
    }

    /// <summary>Plays <paramref name="frames"/> frames of generated play and reports.</summary>
    public SoakReport Run(int frames)
    {
        var fresh = default(Census);
        for (var level = 1; level <= 3; level++)
            fresh = Census.Max(fresh, FreshLevel(level));
        PlayThrough(Solutions[0], 1);
        var heapAfterFirstLevel = HeapOnFreshLevel(1);
        // Every level, sound, effect and screen path once, so that what the run adds is not first-use caching.
        foreach (var (level, name) in Solutions.Select((name, i) => (i + 1, name)).Concat(LosingLines))
            PlayThrough(name, level);
        var heapAfterFirstLap = HeapOnFreshLevel(1);

        var peak = default(Census);
        var end = _frame + frames;
        while (_frame < end)
        {
            StepOnce();
            if (_frame % 60 == 0)
                peak = Census.Max(peak, Count());
            if (_frame % 1000 == 0)
                ReadLog();
        }
        ReadLog();
        var heapAfterRun = HeapOnFreshLevel(1);
        return new SoakReport(frames, _exceptions, _firstException, _clears, _deaths, _loads, _replays, _panelSteps, _buttonTaps, _highestLevel,
            fresh, peak, heapAfterFirstLevel, heapAfterFirstLap, heapAfterRun);
    }

    /// <summary>Replays one recording on its level to its end, then what follows it for two seconds.</summary>
    private void PlayThrough(string name, int level)
    {
        StartRecording(level, name);
        for (var i = 0; i < 20_000 && (_replayOnArrival is not null || Host.Platform.Replay is not null); i++)
            StepOnce();
        for (var i = 0; i < 120; i++)
            StepOnce();
    }

    /// <summary>Gen-0 collections over <paramref name="frames"/> frames of one level in play, the hero standing, after a settling second.</summary>
    public int Gen0CollectionsOnOneLevel(int level, int frames)
    {
        LoadAndSettle(level);
        var before = GC.CollectionCount(0);
        Host.Step(frames);
        return GC.CollectionCount(0) - before;
    }

    private void StepOnce()
    {
        if (_loadAtFrame == _frame)
            Load(_loadLevel);
        var replay = Host.Platform.Replay;
        if (replay is { IsFinished: true })
        {
            Host.Platform.Replay = null;
            Host.Platform.Pointer = Host.Platform.Pointer with { IsDown = false };
        }
        else if (replay is null)
        {
            if (_plan.Count == 0)
                PlanNext();
            if (_plan.Count > 0)
                Host.Platform.Pointer = _plan.Dequeue();
        }
        Host.Step();
        _frame++;
    }

    private void PlanNext()
    {
        var roll = _random.Next(100);
        if (roll < 40)
            PlanDrag();
        else if (roll < 55)
            PlanTap();
        else if (roll < 70)
            PlanPause(_random.Next(20, 200));
        else if (roll < 80)
        {
            var level = _random.Next(1, 4);
            StartRecording(level, Solutions[level - 1]);
        }
        else if (roll < 85)
        {
            var (level, name) = LosingLines[_random.Next(LosingLines.Length)];
            StartRecording(level, name);
        }
        else
            PanelStep();
    }

    private void PlanDrag()
    {
        var screen = Screen;
        var from = new Vector2(_random.NextSingle() * screen.X, _random.NextSingle() * screen.Y);
        var angle = _random.NextSingle() * MathF.Tau;
        var length = 50 + _random.NextSingle() * 250;
        var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        var frames = _random.Next(10, 90);
        for (var i = 0; i <= frames; i++)
            _plan.Enqueue(new PointerSample(true, Vector2.Lerp(from, to, (float)i / frames)));
        for (var i = _random.Next(0, 60); i > 0; i--)
            _plan.Enqueue(new PointerSample(true, to));
        _plan.Enqueue(new PointerSample(false, to));
    }

    private void PlanTap()
    {
        var screen = Screen;
        var at = new Vector2(_random.NextSingle() * screen.X, _random.NextSingle() * screen.Y);
        for (var i = _random.Next(1, 4); i > 0; i--)
            _plan.Enqueue(new PointerSample(true, at));
        _plan.Enqueue(new PointerSample(false, at));
    }

    private void PlanPause(int frames)
    {
        var at = Host.Platform.Pointer.Position;
        for (var i = 0; i < frames; i++)
            _plan.Enqueue(new PointerSample(false, at));
    }

    /// <summary>Loads the recording's level and replays the recording from the frame the level arrives.</summary>
    private void StartRecording(int level, string name)
    {
        _replayOnArrival = _recordings[name];
        Load(level);
        PlanPause(1);
    }

    /// <summary>One of the developer panel's buttons: the animation test, reset, previous level or next level.</summary>
    private void PanelStep()
    {
        _panelSteps++;
        var panel = ceshi.ceshicccc;
        // The buttons are drawn by the immediate-mode GUI at places of its own layout, so the run presses them by name.
        var (name, arguments) = _random.Next(4) switch
        {
            0 => ("PlayNextTestClip", Array.Empty<object>()),
            1 => ("ResetLevel", Array.Empty<object>()),
            2 => ("StepLevel", new object[] { LevelInPlay > 1 ? -1 : 1 }),
            _ => ("StepLevel", new object[] { 1 }),
        };
        typeof(ceshi).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(panel, arguments);
        PlanPause(_random.Next(1, 30));
    }

    private void OnClearance()
    {
        _clears++;
        // The result screen: a moment, then its button saves the next level and loads it.
        if (Screens?.jiesuanInfo.btnGo is { } next)
            PlanButton(next);
        else
            ScheduleLoad(LevelInPlay + 1, _random.Next(30, 120), save: true);
    }

    private void OnRoundEnd()
    {
        _deaths++;
        // The death screen reloads the same level a second later, or its background is tapped first.
        if (Screens?.siwangInfo.diGo is { } background)
        {
            if (_random.Next(4) == 0)
                PlanButton(background, 20);
        }
        else
            ScheduleLoad(LevelInPlay, 60, save: false);
    }

    /// <summary>Stops what the finger was doing and taps a screen's button after a moment.</summary>
    private void PlanButton(SceneObject button, int withinFrames = 120)
    {
        Host.Platform.Replay = null;
        _plan.Clear();
        PlanPause(_random.Next(10, withinFrames));
        var rect = ((RectTransform)button.Transform).ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        _plan.Enqueue(new PointerSample(true, centre));
        _plan.Enqueue(new PointerSample(false, centre));
        _buttonTaps++;
    }

    private static MainUi? Screens => SceneObject.Find("MainUi")?.GetComponent<MainUi>();

    private void OnLoadComplete()
    {
        _loads++;
        _highestLevel = Math.Max(_highestLevel, LevelInPlay);
        if (_replayOnArrival is null)
            return;
        _plan.Clear();
        Host.Platform.Replay = new PointerReplay(_replayOnArrival);
        _replayOnArrival = null;
        _replays++;
    }

    private void ScheduleLoad(int level, int afterFrames, bool save)
    {
        if (_loadAtFrame >= 0)
            return;
        if (save)
            _play.Runtime.Saves.SetInt(EDATA.Level, level);
        _loadLevel = level;
        _loadAtFrame = _frame + afterFrames;
    }

    // Any load supersedes what a screen was about to load.
    private void Load(int level)
    {
        _loadAtFrame = -1;
        Host.Platform.Replay = null;
        SceneController.instance.LoadScene(level);
    }

    private Census FreshLevel(int level)
    {
        LoadAndSettle(level);
        return Count();
    }

    private long HeapOnFreshLevel(int level)
    {
        LoadAndSettle(level);
        ReadLog();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private void LoadAndSettle(int level)
    {
        _plan.Clear();
        _replayOnArrival = null;
        _loadAtFrame = -1;
        Load(level);
        Host.Platform.Pointer = Host.Platform.Pointer with { IsDown = false };
        Host.Step(SettleFrames);
        _frame += SettleFrames;
    }

    private Census Count()
    {
        var sceneObjects = 0;
        var carriers = 0;
        foreach (var root in _play.Runtime.RootObjects)
        {
            foreach (var transform in root.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                if (transform.SceneObject.Name.StartsWith("Audio/", StringComparison.Ordinal))
                    carriers++;
                else
                    sceneObjects++;
            }
        }
        var pools = PoolData.Instance;
        var pooled = pools.m_dPoolUseCacheDic.Values.Sum(s => s.Count) + pools.m_dPoolIdleCacheDic.Values.Sum(l => l.Count);
        return new Census(sceneObjects, carriers, Tick.UpdateCount + Tick.CallbackCount, Tick.TweenFloatCount,
            _play.Runtime.Tweens.ActiveCount, pooled);
    }

    // The capture is read and started afresh now and then, so that the run's own records do not grow the heap.
    private void ReadLog()
    {
        foreach (var line in _log.Lines)
        {
            if (line.Level == LogLevel.Error && line.Message.Contains("Exception", StringComparison.Ordinal) && line.Message.Contains("   at ", StringComparison.Ordinal))
            {
                _exceptions++;
                _firstException ??= line.Message.Split('\n')[0];
            }
        }
        _log.Dispose();
        _log = Log.Capture();
        // The playfield's own records of events and drag phases are the harness's, not the game's.
        _play.Events.Clear();
        _play.Drags.Clear();
    }

    private Vector2 Screen => new(_play.Runtime.Settings.ScreenWidth, _play.Runtime.Settings.ScreenHeight);

    private static string Template(int scene) =>
        File.ReadAllText(Path.Combine(ShippedAssets.Root, "Scene", $"scene{scene}.template.json"));
}
