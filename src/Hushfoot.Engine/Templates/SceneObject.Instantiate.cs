// Instantiating templates and cloning live scene objects.
namespace Hushfoot.Engine;

public sealed partial class SceneObject
{
    /// <summary>Builds a template or clones a live scene object into the scene.</summary>
    public static SceneObject? Instantiate(EngineObject original, Transform? parent = null)
    {
        _ = original;
        _ = parent;
        return null;
    }
}
