// The small pieces level templates are made of: scene-object nodes, mesh renderers, colliders
// and vectors, written as the template reader takes them. Numbers are kept to three decimals.
using System.Text.Json.Nodes;

namespace Hushfoot.Game.Layouts;

internal static class TemplateNodes
{
    public static double R(double value) => Math.Round(value, 3, MidpointRounding.ToEven);

    public static JsonArray V(double x, double y, double z) => new(R(x), R(y), R(z));

    public static JsonObject Asset(string path) => new() { ["asset"] = path };

    public static JsonObject Ref(string path) => new() { ["ref"] = path };

    public static JsonObject Mesh(string shape, string material, bool shadow = false) => new()
    {
        ["type"] = "MeshRenderer",
        ["Shape"] = shape,
        ["Material"] = Asset("Materials/" + material),
        ["CastsBlobShadow"] = shadow,
    };

    public static JsonObject BoxCollider(JsonArray center, JsonArray size, bool trigger = false)
    {
        var collider = new JsonObject { ["type"] = "BoxCollider", ["Center"] = center, ["Size"] = size };
        if (trigger)
            collider["IsTrigger"] = true;
        return collider;
    }

    /// <summary>A scene object; the members left null are left out, as the template's defaults.</summary>
    public static JsonObject Node(string name, JsonArray? position = null, JsonArray? rotation = null, JsonArray? scale = null,
        JsonNode?[]? components = null, JsonNode?[]? children = null, int? layer = null)
    {
        var node = new JsonObject { ["name"] = name };
        if (layer is { } l)
            node["layer"] = l;
        if (position is not null)
            node["position"] = position;
        if (rotation is not null)
            node["rotation"] = rotation;
        if (scale is not null)
            node["scale"] = scale;
        if (components is { Length: > 0 })
            node["components"] = new JsonArray(components);
        if (children is { Length: > 0 })
            node["children"] = new JsonArray(children);
        return node;
    }

    public static JsonArray Strings(params string[] texts) => new(texts.Select(t => (JsonNode?)t).ToArray());
}
