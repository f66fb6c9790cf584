// A parsed scene-object tree that can be instantiated into the scene.
namespace Hushfoot.Engine;

/// <summary>A scene-object tree read from a .template.json file; each instantiation builds fresh objects.</summary>
public sealed class Template : EngineObject
{
    internal Template(string name) => Name = name;
}
