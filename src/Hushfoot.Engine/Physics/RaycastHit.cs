// What a ray cast reports about the nearest collider it hit.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>The nearest hit of a ray cast: the collider, the world point, the surface normal and the distance.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
