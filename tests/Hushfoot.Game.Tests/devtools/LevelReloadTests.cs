// The level in play loads again when its template reloads, and only then.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Devtools;

/// <summary>
/// LevelReload is attached to the runtime once the playfield has started and detached before the
/// playfield is disposed. Edit then rewrites a scene template, has the resource store reload it and
/// runs two frames, after which the tests compare the level object in play with the one from
/// before.
/// </summary>
public sealed class LevelReloadTests : IDisposable
{
    private readonly Playfield _play = new();

    public LevelReloadTests()
    {
        _play.Start();
        LevelReload.Attach(_play.Runtime);
    }

    public void Dispose()
    {
        LevelReload.Detach(_play.Runtime);
        _play.Dispose();
    }

    private void Edit(int scene, string template)
    {
        _play.Game.WriteAsset($"Scene/scene{scene}.template.json", template);
        _play.Runtime.Resources.Reload($"Scene/scene{scene}", out _);
        _play.Frames(2);
    }

    [Fact]
    public void An_edited_template_of_the_level_in_play_loads_that_level_again()
    {
        SceneController.instance.LoadScene(4);
        _play.Frames(1);
        var before = _play.Level;

        // Level 4 plays the template scene1, so the edit goes to scene 1. The level is built anew,
        // yet its id must stay 4 and not turn into the template's number.
        Edit(1, LevelJson.Level("Level1 edited", LevelJson.Hero(0, -6)));

        Assert.Equal("Level1 edited", _play.Level!.Name);
        Assert.False(EngineObject.IsAlive(before));
        Assert.Equal(4, GameData.instance.levelId);
    }

    [Fact]
    public void Another_level_s_template_or_a_broken_one_leaves_the_level_in_play()
    {
        var before = _play.Level;

        Edit(2, LevelJson.Level("Level2 edited", LevelJson.Hero(0, -6)));
        Assert.Same(before, _play.Level);

        // The text breaks off in the middle of the object and does not parse, so there is nothing
        // to replace the running level with.
        Edit(1, "{ \"name\": ");
        Assert.Same(before, _play.Level);
        Assert.True(EngineObject.IsAlive(before));
    }
}
