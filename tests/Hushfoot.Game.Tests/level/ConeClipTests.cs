// A walker's drawn cone ends at the first wall in front of it, follows a wall that moves (itself
// or with what holds it), and a cone of a size the level cannot hold is left as written without a
// fault each frame.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

public sealed class ConeClipTests
{
    private static string Guard(string coneScale) => $$"""
        { "name": "Guard", "children": [ { "name": "Yuan", "children": [
          { "name": "Cone", "position": [0, 0.03, 1.25], "rotation": [-90, 0, 0], "scale": {{coneScale}}, "components": [ { "type": "ConeClip" } ] } ] } ] }
        """;

    private const string WallAcross = """
        { "name": "Wall", "layer": 10, "position": [0, 0.5, 1.5], "scale": [4, 1, 0.2], "components": [ { "type": "BoxCollider", "Size": [1, 1, 1] } ] }
        """;

    [Theory]
    [InlineData(false, 2f, 1.25f)]
    // The wall's near face at z 1.4; the cone starts 0.25 in front of its walker.
    [InlineData(true, 1.15f, 0.825f)]
    public void The_cone_is_drawn_up_to_the_first_wall_in_front_of_its_walker(bool wall, float length, float middle)
    {
        var children = new List<string> { ScreenLevels.Hero(0, -6), Guard("[1.4, 2, 0.02]") };
        if (wall)
            children.Add(WallAcross);
        using var game = new ScreenGame(ScreenLevels.Level("Level1", [.. children]));
        game.Start();
        game.Frames(2);

        var cone = SceneObject.Find("Cone")!.Transform;
        Assert.Equal(length, cone.LocalScale.Y, 3);
        Assert.Equal(middle, cone.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData("Wall")]
    [InlineData("Holder")]
    public void The_cone_follows_a_wall_that_moves_out_of_its_way_and_back(string moved)
    {
        var holder = $$"""{ "name": "Holder", "children": [ {{WallAcross}} ] }""";
        using var game = new ScreenGame(ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6), Guard("[1.4, 2, 0.02]"), holder));
        game.Start();
        game.Frames(2);
        var cone = SceneObject.Find("Cone")!.Transform;
        var mover = SceneObject.Find(moved)!.Transform;
        Assert.Equal(1.15f, cone.LocalScale.Y, 3);

        mover.LocalPosition += new Vector3(10f, 0f, 0f);
        game.Frames(1);
        Assert.Equal(2f, cone.LocalScale.Y, 3);

        mover.LocalPosition -= new Vector3(10f, 0f, 0f);
        game.Frames(1);
        Assert.Equal(1.15f, cone.LocalScale.Y, 3);
    }

    [Theory]
    [InlineData("[1.4, -3.4E+38, 0.02]")]
    [InlineData("[1.4, 0, 0.02]")]
    [InlineData("[3.4E+38, 3.4E+38, 0.02]")]
    public void A_cone_of_a_size_no_clip_holds_stays_as_written_and_nothing_throws(string scale)
    {
        using var game = new ScreenGame(ScreenLevels.Level("Level1", ScreenLevels.Hero(0, -6), Guard(scale), WallAcross));
        game.Start();
        var written = SceneObject.Find("Cone")!.Transform.LocalScale;
        using var log = Log.Capture();

        game.Frames(20);

        Assert.Equal(written, SceneObject.Find("Cone")!.Transform.LocalScale);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
