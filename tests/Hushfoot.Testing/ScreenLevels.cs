// Pieces of level templates for the screens' tests: a level, a hero, an exit, a coin.
namespace Hushfoot.Testing;

/// <summary>Pieces of level templates for the screens' tests; positions are on the floor (x, z).</summary>
public static class ScreenLevels
{
    public static string Level(string name, params string[] children) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "SceneData" } ], "children": [ {{string.Join(", ", children)}} ] }""";

    public static string Hero(float x, float z) => $$"""
        { "name": "zhujue", "layer": 11, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "SphereData", "isZhujue": true }, { "type": "CharacterMover", "Radius": 0.4, "Height": 1 },
                          { "type": "SphereCollider", "Radius": 0.4 } ] }
        """;

    public static string Clearance(float x, float z) => $$"""
        { "name": "Exit", "layer": 8, "position": {{V(x, 0.5f, z)}}, "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 1] } ] }
        """;

    /// <summary>The shipped coin pickup at (x, z).</summary>
    public static string Coin(string name, float x, float z) => $$"""
        { "template": "Prefabs/Jinbi", "name": "{{name}}", "position": {{V(x, 0f, z)}} }
        """;

    private static string V(float x, float y, float z) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{x}, {y}, {z}]");
}
