// A half-line in world space: where it starts and which way it points.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A ray in world space; <see cref="Direction"/> is unit length unless the ray is empty.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
