// Start-up inside Main's creation and the frame pump that drives the scheduler.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Shell;

/// <summary>
/// Runs start-up by placing a scene whose Main component does the work while it is being created,
/// then reads what that left in the platform settings, the save store, the shared instances and the
/// log. Some tests call a single stage directly instead, such as JsonController or GameController,
/// with no Main placed. After start-up the stepped engine frames reach the scheduler through Main,
/// which runs the update, late and fixed lists. Each test has its own GameHost and so its own
/// runtime settings.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Creating_main_runs_the_whole_start_up_before_the_first_frame()
    {
        using var log = Log.Capture();
        // Every platform setting starts away from what start-up wants, so each line below shows
        // start-up setting it rather than the engine's default standing in.
        var settings = _game.Runtime.Settings;
        settings.SleepTimeout = 120;
        settings.TargetFrameRate = 30;
        settings.RunInBackground = false;
        // Both arguments differ from the outcome asserted below, which is level 3 with the
        // expensive changes applied.
        settings.SetQualityLevel(0, false);
        settings.Orientation = ScreenOrientation.LandscapeLeft;
        settings.AutoRotateToPortrait = false;
        settings.AutoRotateToPortraitUpsideDown = true;
        settings.AutoRotateToLandscapeLeft = true;
        settings.AutoRotateToLandscapeRight = true;

        var root = _game.Start();

        // The whole log is compared, so a single extra line, such as a canvas that was not found,
        // fails the test.
        Assert.Equal([new LogLine(LogLevel.Info, "Main.Init")], log.Lines);
        var main = root.GetComponent<Main>()!;
        Assert.True(root.SurvivesSceneChange);
        Assert.Same(main, GameInstance.instance.Main);
        Assert.Same(root, GameInstance.instance.MainObj);
        Assert.Equal("ScenesRoot", GameInstance.instance.ScenesRoot.Name);
        Assert.Same(root.GetComponent<CoroutineManager>(), CoroutineManager.instance);
        // No frame has been stepped yet, so everything checked here was done inside Main's
        // creation.
        Assert.Equal(0, _game.Runtime.Clock.FrameCount);

        Assert.Equal(AppSettings.NeverSleep, settings.SleepTimeout);
        Assert.Equal(60, settings.TargetFrameRate);
        Assert.True(settings.RunInBackground);
        Assert.Equal(3, settings.QualityLevel);
        Assert.True(settings.ExpensiveChangesApplied);
        Assert.Equal(ScreenOrientation.Portrait, settings.Orientation);
        Assert.True(settings.AutoRotateToPortrait);
        Assert.False(settings.AutoRotateToPortraitUpsideDown);
        Assert.False(settings.AutoRotateToLandscapeLeft);
        Assert.False(settings.AutoRotateToLandscapeRight);
        // The marker serves as both the key and the stored value.
        Assert.Equal(GameConfig.StartMarker, _game.Runtime.Saves.GetString(GameConfig.StartMarker));

        Assert.Equal(3600f, ObjectCache<SceneObjectCacheInfo>.destroyDelay);
        Assert.Equal(500u, ObjectCache<SceneObjectCacheInfo>.maxSize);
    }

    [Fact]
    public void The_framework_works_in_the_game_handed_over_at_start_up()
    {
        _game.Start();

        var game = GameContext.Current.Game;
        Assert.Same(GameInstance.instance.CanvasMediumTransform, game.WindowParent);
        Assert.Same(GameInstance.instance.HideRootContainerTransform, game.ParkedObjectParent);
        Assert.Same(GameInstance.instance.AudioContainerTransform, game.SoundParent);
        // Only bit 7 is set, which makes the mask 128 and selects layer 7 alone.
        Assert.Equal(1 << 7, GameLayer.instance.LayerMask);
        // Assert.Throws accepts the exact type only, so an exception derived from Exception would
        // fail here.
        var e = Assert.Throws<Exception>(() => new GameConfig());
        Assert.Equal("GameConfig单例！", e.Message);
    }

    [Fact]
    public void Configuration_hands_over_before_it_returns()
    {
        var order = new List<string>();

        JsonController.instance.Init(() => order.Add("callback"));
        // A callback put off to a later frame would leave "returned" as the only entry.
        order.Add("returned");

        Assert.Equal(["callback", "returned"], order);
    }

    [Fact]
    public void The_level_loader_and_the_pool_settings_are_in_place_when_the_controller_returns()
    {
        // Main is not placed in this test, so the coroutine manager gets its scene object by hand
        // before the controller starts.
        CoroutineManager.Init(new SceneObject("Routines"));

        GameController.instance.Init();

        // A new run state has level 0, so the 1 shows that Init has set the level by the time it
        // returns, with no frame stepped.
        Assert.Equal(1, GameData.instance.levelId);
        Assert.Equal(3600f, ObjectCache<SceneObjectCacheInfo>.destroyDelay);
        Assert.Equal(500u, ObjectCache<SceneObjectCacheInfo>.maxSize);
    }

    [Fact]
    public void The_end_of_the_loading_animation_is_recorded_and_announced()
    {
        var readyWhenAnnounced = new List<bool>();
        // The flag is read inside the listener because a check after the call would also pass if
        // the flag were set only after the broadcast. The single entry expected below also shows
        // that the event is sent once.
        EventCenter.AddListener(EGameEvent.MainUI_Show_Loading, () => readyWhenAnnounced.Add(GameData.instance.isLoadAnimationOk));

        GameController.instance.loadingCallBack();

        Assert.Equal([true], readyWhenAnnounced);
    }

    [Fact]
    public void Missing_canvases_are_logged_in_order_and_start_up_goes_on()
    {
        using var log = Log.Capture();

        _game.Start("""{ "name": "Main", "components": [ { "type": "Main" } ] }""");

        // Each canvas is reported once, from bottom to top, and a miss does not throw.
        Assert.Equal(
            [
                new LogLine(LogLevel.Info, "Main.Init"),
                new LogLine(LogLevel.Error, "未找到 BottomCanvas"),
                new LogLine(LogLevel.Error, "未找到 MediumCanvas"),
                new LogLine(LogLevel.Error, "未找到 TopCanvas"),
            ],
            log.Lines);
        // The marker and the pool size show that these steps still ran although all three canvases
        // were missing.
        Assert.Equal(GameConfig.StartMarker, _game.Runtime.Saves.GetString(GameConfig.StartMarker));
        Assert.Equal(500u, ObjectCache<SceneObjectCacheInfo>.maxSize);
    }

    [Fact]
    public void Each_frame_pumps_update_late_and_fixed_once_in_that_order()
    {
        // A long frame holds several physics steps; the fixed list still runs once per frame.
        _game.Host.Clock.Step = 0.25;
        // A frame of 0.25 s holds 12 whole steps of 0.02 s, so a fixed list run once per physics
        // step would be called about 12 times a frame.
        _game.Runtime.Clock.FixedStep = 0.02f;
        var calls = new List<string>();
        _game.Step(2);
        Tick.AddUpdate(() => calls.Add("update"));
        Tick.AddLateUpdate(() => calls.Add("late"));
        Tick.AddFixUpdate(() => calls.Add("fixed"));

        // The listeners are registered but Main is not in the scene, so engine frames alone call
        // none of them.
        _game.Step(2);
        Assert.Empty(calls);

        _game.Start();
        _game.Step(2);

        // Two frames give six entries, and the listeners added before start-up are still
        // registered after it.
        Assert.Equal(["update", "late", "fixed", "update", "late", "fixed"], calls);
    }

    [Fact]
    public void The_shipped_start_scene_holds_main_the_canvases_and_the_ui_camera()
    {
        // The shipped files have to be in the assets folder before LoadScene looks for the start
        // scene there.
        CopyTree(RepositoryAssets(), _game.AssetsRoot);
        using var log = Log.Capture();

        _game.LoadScene("StartScene");
        _game.Step();

        Assert.Equal([new LogLine(LogLevel.Info, "Main.Init")], log.Lines);
        var canvases = new[] { GameInstance.instance.CanvasBottomTransform, GameInstance.instance.CanvasMediumTransform, GameInstance.instance.CanvasTopTransform };
        var orders = canvases.Select(c => c!.SceneObject.GetComponent<Canvas>()!.SortingOrder).ToArray();
        // Equality with the sorted list still allows ties: orders 0, 0, 1 pass here and fail the
        // distinct count on the next line. Together the two checks demand strictly rising orders
        // from bottom to top.
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(orders.Length, orders.Distinct().Count());
        Assert.NotNull(GameInstance.instance.GUICamera);
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, and without overwrite it throws on an existing
            // target; GameHost has already written bare templates for scenes 1 to 3.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    /// <summary>
    /// A missing folder stops the test with a clear message instead of passing null on to the copy.
    /// </summary>
    private static string RepositoryAssets() =>
        AssetsFolder.Find("StartScene.template.json") ?? throw new InvalidOperationException("The repository's assets folder was not found.");
}
