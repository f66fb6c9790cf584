// The surface look of a mesh, and its .material.json file:
//   { "color": "#rrggbbaa", "texture": "Path/Without/Extension", "transparent": true, "hazard": true }
// Every member is optional; an unknown member or a wrong value type is a load error.
using System.Text.Json;

namespace Hushfoot.Engine;

/// <summary>A material: base colour, optional texture, and whether it is drawn translucent after the opaque meshes.</summary>
public sealed class Material : EngineObject
{
    public Material(string name = "Material") => Name = name;

    /// <summary>A plain opaque grey material, standing in for one that is missing or broken so its meshes stay visible.</summary>
    public static Material Plain(string name) => new(name) { Color = new Color(176, 176, 176) };

    /// <summary>Multiplies the texture; its alpha is the opacity of a transparent material.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Drawn after the opaque meshes, back to front, blended and without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Marks a danger (catch zones, shuttling items, cannonballs), so the renderer can mark it beyond its colour.</summary>
    public bool Hazard { get; set; }

    /// <summary>Takes over every setting of a reloaded copy, so renderers holding this material show the new look.</summary>
    internal void CopyFrom(Material other)
    {
        Color = other.Color;
        Texture = other.Texture;
        Transparent = other.Transparent;
        Hazard = other.Hazard;
    }

    internal static Material? Parse(string json, string path, ResourceStore store, out string? problem)
    {
        problem = null;
        var file = path + ".material.json";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            problem = $"Material '{file}' is not valid JSON: {e.Message}";
            return null;
        }
        using (document)
        {
            if (JsonText.FindBadText(document.RootElement) is { } place)
            {
                problem = $"Material '{file}': the text at {JsonText.Describe(place)} is not valid Unicode.";
                return null;
            }
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"Material '{file}' must be a JSON object.";
                return null;
            }
            var material = new Material(path[(path.LastIndexOf('/') + 1)..]);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                problem = Apply(material, member, file, store);
                if (problem is not null)
                    return null;
            }
            return material;
        }
    }

    /// <summary>Sets one member; null when it was good, otherwise what is wrong with it.</summary>
    private static string? Apply(Material material, JsonProperty member, string file, ResourceStore store)
    {
        var value = member.Value;
        switch (member.Name)
        {
            case "color":
                if (value.ValueKind == JsonValueKind.String && Color.TryParse(value.GetString(), out var color))
                {
                    material.Color = color;
                    return null;
                }
                return $"Material '{file}': \"color\" must be a colour \"#rrggbbaa\", not {value.GetRawText()}.";
            case "texture":
                if (value.ValueKind != JsonValueKind.String)
                {
                    return $"Material '{file}': \"texture\" must be an asset path, not {value.GetRawText()}.";
                }
                // A missing image is logged by the store and shows magenta, so the mistake is visible.
                material.Texture = store.Load<Texture>(value.GetString()!) ?? Texture.Missing;
                return null;
            case "transparent":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    material.Transparent = value.GetBoolean();
                    return null;
                }
                return $"Material '{file}': \"transparent\" must be true or false, not {value.GetRawText()}.";
            case "hazard":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    material.Hazard = value.GetBoolean();
                    return null;
                }
                return $"Material '{file}': \"hazard\" must be true or false, not {value.GetRawText()}.";
            default:
                return $"Material '{file}': unknown member \"{member.Name}\".";
        }
    }
}
