// Component types that templates may name.
namespace Hushfoot.Engine;

/// <summary>The registry of component types by name.</summary>
public sealed class ComponentRegistry
{
}
