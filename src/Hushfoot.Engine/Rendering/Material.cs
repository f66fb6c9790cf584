// Surface look of a mesh.
namespace Hushfoot.Engine;

/// <summary>A material: colour, optional texture.</summary>
public sealed class Material : EngineObject
{
    internal static Material? Parse(string json, string path, ResourceStore store)
    {
        _ = json;
        _ = store;
        return new Material { Name = path };
    }
}
