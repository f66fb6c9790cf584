// Which physics layers meet: trigger contacts and mover blocking happen only between layers that
// meet. Project data in "Physics/LayerMatrix.json" under the assets root, for example
//   { "apart": [[2, 8], [5, 5]] }
// lists the layer pairs that do not meet; every other pair meets.
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>A symmetric table of which of the 32 layers meet each other; by default all of them do.</summary>
public sealed class LayerMatrix
{
    /// <summary>Where the project's matrix lives, relative to the assets root.</summary>
    public const string AssetFile = "Physics/LayerMatrix.json";

    private readonly int[] _meets = new int[Layers.Count];

    public LayerMatrix() => MeetAll();

    public bool Meets(int a, int b) => a is >= 0 and < Layers.Count && Layers.Contains(_meets[a], b);

    /// <summary>Sets whether two layers meet (both ways); a layer outside 0 to 31 is refused with a warning.</summary>
    public void SetMeets(int a, int b, bool meet)
    {
        if (a is < 0 or >= Layers.Count || b is < 0 or >= Layers.Count)
        {
            Log.Warning($"Layer pair ({a}, {b}) is outside 0 to 31; the layer matrix is unchanged.");
            return;
        }
        if (meet)
        {
            _meets[a] |= Layers.Mask(b);
            _meets[b] |= Layers.Mask(a);
        }
        else
        {
            _meets[a] &= ~Layers.Mask(b);
            _meets[b] &= ~Layers.Mask(a);
        }
    }

    public void MeetAll() => Array.Fill(_meets, Layers.All);

    /// <summary>Reads the project's matrix; a missing or broken file logs one line and leaves every layer meeting.</summary>
    internal static LayerMatrix Load(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, AssetFile);
        switch (AssetFiles.Read(assetsRoot, path, out var bytes, out var why))
        {
            case FileOutcome.Missing:
                Log.Info($"No layer matrix at '{AssetFile}'; all layers meet.");
                return new LayerMatrix();
            case FileOutcome.NotAFile or FileOutcome.Unreadable:
                Log.Warning($"Layer matrix '{AssetFile}' cannot be read ({why}); all layers meet.");
                return new LayerMatrix();
        }
        var text = JsonText.Decode(bytes, out var problem);
        var matrix = text is null ? null : Parse(text, out problem);
        if (matrix is not null)
            return matrix;
        Log.Warning($"Layer matrix '{AssetFile}' is broken: {problem}; all layers meet.");
        return new LayerMatrix();
    }

    internal static LayerMatrix? Parse(string text, out string? problem)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (JsonText.FindBadText(root) is { } place)
            {
                problem = $"the text at {JsonText.Describe(place)} is not valid Unicode";
                return null;
            }
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return null;
            }
            var matrix = new LayerMatrix();
            var sawApart = false;
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name != "apart")
                {
                    problem = $"unknown member '{member.Name}'";
                    return null;
                }
                sawApart = true;
                if (member.Value.ValueKind != JsonValueKind.Array)
                {
                    problem = "'apart' is not a list";
                    return null;
                }
                var index = 0;
                foreach (var pair in member.Value.EnumerateArray())
                {
                    if (!TryReadPair(pair, out var a, out var b))
                    {
                        problem = $"'apart' entry {index} is not a pair of layers 0 to 31";
                        return null;
                    }
                    matrix.SetMeets(a, b, false);
                    index++;
                }
            }
            if (!sawApart)
            {
                problem = "the member 'apart' is missing";
                return null;
            }
            problem = null;
            return matrix;
        }
    }

    private static bool TryReadPair(JsonElement pair, out int a, out int b)
    {
        a = b = -1;
        return pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2 &&
               TryReadLayer(pair[0], out a) && TryReadLayer(pair[1], out b);
    }

    private static bool TryReadLayer(JsonElement element, out int layer)
    {
        layer = -1;
        return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out layer) && layer is >= 0 and < Layers.Count;
    }
}
