// A collider as the physics places it in the world for one pass: an oriented box, or a segment
// swept by a radius (a sphere is a segment of no length). Distances from a point to it decide
// whether the hero's sphere touches it, with the engine's rule that touching counts.
using System.Numerics;
using Hushfoot.Engine;

namespace Hushfoot.Solver;

internal readonly struct ColliderShape
{
    private readonly bool _isBox;
    private readonly Vector3 _center;
    private readonly Quaternion _toLocal;
    private readonly Vector3 _half;
    private readonly Vector3 _start;
    private readonly Vector3 _end;
    private readonly float _radius;

    private ColliderShape(bool isBox, Vector3 center, Quaternion rotation, Vector3 half, Vector3 start, Vector3 end, float radius, Vector3 reach)
    {
        _isBox = isBox;
        _center = center;
        _toLocal = Quaternion.Conjugate(rotation);
        _half = half;
        _start = start;
        _end = end;
        _radius = radius;
        Min = center - reach;
        Max = center + reach;
    }

    /// <summary>The corner of the world-axis bounds nearest the origin.</summary>
    public Vector3 Min { get; }

    /// <summary>The corner of the world-axis bounds farthest from the origin.</summary>
    public Vector3 Max { get; }

    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var axes = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(axes.M11) * half.X + MathF.Abs(axes.M21) * half.Y + MathF.Abs(axes.M31) * half.Z,
            MathF.Abs(axes.M12) * half.X + MathF.Abs(axes.M22) * half.Y + MathF.Abs(axes.M32) * half.Z,
            MathF.Abs(axes.M13) * half.X + MathF.Abs(axes.M23) * half.Y + MathF.Abs(axes.M33) * half.Z);
        return new ColliderShape(true, center, rotation, half, center, center, 0f, reach);
    }

    public static ColliderShape Round(Vector3 start, Vector3 end, float radius)
    {
        var center = (start + end) * 0.5f;
        var reach = Vector3.Abs(end - start) * 0.5f + new Vector3(radius);
        return new ColliderShape(false, center, Quaternion.Identity, Vector3.Zero, start, end, radius, reach);
    }

    /// <summary>Where the physics places <paramref name="collider"/> now: its transform's point, turn and scale applied to its own shape.</summary>
    public static ColliderShape Of(Collider collider)
    {
        var transform = collider.Transform;
        var center = transform.TransformPoint(collider.Center);
        var rotation = transform.Rotation;
        var scale = Vector3.Abs(transform.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                return Box(center, rotation, box.Size * scale * 0.5f);
            case SphereCollider sphere:
                return Round(center, center, sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
            case CapsuleCollider capsule:
                return Capsule(center, Vector3.Transform(Vector3.UnitY, rotation), capsule.Radius, capsule.Height, scale);
            default:
                return Round(center, center, 0f);
        }
    }

    /// <summary>An upright capsule as the character mover sweeps it: radius and cap-to-cap height, scaled.</summary>
    public static ColliderShape Capsule(Vector3 center, Vector3 axis, float radius, float height, Vector3 scale)
    {
        var worldRadius = radius * MathF.Max(scale.X, scale.Z);
        var halfSegment = MathF.Max(0f, height * 0.5f * scale.Y - worldRadius);
        return Round(center - axis * halfSegment, center + axis * halfSegment, worldRadius);
    }

    /// <summary>The shortest distance from <paramref name="point"/> to the shape's body; 0 inside it.</summary>
    public float Distance(Vector3 point)
    {
        if (_isBox)
        {
            var local = Vector3.Transform(point - _center, _toLocal);
            return Vector3.Distance(local, Vector3.Clamp(local, -_half, _half));
        }
        return MathF.Max(0f, MathF.Sqrt(SegmentDistanceSquared(point, _start, _end)) - _radius);
    }

    /// <summary>Whether a sphere of <paramref name="radius"/> round <paramref name="point"/> touches the shape.</summary>
    public bool Touches(Vector3 point, float radius) => Distance(point) <= radius;

    /// <summary>The shortest distance between the shape's body and the segment from <paramref name="low"/> to <paramref name="high"/>,
    /// measured at points along the segment no farther apart than <paramref name="spacing"/>.</summary>
    public float DistanceToSegment(Vector3 low, Vector3 high, float spacing)
    {
        var length = Vector3.Distance(low, high);
        var samples = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(spacing, 1e-3f)));
        var best = float.MaxValue;
        for (var i = 0; i <= samples; i++)
            best = MathF.Min(best, Distance(Vector3.Lerp(low, high, i / (float)samples)));
        return best;
    }

    private static float SegmentDistanceSquared(Vector3 point, Vector3 start, Vector3 end)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - start, along) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(point, start + along * t);
    }
}
