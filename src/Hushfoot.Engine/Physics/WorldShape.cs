// A collider's shape placed in the world for one physics pass: an oriented box, or a segment
// swept by a radius (a sphere is a segment of length zero), with its world-axis bounds.
using System.Numerics;

namespace Hushfoot.Engine;

internal enum ShapeKind
{
    Box,
    Round,
}

internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Box centre; for a round shape the midpoint of its segment.</summary>
    public Vector3 Center;

    public Quaternion Rotation;

    public Vector3 HalfExtents;

    public Vector3 Start;

    public Vector3 End;

    public float Radius;

    public Vector3 Min;

    public Vector3 Max;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var axes = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world extent is the sum of the box's half sizes projected on that world axis.
        var extent = new Vector3(
            MathF.Abs(axes.M11) * halfExtents.X + MathF.Abs(axes.M21) * halfExtents.Y + MathF.Abs(axes.M31) * halfExtents.Z,
            MathF.Abs(axes.M12) * halfExtents.X + MathF.Abs(axes.M22) * halfExtents.Y + MathF.Abs(axes.M32) * halfExtents.Z,
            MathF.Abs(axes.M13) * halfExtents.X + MathF.Abs(axes.M23) * halfExtents.Y + MathF.Abs(axes.M33) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Start = center,
            End = center,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public static WorldShape Round(Vector3 start, Vector3 end, float radius)
    {
        var reach = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Round,
            Center = (start + end) * 0.5f,
            Rotation = Quaternion.Identity,
            Start = start,
            End = end,
            Radius = radius,
            Min = Vector3.Min(start, end) - reach,
            Max = Vector3.Max(start, end) + reach,
        };
    }

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        Min.Z <= other.Max.Z && other.Min.Z <= Max.Z;

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && min.X <= Max.X &&
        Min.Y <= max.Y && min.Y <= Max.Y &&
        Min.Z <= max.Z && min.Z <= Max.Z;
}
