// The developer panel holder: the process-wide instance, the recorded material colours, the hidden
// scene object, and the cannon templates it hands to gameplay for its run.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Devtools;

/// <summary>
/// Each test starts its own GameHost, either on a small scene written inline or on the shipped
/// start scene, and then reads the statics that the panels fill in as they start: ceshi.ceshicccc
/// and CannonTemplates.Current. Where a scene holds two panels, the later child is the one both
/// statics end up with. xUnit makes a new instance of the class for every test, so each has its own
/// host, which Dispose ends.
/// </summary>
public sealed class CeshiTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_last_panel_created_is_the_instance_and_each_records_its_colours_and_hides_its_scene()
    {
        _game.WriteAsset("Materials/Red.material.json", """{ "color": "#ff0000ff" }""");
        _game.WriteAsset("Materials/Blue.material.json", """{ "color": "#0000ffff" }""");
        _game.Start("""
            { "name": "Main", "components": [ { "type": "Main" } ], "children": [
              { "name": "First", "components": [ { "type": "ceshi", "materialList": [ { "asset": "Materials/Red" }, { "asset": "Materials/Blue" } ],
                                                   "materialColorList": [ "#00ff00ff" ], "scene": { "ref": "Backdrop" } } ] },
              { "name": "Second", "components": [ { "type": "ceshi", "materialColorList": [ "#ffffffff" ] } ] },
              { "name": "Backdrop" } ] }
            """);

        var first = SceneObject.Find("First")!.GetComponent<ceshi>()!;
        var second = SceneObject.Find("Second")!.GetComponent<ceshi>()!;
        Assert.Same(second, ceshi.ceshicccc);
        // First is given one colour of its own, green, and two materials; the materials' red and
        // blue are added after it in list order, so the result has three entries. Second has no
        // materials and keeps its single white.
        Assert.Equal([new Color(0, 255, 0), new Color(255, 0, 0), new Color(0, 0, 255)], first.materialColorList);
        Assert.Equal([Color.White], second.materialColorList);
        Assert.False(first.scene!.ActiveSelf);
        Assert.Equal(0, first.animtarotId);
    }

    [Fact]
    public void The_shipped_panel_holds_the_ball_and_burst_templates_an_animation_player_with_five_clips_and_editor_mode_off()
    {
        ShippedAssetsBut.CopyInto(_game, "Scene");

        _game.LoadScene("StartScene");

        var panel = ceshi.ceshicccc!;
        Assert.False(panel.isEditor);
        Assert.Equal("Prefabs/paodan", panel.paodan!.Path);
        Assert.Equal("Prefabs/paodanEffect", panel.paodanEffect!.Path);
        // Five is the least that will do, because the panel's animation test steps through clips 0
        // to 4.
        Assert.True(panel.nac!.Clips.Count >= 5);
        // Creating an object from the template shows that the path really loads, and gives the
        // components and the layer to check.
        var ball = SceneObject.Instantiate(panel.paodan)!;
        Assert.NotNull(ball.GetComponent<CannonballData>());
        Assert.True(ball.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Equal(17, ball.Layer);
        Assert.NotNull(SceneObject.Instantiate(panel.paodanEffect)!.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Gameplay_takes_the_templates_of_the_last_panel_of_its_own_run()
    {
        _game.WriteAsset("Prefabs/Ball.template.json", """{ "name": "Ball" }""");
        _game.WriteAsset("Prefabs/Burst.template.json", """{ "name": "Burst" }""");
        _game.Start("""
            { "name": "Main", "components": [ { "type": "Main" } ], "children": [
              { "name": "First", "components": [ { "type": "ceshi" } ] },
              { "name": "Second", "components": [ { "type": "ceshi", "paodan": { "asset": "Prefabs/Ball" }, "paodanEffect": { "asset": "Prefabs/Burst" } } ] } ] }
            """);

        // Only Second names templates, so values taken from First would be null here.
        Assert.Equal("Prefabs/Ball", CannonTemplates.Current.Cannonball!.Path);
        Assert.Equal("Prefabs/Burst", CannonTemplates.Current.Explosion!.Path);

        // The new run starts without the two panels, so nulls show that the templates belong to
        // the run and are not carried over as process-wide state.
        _game.Restart();
        _game.Start();
        Assert.Null(CannonTemplates.Current.Cannonball);
        Assert.Null(CannonTemplates.Current.Explosion);
    }
}
