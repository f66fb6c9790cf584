// Pieces of level templates laid out on the shipped layers, for tests that build their own levels.
namespace Hushfoot.Testing;

/// <summary>Pieces of level templates, laid out on the shipped layers; positions are on the floor (x, z).</summary>
public static class LevelJson
{
    /// <summary>
    /// Each child is pasted in as it stands and joined with commas, so it must be one complete JSON
    /// object, such as the other methods here return; with no children the array is empty. The name
    /// is not escaped, here or in the other pieces, so it must hold no quote or backslash.
    /// </summary>
    public static string Level(string name, params string[] children) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "SceneData" } ], "children": [ {{string.Join(", ", children)}} ] }""";

    /// <summary>
    /// The mover and the sphere collider share the radius 0.4, so a test that changes one should
    /// weigh the other.
    /// </summary>
    public static string Hero(float x, float z) => $$"""
        { "name": "zhujue", "layer": 11, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "SphereData", "isZhujue": true }, { "type": "CharacterMover", "Radius": 0.4, "Height": 1 },
                          { "type": "SphereCollider", "Radius": 0.4 }, { "type": "MeshRenderer", "Shape": "Sphere" } ],
          "children": [ {{Model(2)}} ] }
        """;

    /// <summary>
    /// The steps go between the brackets of pathList, so pass the elements separated by commas and
    /// without outer brackets; an empty string gives an empty list. pathI is written unchecked
    /// against their number.
    /// </summary>
    public static string Walker(string name, float x, float z, string steps, int pathI = 0, float catchRadius = 0f)
    {
        // The zone text opens with its own comma because it follows the model directly in the
        // children array. A radius of 0 or less gives an empty string, which leaves the model
        // alone with no stray comma.
        var zone = catchRadius > 0f
            ? $$""", { "name": "Yuan", "layer": 16, "components": [ { "type": "SphereCollider", "IsTrigger": true, "Radius": {{F(catchRadius)}} }, { "type": "YuanData" } ] }"""
            : "";
        return $$"""
            { "name": "{{name}}", "layer": 12, "position": {{V(x, 0.5f, z)}},
              "components": [ { "type": "SphereData", "pathList": [{{steps}}], "pathI": {{pathI}} }, { "type": "SphereCollider", "Radius": 0.4 } ],
              "children": [ {{Model(2)}}{{zone}} ] }
            """;
    }

    /// <summary>A door across the z axis at (x, z): "DoorLi" on its low-z side, "DoorWai" on its high-z side.</summary>
    public static string Door(string name, float x, float z, bool isKai = false) => $$"""
        { "name": "{{name}}", "layer": 9, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "DoorRootData", "isKai": {{(isKai ? "true" : "false")}} }, { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.2] } ],
          "children": [
            { "name": "Door", "components": [ { "type": "MeshRenderer", "Shape": "Box" } ] },
            { "name": "DoorLi", "layer": 14, "position": [0, 0, -0.8], "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.6] } ] },
            { "name": "DoorWai", "layer": 14, "position": [0, 0, 0.8], "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 0.6] } ] } ] }
        """;

    /// <summary>
    /// The trigger box is 2 wide along x and 1 deep along z, the same size as the one Clearance
    /// writes.
    /// </summary>
    public static string Gate(float x, float z) => $$"""
        { "name": "Gate", "layer": 3, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "TongguanMenData" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 1] } ],
          "children": [ {{Model(2)}} ] }
        """;

    /// <summary>
    /// No component but the trigger box is written, so only the layer and the name tell this piece
    /// from other boxes.
    /// </summary>
    public static string Clearance(float x, float z) => $$"""
        { "name": "Exit", "layer": 8, "position": {{V(x, 0.5f, z)}}, "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [2, 1, 1] } ] }
        """;

    /// <summary>
    /// Width runs along x and depth along z, both as full sizes: 4 and 0.5 give a Size of [4, 1,
    /// 0.5]. IsTrigger is left out, unlike in the gate and the exit.
    /// </summary>
    public static string Wall(string name, float x, float z, float width, float depth) => $$"""
        { "name": "{{name}}", "layer": 10, "position": {{V(x, 0.5f, z)}}, "components": [ { "type": "BoxCollider", "Size": {{V(width, 1, depth)}} } ] }
        """;

    /// <summary>A cannon whose muzzle is turned by <paramref name="muzzleEuler"/>; its up axis is the direction of fire.</summary>
    public static string Cannon(string name, float x, float z, float delay, string muzzleEuler) => $$"""
        { "name": "{{name}}", "layer": 6, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "CannonData", "delayStartTime": {{F(delay)}} }, { "type": "BoxCollider", "Size": [1, 1, 1] } ],
          "children": [ { "name": "Body", "components": [ { "type": "AnimationPlayer", "ClipPaths": ["Test/c0"] } ],
            "children": [ { "name": "Barrel", "children": [ { "name": "Muzzle", "rotation": {{muzzleEuler}} } ] } ] } ] }
        """;

    /// <summary>
    /// No position is written, so the points are the only coordinates the piece carries; like a
    /// walker's steps, they come without outer brackets.
    /// </summary>
    public static string Item(string name, string points, int pathI = 0) => $$"""
        { "name": "{{name}}", "layer": 13,
          "components": [ { "type": "ItemData", "path": [{{points}}], "pathI": {{pathI}} },
                          { "type": "AnimationPlayer", "ClipPaths": ["Test/c0", "Test/c1", "Test/c2", "Test/c3"] },
                          { "type": "SphereCollider", "IsTrigger": true, "Radius": 0.6 } ] }
        """;

    public static string Teleport(string name, float x, float z) => $$"""
        { "name": "{{name}}", "layer": 15, "position": {{V(x, 0.5f, z)}},
          "components": [ { "type": "Chuansongdian" }, { "type": "BoxCollider", "IsTrigger": true, "Size": [1, 1, 1] } ] }
        """;

    /// <summary>
    /// Each member becomes a bare child and a reference to it, in the same order: Group("G", "a",
    /// "b") lists "G/a" and "G/b" and holds the children a and b.
    /// </summary>
    public static string Group(string name, params string[] members)
    {
        // The path starts at the group's own name, even when the group is nested in a level, and
        // must match the child names built below.
        var refs = string.Join(", ", members.Select(m => "{ \"ref\": \"" + name + "/" + m + "\" }"));
        var children = string.Join(", ", members.Select(m => "{ \"name\": \"" + m + "\" }"));
        return "{ \"name\": \"" + name + "\", \"components\": [ { \"type\": \"SceneRandom\", \"list\": [" + refs + "] } ], \"children\": [" + children + "] }";
    }

    /// <summary>
    /// Clip paths count from zero, so 2 gives "Test/c0" and "Test/c1".
    /// </summary>
    private static string Model(int clips)
    {
        var paths = string.Join(", ", Enumerable.Range(0, clips).Select(i => "\"Test/c" + i + "\""));
        return "{ \"name\": \"Model\", \"components\": [ { \"type\": \"AnimationPlayer\", \"ClipPaths\": [" + paths + "] } ] }";
    }

    /// <summary>
    /// Gives a whole JSON array, brackets included, so it also serves for sizes and for a cannon's
    /// muzzleEuler.
    /// </summary>
    public static string V(float x, float y, float z) => $"[{F(x)}, {F(y)}, {F(z)}]";

    /// <summary>
    /// The invariant culture keeps the decimal point: with a decimal comma, 0.5 would become 0,5
    /// and turn a three-number array into four. The value must be finite, as JSON has no number for
    /// NaN or infinity.
    /// </summary>
    private static string F(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
