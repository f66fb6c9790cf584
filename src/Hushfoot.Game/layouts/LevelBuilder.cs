// Turns a layout into the level template the game loads: the floor, then every part in layout
// order under the level root, with the root's SceneData pointing at the exit's clearance pad.
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using static Hushfoot.Game.Layouts.TemplateNodes;

namespace Hushfoot.Game.Layouts;

public static class LevelBuilder
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The template's text, as the resource store reads it; a layout the reader would refuse (a pad whose target
    /// is gone) is a <see cref="LayoutException"/>.</summary>
    public static string Build(Layout layout)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            BuildTree(layout).WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>The template as a JSON tree.</summary>
    public static JsonObject BuildTree(Layout layout)
    {
        var paths = new Dictionary<string, string>(StringComparer.Ordinal);
        CollectPaths(layout.Parts, "", paths);
        var sceneData = new JsonObject { ["type"] = "SceneData" };
        if (layout.AllParts().FirstOrDefault(p => p.Kind == PartKind.Exit) is { } exit)
            sceneData["tongguanSphere"] = Ref(paths[exit.Name] + "/Tongguan");
        var children = new List<JsonNode?> { LevelFurniture.Floor() };
        children.AddRange(layout.Parts.Select(p => (JsonNode?)BuildPart(p, paths)));
        return new JsonObject
        {
            ["name"] = layout.Name,
            ["components"] = new JsonArray(sceneData),
            ["children"] = new JsonArray(children.ToArray()),
        };
    }

    private static void CollectPaths(List<LayoutPart> parts, string parent, Dictionary<string, string> paths)
    {
        foreach (var part in parts)
        {
            var path = parent.Length == 0 ? part.Name : parent + "/" + part.Name;
            paths[part.Name] = path;
            CollectPaths(part.Parts, path, paths);
            foreach (var variant in part.Variants)
                CollectPaths(variant.Parts, path + "/" + variant.Name, paths);
        }
    }

    private static JsonObject BuildPart(LayoutPart part, Dictionary<string, string> paths) => part.Kind switch
    {
        PartKind.Wall => LevelFurniture.Wall(part),
        PartKind.Crate => LevelFurniture.Crate(part),
        PartKind.Door => LevelFurniture.Door(part),
        PartKind.Walker => LevelFurniture.Walker(part),
        PartKind.Cannon => LevelFurniture.Cannon(part),
        PartKind.Item => LevelFurniture.Item(part),
        PartKind.Coin => LevelFurniture.Coin(part),
        PartKind.Teleport => LevelFurniture.Teleport(part, TargetPath(part, paths), paths[part.Name]),
        PartKind.Exit => LevelFurniture.Exit(part),
        PartKind.Hero => LevelFurniture.Hero(part.At.X, part.At.Z),
        PartKind.Group => Node(part.Name, children: part.Parts.Select(p => (JsonNode?)BuildPart(p, paths)).ToArray()),
        PartKind.Random => Random(part, paths),
        _ => throw new ArgumentOutOfRangeException(nameof(part), part.Kind, "not a part kind"),
    };

    /// <summary>A pad's target as a path in the template; a target that is gone is a <see cref="LayoutException"/>, as the reader's.</summary>
    private static string TargetPath(LayoutPart pad, Dictionary<string, string> paths) =>
        paths.TryGetValue(pad.Target, out var path)
            ? path
            : throw new LayoutException($"teleport '{pad.Name}': target: no part is named '{pad.Target}'");

    /// <summary>A SceneRandom group: one of its variants is shown when the level starts.</summary>
    private static JsonObject Random(LayoutPart part, Dictionary<string, string> paths)
    {
        var own = paths[part.Name];
        var list = new JsonArray(part.Variants.Select(v => (JsonNode?)Ref(own + "/" + v.Name)).ToArray());
        return Node(part.Name, components: [new JsonObject { ["type"] = "SceneRandom", ["list"] = list }],
            children: part.Variants.Select(v => (JsonNode?)Node(v.Name, children: v.Parts.Select(p => (JsonNode?)BuildPart(p, paths)).ToArray())).ToArray());
    }
}
