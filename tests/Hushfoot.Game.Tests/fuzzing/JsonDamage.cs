// Damage to a JSON file that keeps it JSON: values swapped for edge values, members and elements
// dropped or doubled. Levels damaged so still parse, and their odd contents reach the game.
using System.Text.Json.Nodes;
using CsCheck;

namespace Hushfoot.Game.Tests.Fuzzing;

internal static class JsonDamage
{
    private static readonly JsonNode?[] Values =
        [null, 0, -1, 1, 1e9, -1e9, 1e-9, 3.4e38, -3.4e38, 2147483647, "", "zhujue", true, new JsonArray(), new JsonObject(), new JsonArray(0, 0, 0)];

    private static readonly Gen<(int Kind, int Node, int Value)> Edits = Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Int[0, Values.Length - 1]);

    /// <summary>One of the seeds, parsed, with one to six edits applied and written back; a seed that is no JSON comes back as it is.</summary>
    public static Gen<byte[]> Of(IReadOnlyList<byte[]> seeds) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Edits.Array[1, 6], (seed, edits) => Apply(seeds[seed], edits));

    private static byte[] Apply(byte[] seed, (int Kind, int Node, int Value)[] edits)
    {
        var root = JsonNode.Parse(seed);
        if (root is null)
            return seed;
        foreach (var (kind, index, value) in edits)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            if (nodes.Count < 2)
                break;
            var node = nodes[1 + index % (nodes.Count - 1)];
            var parent = node.Parent!;
            switch (kind)
            {
                case 0:
                    node.ReplaceWith(Values[value]?.DeepClone());
                    break;
                case 1 when parent is JsonObject members:
                    members.Remove(node.GetPropertyName());
                    break;
                case 1 when parent is JsonArray items:
                    items.Remove(node);
                    break;
                case 2 when parent is JsonArray items:
                    items.Insert(items.IndexOf(node), node.DeepClone());
                    break;
                default:
                    node.ReplaceWith(Values[value]?.DeepClone());
                    break;
            }
        }
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static void Collect(JsonNode node, List<JsonNode> nodes)
    {
        nodes.Add(node);
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, child) in members)
                {
                    if (child is not null)
                        Collect(child, nodes);
                }
                break;
            case JsonArray items:
                foreach (var child in items)
                {
                    if (child is not null)
                        Collect(child, nodes);
                }
                break;
        }
    }
}
