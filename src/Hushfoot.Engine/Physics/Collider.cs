// Base of colliders: solid or trigger, on its scene object's layer.
namespace Hushfoot.Engine;

/// <summary>A collision shape on a scene object; a trigger reports contacts instead of blocking.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports begin and end contacts and blocks nothing.</summary>
    public bool IsTrigger { get; set; }
}
