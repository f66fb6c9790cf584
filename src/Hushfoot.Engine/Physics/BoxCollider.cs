// A box collider: centre and size in local space, turned and scaled with the transform.
using System.Numerics;

namespace Hushfoot.Engine;

/// <summary>A box around a local centre, oriented with its scene object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units; a negative edge is refused with a log line and becomes 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = new Vector3(NonNegative(this, value.X, "size x"), NonNegative(this, value.Y, "size y"), NonNegative(this, value.Z, "size z"));
            ShapeChanged();
        }
    }

    private protected override WorldShape Place(Vector3 center, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(center, rotation, _size * scale * 0.5f);
}
