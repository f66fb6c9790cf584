// The running engine: the scene, the clocks, the services, and the order of one frame.
namespace Hushfoot.Engine;

/// <summary>One running engine instance; <see cref="Step"/> runs one frame.</summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly ITimeSource _timeSource;
    private readonly bool _writesLogFile;
    private readonly InputStepHandlers _inputRead = new();
    private readonly List<Component> _pendingFirstFrame = new();
    private readonly List<Component> _frameComponents = new();
    private readonly List<Component> _guiComponents = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(Action<SceneObject> Action, SceneObject Target)> _frameEndCalls = new();
    private readonly List<SceneObject> _owingActivation = new();
    private readonly List<IRuntimeModule> _modules = new();
    private readonly InputState _inputWithoutKeyboard = new();
    private Component[] _firstFrameBuffer = new Component[16];
    private int _activationSuspended;

    public Runtime(RuntimeOptions options)
    {
        _current = this;
        _timeSource = options.TimeSource;
        Platform = options.Platform;
        AssetsRoot = Path.GetFullPath(options.AssetsRoot);
        DataFolder = Path.GetFullPath(options.DataFolder);
        LogFolder = Path.GetFullPath(options.LogFolder ?? options.DataFolder);
        _writesLogFile = options.WriteLogFile;
        if (options.WriteLogFile)
            Log.OpenFile(LogFolder);
        Routines = new RoutineRunner(this);
        Components = options.Components ?? new ComponentRegistry();
        Resources = new ResourceStore(AssetsRoot, Components, this);
        Saves = new SaveStore(DataFolder);
        Analytics = new AnalyticsOutbox(DataFolder, Clock);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner();
        Animations = new AnimationSystem(Resources);
        Particles = new ParticleWorld();
        Gestures = new Gestures(Clock);
        Cameras = new CameraSystem();
        Pointer = new PointerEvents(this);
        Focus = new UiFocus(this);
        Gui = new ImmediateGuiState(this);
        Random = new RandomRange(options.TimeSource is ManualTimeSource ? 0 : Environment.TickCount);
        GameInput = Input;
        UpdateScreenSize();
    }

    /// <summary>The runtime that is running; engine objects are created in its scene.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running; create a host first.");

    public static bool IsRunning => _current is not null;

    /// <summary>Makes this runtime the current one again, after another was made and ended in the same process
    /// (a solver plays levels on runtimes of its own).</summary>
    public void MakeCurrent() => _current = this;

    public string AssetsRoot { get; }

    public string DataFolder { get; }

    /// <summary>The folder of the log file, when one is written.</summary>
    public string LogFolder { get; }

    public IPlatform Platform { get; }

    /// <summary>True once the game asked to quit; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public FrameClock Clock { get; } = new();

    public AppSettings Settings { get; } = new();

    /// <summary>This frame's input as the platform reported it, before any module took its share.</summary>
    public InputState Input { get; } = new();

    /// <summary>This frame's input as the game sees it: what the modules handed on, with no keys or typed text while a
    /// text field (an immediate-mode one or a UI input field) has the keyboard.</summary>
    public InputState GameInput { get; private set; }

    /// <summary>The steering keys and the stick's dead zone that make the input axes.</summary>
    public SteeringBindings Steering { get; } = new();

    /// <summary>Raised at the end of the input step, after gestures, UI pointer events and focus, before physics:
    /// what steers from keys and sticks reaches the movers in the same frame.</summary>
    public event Action? InputRead
    {
        add => _inputRead.Add(value);
        remove => _inputRead.Remove(value);
    }

    /// <summary>Moves keyboard and pad focus between the buttons of the UI and presses the focused one.</summary>
    public UiFocus Focus { get; }

    public ComponentRegistry Components { get; }

    public ResourceStore Resources { get; }

    public SaveStore Saves { get; }

    public AnalyticsOutbox Analytics { get; }

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public AnimationSystem Animations { get; }

    public ParticleWorld Particles { get; }

    public Gestures Gestures { get; }

    public CameraSystem Cameras { get; }

    public PointerEvents Pointer { get; }

    /// <summary>Integer random numbers; fixed-seeded on a manual clock, so a headless run repeats.</summary>
    public RandomRange Random { get; }

    /// <summary>The immediate-mode GUI's state: what is pressed and focused, and the last repaint's draw commands.</summary>
    public ImmediateGuiState Gui { get; }

    /// <summary>Time and allocation figures of the last frames.</summary>
    public FrameCounters Counters { get; } = new();

    /// <summary>Top-level transforms of the scene, in order.</summary>
    internal List<Transform> Roots { get; } = new();

    internal RoutineRunner Routines { get; }

    internal bool ActivationSuspended => _activationSuspended > 0;

    /// <summary>The scene's top-level objects, in order.</summary>
    public IEnumerable<SceneObject> RootObjects => Roots.Select(t => t.SceneObject);

    /// <summary>One frame, phase by phase.</summary>
    public void Step()
    {
        Counters.BeginFrame();
        // 0. The platform paces frames here, before the clock and the input are read.
        Counters.BeginWait();
        Platform.WaitForFrame();
        Counters.EndWait();
        Clock.Advance(_timeSource.NextDelta());
        UpdateScreenSize();
        var delta = Clock.DeltaTime;

        // 1. Modules' frame start: what changed outside the frame comes in; changed assets reload here.
        for (var i = 0; i < _modules.Count; i++)
            _modules[i].BeginFrame();

        // 2. Input: pointer, keys, pad and the axes they make; the modules take the keys and presses that are
        // theirs and hand on what the game sees; gestures; UI pointer events; keyboard and pad focus;
        // input-step handlers.
        Input.BeginFrame();
        Platform.ReadInput(Input);
        Steering.Apply(Input);
        var gameInput = Input;
        for (var i = 0; i < _modules.Count; i++)
            gameInput = _modules[i].TakeInput(gameInput);
        Gestures.Process(gameInput);
        Pointer.Process(gameInput);
        Focus.Process(gameInput);
        GameInput = KeyboardInAField() ? WithoutKeyboard(gameInput) : gameInput;
        _inputRead.Raise();
        Counters.EndPhase(FramePhase.Input);

        // 3. Physics: movers move and slide, then trigger contacts are dispatched.
        Physics.Step(delta);
        Counters.EndPhase(FramePhase.Physics);

        // 4. First-frame callbacks of components enabled since the last frame.
        RunFirstFrames();

        // 5. Per-frame callbacks.
        RunFrameCallbacks();
        Counters.EndPhase(FramePhase.Game);

        // 6. Tweens advance and complete.
        Tweens.Advance(delta);
        Counters.EndPhase(FramePhase.Tweens);

        // 7. Load requests complete; routines resume.
        Resources.CompletePending();
        Routines.Resume();
        Counters.EndPhase(FramePhase.Game);

        // 8. Animation players sample their clips; particle systems advance.
        Animations.Sample(delta);
        Particles.Advance(delta);

        // 9. Camera rigs follow their anchors.
        Cameras.FollowRigs(delta);
        Counters.EndPhase(FramePhase.Animation);

        // 10. Render: the immediate-mode GUI passes run on the settled scene and UI, here rather than in the
        // platform, so that every host runs the same GUI code; then the platform draws the 3D view, the UI
        // canvases and what the passes recorded.
        Gui.RunPasses();
        Platform.Render(this);
        Counters.EndPhase(FramePhase.Render);

        // 11. Deferred destroys take effect, then the calls put off to the frame's end.
        ApplyDeferredDestroys();
        RunFrameEndCalls();
        Counters.EndFrame();
    }

    /// <summary>Whether the keys typed this frame belong to a text field rather than to play.</summary>
    private bool KeyboardInAField() => Gui.HasKeyboardFocus || Pointer.Selected?.GetComponent<InputField>() is not null;

    private InputState WithoutKeyboard(InputState input)
    {
        _inputWithoutKeyboard.CopyWithoutKeyboard(input, Steering);
        return _inputWithoutKeyboard;
    }

    /// <summary>Runs the GUI callback of every active GUI component, once per pass of the GUI's frame.</summary>
    internal void RunGuiPass()
    {
        var count = _guiComponents.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var component = _guiComponents[i];
            if (component.IsDestroyed)
                removed = true;
            else if (component.IsActiveAndEnabled)
                Boundary.Invoke(component, Callback.Gui);
        }
        if (removed)
            _guiComponents.RemoveAll(static c => c.IsDestroyed);
        // The modules draw last, over the game's own GUI.
        for (var i = 0; i < _modules.Count; i++)
            _modules[i].OnGui();
    }

    /// <summary>Adds a module of the host's; from the next frame on the runtime calls it at its fixed points, after those added before.</summary>
    public void Add(IRuntimeModule module) => _modules.Add(module);

    /// <summary>Destroys every top-level object not marked to survive, then places the new scene.</summary>
    public SceneObject? LoadScene(Template scene)
    {
        foreach (var root in Roots.ToArray())
        {
            if (!root.SceneObject.SurvivesSceneChange)
                EngineObject.DestroyNow(root.SceneObject);
        }
        return SceneObject.Instantiate(scene);
    }

    /// <summary>Holds back creation, enable and disable callbacks while a tree is built; the outermost end runs them,
    /// for the built tree first and then for any other object that changed meanwhile (a clone's setter may switch a live one).</summary>
    internal void BeginSuspendActivation() => _activationSuspended++;

    internal void EndSuspendActivation(SceneObject? root)
    {
        _activationSuspended--;
        if (_activationSuspended > 0)
            return;
        root?.ApplyActivationTree();
        // Callbacks below may build trees of their own, whose end works through this same list.
        for (var i = 0; i < _owingActivation.Count; i++)
        {
            var owing = _owingActivation[i];
            if (owing.OwesActivation)
                owing.ApplyActivationTree();
        }
        _owingActivation.Clear();
    }

    internal void OweActivation(SceneObject obj)
    {
        if (obj.OwesActivation)
            return;
        obj.OwesActivation = true;
        _owingActivation.Add(obj);
    }

    internal void Register(Component component)
    {
        var type = component.GetType();
        if (Boundary.OverridesFrame(type))
            _frameComponents.Add(component);
        if (Boundary.OverridesGui(type))
            _guiComponents.Add(component);
    }

    internal void QueueFirstFrame(Component component) => _pendingFirstFrame.Add(component);

    /// <summary>Calls <paramref name="action"/> with <paramref name="target"/> at the end of the frame, once its deferred destroys
    /// have taken effect: where a pool takes back an object that is to vanish as a destroyed one would.</summary>
    public void AtFrameEnd(Action<SceneObject> action, SceneObject target) => _frameEndCalls.Add((action, target));

    internal void QueueDestroy(EngineObject obj)
    {
        // The flag is the queue's membership test, so a repeated Destroy costs the same however long the queue.
        if (obj.IsDestroyQueued)
            return;
        obj.IsDestroyQueued = true;
        _pendingDestroy.Add(obj);
    }

    private void RunFirstFrames()
    {
        // Components enabled during these callbacks wait for the next frame, as their first frame.
        var count = _pendingFirstFrame.Count;
        if (count == 0)
            return;
        if (_firstFrameBuffer.Length < count)
            _firstFrameBuffer = new Component[Math.Max(count, _firstFrameBuffer.Length * 2)];
        _pendingFirstFrame.CopyTo(_firstFrameBuffer);
        _pendingFirstFrame.Clear();
        for (var i = 0; i < count; i++)
        {
            var component = _firstFrameBuffer[i];
            _firstFrameBuffer[i] = null!;
            if (component.HasStarted || !component.IsActiveAndEnabled)
                continue;
            component.HasStarted = true;
            Boundary.Invoke(component, Callback.FirstFrame);
        }
    }

    private void RunFrameCallbacks()
    {
        var count = _frameComponents.Count;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var component = _frameComponents[i];
            if (component.IsDestroyed)
            {
                removed = true;
                continue;
            }
            if (component.HasStarted && component.IsActiveAndEnabled)
                Boundary.Invoke(component, Callback.Frame);
        }
        if (removed)
            _frameComponents.RemoveAll(static c => c.IsDestroyed);
    }

    private void ApplyDeferredDestroys()
    {
        // Destroys queued by these destroy callbacks still take effect this frame.
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var obj = _pendingDestroy[i];
            EngineObject.DestroyNow(obj);
            // What survives its destroy (a transform on its own) may be queued again.
            if (!obj.IsDestroyed)
                obj.IsDestroyQueued = false;
        }
        _pendingDestroy.Clear();
    }

    private void RunFrameEndCalls()
    {
        // Calls put off by these calls still run this frame.
        for (var i = 0; i < _frameEndCalls.Count; i++)
        {
            var (action, target) = _frameEndCalls[i];
            Boundary.Run(action, target, "A call at the end of the frame");
        }
        _frameEndCalls.Clear();
    }

    private void UpdateScreenSize()
    {
        var size = Platform.ScreenSize;
        Settings.ScreenWidth = Math.Max(1, (int)size.X);
        Settings.ScreenHeight = Math.Max(1, (int)size.Y);
    }

    public void Dispose()
    {
        Saves.Dispose();
        Platform.Dispose();
        if (_current == this)
            _current = null;
        // Only the runtime that opened the log file closes it: one made and ended inside a run leaves that run's log open.
        if (_writesLogFile)
            Log.CloseFile();
    }

}
