// A sphere collider: centre and radius, scaled by the largest axis of the transform's scale.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A sphere around a local centre; its world radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; a negative value is refused with a log line and becomes 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(this, value, "radius");
            ShapeChanged();
        }
    }

    private protected override WorldShape Place(Vector3 center, Quaternion rotation, Vector3 scale)
    {
        var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Round(center, center, radius);
    }
}
