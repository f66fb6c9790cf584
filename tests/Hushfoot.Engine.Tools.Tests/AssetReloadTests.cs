// Hot reload through the resource store: a changed template, material or clip that parses takes
// the old one's place (a material in place), one that does not keeps the old asset and shows
// its one-line error until it parses again; listeners hear of each reload.
using System.Numerics;

namespace Hushfoot.Engine.Tools.Tests;

/// <summary>
/// Checks what happens to loaded assets when their files change while the runtime is running. The
/// constructor writes a template, a material and a clip, then starts the watcher and subscribes
/// _changed to the store's reload event. Tests first load an asset, directly or through an object
/// that uses it, because a path nobody loaded is not reloaded. Save then rewrites the file, reports
/// it to the watcher and steps a frame, after which the store, the objects in use, the log and
/// AssetProblem show the outcome.
/// </summary>
public sealed class AssetReloadTests : IDisposable
{
    /// <summary>
    /// Tests move the template by replacing the text "[1, 0, 0]", so that spelling, spaces
    /// included, must stay as it is; otherwise Replace finds nothing and the same contents are
    /// saved again.
    /// </summary>
    private const string Level = """{ "name": "Level", "position": [1, 0, 0], "components": [ { "type": "MeshRenderer", "Material": { "asset": "Materials/Wall" } } ] }""";

    private readonly ToolsHost _host = new();
    private readonly AssetWatcher _watcher;
    private readonly List<string> _changed = new();

    public AssetReloadTests()
    {
        _host.WriteAsset("Scene/level.template.json", Level);
        _host.WriteAsset("Materials/Wall.material.json", """{ "color": "#ff0000ff" }""");
        _host.WriteAsset("Anims/wave.json", """{ "length": 1, "loop": true, "tracks": [] }""");
        // The folder itself is not watched, so changes arrive only through the NotifyChanged call
        // in Save, and one step is enough to take them up.
        _watcher = _host.Tools.WatchAssets(TimeSpan.Zero, watchFolder: false);
        Store.AssetChanged += _changed.Add;
    }

    private ResourceStore Store => _host.Runtime.Resources;

    public void Dispose()
    {
        // The watcher goes first, while the runtime it was made from still exists.
        _watcher.Dispose();
        _host.Dispose();
    }

    /// <summary>Writes a file under the assets folder and lets the watcher see it on the next frame.</summary>
    private void Save(string file, string contents)
    {
        // The new contents must be on disk before the step, as that is when the file is read
        // again.
        _host.WriteAsset(file, contents);
        _watcher.NotifyChanged(Path.Combine(_host.AssetsRoot, file));
        _host.Step();
    }

    [Fact]
    public void A_changed_template_replaces_the_cached_one_and_listeners_hear_of_it()
    {
        // Loading puts the template in the store; without this the save would cause no reload.
        var before = Store.Load<Template>("Scene/level")!;
        var placed = SceneObject.Instantiate(before)!;

        Save("Scene/level.template.json", Level.Replace("[1, 0, 0]", "[5, 0, 0]"));

        Assert.Equal(new[] { "Scene/level" }, _changed);
        var after = Store.Load<Template>("Scene/level")!;
        Assert.NotSame(before, after);
        Assert.Equal(new Vector3(5f, 0f, 0f), SceneObject.Instantiate(after)!.Transform.Position);
        // The reload swaps the cached template only: an object placed earlier keeps x = 1, while
        // one made afterwards starts at x = 5.
        Assert.Equal(new Vector3(1f, 0f, 0f), placed.Transform.Position);
        Assert.Null(_host.Tools.AssetProblem);
    }

