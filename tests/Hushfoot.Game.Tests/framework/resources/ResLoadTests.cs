// The resource loader: refused paths, the pooled path answered at once, the store path answered
// on a later frame through the routine holder, cloning, and its exact error lines.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Framework;

/// <summary>
/// Exercises the loader's two routes: a path with a live pool is answered inside the call, while
/// other paths go to the resource store and are answered during a later _game.Step(). Answer
/// records the path, object and parameter of each callback in _answers, so a test can check the
/// timing by looking before and after the step. Error lines are compared exactly and in order, with
/// the store's own wording fetched through StoreLine before the test opens its capture.
/// </summary>
public sealed class ResLoadTests : IDisposable
{
    /// <summary>
    /// The child lets the cloning test see that the whole tree is copied, not just the root.
    /// </summary>
    private const string Spark = """{ "name": "Spark", "children": [ { "name": "Glow" } ] }""";

    private readonly GameHost _game = new();
    private readonly List<(string? Path, EngineObject? Obj, object? Parameter)> _answers = new();

    public ResLoadTests()
    {
        _game.WriteAsset("Effects/Spark.template.json", Spark);
        _game.WriteAsset("Config/Table.json", "[]");
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private static ResLoad Loader => ResLoad.instance;

    private void Answer(string? path, EngineObject? obj, object? parameter) => _answers.Add((path, obj, parameter));

    /// <summary>The line the resource store itself writes about a path it cannot load.</summary>
    private string StoreLine(string path)
    {
        using var log = Log.Capture();
        // Fails on purpose to learn the store's wording. The store logs again on each failed load,
        // so this call does not use up the line that the test expects later.
        _game.Runtime.Resources.Load(path);
        return log.Messages(LogLevel.Error).Single();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_path_is_logged_and_answered_with_nothing_at_once(string? path)
    {
        using var log = Log.Capture();

        Loader.LoadAssetBundle(path, Answer, 7);
        Loader.LoadString<string>(path, Answer, 8);

        Assert.Equal(["AssetBundle资源请求加载出错，资源路径为null", "LoadString资源请求加载出错，资源路径为null"], log.Messages(LogLevel.Error));
        // The path comes back as it was given, null as null and "" as "", and each parameter
        // returns with its own request. No step is run, so both answers came inside the calls.
        Assert.Equal([(path, (EngineObject?)null, (object?)7), (path, null, 8)], _answers);
    }

    [Fact]
    public void A_template_from_the_store_arrives_as_a_fresh_clone_on_a_later_frame()
    {
        using var log = Log.Capture();

        Loader.LoadAssetBundle("Effects/Spark", Answer, "spark");
        Assert.Empty(_answers);
        _game.Step();

        var (path, obj, parameter) = Assert.Single(_answers);
        Assert.Equal("Effects/Spark", path);
        Assert.Equal("spark", parameter);
        var clone = Assert.IsType<SceneObject>(obj);
        Assert.Equal("Spark", clone.Name);
        // The clone arrives without a parent; placing it in the scene is up to the receiver.
        Assert.Null(clone.Transform.Parent);
        Assert.Equal("Glow", clone.Transform.GetChild(0).SceneObject.Name);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_cloning_the_asset_itself_is_answered()
    {
        // With cloning off the receiver gets the store's own asset, a Template or a TextAsset, and
        // not an object in the scene.
        Loader.LoadAssetBundle("Effects/Spark", Answer, isClone: false);
        Loader.LoadAssetBundle("Config/Table", Answer, isClone: false);
        _game.Step();

        Assert.IsType<Template>(_answers[0].Obj);
        Assert.IsType<TextAsset>(_answers[1].Obj);
    }

    [Fact]
    public void Cloning_an_asset_that_is_no_scene_object_answers_nothing_silently()
    {
        using var log = Log.Capture();

        // Cloning is the default. A text asset cannot become a scene object, so the answer is null
        // with no error line, unlike a missing path, which does log.
        Loader.LoadAssetBundle("Config/Table", Answer);
        _game.Step();

        Assert.Null(Assert.Single(_answers).Obj);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Each_request_for_a_missing_path_logs_its_own_lines_and_answers_nothing()
    {
        const string path = "Effects/Missing";
        var store = StoreLine(path);
        using var log = Log.Capture();

        Loader.LoadAssetBundle(path, Answer);
        Loader.LoadAssetBundle(path, Answer);
        _game.Step();

        // Two requests for one path are not merged: they give six lines and two answers. Each
        // first writes the store's line and the null line, and only after both have done so do the
        // two closing lines follow.
        Assert.Equal(
            [store, "资源加载为null" + path, store, "资源加载为null" + path, "加载本地资源出错" + path, "加载本地资源出错" + path],
            log.Messages(LogLevel.Error));
        Assert.Equal(2, _answers.Count);
        Assert.All(_answers, a => Assert.Null(a.Obj));
    }

    [Fact]
    public void A_text_arrives_uncloned_on_a_later_frame_and_a_missing_one_logs_once()
    {
        const string missing = "Config/Missing";
        var store = StoreLine(missing);
        using var log = Log.Capture();

        Loader.LoadString<string>("Config/Table", Answer, "Table");
        Loader.LoadString<string>(missing, Answer, "Missing");
        Assert.Empty(_answers);
        _game.Step();

        // The answer is the TextAsset itself despite the string type argument, so the receiver
        // reads its Text.
        Assert.Equal("[]", Assert.IsType<TextAsset>(_answers[0].Obj).Text);
        Assert.Equal("Table", _answers[0].Parameter);
        Assert.Equal((missing, (EngineObject?)null, (object?)"Missing"), _answers[1]);
        // A missing text writes two lines where a missing asset bundle writes three: the line
        // about a null resource does not occur here.
        Assert.Equal([store, "加载本地资源出错" + missing], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_path_with_a_live_pool_is_answered_at_once_from_the_pool_even_without_cloning()
    {
        var parked = new SceneObject("Spark");
        SceneObjectPoolMangger.instance.Recycle("Effects/Spark", parked);

        // No step follows, so the answer must come within the call. The isClone flag has no effect
        // on this route, which hands out the parked object itself.
        Loader.LoadAssetBundle("Effects/Spark", Answer, 3, isClone: false);

        var (_, obj, parameter) = Assert.Single(_answers);
        Assert.Same(parked, obj);
        Assert.Equal(3, parameter);
        // The object is handed over still inactive and still under the hidden container, so the
        // receiver has to activate and place it.
        Assert.False(parked.ActiveSelf);
        Assert.Same(GameInstance.instance.HideRootContainerTransform, parked.Transform.Parent);
    }

    [Fact]
    public void A_pooled_path_requested_without_a_callback_leaves_the_object_parked()
    {
        var parked = new SceneObject("Spark");
        SceneObjectPoolMangger.instance.Recycle("Effects/Spark", parked);

        // With nobody to receive it, an object taken from the pool would be lost, so the request
        // must leave it there.
        Loader.LoadAssetBundle("Effects/Spark", null);

        // The size is read before Spawn, because Spawn takes the object out of the pool.
        Assert.Equal(1, ObjectCache<SceneObjectCacheInfo>.GetSize());
        Assert.Same(parked, SceneObjectPoolMangger.instance.Spawn("Effects/Spark", null));
    }

    [Fact]
    public void A_path_whose_pool_lost_its_template_is_loaded_from_the_store_and_the_pool_is_forgotten()
    {
        var template = new SceneObject("Spark");
        SceneObjectPoolMangger.instance.GetSceneObjectListCache("Effects/Spark", template);
        // Destroying the template leaves a pool entry that can no longer produce objects. The
        // loader must notice this, drop the entry during the call and turn to the store, which
        // answers after the step.
        EngineObject.DestroyNow(template);

        Loader.LoadAssetBundle("Effects/Spark", Answer);

        Assert.Empty(_answers);
        Assert.False(SceneObjectPoolMangger.instance.sceneObjectListCache.ContainsKey("Effects/Spark"));
        _game.Step();
        Assert.IsType<SceneObject>(Assert.Single(_answers).Obj);
    }

    [Fact]
    public void An_unloaded_asset_is_released_and_read_again_on_the_next_load()
    {
        Loader.LoadAssetBundle("Config/Table", Answer, isClone: false);
        _game.Step();
        var first = _answers[0].Obj!;

        // Unloading destroys the asset that was handed out, so a reference kept from before is
        // dead, and the next load yields a new object.
        Loader.UnLoadAssetBundle("Config/Table", null, first);
        Loader.LoadAssetBundle("Config/Table", Answer, isClone: false);
        _game.Step();

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, _answers[1].Obj);
    }

    [Fact]
    public void Loading_from_the_store_before_start_up_raises_the_holder_error()
    {
        // The constructor has already started the game; Restart brings back the state before
        // start-up. The exception comes straight out of the call, not through the callback.
        _game.Restart();

        var e = Assert.Throws<Exception>(() => Loader.LoadAssetBundle("Effects/Spark", Answer));
        Assert.Equal("需要初始化或者卸载早了!", e.Message);
    }
}
