// A capsule collider: a cylinder with round caps along the local y axis.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A capsule along the local y axis: radius and total height, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units, scaled by the larger of the x and z scale; negative is refused and becomes 0.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = NonNegative(this, value, "radius");
            ShapeChanged();
        }
    }

    /// <summary>Height from cap to cap in local units; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = NonNegative(this, value, "height");
            ShapeChanged();
        }
    }

    private protected override WorldShape Place(Vector3 center, Quaternion rotation, Vector3 scale) =>
        CapsuleShape(center, Vector3.Transform(Vector3.UnitY, rotation), _radius, _height, scale);

    internal static WorldShape CapsuleShape(Vector3 center, Vector3 axis, float radius, float height, Vector3 scale)
    {
        var worldRadius = radius * MathF.Max(scale.X, scale.Z);
        var halfSegment = MathF.Max(0f, height * 0.5f * scale.Y - worldRadius);
        return WorldShape.Round(center - axis * halfSegment, center + axis * halfSegment, worldRadius);
    }
}