    [Fact]
    public void A_broken_file_keeps_the_old_asset_and_shows_one_line_until_it_parses_again()
    {
        var before = Store.Load<Template>("Scene/level")!;
        using var log = Log.Capture();

        // The text stops in the middle of an array and spans two lines, so the check for '\n'
        // shows that the problem stays on one line even when the source does not.
        Save("Scene/level.template.json", "{ \"name\": \"Level\",\n  \"position\": [1, 0 ");

        Assert.Same(before, Store.Load<Template>("Scene/level"));
        Assert.Empty(_changed);
        var problem = _host.Tools.AssetProblem;
        Assert.NotNull(problem);
        Assert.Contains("Scene/level", problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains(ImmediateGui.Commands, c => c.Kind == GuiCommandKind.Label && c.Label.Contains("Scene/level", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // A further frame without a new save must not log the error again.
        _host.Step();
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

        Save("Scene/level.template.json", Level);
        Assert.Null(_host.Tools.AssetProblem);
        Assert.DoesNotContain(ImmediateGui.Commands, c => c.Label.Contains("Scene/level", StringComparison.Ordinal));
        // The saved text equals the first version, yet a new template object replaces the one kept
        // through the failure.
        Assert.NotSame(before, Store.Load<Template>("Scene/level"));
    }

    [Fact]
    public void A_changed_material_updates_the_meshes_that_hold_it()
    {
        var placed = SceneObject.Instantiate(Store.Load<Template>("Scene/level")!)!;
        var material = placed.GetComponent<MeshRenderer>()!.Material!;

        Save("Materials/Wall.material.json", """{ "color": "#00ff00ff" }""");

        // The material stays the same object and only its contents change, so renderers holding it
        // show the new color without being assigned again.
        Assert.Same(material, Store.Load<Material>("Materials/Wall"));
        Assert.Equal(new Color(0, 255, 0), material.Color);
        Assert.Equal(new[] { "Materials/Wall" }, _changed);
    }

    [Fact]
    public void A_changed_clip_reaches_its_players_at_their_time_and_a_broken_one_keeps_the_old()
    {
        var player = new SceneObject("Walker").AddComponent<AnimationPlayer>();
        player.ClipPaths = new List<string> { "Anims/wave" };
        player.Play(0);
        player.Current!.Time = 0.5f;

        Save("Anims/wave.json", """{ "length": 2, "loop": true, "tracks": [] }""");
        Assert.Equal(2f, player.Clips[0].Length);
        Assert.Same(player.Clips[0], player.Current!.Clip);
        // The frame inside Save moves playback on a little from 0.5. A restart would put it near
        // 0, below the range.
        Assert.InRange(player.Current.Time, 0.5f, 0.6f);

        // The length is text where a number is needed, so the clip of length 2 from the previous
        // save stays in use.
        Save("Anims/wave.json", """{ "length": "long" }""");
        Assert.Equal(2f, player.Clips[0].Length);
        Assert.Contains("Anims/wave", _host.Tools.AssetProblem);
    }

    [Fact]
    public void A_clip_saved_with_a_lone_surrogate_keeps_the_old_clip_names_the_file_and_recovers_when_fixed()
    {
        var player = new SceneObject("Walker").AddComponent<AnimationPlayer>();
        player.ClipPaths = new List<string> { "Anims/wave" };
        player.Play(0);
        using var log = Log.Capture();

        Save("Anims/wave.json", """{ "length": 3, "tracks": [ { "part": "\ud800", "property": "rotation", "keys": [[0, 1, 2, 3]] } ] }""");
        _host.Step();

        Assert.Equal(1f, player.Clips[0].Length);
        var problem = _host.Tools.AssetProblem;
        Assert.NotNull(problem);
        Assert.Contains("Anims/wave", problem);
        Assert.DoesNotContain('\n', problem);
        // Single also proves that the extra step logged nothing more, and it returns the one
        // message to compare with the problem text.
        Assert.Equal(problem, Assert.Single(log.Messages(LogLevel.Error)));

        Save("Anims/wave.json", """{ "length": 3, "tracks": [ { "part": "Arm", "property": "rotation", "keys": [[0, 1, 2, 3]] } ] }""");
        Assert.Equal(3f, player.Clips[0].Length);
        Assert.Null(_host.Tools.AssetProblem);
    }

    [Fact]
    public void A_listener_that_throws_on_a_reload_stops_nothing_and_the_next_reload_goes_on()
    {
        Store.Load<Template>("Scene/level");
        // The file itself parses here; the failure comes from the listener, and it must still end
        // up in AssetProblem and the log without escaping from Step.
        Store.AssetChanged += path => throw new InvalidOperationException($"cannot rebuild {path}");
        using var log = Log.Capture();

        Save("Scene/level.template.json", Level.Replace("[1, 0, 0]", "[5, 0, 0]"));
        _host.Step();

        Assert.Contains("Scene/level", _host.Tools.AssetProblem);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("cannot rebuild Scene/level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_nothing_loaded_needs_no_reload()
    {
        // The contents are not JSON, so a missing problem shows that the file was never parsed.
        Save("Scene/other.template.json", "not json");

        Assert.Empty(_changed);
        Assert.Null(_host.Tools.AssetProblem);
    }

    /// <summary>
    /// The template and material suffixes are dropped whole, while a plain clip loses only ".json".
    /// Other extensions, and files that are not under the assets root, map to null.
    /// </summary>
    [Theory]
    [InlineData("Scene/scene1.template.json", "Scene/scene1")]
    [InlineData("Materials/Wall.material.json", "Materials/Wall")]
    [InlineData("Animations/run.json", "Animations/run")]
    [InlineData("Animations/.run.json.swp", null)]
    [InlineData("Images/logo.png", null)]
    [InlineData("../outside.json", null)]
    public void Files_map_to_the_resource_paths_that_reload(string file, string? path)
    {
        var root = _host.AssetsRoot;
        // GetFullPath resolves the "..", so that row passes a path beside the root and not one
        // that merely starts with it.
        Assert.Equal(path, AssetWatcher.ResourcePathOf(root, Path.GetFullPath(Path.Combine(root, file))));
    }
}
